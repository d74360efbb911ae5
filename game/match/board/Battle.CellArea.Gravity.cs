namespace Vornix;

public sealed partial class Battle
{
    public sealed partial class CellArea
    {
        public void CenterFallDown() => FallDown(_center);

        /// <summary>Moves the pieces of <paramref name="moveArea"/> down as one rigid group, by the depth at which
        /// the first of them touches something (or the arm's end).</summary>
        public void FallDown(IntRect moveArea)
        {
            int depth = int.MaxValue;
            for (int x = moveArea.xMin; x <= moveArea.xMax; x++)
            {
                int lowest = -1;
                for (int y = moveArea.yMin; y <= moveArea.yMax; y++)
                    if (HasCell(x, y)) { lowest = y; break; }
                if (lowest < 0) continue;
                depth = Math.Min(depth, EmptyBelow(x, lowest));
            }
            MoveDown(moveArea, depth);
        }

        /// <summary>Empty slots directly below (x, y), down to the first slot with a piece (y when all are empty).</summary>
        int EmptyBelow(int x, int y)
        {
            for (int below = y - 1; below >= 0; below--)
                if (HasCell(x, below)) return y - 1 - below;
            return y;
        }

        /// <summary>Moves every piece of <paramref name="moveArea"/> on a row at or above <paramref name="depth"/>
        /// down by it, in the model only: the piece learns its new slot and jumps there later.</summary>
        public void MoveDown(IntRect moveArea, int depth)
        {
            if (depth <= 0) return;
            for (int x = moveArea.xMin; x <= moveArea.xMax; x++)
            {
                // Bottom-up, so a group moving down never lands on one of its own pieces.
                for (int y = moveArea.yMin; y <= moveArea.yMax; y++)
                {
                    if (y < depth) continue;
                    ref var from = ref this[x, y];
                    if (!from.hasCell) continue;
                    ref var to = ref this[x, y - depth];
                    if (to.hasCell) throw new InvalidOperationException("Target cell is not null!");
                    var piece = from.cell!;
                    to.cell = piece;
                    from.cell = null;
                    piece.targetPosition = GetCellPosition(x, y - depth);
                    ref var top = ref _topMovedCellInfos[x];
                    if (top.cell is null || top.row < y) top = new TopMovedCellInfo(y, piece);
                    _movedCells.Add(piece);
                }
            }
        }
    }
}
