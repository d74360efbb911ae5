namespace Zyllo;

/// <summary>A pair of intervals, one per axis.</summary>
[Serializable]
public struct Range2
{
    public Range x;
    public Range y;

    public Range2(Range x, Range y)
    {
        this.x = x;
        this.y = y;
    }

    public override readonly string ToString() => $"({x}, {y})";
}
