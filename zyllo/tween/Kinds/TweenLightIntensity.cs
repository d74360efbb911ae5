/*
 * Binds the float animation to a light's Intensity, passed on unclamped; a missing target reads as
 * 0.
 */
using Engine;

namespace Zyllo.Tween;

/// <summary>A light's intensity.</summary>
[Serializable]
public sealed class TweenLightIntensity : TweenFloat<LightSource>
{
    public override float current
    {
        get => hasTarget ? target!.Intensity : 0f;
        set { if (hasTarget) target!.Intensity = value; }
    }
}
