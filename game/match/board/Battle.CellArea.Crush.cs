using Zyllo.Extra;

namespace Vornix;

public sealed partial class Battle
{
    public sealed partial class CellArea
    {
        /// <summary>Removes the pieces of a local row into <see cref="crushedCells"/> and records the row's effect.</summary>
        public void Crush(int row)
        {
            _crushRowState[row] = true;
            _crushRowInfos.Add(new CrushRowInfo(GetCellPosition(_size.x / 2, row), _rotation));
            for (int x = 0; x < _size.x; x++)
            {
                ref var slot = ref this[x, row];
                if (!slot.hasCell) continue;
                _crushedCells.Add(slot.cell!);
                slot.cell = null;
            }
        }

        /// <summary>
        /// Crushes every full row, then compacts: each surviving row moves down, whole, by the number of crushed
        /// rows below it. Pieces never fall into holes of a lower row, so compaction cannot complete a new row.
        /// </summary>
        public bool CrushCheck(out int row)
        {
            row = 0;
            if (_size.y == 0) return false;
            for (int y = 0; y < _size.y; y++)
            {
                if (!RowIsFull(y)) continue;
                Crush(y);
                row++;
            }
            int drop = 0;
            for (int y = 0; y < _size.y; y++)
            {
                if (_crushRowState[y]) drop++;
                else MoveDown(new IntRect(0, y, _size.x - 1, 0), drop);
            }
            return row > 0;
        }

        /// <summary>
        /// Whether the block tagged in the centre could be pushed into this arm without any of it staying in the
        /// centre, counting rows of the arm that the block itself would complete (and so crush) on landing.
        /// </summary>
        public bool PreSpawnCheck()
        {
            var c = _center;
            int minDrop = int.MaxValue;
            for (int x = c.xMin; x <= c.xMax; x++)
            {
                for (int y = c.yMin; y <= c.yMax; y++)
                {
                    if (!this[x, y].preCellTag) continue;
                    minDrop = Math.Min(minDrop, EmptyBelow(x, y));
                    break;
                }
            }

            int overflow = 0;
            for (int x = c.xMin; x <= c.xMax; x++)
            {
                for (int y = c.yMin; y <= c.yMax; y++)
                {
                    if (!this[x, y].preCellTag) continue;
                    int landing = y - minDrop;
                    if (landing >= c.yMin) overflow = Math.Max(overflow, landing - c.yMin + 1);
                }
            }
            if (overflow <= 0) return true;

            for (int r = c.yMin - minDrop + overflow; r <= c.yMin - 1; r++)
            {
                bool completed = true;
                for (int x = c.xMin; x <= c.xMax && completed; x++)
                {
                    int tagRow = r + minDrop;
                    bool tagged = tagRow < _size.y && this[x, tagRow].preCellTag;
                    completed = HasCell(x, r) || tagged;
                }
                if (completed) overflow--;
            }
            return overflow < 1;
        }

        public void RecycleCrushedCells()
        {
            for (int i = 0; i < _crushedCells.Count; i++) SceneObjectPool.Despawn(_crushedCells[i]);
            _crushedCells.Clear();
        }

        /// <summary>Resets the per-pass state; the crushed pieces wait for <see cref="RecycleCrushedCells"/>.</summary>
        public void CrushEnd()
        {
            _crushRowInfos.Clear();
            _movedCells.Clear();
            Array.Clear(_crushRowState);
            Array.Fill(_topMovedCellInfos, new TopMovedCellInfo(0, null));
        }

        public void CrushFlowEnd() { }

        public void ClearData()
        {
            _crushRowInfos.Clear();
            _movedCells.Clear();
            RecycleCrushedCells();
            Array.Clear(_crushRowState);
            Array.Fill(_topMovedCellInfos, new TopMovedCellInfo(0, null));
        }
    }
}
