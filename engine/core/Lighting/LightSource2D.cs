using System.Numerics;

namespace Engine;

/// <summary>
/// A light in the 2-D plane: a sector of <see cref="OuterAngle"/> degrees around its node's up direction
/// (360 lights all round), <see cref="OuterRadius"/> world units long. Drawn as translucent fans of its colour
/// over the world, stacked toward the centre so the light fades with distance.
/// </summary>
public sealed class LightSource2D : Visual
{
    const int Rings = 3, Segments = 24;
    float _intensity = 1f, _outerRadius = 5f, _outerAngle = 360f;

    public LightSource2D() => SortingOrder = 1_000;

    public float Intensity
    {
        get => _intensity;
        set => _intensity = MathF.Max(0f, value);
    }

    public float OuterRadius
    {
        get => _outerRadius;
        set => _outerRadius = MathF.Max(0f, value);
    }

    /// <summary>Opening of the lit sector in degrees, 0..360.</summary>
    public float OuterAngle
    {
        get => _outerAngle;
        set => _outerAngle = Math.Clamp(value, 0f, 360f);
    }

    /// <summary>The light added at a world point of the plane: colour × intensity × (1 − d / radius)² inside the sector.</summary>
    public Rgba IlluminationAt(Vector2 world)
    {
        if (!(_outerRadius > 0f)) return Rgba.Clear;
        var offset = world - new Vector2(Node.Position.X, Node.Position.Y);
        float d = offset.Length() / _outerRadius;
        if (d >= 1f) return Rgba.Clear;
        if (_outerAngle < 360f && d > 0f)
        {
            var up = Vector3.Transform(Vector3.UnitY, Node.Rotation);
            float cos = Vector2.Dot(Vector2.Normalize(offset), Vector2.Normalize(new Vector2(up.X, up.Y)));
            if (cos < MathF.Cos(_outerAngle * 0.5f * MathF.PI / 180f)) return Rgba.Clear;
        }
        float k = (1f - d) * (1f - d) * _intensity;
        return new Rgba(Color.R * k, Color.G * k, Color.B * k, 1f);
    }

    internal override void Emit(DrawList list, in CameraView view)
    {
        if (!(_outerRadius > 0f) || !(_intensity > 0f) || !(_outerAngle > 0f)) return;
        if (!view.TryProject(Node.World, out var transform)) return;
        float alpha = MathF.Min(1f, 0.2f * _intensity) * Color.A;
        float half = _outerAngle * 0.5f * MathF.PI / 180f;
        var scale = Node.WorldScale;
        float sx = scale.X != 0f ? 1f / scale.X : 1f, sy = scale.Y != 0f ? 1f / scale.Y : 1f;
        for (int ring = 0; ring < Rings; ring++)
        {
            float radius = _outerRadius * (Rings - ring) / Rings;
            int first = list.PolygonPointCount;
            list.AddPolygonPoint(Vector2.Zero);
            for (int s = 0; s <= Segments; s++)
            {
                float a = -half + 2f * half * s / Segments;
                // Radius in world units: undo the node's own scale, which the transform applies.
                list.AddPolygonPoint(new Vector2(-MathF.Sin(a) * radius * sx, MathF.Cos(a) * radius * sy));
            }
            var bounds = new Rect(-radius * sx, -radius * sy, 2f * radius * sx, 2f * radius * sy);
            list.AddPolygon(this, transform, bounds, SpriteSource.WhiteRectangle, Color.WithAlpha(alpha), Material,
                first, Segments + 2);
        }
    }
}
