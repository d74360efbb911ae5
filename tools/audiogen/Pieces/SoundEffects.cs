namespace Vornix.AudioGen;

/// <summary>The match's one-shots: short, clear, each ending in silence.</summary>
static class SoundEffects
{
    const int R = Canvas.Rate;

    static Canvas Shot(double seconds, Action<Canvas> draw, float peak)
    {
        var c = new Canvas(seconds, loop: false);
        draw(c);
        c.RemoveDc();
        c.FadeOut(Math.Min(0.03, seconds / 4));
        c.Scale(peak / c.Peak());
        return c;
    }

    /// <summary>The block lands: a soft wooden knock, a low thump under a rounded pop, so small speakers hear it too.</summary>
    public static Canvas Fall() => Shot(0.2, c =>
    {
        var body = new Oscillator();
        var pop = new Oscillator();
        var noise = new Noise(17);
        var bp = new Svf();
        for (int i = 0; i < c.Length; i++)
        {
            double t = i / (double)R;
            body.Advance(110 + 140 * Math.Exp(-t / 0.025), R);
            pop.Advance(780 - 260 * Math.Min(1, t / 0.05), R);
            double v = body.Sine() * 0.8 * Envelope.Strike(t, 0.13, 0.001)
                + pop.Sine() * 0.55 * Envelope.Strike(t, 0.06, 0.0015)
                + bp.Band(noise.Next(), 1500, 1.2, R) * 0.5 * Envelope.Strike(t, 0.02, 0.0005);
            c.Add(i, (float)v);
        }
    }, 0.85f);

    /// <summary>Rows are crushed: a bright shatter of noise under a quick rising sparkle (C E G C).</summary>
    public static Canvas Crush() => Shot(0.65, c =>
    {
        var noise = new Noise(23);
        var bp = new Svf();
        for (int i = 0; i < c.Length; i++)
        {
            double t = i / (double)R;
            double cutoff = 5000 - 3000 * Math.Min(1, t / 0.25);
            c.Add(i, (float)(bp.Band(noise.Next(), cutoff, 0.9, R) * 0.9 * Envelope.Strike(t, 0.22, 0.001)));
        }
        Drums.Kick(c, 0, 0.5f, seed: 29);
        string[] sparkle = ["C6", "E6", "G6", "C7"];
        for (int n = 0; n < sparkle.Length; n++)
            Voices.Bell(c, 0.012 + n * 0.045, Pitch.Midi(sparkle[n]), 0.45f - n * 0.05f, decay: 0.5, ratio: 3.0);
    }, 0.85f);

    /// <summary>The turn ran out: a two-note falling "uh-oh" on a soft square.</summary>
    public static Canvas OverTime() => Shot(0.62, c =>
    {
        (string note, double at, double length)[] notes = [("A4", 0, 0.2), ("E4", 0.24, 0.3)];
        foreach (var (note, at, length) in notes)
        {
            var osc = new Oscillator();
            var lp = new Svf();
            var env = new Envelope(0.008, 0.06, 0.7, 0.06);
            double hz = Pitch.Hz(note);
            int start = Canvas.At(at);
            for (int i = 0; i < Canvas.At(length + env.Tail); i++)
            {
                double t = i / (double)R;
                double dt = osc.Advance(hz * (1 - 0.03 * Math.Min(1, t / length)), R);
                c.Add(start + i, (float)(lp.Low(osc.Pulse(dt, 0.5), 1800, 0.8, R) * env.At(t, length) * 0.6));
            }
        }
    }, 0.55f);

    /// <summary>The match is lost: a sad sliding "wah-wah" falling an octave, on a closing filter, with a thud.</summary>
    public static Canvas Dead() => Shot(1.15, c =>
    {
        var osc = new Oscillator();
        var sub = new Oscillator();
        var lp = new Svf();
        var env = new Envelope(0.01, 0.2, 0.8, 0.25);
        const double length = 0.8;
        for (int i = 0; i < c.Length; i++)
        {
            double t = i / (double)R;
            double hz = Pitch.Hz("D4") * Math.Pow(0.5, Math.Min(1, t / length));
            double dt = osc.Advance(hz * (1 + 0.012 * Math.Sin(2 * Math.PI * 6 * t)), R);
            sub.Advance(hz / 2, R);
            double wah = 500 + 1400 * (0.5 + 0.5 * Math.Cos(2 * Math.PI * t / 0.4)) * Math.Exp(-t / 0.6);
            double v = lp.Low(osc.Saw(dt), wah, 2.2, R) * 0.55 + sub.Sine() * 0.3;
            c.Add(i, (float)(v * env.At(t, length)));
        }
        Drums.Kick(c, 0, 0.6f, seed: 31);
    }, 0.85f);

    /// <summary>A clock segment lights: a short woodblock tick.</summary>
    public static Canvas Tick() => Shot(0.06, c =>
    {
        var a = new Oscillator();
        var b = new Oscillator();
        var noise = new Noise(37);
        var hp = new Svf();
        for (int i = 0; i < c.Length; i++)
        {
            double t = i / (double)R;
            a.Advance(1650, R);
            b.Advance(2750, R);
            double v = a.Sine() * Envelope.Strike(t, 0.035, 0.0005) + b.Sine() * 0.4 * Envelope.Strike(t, 0.018, 0.0005)
                + hp.High(noise.Next(), 4000, 0.7, R) * 0.25 * Envelope.Strike(t, 0.004, 0.0002);
            c.Add(i, (float)v);
        }
    }, 0.7f);
}
