using Engine;

namespace Vornix;

/// <summary>Colours and sizes of the match's pieces and effects (the block colours come from the catalogue).</summary>
public static class MatchPalette
{
    public const float PieceSize = 0.86f;
    public static readonly SpriteSource PieceShape = SpriteSource.RoundedRectangle(0.16f);
    public static readonly SpriteSource BorderShape = SpriteSource.RoundedRectangle(0.16f, outlineWidth: 0.07f);
    public static readonly Rgba Border = Rgba.Hex("#FFFFFFD8");
    public static readonly Rgba TrailHead = Rgba.Hex("#FFFFFF90");
    public static readonly Rgba RowFlash = Rgba.Hex("#FFF4C8");
    /// <summary>The turn clock: the time left, the time left in the last second, the time spent, the segment just spent.</summary>
    public static readonly Rgba SegmentLit = Rgba.Hex("#FFC24A");
    public static readonly Rgba SegmentUrgent = Rgba.Hex("#FF4D4D");
    public static readonly Rgba SegmentDim = Rgba.Hex("#3A4260");
    public static readonly Rgba SegmentSpent = Rgba.Hex("#8A93AD");
    public static readonly Rgba ScorePlus = Rgba.Hex("#FFD54A");
    public static readonly Rgba ScoreMinus = Rgba.Hex("#FF5A5A");
    public static readonly Rgba Banner = Rgba.Hex("#FFE08A");
    public static readonly Rgba BannerPlate = Rgba.Hex("#12141CD8");

    // Drawing order on the board: slots 1–2, trails, pieces, borders, row flashes, the turn clock.
    public const int TrailOrder = 9, PieceOrder = 10, BorderOrder = 11, RowOrder = 12, ClockOrder = 3;
}
