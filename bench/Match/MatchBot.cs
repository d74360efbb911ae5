using global::Zyllo;

namespace Vornix.Bench.Match;

/// <summary>
/// Chooses a push for the block in the centre by looking at the board only: the arm it falls deepest into,
/// counting the rows it completes, wins. Allocation-free, so it can play inside a measured loop.
/// </summary>
static class MatchBot
{
    static readonly Axis[] Axes = [Axis.NegativeX, Axis.PositiveX, Axis.PositiveY, Axis.NegativeY];

    public static Axis Choose(Battle battle, int tieBreak)
    {
        Axis best = Axes[tieBreak & 3];
        int bestScore = int.MinValue;
        for (int k = 0; k < 4; k++)
        {
            var axis = Axes[(k + tieBreak) & 3];
            int score = Evaluate(Area(battle, axis));
            if (score > bestScore) { bestScore = score; best = axis; }
        }
        return best;
    }

    static Battle.CellArea Area(Battle b, Axis axis) => axis switch
    {
        Axis.NegativeX => b.leftArea,
        Axis.PositiveX => b.rightArea,
        Axis.PositiveY => b.upArea,
        _ => b.downArea,
    };

    static int Evaluate(Battle.CellArea arm)
    {
        int depth = int.MaxValue;
        for (int x = 0; x < 3; x++)
        {
            int lowest = -1;
            for (int y = 3; y < 6; y++) if (arm[x, y].hasCell) { lowest = y; break; }
            if (lowest < 0) continue;
            int count = lowest;
            for (int below = lowest - 1; below >= 0; below--)
                if (arm[x, below].hasCell) { count = lowest - 1 - below; break; }
            depth = Math.Min(depth, count);
        }
        if (depth == int.MaxValue) return int.MinValue;
        int rows = 0, stuck = 0, armPieces = 0;
        for (int r = 0; r < 6; r++)
        {
            bool full = true;
            for (int x = 0; x < 3; x++)
            {
                bool piece = arm[x, r].hasCell && r < 3 || r + depth < 6 && r + depth >= 3 && arm[x, r + depth].hasCell;
                full &= piece;
                if (r < 3 && arm[x, r].hasCell) armPieces++;
            }
            if (full) rows++;
        }
        for (int x = 0; x < 3; x++)
            for (int y = 3; y < 6; y++)
                if (arm[x, y].hasCell && y - depth >= 3) stuck++;
        return rows * 100 - Math.Max(0, stuck - rows * 3) * 1000 - armPieces;
    }
}
