using Engine;

namespace Vornix;

/// <summary>Colours of the leaderboard window and the title's tabs.</summary>
public static class LeaderboardPalette
{
    /// <summary>Row backgrounds of the first three places: gold, silver, bronze, deep enough for light text.</summary>
    public static readonly Rgba First = Rgba.Hex("#B8860B");
    public static readonly Rgba Second = Rgba.Hex("#6F7A90");
    public static readonly Rgba Third = Rgba.Hex("#8E5530");
    public static readonly Rgba Row = Rgba.Hex("#232838E6");
    /// <summary>The frame of the player's own row; the end-to-end check finds it by this colour.</summary>
    public static readonly Rgba Own = Rgba.Hex("#56F2C8");
    public static readonly Rgba Error = Rgba.Hex("#F2A65A");
    public static readonly Rgba Option = Rgba.Hex("#232838");
    public static readonly Rgba OptionChosen = Rgba.Hex("#3D7BF0");
    public static readonly Rgba List = Rgba.Hex("#2A3046");
    public static readonly Rgba TabMark = Rgba.Hex("#FFBB00");
}
