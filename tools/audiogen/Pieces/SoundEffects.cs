namespace Vornix.AudioGen;

/// <summary>The game's one-shots: short, clear, each ending in silence, peaking at the effects' level.</summary>
static class SoundEffects
{
    const int R = Canvas.Rate;

    /// <summary>Renders a one-shot and sets its peak <paramref name="belowDb"/> under the effects' level, so the
    /// quieter ones (the tick, the press) sit under the louder ones at one volume setting.</summary>
    static Canvas Shot(double seconds, Action<Canvas> draw, double belowDb = 0)
    {
        var c = new Canvas(seconds, loop: false);
        draw(c);
        c.RemoveDc();
        c.FadeOut(Math.Min(0.03, seconds / 4));
        c.Scale(Targets.Gain(Targets.EffectPeakDb - belowDb) / c.Peak());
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
    });

    /// <summary>Rows are crushed: a bright shatter of noise under a quick rising sparkle, which climbs higher and
    /// runs longer with each row crushed at once (C E G C for one row, up a third and then a fifth from there).</summary>
    public static Canvas Crush(int rows) => Shot(0.6 + 0.1 * rows, c =>
    {
        var noise = new Noise(23);
        var bp = new Svf();
        for (int i = 0; i < c.Length; i++)
        {
            double t = i / (double)R;
            double cutoff = 5000 + 1500 * (rows - 1) - 3000 * Math.Min(1, t / 0.25);
            c.Add(i, (float)(bp.Band(noise.Next(), cutoff, 0.9, R) * 0.9 * Envelope.Strike(t, 0.22, 0.001)));
        }
        Drums.Kick(c, 0, 0.5f, seed: 29);
        int[] from = [0, 4, 7];
        string[] sparkle = ["C6", "E6", "G6", "C7", "E7"];
        int count = 3 + rows;
        for (int n = 0; n < count; n++)
            Voices.Bell(c, 0.012 + n * 0.045, Pitch.Midi(sparkle[n % 5]) + 12 * (n / 5) + from[Math.Clamp(rows - 1, 0, 2)],
                0.45f - n * 0.04f, decay: 0.5, ratio: 3.0);
    });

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
    }, belowDb: 3);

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
    });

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
    }, belowDb: 4);


    /// <summary>An Endless level is reached: the new layers come in on a crash and a low boom, with a run of bells
    /// climbing over them, a fill that carries the music into the new level.</summary>
    public static Canvas LevelUp() => Shot(1.5, c =>
    {
        Drums.Crash(c, 0, 0.7f, seconds: 1.4, seed: 41);
        Drums.Kick(c, 0, 0.9f, seed: 43);
        Drums.Tom(c, 0, 98, 0.6f);
        string[] run = ["C5", "E5", "G5", "C6", "E6", "G6", "C7"];
        for (int n = 0; n < run.Length; n++)
            Voices.Bell(c, 0.05 + n * 0.055, Pitch.Midi(run[n]), 0.3f, decay: 0.9, ratio: 2.0, pan: -0.6f + 1.2f * n / (run.Length - 1));
        Reverb.Apply(c, 0.25f);
    });

    /// <summary>A button is pressed: a short soft pop, felt more than heard.</summary>
    public static Canvas Press() => Shot(0.07, c =>
    {
        var osc = new Oscillator();
        var noise = new Noise(47);
        var bp = new Svf();
        for (int i = 0; i < c.Length; i++)
        {
            double t = i / (double)R;
            osc.Advance(620 + 500 * Math.Exp(-t / 0.008), R);
            double v = osc.Sine() * Envelope.Strike(t, 0.045, 0.0008) + bp.Band(noise.Next(), 3000, 1.0, R) * 0.3 * Envelope.Strike(t, 0.005, 0.0003);
            c.Add(i, (float)v);
        }
    }, belowDb: 5);

    /// <summary>A window opens: a breath of air sweeping up under two rising glassy notes (G5, C6).</summary>
    public static Canvas Open() => Shot(0.45, c =>
    {
        var noise = new Noise(53);
        var bp = new Svf();
        for (int i = 0; i < c.Length; i++)
        {
            double t = i / (double)R;
            double env = Math.Sin(Math.PI * Math.Min(1, t / 0.3)) * (t < 0.3 ? 1 : 0);
            c.Add(i, (float)(bp.Band(noise.Next(), 900 + 5000 * t / 0.3, 1.5, R) * 0.35 * env), (float)(t / 0.3 - 0.5));
        }
        Voices.Bell(c, 0.03, Pitch.Midi("G5"), 0.4f, decay: 0.35, ratio: 2.0, pan: -0.2f);
        Voices.Bell(c, 0.09, Pitch.Midi("C6"), 0.45f, decay: 0.35, ratio: 2.0, pan: 0.2f);
    }, belowDb: 3);
}
