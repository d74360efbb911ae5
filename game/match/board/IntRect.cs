namespace Vornix;

/// <summary>
/// A rectangle of slots. The board's loops treat <see cref="xMax"/> and <see cref="yMax"/> as inclusive,
/// so a rectangle of width w spans w + 1 slots (the 3-wide centre has width 2).
/// </summary>
public readonly record struct IntRect(int x, int y, int width, int height)
{
    public int xMin => x;
    public int yMin => y;
    public int xMax => x + width;
    public int yMax => y + height;
}
