namespace Engine;

/// <summary>
/// Widths taken off the four sides of the virtual screen, in virtual units: what a notch, a rounded corner or a
/// system bar covers. A desktop has none; a host or a test sets some to see an interface fit around them.
/// </summary>
public readonly record struct ScreenInsets(float Top, float Right, float Bottom, float Left)
{
    public static readonly ScreenInsets None = default;

    /// <summary>Every side finite and at least 0.</summary>
    public bool IsValid => Ok(Top) && Ok(Right) && Ok(Bottom) && Ok(Left);

    static bool Ok(float v) => float.IsFinite(v) && v >= 0;

    /// <summary><paramref name="area"/> with the insets taken off; a side that would pass the opposite one stops at the middle.</summary>
    public Rect Apply(Rect area)
    {
        float x0 = area.X + Left, x1 = area.XMax - Right, y0 = area.Y + Bottom, y1 = area.YMax - Top;
        if (x1 < x0) x0 = x1 = (x0 + x1) / 2;
        if (y1 < y0) y0 = y1 = (y0 + y1) / 2;
        return Rect.FromMinMax(new System.Numerics.Vector2(x0, y0), new System.Numerics.Vector2(x1, y1));
    }
}
