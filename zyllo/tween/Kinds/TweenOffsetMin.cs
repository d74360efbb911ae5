/*
 * Binds the 2-D axis animation to OffsetMin; without a target it reads as zero and ignores writes.
 */
using System.Numerics;
using Engine;

namespace Zyllo.Tween;

/// <summary>A user-interface rectangle's lower-left offset.</summary>
[Serializable]
public sealed class TweenOffsetMin : TweenVector2<RectNode>
{
    public override Vector2 current
    {
        get => hasTarget ? target!.OffsetMin : Vector2.Zero;
        set { if (hasTarget) target!.OffsetMin = value; }
    }
}
