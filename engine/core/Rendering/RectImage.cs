using System.Numerics;

namespace Engine;

/// <summary>
/// Fills its rectangle with a colour, a sprite or a shape. With a <see cref="FillMethod"/> other than None it
/// shows only the <see cref="FillAmount"/> share of itself: a strip from one edge, or a sector around the centre.
/// </summary>
public sealed class RectImage : RectGraphic
{
    float _fillAmount = 1f;
    int _fillOrigin;

    /// <summary>What to draw; null fills the rectangle with the plain colour.</summary>
    public SpriteSource? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>The shown share, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The edge or direction the fill starts from; see <see cref="Engine.FillMethod"/>.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value & 3;
    }

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    internal override void Emit(DrawList list, float groupAlpha)
    {
        var color = Color;
        color = color.WithAlpha(color.A * groupAlpha);
        if (color.A <= 0f) return;
        var node = Rect;
        var transform = DrawList.Flatten(node.World);
        var local = node.LocalRect;
        var sprite = Sprite ?? SpriteSource.WhiteRectangle;
        switch (FillMethod)
        {
            case FillMethod.None:
                list.AddShape(this, transform, local, sprite, color, Material);
                break;
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                if (_fillAmount <= 0f) return;
                var part = LinearFill(local, FillMethod, _fillOrigin, _fillAmount, out var uv);
                list.AddShape(this, transform, part, sprite, color, Material, uv);
                break;
            case FillMethod.Radial:
                if (_fillAmount <= 0f) return;
                int first = list.PolygonPointCount;
                int count = RadialFill(local, _fillOrigin, FillClockwise, _fillAmount, list);
                list.AddPolygon(this, transform, local, sprite, color, Material, first, count);
                break;
        }
    }

    /// <summary>The shown part of <paramref name="rect"/> for a strip fill, and its texture coordinates (0..1, y up).</summary>
    public static Rect LinearFill(Rect rect, FillMethod method, int origin, float amount, out Rect uv)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        bool fromFar = (origin & 1) == 1;
        if (method == FillMethod.Horizontal)
        {
            float w = rect.Width * amount;
            uv = new Rect(fromFar ? 1 - amount : 0, 0, amount, 1);
            return new Rect(fromFar ? rect.XMax - w : rect.X, rect.Y, w, rect.Height);
        }
        float h = rect.Height * amount;
        uv = new Rect(0, fromFar ? 1 - amount : 0, 1, amount);
        return new Rect(rect.X, fromFar ? rect.YMax - h : rect.Y, rect.Width, h);
    }

    /// <summary>
    /// Writes the fan of a radial fill into the list's polygon points: the centre, the boundary point where the
    /// sweep starts, the corners it passes, and the boundary point where it ends. Returns the number of points.
    /// </summary>
    internal static int RadialFill(Rect rect, int origin, bool clockwise, float amount, DrawList list)
    {
        var c = rect.Center;
        float hw = rect.Width / 2, hh = rect.Height / 2;
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * Math.Clamp(amount, 0f, 1f);
        float dir = clockwise ? -1f : 1f;
        list.AddPolygonPoint(c);
        list.AddPolygonPoint(Boundary(c, hw, hh, start));
        int count = 2;
        // Corners inside the sweep, in sweep order: at most four, so a small insertion sort.
        Span<float> passed = stackalloc float[4];
        int n = 0;
        ReadOnlySpan<Vector2> corners = [new(hw, hh), new(-hw, hh), new(-hw, -hh), new(hw, -hh)];
        foreach (var k in corners)
        {
            float angle = MathF.Atan2(k.Y, k.X) * 180f / MathF.PI;
            float d = Mod360((angle - start) * dir);
            if (d <= 0f || d >= sweep) continue;
            int j = n++;
            while (j > 0 && passed[j - 1] > d) { passed[j] = passed[j - 1]; j--; }
            passed[j] = d;
        }
        for (int i = 0; i < n; i++) { list.AddPolygonPoint(Boundary(c, hw, hh, start + dir * passed[i])); count++; }
        list.AddPolygonPoint(Boundary(c, hw, hh, start + dir * sweep));
        return count + 1;
    }

    static float Mod360(float a)
    {
        a %= 360f;
        return a < 0 ? a + 360f : a;
    }

    static Vector2 Boundary(Vector2 c, float hw, float hh, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float x = MathF.Cos(r), y = MathF.Sin(r);
        float tx = MathF.Abs(x) < 1e-6f ? float.PositiveInfinity : hw / MathF.Abs(x);
        float ty = MathF.Abs(y) < 1e-6f ? float.PositiveInfinity : hh / MathF.Abs(y);
        float t = MathF.Min(tx, ty);
        return c + new Vector2(x * t, y * t);
    }
}
