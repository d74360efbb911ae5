using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Turns a sprite source's shape into triangles in local units (three points a triangle), so any transform can be
/// applied afterwards. Curves get enough segments to look round at the size they are drawn at.
/// </summary>
public static class ShapeMesher
{
    /// <summary>Appends the triangles of <paramref name="shape"/> filling <paramref name="rect"/>.</summary>
    /// <param name="pixelsPerUnit">How large one local unit appears, to pick the number of segments.</param>
    public static void Mesh(ShapeKind shape, float cornerRadius, float outlineWidth, Rect rect, float pixelsPerUnit, List<Vector2> triangles)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        float shorter = MathF.Min(rect.Width, rect.Height);
        float outline = outlineWidth * shorter;
        switch (shape)
        {
            case ShapeKind.Circle:
                Ellipse(rect, outline, pixelsPerUnit, triangles);
                break;
            case ShapeKind.RoundedRectangle when cornerRadius > 0:
                Rounded(rect, cornerRadius * shorter, outline, pixelsPerUnit, triangles);
                break;
            default:
                if (outline > 0) Rounded(rect, 0, outline, pixelsPerUnit, triangles);
                else Quad(rect.Min, new Vector2(rect.XMax, rect.YMin), rect.Max, new Vector2(rect.XMin, rect.YMax), triangles);
                break;
        }
    }

    static int Segments(float radiusUnits, float pixelsPerUnit, float sweepDegrees)
    {
        float pixels = MathF.Max(radiusUnits * pixelsPerUnit, 1f);
        int perCircle = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(pixels) * 6f), 12, 128);
        return Math.Max(2, (int)MathF.Ceiling(perCircle * sweepDegrees / 360f));
    }

    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, List<Vector2> t)
    {
        t.Add(a); t.Add(b); t.Add(c);
        t.Add(a); t.Add(c); t.Add(d);
    }

    static void Ellipse(Rect rect, float outline, float ppu, List<Vector2> t)
    {
        var c = rect.Center;
        float rx = rect.Width / 2, ry = rect.Height / 2;
        int n = Segments(MathF.Max(rx, ry), ppu, 360);
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var o0 = c + new Vector2(MathF.Cos(a0) * rx, MathF.Sin(a0) * ry);
            var o1 = c + new Vector2(MathF.Cos(a1) * rx, MathF.Sin(a1) * ry);
            if (outline <= 0) { t.Add(c); t.Add(o0); t.Add(o1); continue; }
            float irx = MathF.Max(rx - outline, 0), iry = MathF.Max(ry - outline, 0);
            var i0 = c + new Vector2(MathF.Cos(a0) * irx, MathF.Sin(a0) * iry);
            var i1 = c + new Vector2(MathF.Cos(a1) * irx, MathF.Sin(a1) * iry);
            Quad(i0, o0, o1, i1, t);
        }
    }

    /// <summary>The outline of a rounded rectangle, counter-clockwise, starting on the right edge's lower end.</summary>
    static void Outline(Rect rect, float radius, float ppu, List<Vector2> points)
    {
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);
        if (radius <= 0)
        {
            points.Add(new Vector2(rect.XMax, rect.YMin)); points.Add(rect.Max);
            points.Add(new Vector2(rect.XMin, rect.YMax)); points.Add(rect.Min);
            return;
        }
        OutlineWithCount(rect, radius, Segments(radius, ppu, 90), points);
    }

    [ThreadStatic] static List<Vector2>? s_outer, s_inner;

    static void Rounded(Rect rect, float radius, float outline, float ppu, List<Vector2> t)
    {
        var outer = s_outer ??= [];
        outer.Clear();
        Outline(rect, radius, ppu, outer);
        if (outline <= 0 || outline * 2 >= MathF.Min(rect.Width, rect.Height))
        {
            var c = rect.Center;
            for (int i = 0; i < outer.Count; i++) { t.Add(c); t.Add(outer[i]); t.Add(outer[(i + 1) % outer.Count]); }
            return;
        }
        var inner = s_inner ??= [];
        inner.Clear();
        var innerRect = new Rect(rect.X + outline, rect.Y + outline, rect.Width - 2 * outline, rect.Height - 2 * outline);
        // The inner edge keeps the same number of points so the ring pairs up point by point.
        float outerRadius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);
        if (radius <= 0) Outline(innerRect, 0, ppu, inner);
        else OutlineWithCount(innerRect, MathF.Max(outerRadius - outline, 0), Segments(outerRadius, ppu, 90), inner);
        for (int i = 0; i < outer.Count; i++)
        {
            int j = (i + 1) % outer.Count;
            Quad(inner[i], outer[i], outer[j], inner[j], t);
        }
    }

    static void OutlineWithCount(Rect rect, float radius, int n, List<Vector2> points)
    {
        ReadOnlySpan<Vector2> centres =
        [
            new(rect.XMax - radius, rect.YMin + radius), new(rect.XMax - radius, rect.YMax - radius),
            new(rect.XMin + radius, rect.YMax - radius), new(rect.XMin + radius, rect.YMin + radius),
        ];
        for (int k = 0; k < 4; k++)
        {
            float start = -90f + 90f * k;
            for (int i = 0; i <= n; i++)
            {
                float a = (start + 90f * i / n) * MathF.PI / 180f;
                points.Add(centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
    }
}
