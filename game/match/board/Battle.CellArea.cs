using System.Collections;
using System.Numerics;
using Zyllo;

namespace Vornix;

public sealed partial class Battle
{
    /// <summary>
    /// A view of the shared grid in its own local frame: the centre, or one arm together with the centre.
    /// In an arm view columns run across the arm and local row 0 is the arm's outer end, so "down" always
    /// means away from the centre and every gravity, crush and placement rule is written once.
    /// Loops over rectangles treat the maximum edges as inclusive.
    /// </summary>
    public sealed partial class CellArea : IEnumerable<CellInfo>
    {
        const int GridSize = 9;

        readonly IntRect _center;
        readonly CellInfo[,] _cells;
        readonly Int2 _size;
        readonly Axis _axis;
        readonly float _rotation;
        readonly bool[] _crushRowState;
        readonly List<CrushRowInfo> _crushRowInfos;
        readonly List<Cell> _movedCells;
        readonly List<Cell> _crushedCells;
        readonly TopMovedCellInfo[] _topMovedCellInfos;
        // Local to grid indices as one affine map, worked out once from the axis: the grid slot of local (0, 0),
        // and the grid steps of one local column and one local row. Every rule reads the grid through it.
        readonly Int2 _origin, _columnStep, _rowStep;

        public CellArea(IntRect area, IntRect center, CellInfo[,] cells, Axis axis)
        {
            ArgumentNullException.ThrowIfNull(cells);
            _center = center;
            _cells = cells;
            _axis = axis;
            _crushRowInfos = [];
            _movedCells = new List<Cell>(9);
            _crushedCells = new List<Cell>(9);
            _size = axis is Axis.PositiveX or Axis.NegativeX
                ? new Int2(area.height + 1, area.width + 1)
                : new Int2(area.width + 1, area.height + 1);
            _crushRowState = new bool[_size.y];
            _topMovedCellInfos = new TopMovedCellInfo[_size.x];
            (_origin, _columnStep, _rowStep) = axis switch
            {
                Axis.PositiveX => (new Int2(area.xMax, area.yMin), new Int2(0, 1), new Int2(-1, 0)),
                Axis.PositiveY => (new Int2(area.xMax, area.yMax), new Int2(-1, 0), new Int2(0, -1)),
                Axis.NegativeX => (new Int2(area.xMin, area.yMax), new Int2(0, -1), new Int2(1, 0)),
                _ => (new Int2(area.xMin, area.yMin), new Int2(1, 0), new Int2(0, 1)),
            };
            _rotation = axis switch
            {
                Axis.PositiveX => 90f,
                Axis.PositiveY => 180f,
                Axis.NegativeX => 270f,
                _ => 0f,
            };
        }

        public Int2 size => _size;
        public Axis Axis => _axis;
        public float rotation => _rotation;
        public IReadOnlyList<CrushRowInfo> crushRowInfos => _crushRowInfos;
        public IReadOnlyList<Cell> movedCells => _movedCells;
        public IReadOnlyList<Cell> crushedCells => _crushedCells;
        public ReadOnlySpan<TopMovedCellInfo> topMovedCellInfos => _topMovedCellInfos;

        /// <summary>The local part of this view that is the board's centre.</summary>
        public IntRect center => _center;

        /// <summary>The grid slot itself, so callers can write its piece and tag.</summary>
        public ref CellInfo this[int x, int y]
        {
            get
            {
                if ((uint)x >= (uint)_size.x || (uint)y >= (uint)_size.y) throw new IndexOutOfRangeException("Index is out of area!");
                return ref _cells[_origin.x + x * _columnStep.x + y * _rowStep.x, _origin.y + x * _columnStep.y + y * _rowStep.y];
            }
        }

        public void LocalIndexToWorld(ref int x, ref int y)
        {
            int lx = x, ly = y;
            x = _origin.x + lx * _columnStep.x + ly * _rowStep.x;
            y = _origin.y + lx * _columnStep.y + ly * _rowStep.y;
        }

        /// <summary>Position of a slot in the battle's local space, one unit per slot, the centre slot at the origin.</summary>
        public Vector2 GetCellPosition(int x, int y)
        {
            LocalIndexToWorld(ref x, ref y);
            return new Vector2(x - GridSize / 2, y - GridSize / 2);
        }

        bool HasCell(int x, int y) => this[x, y].hasCell;

        public bool ContainsAnyCell()
        {
            foreach (var info in this)
                if (info.hasCell) return true;
            return false;
        }

        public bool CanCrush()
        {
            for (int y = 0; y < _size.y; y++)
                if (RowIsFull(y)) return true;
            return false;
        }

        bool RowIsFull(int y)
        {
            for (int x = 0; x < _size.x; x++)
                if (!HasCell(x, y)) return false;
            return true;
        }

        public Enumerator GetEnumerator() => new(this);
        IEnumerator<CellInfo> IEnumerable<CellInfo>.GetEnumerator() => GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>Copies of the view's slots, column by column, each column bottom-up. Cannot be reset.</summary>
        public struct Enumerator : IEnumerator<CellInfo>
        {
            readonly CellArea _view;
            int _x, _y;

            internal Enumerator(CellArea view)
            {
                _view = view;
                _x = 0;
                _y = -1;
            }

            public readonly CellInfo Current => _view[_x, _y];
            readonly object IEnumerator.Current => Current;

            public bool MoveNext()
            {
                if (_view._size.x == 0 || _view._size.y == 0) return false;
                if (++_y >= _view._size.y)
                {
                    _y = 0;
                    if (++_x >= _view._size.x) { _x = _view._size.x; _y = _view._size.y; return false; }
                }
                return _x < _view._size.x;
            }

            public readonly void Reset() => throw new NotSupportedException();
            public readonly void Dispose() { }
        }
    }
}
