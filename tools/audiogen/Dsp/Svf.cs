/*
 * Splits a sample into low, band and high outputs, carrying two state values between calls. Each
 * signal therefore needs its own instance, called once per sample in order.
 */
namespace Vornix.AudioGen;

/// <summary>A state-variable filter (trapezoidal form): stable when its cutoff moves every sample.</summary>
struct Svf
{
    double _ic1, _ic2;

    /// <summary>Filters one sample; returns (low, band, high).</summary>
    public (float low, float band, float high) Process(float x, double cutoff, double q, int rate)
    {
        // The tangent below grows without bound towards half the rate; stopping at 0.45 of it
        // keeps g near 6.3 at most, even when a caller asks for more.
        cutoff = Math.Clamp(cutoff, 10, rate * 0.45);
        double g = Math.Tan(Math.PI * cutoff / rate), k = 1 / q;
        double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
        double v3 = x - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return ((float)v2, (float)v1, (float)(x - k * v1 - v2));
    }

    public float Low(float x, double cutoff, double q, int rate) => Process(x, cutoff, q, rate).low;
    public float Band(float x, double cutoff, double q, int rate) => Process(x, cutoff, q, rate).band;
    public float High(float x, double cutoff, double q, int rate) => Process(x, cutoff, q, rate).high;
}
