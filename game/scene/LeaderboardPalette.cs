using Engine;

namespace Vornix;

/// <summary>Colours of the leaderboard window and the title's tabs.</summary>
public static class LeaderboardPalette
{
    /// <summary>Row backgrounds of the first three places: gold, silver, bronze, deep enough for light text.</summary>
    public static readonly Rgba First = Rgba.Hex("#B8860B");
    public static readonly Rgba Second = Rgba.Hex("#6F7A90");
    public static readonly Rgba Third = Rgba.Hex("#8E5530");
    /// <summary>Every other row; opaque, so the end-to-end check counts the rows by it.</summary>
    public static readonly Rgba Row = Rgba.Hex("#2B3148");
    /// <summary>The frame of the player's own row; the end-to-end check finds it by this colour.</summary>
    public static readonly Rgba Own = Rgba.Hex("#56F2C8");
    /// <summary>The error hint; the end-to-end check finds it by this colour.</summary>
    public static readonly Rgba Error = Rgba.Hex("#FF8A7A");
    public static readonly Rgba Option = Rgba.Hex("#232838");
    public static readonly Rgba OptionChosen = Rgba.Hex("#3B6FD8");
    public static readonly Rgba List = Rgba.Hex("#30374F");
    public static readonly Rgba TabMark = Rgba.Hex("#FFBB00");
}
