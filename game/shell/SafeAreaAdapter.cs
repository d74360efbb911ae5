using System.Numerics;
using Engine;
using Zyllo;

namespace Vornix;

/// <summary>
/// Fits an interface rectangle (<c>_UIRect</c>, a child of the adapter's own) into the screen's safe area, the
/// part no notch, rounded corner or system bar covers, once when it is created: later changes of the safe
/// area (a rotation) are not followed. On a desktop the safe area is the letterboxed picture, less whatever
/// insets the run was given (<c>--safe-area</c>).
/// </summary>
public sealed class SafeAreaAdapter : ScriptableComponent
{
    internal RectNode _UIRect = null!;

    protected override void OnCreated()
    {
        var own = SceneObject.Rect ?? throw new InvalidOperationException($"'{Name}' needs a rectangle object.");
        if (_UIRect == null) throw new InvalidOperationException($"'{Name}' has no rectangle to fit.");
        var area = Engine.Screen.VirtualSafeArea;
        if (!own.ScreenPointToLocal(area.Max, out var max) || !own.ScreenPointToLocal(area.Min, out var min)) return;
        _UIRect.AnchorMin = new Vector2(0.5f, 0.5f);
        _UIRect.AnchorMax = new Vector2(0.5f, 0.5f);
        var size = max - min;
        // The anchor point is the middle of the adapter's rectangle; the position is that of the pivot.
        _UIRect.SizeDelta = size;
        _UIRect.AnchoredPosition = min - own.LocalRect.Center + _UIRect.Pivot * size;
    }
}
