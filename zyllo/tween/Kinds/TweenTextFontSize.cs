/*
 * Binds the float animation to FontSize, passing fractional values on unrounded; a missing target
 * reads as 0.
 */
using Engine;

namespace Zyllo.Tween;

/// <summary>A text element's font size.</summary>
[Serializable]
public sealed class TweenTextFontSize : TweenFloat<RectText>
{
    public override float current
    {
        get => hasTarget ? target!.FontSize : 0f;
        set { if (hasTarget) target!.FontSize = value; }
    }
}
