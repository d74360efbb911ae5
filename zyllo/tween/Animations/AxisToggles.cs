namespace Zyllo.Tween;

/// <summary>Which axes of a 2-D vector an animation writes.</summary>
[Serializable]
public struct AxisToggle2
{
    public bool x, y;

    public AxisToggle2(bool x, bool y) { this.x = x; this.y = y; }

    public static AxisToggle2 All => new(true, true);
}

/// <summary>Which axes of a 3-D vector an animation writes.</summary>
[Serializable]
public struct AxisToggle3
{
    public bool x, y, z;

    public AxisToggle3(bool x, bool y, bool z) { this.x = x; this.y = y; this.z = z; }

    public static AxisToggle3 All => new(true, true, true);
}
