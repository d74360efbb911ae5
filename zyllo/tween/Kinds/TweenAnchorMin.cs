/*
 * Binds the 2-D axis animation to AnchorMin; without a target it reads as zero and ignores writes.
 */
using System.Numerics;
using Engine;

namespace Zyllo.Tween;

/// <summary>A user-interface rectangle's lower-left anchor.</summary>
[Serializable]
public sealed class TweenAnchorMin : TweenVector2<RectNode>
{
    public override Vector2 current
    {
        get => hasTarget ? target!.AnchorMin : Vector2.Zero;
        set { if (hasTarget) target!.AnchorMin = value; }
    }
}
