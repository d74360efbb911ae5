using System.Numerics;

namespace Engine;

/// <summary>
/// A full-screen effect that <see cref="Weight"/> fades in: at weight 0 nothing is drawn, at weight 1 the
/// effect is at full strength. Without a material the effect is a wash of <see cref="Tint"/> over the camera's
/// picture (its alpha scaled by the weight); with one, the material is drawn over the whole picture and reads
/// the weight as its float property "weight".
/// </summary>
public sealed class ScreenEffectVolume : Visual
{
    public const string WeightProperty = "weight";
    float _weight = 1f;

    public ScreenEffectVolume() => SortingOrder = 10_000;

    /// <summary>Strength of the effect, 0..1.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Colour of the wash at full weight.</summary>
    public Rgba Tint { get; set; } = new(0f, 0f, 0f, 0.6f);

    internal override void Emit(DrawList list, in CameraView view)
    {
        if (!(_weight > 0f)) return;
        Material?.SetFloat(WeightProperty, _weight);
        var tint = Material == null ? Tint.WithAlpha(Tint.A * _weight) : Color;
        var transform = Matrix3x2.CreateScale(view.Width, view.Height);
        list.AddShape(this, transform, new Rect(0f, 0f, 1f, 1f), SpriteSource.WhiteRectangle, tint, Material);
    }
}
