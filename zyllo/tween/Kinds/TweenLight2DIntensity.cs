/*
 * Binds the float animation to a 2-D light's Intensity; a missing target reads as 0.
 */
using Engine;

namespace Zyllo.Tween;

/// <summary>A 2-D light's intensity.</summary>
[Serializable]
public sealed class TweenLight2DIntensity : TweenFloat<LightSource2D>
{
    public override float current
    {
        get => hasTarget ? target!.Intensity : 0f;
        set { if (hasTarget) target!.Intensity = value; }
    }
}
