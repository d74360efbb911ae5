/*
 * Binds the colour animation to a light's Color, with white standing for a missing target.
 */
using Engine;

namespace Zyllo.Tween;

/// <summary>A light's colour.</summary>
[Serializable]
public sealed class TweenLightColor : TweenColor<LightSource>
{
    public override Rgba current
    {
        get => hasTarget ? target!.Color : Rgba.White;
        set { if (hasTarget) target!.Color = value; }
    }
}
