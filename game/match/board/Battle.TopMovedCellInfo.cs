namespace Vornix;

public sealed partial class Battle
{
    /// <summary>Per local column, the moved piece that came from the highest row (<see cref="row"/> is where it moved from).</summary>
    public struct TopMovedCellInfo
    {
        public int row;
        public Cell? cell;

        public TopMovedCellInfo(int row, Cell? cell)
        {
            this.row = row;
            this.cell = cell;
        }
    }
}
