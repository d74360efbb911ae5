using Engine;

namespace Vornix;

/// <summary>
/// One entry of the block catalogue. Slot (column i, row j) of the size box is filled when bit i + 3·j of
/// <see cref="cells"/> is set. Blocks are placed as listed; a rotated shape is its own entry.
/// </summary>
public sealed class Block
{
    public Rgba color = Rgba.White;
    public int count;
    public Int2 size;
    public int cells;

    /// <summary>Name used in the catalogue file and in messages.</summary>
    public string name = "";

    public override string ToString() => $"{name} {size.x}x{size.y} mask {cells}";
}
