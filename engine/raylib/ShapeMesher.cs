using System.Numerics;

namespace Engine.Raylib;

/// <summary>A point of a shape's mesh in local units, with how much of the shape's colour it carries (0 to 1).</summary>
public readonly record struct ShapeVertex(Vector2 Position, float Coverage);

/// <summary>
/// Turns a sprite source's shape into triangles in local units (three points a triangle), so any transform can be
/// applied afterwards. Curves get enough segments to look round at the size they are drawn at. Every shape is a
/// convex outline filled from its centre, or a ring between two outlines.
/// </summary>
public static class ShapeMesher
{
    // Half the width of the edge strip: the coverage falls from 1 to 0 over one device pixel centred on the edge,
    // which is what a pixel straddling it would see, so the picture needs no supersampling to look smooth.
    const float HalfFeather = 0.5f;

    /// <summary>Appends the hard-edged triangles of <paramref name="shape"/> filling <paramref name="rect"/>.</summary>
    /// <param name="pixelsPerUnit">How large one local unit appears, to pick the number of segments.</param>
    public static void Mesh(ShapeKind shape, float cornerRadius, float outlineWidth, Rect rect, float pixelsPerUnit, List<Vector2> triangles)
    {
        var c = Contours.Of(shape, cornerRadius, outlineWidth, rect, pixelsPerUnit);
        if (c.Outer.Count == 0) return;
        var outer = c.Outer;
        if (c.Inner.Count == 0)
        {
            for (int i = 0; i < outer.Count; i++) { triangles.Add(c.Centre); triangles.Add(outer[i]); triangles.Add(outer[(i + 1) % outer.Count]); }
            return;
        }
        for (int i = 0; i < outer.Count; i++)
        {
            int j = (i + 1) % outer.Count;
            Quad(c.Inner[i], outer[i], outer[j], c.Inner[j], triangles);
        }
    }

    /// <summary>
    /// Appends the triangles of <paramref name="shape"/> with anti-aliased edges: a strip one device pixel wide along
    /// every edge, straddling it, whose coverage falls from 1 inside to 0 outside. Shapes thinner than a pixel keep
    /// the coverage they would have. Points stay in local units; <paramref name="toDevice"/> (local units to device
    /// pixels) only says where the pixels are, and nothing is made when it squashes the shape flat.
    /// </summary>
    public static void Mesh(ShapeKind shape, float cornerRadius, float outlineWidth, Rect rect, in Matrix3x2 toDevice, List<ShapeVertex> triangles)
    {
        if (!Matrix3x2.Invert(toDevice, out var toLocal)) return;
        float ppu = MathF.Max(new Vector2(toDevice.M11, toDevice.M12).Length(), new Vector2(toDevice.M21, toDevice.M22).Length());
        var c = Contours.Of(shape, cornerRadius, outlineWidth, rect, ppu);
        if (c.Outer.Count == 0) return;
        var outer = Device(c.Outer, toDevice, s_outerDevice ??= []);
        var outerNormals = Normals(outer, s_outerNormals ??= [], OutwardSign(outer));
        var centre = Vector2.Transform(c.Centre, toDevice);
        if (c.Inner.Count == 0)
        {
            // Thinner than a pixel, the edges' strips meet in the middle, and the coverage there is what keeps the
            // paint equal to the area the shape covers.
            float thickness = Thickness(rect, toDevice);
            float inset = MathF.Min(HalfFeather, thickness / 2);
            int first = triangles.Count;
            for (int i = 0; i < outer.Count; i++)
            {
                int j = (i + 1) % outer.Count;
                var ai = outer[i] - outerNormals[i] * inset;
                var aj = outer[j] - outerNormals[j] * inset;
                Add(triangles, toLocal, centre, 1); Add(triangles, toLocal, ai, 1); Add(triangles, toLocal, aj, 1);
                Strip(triangles, toLocal, ai, outer[i] + outerNormals[i] * HalfFeather, outer[j] + outerNormals[j] * HalfFeather, aj, 1);
            }
            if (thickness < 2 * HalfFeather) Fade(triangles, first, MathF.Abs(SignedArea(outer)) / Painted(triangles, first, toDevice));
            return;
        }
        var inner = Device(c.Inner, toDevice, s_innerDevice ??= []);
        // The hole's outline runs the same way as the outer one, so its normals point into the band.
        float sign = OutwardSign(outer);
        var innerNormals = Normals(inner, s_innerNormals ??= [], sign);
        for (int i = 0; i < outer.Count; i++)
        {
            int j = (i + 1) % outer.Count;
            // The band's width across this edge, and the coverage that keeps a band thinner than a pixel as faint as it is thin.
            float band = MathF.Max(Vector2.Dot(outer[i] - inner[i], EdgeNormal(outer, i, +1, sign)), 0);
            float half = MathF.Min(HalfFeather, band / 2), core = MathF.Min(1f, band / (half + HalfFeather));
            var oi = outer[i] - outerNormals[i] * half; var oj = outer[j] - outerNormals[j] * half;
            var ii = inner[i] + innerNormals[i] * half; var ij = inner[j] + innerNormals[j] * half;
            Strip(triangles, toLocal, ii, oi, oj, ij, core, core);
            Strip(triangles, toLocal, oi, outer[i] + outerNormals[i] * HalfFeather, outer[j] + outerNormals[j] * HalfFeather, oj, core);
            Strip(triangles, toLocal, ii, inner[i] - innerNormals[i] * HalfFeather, inner[j] - innerNormals[j] * HalfFeather, ij, core);
        }
    }

    [ThreadStatic] static List<Vector2>? s_outerDevice, s_innerDevice, s_outerNormals, s_innerNormals;

    static List<Vector2> Device(List<Vector2> points, in Matrix3x2 toDevice, List<Vector2> into)
    {
        into.Clear();
        foreach (var p in points) into.Add(Vector2.Transform(p, toDevice));
        return into;
    }

    /// <summary>+1 when the outline runs counter-clockwise in device coordinates as given, so (dy, −dx) points out.</summary>
    static float OutwardSign(List<Vector2> outline) => SignedArea(outline) >= 0 ? 1 : -1;

    static float SignedArea(List<Vector2> outline)
    {
        float area = 0;
        for (int i = 0; i < outline.Count; i++)
        {
            var (a, b) = (outline[i], outline[(i + 1) % outline.Count]);
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2;
    }

    /// <summary>What the triangles from <paramref name="first"/> on paint, in device pixels: each triangle's area
    /// times its mean coverage (which varies linearly across it).</summary>
    static float Painted(List<ShapeVertex> t, int first, in Matrix3x2 toDevice)
    {
        float painted = 0;
        for (int i = first; i + 2 < t.Count; i += 3)
        {
            var a = Vector2.Transform(t[i].Position, toDevice);
            var b = Vector2.Transform(t[i + 1].Position, toDevice);
            var c = Vector2.Transform(t[i + 2].Position, toDevice);
            painted += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2 * (t[i].Coverage + t[i + 1].Coverage + t[i + 2].Coverage) / 3;
        }
        return painted;
    }

    static void Fade(List<ShapeVertex> t, int first, float factor)
    {
        if (!(factor < 1)) return;
        for (int i = first; i < t.Count; i++) t[i] = t[i] with { Coverage = t[i].Coverage * factor };
    }

    /// <summary>
    /// At each point, the offset that moves both of its edges outward by one unit (a mitre, so corners stay sharp;
    /// kept short at needle-thin spikes). Points that repeat their neighbour take the next edge that has a length.
    /// </summary>
    static List<Vector2> Normals(List<Vector2> outline, List<Vector2> into, float sign)
    {
        into.Clear();
        int n = outline.Count;
        for (int i = 0; i < n; i++)
        {
            var before = EdgeNormal(outline, i, -1, sign);
            var after = EdgeNormal(outline, i, +1, sign);
            var mitre = before + after;
            float along = Vector2.Dot(mitre, after);
            into.Add(along > 0.25f ? mitre / along : after);
        }
        return into;
    }

    static Vector2 EdgeNormal(List<Vector2> outline, int at, int direction, float sign)
    {
        int n = outline.Count;
        for (int step = 1; step < n; step++)
        {
            var a = outline[at];
            var b = outline[((at + direction * step) % n + n) % n];
            var edge = direction > 0 ? b - a : a - b;
            float length = edge.Length();
            if (length > 1e-5f) return new Vector2(edge.Y, -edge.X) * (sign / length);
        }
        return Vector2.Zero;
    }

    /// <summary>The shape's smaller side in device pixels.</summary>
    static float Thickness(Rect rect, in Matrix3x2 toDevice) =>
        MathF.Min(new Vector2(toDevice.M11, toDevice.M12).Length() * rect.Width, new Vector2(toDevice.M21, toDevice.M22).Length() * rect.Height);

    static void Add(List<ShapeVertex> t, in Matrix3x2 toLocal, Vector2 device, float coverage) =>
        t.Add(new ShapeVertex(Vector2.Transform(device, toLocal), coverage));

    /// <summary>A quad from the edge a0–a1 (coverage <paramref name="inside"/>) to b0–b1 (<paramref name="outside"/>, 0 by default).</summary>
    static void Strip(List<ShapeVertex> t, in Matrix3x2 toLocal, Vector2 a0, Vector2 b0, Vector2 b1, Vector2 a1, float inside, float outside = 0)
    {
        Add(t, toLocal, a0, inside); Add(t, toLocal, b0, outside); Add(t, toLocal, b1, outside);
        Add(t, toLocal, a0, inside); Add(t, toLocal, b1, outside); Add(t, toLocal, a1, inside);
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

    /// <summary>A shape's outline, counter-clockwise in local units, and for a ring the hole's outline, point for point.</summary>
    readonly ref struct Contours
    {
        [ThreadStatic] static List<Vector2>? s_outer, s_inner;

        public List<Vector2> Outer { get; }
        public List<Vector2> Inner { get; }
        public Vector2 Centre { get; }

        Contours(List<Vector2> outer, List<Vector2> inner, Vector2 centre)
        {
            Outer = outer;
            Inner = inner;
            Centre = centre;
        }

        public static Contours Of(ShapeKind shape, float cornerRadius, float outlineWidth, Rect rect, float ppu)
        {
            var outer = s_outer ??= [];
            var inner = s_inner ??= [];
            outer.Clear();
            inner.Clear();
            var contours = new Contours(outer, inner, rect.Center);
            if (rect.Width <= 0 || rect.Height <= 0) return contours;
            float shorter = MathF.Min(rect.Width, rect.Height);
            float outline = outlineWidth * shorter;
            switch (shape)
            {
                case ShapeKind.Circle:
                    Ellipse(rect, outline, ppu, outer, inner);
                    break;
                case ShapeKind.RoundedRectangle when cornerRadius > 0:
                    Rounded(rect, cornerRadius * shorter, outline, ppu, outer, inner);
                    break;
                default:
                    Rounded(rect, 0, outline, ppu, outer, inner);
                    break;
            }
            return contours;
        }

        static void Ellipse(Rect rect, float outline, float ppu, List<Vector2> outer, List<Vector2> inner)
        {
            var c = rect.Center;
            float rx = rect.Width / 2, ry = rect.Height / 2;
            int n = Segments(MathF.Max(rx, ry), ppu, 360);
            float irx = MathF.Max(rx - outline, 0), iry = MathF.Max(ry - outline, 0);
            for (int i = 0; i < n; i++)
            {
                float a = MathF.Tau * i / n;
                var direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                outer.Add(c + direction * new Vector2(rx, ry));
                if (outline > 0) inner.Add(c + direction * new Vector2(irx, iry));
            }
        }

        static void Rounded(Rect rect, float radius, float outline, float ppu, List<Vector2> outer, List<Vector2> inner)
        {
            Outline(rect, radius, ppu, outer);
            if (outline <= 0 || outline * 2 >= MathF.Min(rect.Width, rect.Height)) return;
            var innerRect = new Rect(rect.X + outline, rect.Y + outline, rect.Width - 2 * outline, rect.Height - 2 * outline);
            // The inner edge keeps the same number of points so the ring pairs up point by point.
            float outerRadius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);
            if (radius <= 0) Outline(innerRect, 0, ppu, inner);
            else OutlineWithCount(innerRect, MathF.Max(outerRadius - outline, 0), Segments(outerRadius, ppu, 90), inner);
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
}
