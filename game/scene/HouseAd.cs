using System.Globalization;
using System.Numerics;
using Engine;
using Vornix.Ads;

namespace Vornix;

/// <summary>
/// The game's own advertisement, shown by the ad network as its rewarded video: the cross-shaped board playing
/// itself. Every beat a bar of three appears in the centre, falls into the next arm, lights up as its row is full
/// and is crushed for a hundred points. Posed from the video's time alone, so it needs no state of its own.
/// </summary>
sealed class HouseAd : IAdCreative
{
    public const string ScoreFormat = "得分 {0}";
    const float Pitch = 50f, Slot = 44f, Beat = 1.2f, BoardY = -60f, PlusShows = 0.7f;
    static readonly Rgba Backdrop = Rgba.Hex("#0E1017");
    static readonly Rgba[] Colours = [Rgba.Hex("#2F80ED"), Rgba.Hex("#F2994A"), Rgba.Hex("#27AE60"), Rgba.Hex("#9B51E0"), Rgba.Hex("#EB5757"), Rgba.Hex("#F2C94C")];
    // The arms in the order the bars go: down, left, up, right (grid steps per beat).
    static readonly (int dx, int dy)[] Arms = [(0, 1), (-1, 0), (0, -1), (1, 0)];

    readonly RectImage[] _bar = new RectImage[3];
    RectText _score = null!, _plus = null!;
    int _shownCrushed = -1;

    public void Build(SceneObject stage)
    {
        UiFactory.Image(stage, Backdrop);
        var top = new Vector2(0.5f, 1f);
        UiFactory.Text("Name", stage.Node, "VORNIX", 76, ShellPalette.Text, top, new Vector2(540, 96), new Vector2(0, -150));
        UiFactory.Text("Line", stage.Node, "十字方块 · 推一推，消一行", 28, ShellPalette.TextDim, top, new Vector2(540, 44), new Vector2(0, -214));
        _score = UiFactory.Text("Score", stage.Node, "", 30, ShellPalette.Gold, top, new Vector2(300, 44), new Vector2(0, -272));

        var board = UiFactory.Rect("Board", stage.Node, new Vector2(0.5f, 0.5f), new Vector2(9 * Pitch, 9 * Pitch), new Vector2(0, BoardY));
        for (int row = 0; row < 9; row++)
            for (int col = 0; col < 9; col++)
            {
                if (!InCross(col, row)) continue;
                bool centre = col is >= 3 and <= 5 && row is >= 3 and <= 5;
                var slot = UiFactory.Rect("Slot", board.Node, new Vector2(0.5f, 0.5f), new Vector2(Slot, Slot), Position(col, row));
                UiFactory.Image(slot, centre ? BoardPalette.CentreSlot : BoardPalette.ArmSlot, MatchPalette.PieceShape);
            }
        for (int i = 0; i < 3; i++)
            _bar[i] = UiFactory.Image(UiFactory.Rect("Piece", board.Node, new Vector2(0.5f, 0.5f), new Vector2(Slot, Slot), Vector2.Zero),
                Colours[0], MatchPalette.PieceShape);
        _plus = UiFactory.Text("Plus", board.Node, "+100", 34, MatchPalette.ScorePlus, new Vector2(0.5f, 0.5f), new Vector2(160, 48), Vector2.Zero);
    }

    public void Play(float seconds, float duration)
    {
        int step = (int)(seconds / Beat);
        float phase = seconds / Beat - step;
        // The score counts a bar once its "+100" shows, as it is crushed.
        int crushed = step + (phase >= PlusShows ? 1 : 0);
        if (crushed != _shownCrushed)
        {
            _shownCrushed = crushed;
            _score.Text = string.Format(CultureInfo.InvariantCulture, ScoreFormat, crushed * 100);
        }
        var (dx, dy) = Arms[step % Arms.Length];
        var colour = Colours[step % Colours.Length];
        // Appear in the centre, fall to the arm's far line, light up, go.
        float travel = phase < 0.25f ? 0f : phase < 0.6f ? Square((phase - 0.25f) / 0.35f) * 4f : 4f;
        float flash = phase < 0.6f ? 0f : phase < 0.85f ? (phase - 0.6f) / 0.25f : 1f;
        float alpha = phase < 0.1f ? phase / 0.1f : phase < 0.85f ? 1f : 1f - (phase - 0.85f) / 0.15f;
        float scale = phase < 0.1f ? 0.6f + 4f * phase : 1f;
        for (int i = 0; i < 3; i++)
        {
            int across = i - 1;
            // A bar lies across the arm it goes into: columns for an arm up or down, rows for one left or right.
            float col = 4 + (dy != 0 ? across : dx * travel), row = 4 + (dx != 0 ? across : dy * travel);
            var piece = _bar[i];
            piece.Rect.AnchoredPosition = Position(col, row);
            piece.Rect.SizeDelta = new Vector2(Slot * scale, Slot * scale);
            piece.Color = Rgba.Lerp(colour, MatchPalette.RowFlash, flash * 0.8f).WithAlpha(alpha);
        }
        _plus.Rect.AnchoredPosition = Position(4 + dx * 4.2f, 4 + dy * 4.2f) + new Vector2(0, 30 + 40 * flash);
        _plus.Color = MatchPalette.ScorePlus.WithAlpha(phase < PlusShows ? 0f : 1f - (phase - PlusShows) / (1f - PlusShows));
    }

    static float Square(float t) => t * t;

    static bool InCross(int col, int row) => col is >= 3 and <= 5 || row is >= 3 and <= 5;

    static Vector2 Position(float col, float row) => new((col - 4) * Pitch, (4 - row) * Pitch);
}
