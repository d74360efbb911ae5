/*
 * Binds the 2-D axis animation to AnchorMax; without a target it reads as zero and ignores writes.
 */
using System.Numerics;
using Engine;

namespace Zyllo.Tween;

/// <summary>A user-interface rectangle's upper-right anchor.</summary>
[Serializable]
public sealed class TweenAnchorMax : TweenVector2<RectNode>
{
    public override Vector2 current
    {
        get => hasTarget ? target!.AnchorMax : Vector2.Zero;
        set { if (hasTarget) target!.AnchorMax = value; }
    }
}
