/*
 * Binds the 2-D axis animation to OffsetMax; without a target it reads as zero and ignores writes.
 */
using System.Numerics;
using Engine;

namespace Zyllo.Tween;

/// <summary>A user-interface rectangle's upper-right offset.</summary>
[Serializable]
public sealed class TweenOffsetMax : TweenVector2<RectNode>
{
    public override Vector2 current
    {
        get => hasTarget ? target!.OffsetMax : Vector2.Zero;
        set { if (hasTarget) target!.OffsetMax = value; }
    }
}
