using System.Numerics;

namespace Engine;

/// <summary>
/// A point light: it brightens what lies within <see cref="Range"/> of its node, most at the centre.
/// Drawn cheaply as a few stacked translucent discs of its colour over the world, so the light's falloff shows
/// without a lighting pass; <see cref="IlluminationAt"/> gives the same light for code that shades by hand.
/// </summary>
public sealed class LightSource : Visual
{
    const int Rings = 3;
    float _intensity = 1f, _range = 5f;

    public LightSource() => SortingOrder = 1_000;

    public float Intensity
    {
        get => _intensity;
        set => _intensity = MathF.Max(0f, value);
    }

    /// <summary>Radius of the lit area in world units.</summary>
    public float Range
    {
        get => _range;
        set => _range = MathF.Max(0f, value);
    }

    /// <summary>The light added at a world point: colour × intensity × (1 − d / range)².</summary>
    public Rgba IlluminationAt(Vector3 world)
    {
        if (!(_range > 0f)) return Rgba.Clear;
        float d = Vector3.Distance(world, Node.Position) / _range;
        if (d >= 1f) return Rgba.Clear;
        float k = (1f - d) * (1f - d) * _intensity;
        return new Rgba(Color.R * k, Color.G * k, Color.B * k, 1f);
    }

    internal override void Emit(DrawList list, in CameraView view)
    {
        if (!(_range > 0f) || !(_intensity > 0f)) return;
        var centre = Node.Position;
        float alpha = MathF.Min(1f, 0.2f * _intensity) * Color.A;
        for (int ring = 0; ring < Rings; ring++)
        {
            // Discs of falling radius stack towards the centre: a stepped falloff.
            float size = 2f * _range * (Rings - ring) / Rings;
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);
            if (!view.TryProject(world, out var transform)) return;
            list.AddShape(this, transform, new Rect(-0.5f, -0.5f, 1f, 1f), SpriteSource.Disc, Color.WithAlpha(alpha), Material);
        }
    }
}
