using System.Numerics;
using Engine;
using Zyllo;

namespace Vornix;

/// <summary>
/// Where the on-screen direction button's centre may be placed: its parent (the band the button lives in) less
/// the button's half size at its scale and a margin on every side, so the button stays whole on the screen
/// wherever its anchors (0..1 of this area) put it. A band too small for the button leaves the middle line.
/// The area's pivot is its lower-left corner, so a local position divided by its size is a share of it.
/// </summary>
public sealed class VirtualButtonArea : ScriptableComponent
{
    /// <summary>The button's half size at scale 1.</summary>
    internal float _halfSize = 70f;
    internal float _margin = 6f;

    public void Fit(float scale)
    {
        var rect = SceneObject.Rect;
        if (rect?.ParentRect is not { } band) return;
        var size = band.Size;
        float inset = _halfSize * MathF.Max(scale, 0f) + _margin;
        float x = MathF.Min(inset, size.X / 2), y = MathF.Min(inset, size.Y / 2);
        rect.Pivot = Vector2.Zero;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(x, y);
        rect.OffsetMax = new Vector2(-x, -y);
    }
}
