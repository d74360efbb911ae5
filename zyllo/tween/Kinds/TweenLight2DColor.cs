/*
 * Binds the colour animation to a 2-D light's Color, with white standing for a missing target.
 */
using Engine;

namespace Zyllo.Tween;

/// <summary>A 2-D light's colour.</summary>
[Serializable]
public sealed class TweenLight2DColor : TweenColor<LightSource2D>
{
    public override Rgba current
    {
        get => hasTarget ? target!.Color : Rgba.White;
        set { if (hasTarget) target!.Color = value; }
    }
}
