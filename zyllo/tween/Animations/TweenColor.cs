using Engine;

namespace Zyllo.Tween;

/// <summary>
/// Animates a colour of its target: its red, green and blue when <see cref="toggleRGB"/> is set, its alpha when
/// <see cref="toggleAlpha"/> is set. The colour comes from <see cref="gradient"/> at the factor when
/// <see cref="useGradient"/> is set, otherwise from each channel interpolated without clamping.
/// </summary>
[Serializable]
public abstract class TweenColor<TTarget> : TweenFromTo<Rgba, TTarget> where TTarget : class
{
    public bool useGradient;
    public ColorGradient? gradient;
    public bool toggleRGB;
    public bool toggleAlpha;

    public override void Interpolate(float factor)
    {
        bool rgb = toggleRGB, alpha = toggleAlpha;
        if (!rgb && !alpha) return;
        // With both parts written the old colour is not needed, so the target is not read.
        var value = rgb && alpha ? default : current;
        var source = Source(factor);
        value = rgb
            ? new Rgba(source.R, source.G, source.B, alpha ? source.A : value.A)
            : value with { A = source.A };
        current = value;
    }

    Rgba Source(float f) => useGradient
        ? (gradient ?? throw new InvalidOperationException("A colour animation set to use a gradient has none.")).Evaluate(f)
        : new(from.R + (to.R - from.R) * f,
              from.G + (to.G - from.G) * f,
              from.B + (to.B - from.B) * f,
              from.A + (to.A - from.A) * f);
}
