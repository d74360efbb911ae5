namespace Vornix;

public sealed partial class Battle
{
    /// <summary>One grid slot: the piece in it and whether it is reserved for the block being placed.</summary>
    public struct CellInfo
    {
        public Cell? cell;
        public bool preCellTag;

        /// <summary>A slot is empty when it holds no piece or a piece whose object no longer exists
        /// (destroyed behind the board's back, e.g. with a parent); such a slot is free to overwrite.</summary>
        public readonly bool hasCell => cell is not null && cell.exists;
    }
}
