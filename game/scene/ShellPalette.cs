using Engine;

namespace Vornix;

/// <summary>Colours of the title, the match interface and the windows (the board's own are in <see cref="BoardPalette"/>).</summary>
public static class ShellPalette
{
    public static readonly Rgba Text = Rgba.Hex("#E8ECF8");
    public static readonly Rgba TextDim = Rgba.Hex("#8A93AD");
    public static readonly Rgba Gold = Rgba.Hex("#FFBB00");
    /// <summary>The Normal mode button; the end-to-end check finds it on the title by this colour.</summary>
    public static readonly Rgba NormalButton = Rgba.Hex("#3D7BF0");
    public static readonly Rgba EndlessButton = Rgba.Hex("#A45CE8");
    public static readonly Rgba Chip = Rgba.Hex("#232838");
    /// <summary>The nickname field while it takes typing, and the ads button while no video is ready.</summary>
    public static readonly Rgba FieldFocused = Rgba.Hex("#2E3550");
    /// <summary>Text on a gold face (the ads button when a video is ready); the end-to-end check finds that button by the gold.</summary>
    public static readonly Rgba OnGold = Rgba.Hex("#2A1E00");
    /// <summary>The title's notice that progress is not being kept: warm, but not the alarm of a window.</summary>
    public static readonly Rgba Notice = Rgba.Hex("#F2A65A");
    public static readonly Rgba Backdrop = Rgba.Hex("#05060ACC");
    /// <summary>The panel of every modal window; the end-to-end check finds the result window by it.</summary>
    public static readonly Rgba Panel = Rgba.Hex("#2A3046");
    public static readonly Rgba PanelEdge = Rgba.Hex("#4A5478");
    /// <summary>The window button Enter presses; the end-to-end check finds the result window's confirm by this colour.</summary>
    public static readonly Rgba Confirm = Rgba.Hex("#E8793A");
    public static readonly Rgba Cancel = Rgba.Hex("#3E4660");
    public static readonly Rgba TitleParticle = Rgba.Hex("#56CCF2");
    public static readonly Rgba BattleParticle = Rgba.Hex("#F2994A");

    // The settings window and the on-screen direction button. The end-to-end check of the settings reads the
    // music switch's track and the button's sectors by these colours.
    public static readonly Rgba SwitchOn = Rgba.Hex("#3DD68C");
    public static readonly Rgba SwitchOff = Rgba.Hex("#4A5068");
    public static readonly Rgba Knob = Rgba.Hex("#F4F6FB");
    public static readonly Rgba SliderTrack = Rgba.Hex("#3A4260");
    public static readonly Rgba SliderFill = Rgba.Hex("#4FA8FF");
    public static readonly Rgba DirectionSector = Rgba.Hex("#323C5C");
    public static readonly Rgba DirectionPressed = Rgba.Hex("#4FA8FF");
    public static readonly Rgba DirectionHole = Rgba.Hex("#1B2030");
    /// <summary>The band the direction button may be placed in, shown faintly in the settings window.</summary>
    public static readonly Rgba ButtonBand = Rgba.Hex("#FFFFFF0F");
    public static readonly Rgba FocusRing = Rgba.Hex("#F4F6FB");
}
