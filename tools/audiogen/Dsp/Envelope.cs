namespace Vornix.AudioGen;

/// <summary>Attack, decay to a sustain level, release after the note's length; times in seconds.</summary>
readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public double Tail => Release;

    /// <summary>The level <paramref name="t"/> seconds into a note held for <paramref name="length"/> seconds.</summary>
    public double At(double t, double length)
    {
        if (t < 0) return 0;
        if (t < length) return Held(t);
        double r = t - length;
        return r >= Release ? 0 : Held(length) * (1 - r / Release) * (1 - r / Release);
    }

    double Held(double t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        return t < Decay ? 1 - (1 - Sustain) * (t / Decay) : Sustain;
    }

    /// <summary>A struck sound: instant rise, exponential fall to a thousandth in <paramref name="seconds"/>.</summary>
    public static double Strike(double t, double seconds, double attack = 0.002) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-6.9 * (t - attack) / seconds);
}
