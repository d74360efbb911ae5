/*
 * Binds the float animation to OuterRadius; values pass through unclamped, and a missing target
 * reads as 0.
 */
using Engine;

namespace Zyllo.Tween;

/// <summary>A 2-D light's outer radius.</summary>
[Serializable]
public sealed class TweenLight2DOuterRadius : TweenFloat<LightSource2D>
{
    public override float current
    {
        get => hasTarget ? target!.OuterRadius : 0f;
        set { if (hasTarget) target!.OuterRadius = value; }
    }
}
