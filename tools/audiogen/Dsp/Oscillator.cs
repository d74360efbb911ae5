namespace Vornix.AudioGen;

/// <summary>
/// A phase accumulator with band-limited saw and pulse shapes (polyBLEP), since at 22 kHz a naive saw aliases
/// audibly on every note above the bass.
/// </summary>
struct Oscillator
{
    double _phase;

    public Oscillator(double phase = 0) => _phase = phase;

    public double Phase => _phase;

    /// <summary>Moves on by one sample at <paramref name="hz"/>; returns the phase increment.</summary>
    public double Advance(double hz, int rate)
    {
        double dt = hz / rate;
        _phase += dt;
        if (_phase >= 1) _phase -= Math.Floor(_phase);
        return dt;
    }

    public readonly float Sine() => (float)Math.Sin(2 * Math.PI * _phase);

    public readonly float Triangle() => (float)(_phase < 0.5 ? 4 * _phase - 1 : 3 - 4 * _phase);

    public readonly float Saw(double dt) => (float)(2 * _phase - 1 - Blep(_phase, dt));

    public readonly float Pulse(double dt, double width)
    {
        double p2 = _phase + (1 - width);
        if (p2 >= 1) p2 -= 1;
        double v = (_phase < width ? 1 : -1) + Blep(_phase, dt) - Blep(p2, dt);
        // A pulse of any width other than a half has a mean; taking it off keeps the mix centred.
        return (float)(v - (2 * width - 1));
    }

    static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}
