namespace Vornix.AudioGen;

/// <summary>The pitched instruments: simple oscillators shaped by filters and envelopes.</summary>
static class Voices
{
    const int R = Canvas.Rate;

    static void Render(Canvas c, double at, double seconds, float pan, Func<int, double, float> sample)
    {
        int start = Canvas.At(at), n = Canvas.At(seconds);
        for (int i = 0; i < n; i++) c.Add(start + i, sample(i, i / (double)R), pan);
    }

    /// <summary>A round, plucked bass: saw plus sub through a closing low-pass.</summary>
    public static void Bass(Canvas c, double at, double length, int midi, float gain, float pan = 0)
    {
        var env = new Envelope(0.003, 0.18, 0.55, 0.06);
        double hz = Pitch.Hz(midi);
        var saw = new Oscillator();
        var sub = new Oscillator(0.25);
        var lp = new Svf();
        Render(c, at, length + env.Tail, pan, (_, t) =>
        {
            double dt = saw.Advance(hz, R);
            sub.Advance(hz, R);
            double cutoff = 320 + 1500 * Math.Exp(-t / 0.09);
            double v = lp.Low(saw.Saw(dt) * 0.6f, cutoff, 1.3, R) + sub.Sine() * 0.55;
            return (float)(v * env.At(t, length) * gain);
        });
    }

    /// <summary>A warm chord: two detuned saws per tone, one to each side, over a triangle in the middle, under a
    /// gentle low-pass: wide without moving the chord off centre.</summary>
    public static void Pad(Canvas c, double at, double length, IReadOnlyList<int> tones, float gain, double brightness = 1600)
    {
        var env = new Envelope(0.06, 0.4, 0.7, 0.3);
        int start = Canvas.At(at), n = Canvas.At(length + env.Tail);
        foreach (var midi in tones)
        {
            double hz = Pitch.Hz(midi);
            var a = new Oscillator(0.1);
            var b = new Oscillator(0.6);
            var tri = new Oscillator(0.3);
            var lpA = new Svf();
            var lpB = new Svf();
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)R;
                double da = a.Advance(hz * 1.004, R), db = b.Advance(hz * 0.996, R);
                tri.Advance(hz, R);
                double cutoff = brightness * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 0.5 * t));
                double level = env.At(t, length) * gain / tones.Count;
                float middle = tri.Triangle() * 0.4f;
                float left = lpA.Low(a.Saw(da) * 0.6f + middle, cutoff, 0.8, R);
                float right = lpB.Low(b.Saw(db) * 0.6f + middle, cutoff, 0.8, R);
                c.AddStereo(start + i, (float)(left * level), (float)(right * level));
            }
        }
    }

    /// <summary>A short square pluck for arpeggios.</summary>
    public static void Pluck(Canvas c, double at, int midi, float gain, double decay = 0.16, float pan = 0)
    {
        double hz = Pitch.Hz(midi);
        var osc = new Oscillator();
        var lp = new Svf();
        Render(c, at, decay * 1.2, pan, (_, t) =>
        {
            double dt = osc.Advance(hz, R);
            double cutoff = 900 + 3800 * Math.Exp(-t / 0.05);
            return (float)(lp.Low(osc.Pulse(dt, 0.5), cutoff, 1.0, R) * Envelope.Strike(t, decay, 0.002) * gain);
        });
    }

    /// <summary>The singing lead: a narrow pulse with a touch of saw, vibrato coming in as the note holds.</summary>
    public static void Lead(Canvas c, double at, double length, int midi, float gain, float pan = 0)
    {
        var env = new Envelope(0.012, 0.12, 0.72, 0.09);
        double hz = Pitch.Hz(midi);
        var osc = new Oscillator();
        var saw = new Oscillator(0.5);
        var lp = new Svf();
        Render(c, at, length + env.Tail, pan, (_, t) =>
        {
            double depth = 0.006 * Math.Clamp((t - 0.14) / 0.2, 0, 1);
            double f = hz * (1 + depth * Math.Sin(2 * Math.PI * 5.6 * t));
            double dt = osc.Advance(f, R);
            double ds = saw.Advance(f, R);
            double raw = osc.Pulse(dt, 0.3) * 0.6 + saw.Saw(ds) * 0.3;
            return (float)(lp.Low((float)raw, 2600 + 900 * Math.Exp(-t / 0.08), 0.9, R) * env.At(t, length) * gain);
        });
    }

    /// <summary>A soft flute-like voice: sine and triangle with a breath of noise.</summary>
    public static void Flute(Canvas c, double at, double length, int midi, float gain, float pan = 0)
    {
        var env = new Envelope(0.045, 0.1, 0.85, 0.16);
        double hz = Pitch.Hz(midi);
        var osc = new Oscillator();
        var noise = new Noise(7 + (uint)midi);
        var bp = new Svf();
        Render(c, at, length + env.Tail, pan, (_, t) =>
        {
            double depth = 0.005 * Math.Clamp((t - 0.2) / 0.3, 0, 1);
            osc.Advance(hz * (1 + depth * Math.Sin(2 * Math.PI * 5 * t)), R);
            double breath = bp.Band(noise.Next(), hz * 2, 2.0, R) * 0.12;
            double v = osc.Sine() * 0.8 + osc.Triangle() * 0.2 + breath;
            return (float)(v * env.At(t, length) * gain);
        });
    }

    /// <summary>A glassy bell: frequency modulation whose brightness dies faster than the tone.</summary>
    public static void Bell(Canvas c, double at, int midi, float gain, double decay = 1.2, double ratio = 2.0, float pan = 0)
    {
        double hz = Pitch.Hz(midi);
        var carrier = new Oscillator();
        var modulator = new Oscillator();
        // High notes get a gentler modulation, so their sidebands stay under 18 kHz instead of folding back down.
        double sidebands = Math.Pow(Math.Clamp((18000 - hz) / (3 * hz * ratio), 0, 1), 2);
        Render(c, at, decay, pan, (_, t) =>
        {
            modulator.Advance(hz * ratio, R);
            double index = 1.8 * Math.Exp(-t / 0.18) * sidebands;
            double phase = carrier.Phase + index * modulator.Sine() / (2 * Math.PI);
            carrier.Advance(hz, R);
            return (float)(Math.Sin(2 * Math.PI * phase) * Envelope.Strike(t, decay, 0.001) * gain);
        });
    }
}
