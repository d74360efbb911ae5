/*
 * Binds the colour animation to a graphic's Color; without a target it reads as white and ignores
 * writes.
 */
using Engine;

namespace Zyllo.Tween;

/// <summary>A user-interface graphic's colour.</summary>
[Serializable]
public sealed class TweenGraphicColor : TweenColor<RectGraphic>
{
    public override Rgba current
    {
        get => hasTarget ? target!.Color : Rgba.White;
        set { if (hasTarget) target!.Color = value; }
    }
}
