namespace Zyllo;

/// <summary>Three intervals, one per axis.</summary>
[Serializable]
public struct Range3
{
    public Range x;
    public Range y;
    public Range z;

    public Range3(Range x, Range y, Range z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public override readonly string ToString() => $"({x}, {y}, {z})";
}
