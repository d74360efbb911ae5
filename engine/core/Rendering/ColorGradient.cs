namespace Engine;

/// <summary>
/// A colour over 0..1 made of colour stops and separate opacity stops, as effects and trails use.
/// Stops are kept sorted by time. With no stops a channel set is white and opaque.
/// </summary>
[Serializable]
public sealed class ColorGradient
{
    GradientColorStop[] _colorStops = [new(Rgba.White, 0f), new(Rgba.White, 1f)];
    GradientAlphaStop[] _alphaStops = [new(1f, 0f), new(1f, 1f)];

    public ColorGradient() { }

    public ColorGradient(IEnumerable<GradientColorStop> colorStops, IEnumerable<GradientAlphaStop> alphaStops,
        GradientBlend blend = GradientBlend.Blend)
    {
        SetStops(colorStops, alphaStops);
        Blend = blend;
    }

    public GradientBlend Blend { get; set; }

    /// <summary>A copy of the colour stops, sorted by time.</summary>
    public GradientColorStop[] ColorStops => (GradientColorStop[])_colorStops.Clone();

    /// <summary>A copy of the opacity stops, sorted by time.</summary>
    public GradientAlphaStop[] AlphaStops => (GradientAlphaStop[])_alphaStops.Clone();

    public void SetStops(IEnumerable<GradientColorStop> colorStops, IEnumerable<GradientAlphaStop> alphaStops)
    {
        ArgumentNullException.ThrowIfNull(colorStops);
        ArgumentNullException.ThrowIfNull(alphaStops);
        // Stable order: stops at the same time keep their given order.
        _colorStops = [.. colorStops.OrderBy(s => s.Time)];
        _alphaStops = [.. alphaStops.OrderBy(s => s.Time)];
    }

    public Rgba Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        return new Rgba(rgb.R, rgb.G, rgb.B, EvaluateAlpha(time));
    }

    Rgba EvaluateColor(float t)
    {
        var stops = _colorStops;
        if (stops.Length == 0) return Rgba.White;
        if (t <= stops[0].Time) return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t > stops[i].Time) continue;
            if (Blend == GradientBlend.Fixed) return stops[i].Color;
            float span = stops[i].Time - stops[i - 1].Time;
            float f = span > 0f ? (t - stops[i - 1].Time) / span : 1f;
            return Rgba.Lerp(stops[i - 1].Color, stops[i].Color, f);
        }
        return stops[^1].Color;
    }

    float EvaluateAlpha(float t)
    {
        var stops = _alphaStops;
        if (stops.Length == 0) return 1f;
        if (t <= stops[0].Time) return stops[0].Alpha;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t > stops[i].Time) continue;
            if (Blend == GradientBlend.Fixed) return stops[i].Alpha;
            float span = stops[i].Time - stops[i - 1].Time;
            float f = span > 0f ? (t - stops[i - 1].Time) / span : 1f;
            return stops[i - 1].Alpha + (stops[i].Alpha - stops[i - 1].Alpha) * f;
        }
        return stops[^1].Alpha;
    }
}
