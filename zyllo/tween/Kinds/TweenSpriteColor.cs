/*
 * Binds the colour animation to a sprite's Color, with white standing for a missing target.
 */
using Engine;

namespace Zyllo.Tween;

/// <summary>A sprite's colour.</summary>
[Serializable]
public sealed class TweenSpriteColor : TweenColor<SpriteVisual>
{
    public override Rgba current
    {
        get => hasTarget ? target!.Color : Rgba.White;
        set { if (hasTarget) target!.Color = value; }
    }
}
