/*
 * Binds the 2-D axis animation to AnchoredPosition; a missing target reads as zero and writes to
 * it are dropped.
 */
using System.Numerics;
using Engine;

namespace Zyllo.Tween;

/// <summary>A user-interface rectangle's anchored position.</summary>
[Serializable]
public sealed class TweenAnchoredPosition : TweenVector2<RectNode>
{
    public override Vector2 current
    {
        get => hasTarget ? target!.AnchoredPosition : Vector2.Zero;
        set { if (hasTarget) target!.AnchoredPosition = value; }
    }
}
