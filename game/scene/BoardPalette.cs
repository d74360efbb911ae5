using Engine;

namespace Vornix;

/// <summary>
/// Colours of the board screen. The window end-to-end check looks for the background and the two slot colours on
/// a screenshot, so a change here goes with a change in .ci/e2e.d/window.sh.
/// </summary>
public static class BoardPalette
{
    public static readonly Rgba Background = Rgba.Hex("#12141C");
    /// <summary>The plate under the cross.</summary>
    public static readonly Rgba Plate = Rgba.Hex("#1A1E2A");
    public static readonly Rgba ArmSlot = Rgba.Hex("#262B3A");
    public static readonly Rgba CentreSlot = Rgba.Hex("#343B52");
    public static readonly Rgba SlotEdge = Rgba.Hex("#3E4660");
}
