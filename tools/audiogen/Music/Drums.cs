/*
 * Synthesises drum hits sample by sample and adds them to the canvas, so hits can overlap. Each
 * method turns its times into a start and a count of samples, makes fresh noise, filters and, for
 * the tuned drums, an oscillator, then shapes them by envelopes over t, the seconds since the hit
 * began. No state here outlives a call, so the same seed brings back the same hiss, and callers
 * vary it from hit to hit.
 */
namespace Vornix.AudioGen;

/// <summary>Drums from sine sweeps and filtered noise.</summary>
static class Drums
{
    const int R = Canvas.Rate;

    public static void Kick(Canvas c, double at, float gain, uint seed = 1)
    {
        int start = Canvas.At(at), n = Canvas.At(0.4);
        var osc = new Oscillator();
        var noise = new Noise(seed);
        var hp = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)R;
            // The sweep starts at 158 Hz, is down to about 88 Hz after 35 ms and settles towards
            // 48 Hz.
            double hz = 48 + 110 * Math.Exp(-t / 0.035);
            osc.Advance(hz, R);
            double body = osc.Sine() * Envelope.Strike(t, 0.38, 0.001);
            double click = hp.High(noise.Next(), 1500, 0.7, R) * Envelope.Strike(t, 0.012, 0.0005);
            c.Add(start + i, (float)((body * 0.95 + click * 0.35) * gain));
        }
    }

    public static void Snare(Canvas c, double at, float gain, uint seed = 2)
    {
        int start = Canvas.At(at), n = Canvas.At(0.25);
        var osc = new Oscillator();
        var noise = new Noise(seed);
        var bp = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)R;
            osc.Advance(185 + 40 * Math.Exp(-t / 0.02), R);
            double tone = osc.Sine() * Envelope.Strike(t, 0.09);
            double hiss = bp.Band(noise.Next(), 3200, 0.6, R) * Envelope.Strike(t, 0.2);
            c.Add(start + i, (float)((tone * 0.55 + hiss * 0.9) * gain));
        }
    }

    /// <summary>Three quick bursts and a short tail, like hands.</summary>
    public static void Clap(Canvas c, double at, float gain, uint seed = 3, float pan = -0.1f)
    {
        int start = Canvas.At(at), n = Canvas.At(0.3);
        var noise = new Noise(seed);
        var bp = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)R;
            double env = 0;
            // Bursts start at 0, 11 and 22 ms. Taking the largest instead of the sum keeps
            // overlapping bursts from piling up in level; t - b * 0.011 is negative until a burst
            // begins, so Strike has to accept times before zero.
            for (int b = 0; b < 3; b++) env = Math.Max(env, Envelope.Strike(t - b * 0.011, 0.03, 0.0005));
            // The tail starts together with the third burst, at 0.6 of its weight, and takes over
            // once that burst has fallen below it.
            env = Math.Max(env, 0.6 * Envelope.Strike(t - 0.022, 0.22, 0.002));
            double v = bp.Band(noise.Next(), 1300, 1.1, R) * env;
            c.Add(start + i, (float)(v * 1.6 * gain), pan);
        }
    }

    public static void Hat(Canvas c, double at, float gain, bool open = false, uint seed = 4, float pan = 0.35f)
    {
        double length = open ? 0.28 : 0.06;
        int start = Canvas.At(at), n = Canvas.At(length + 0.01);
        var noise = new Noise(seed);
        var hp = new Svf();
        // Two high-passes in series cut the lows more steeply than one; each keeps its own state,
        // so they cannot share an instance.
        var hp2 = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)R;
            double v = hp2.High(hp.High(noise.Next(), 6500, 0.8, R), 5000, 0.7, R) * Envelope.Strike(t, open ? 0.25 : 0.045, 0.0008);
            c.Add(start + i, (float)(v * gain), pan);
        }
    }

    /// <summary>A soft shaker grain for the quiet pieces.</summary>
    public static void Shaker(Canvas c, double at, float gain, uint seed = 5, float pan = -0.4f)
    {
        int start = Canvas.At(at), n = Canvas.At(0.08);
        var noise = new Noise(seed);
        var bp = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)R;
            // Half a sine: zero at the start, full at 35 ms, zero again at 70 ms. The last 10 ms
            // rendered are silent.
            double env = Math.Sin(Math.PI * Math.Min(1, t / 0.07)) * (t < 0.07 ? 1 : 0);
            c.Add(start + i, (float)(bp.Band(noise.Next(), 5200, 1.2, R) * env * gain), pan);
        }
    }

    /// <summary>A tuned tom for fills: a sine falling a little in pitch, a touch of stick noise.</summary>
    public static void Tom(Canvas c, double at, double hz, float gain, float pan = 0, uint seed = 6)
    {
        int start = Canvas.At(at), n = Canvas.At(0.35);
        var osc = new Oscillator();
        var noise = new Noise(seed);
        var bp = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)R;
            // The pitch starts at one and a half times hz and falls to it: a 196 Hz tom begins
            // near 294 Hz.
            osc.Advance(hz * (1 + 0.5 * Math.Exp(-t / 0.03)), R);
            double v = osc.Sine() * Envelope.Strike(t, 0.3, 0.001) + bp.Band(noise.Next(), 2500, 0.8, R) * 0.3 * Envelope.Strike(t, 0.02, 0.0005);
            c.Add(start + i, (float)(v * gain), pan);
        }
    }

    /// <summary>A crash cymbal: bright noise with a long fall, a different hiss on each side so it spreads wide.</summary>
    public static void Crash(Canvas c, double at, float gain, double seconds = 1.6, uint seed = 8)
    {
        int start = Canvas.At(at), n = Canvas.At(seconds);
        var left = new Noise(seed);
        var right = new Noise(seed * 7919 + 1);
        Svf hpL = new(), hpR = new(), bpL = new(), bpR = new();
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)R;
            // The factor lifts the attack to 2.5 times and sinks back towards 1 within a few
            // multiples of 50 ms.
            double env = Envelope.Strike(t, seconds, 0.002) * (1 + 1.5 * Math.Exp(-t / 0.05));
            // Each Next call moves the noise on, so the two filters hear alternate samples of one
            // stream; reusing a single value would change the sound.
            float l = hpL.High(left.Next(), 4000, 0.7, R) * 0.7f + bpL.Band(left.Next(), 7500, 1.5, R) * 0.5f;
            float r = hpR.High(right.Next(), 4000, 0.7, R) * 0.7f + bpR.Band(right.Next(), 7500, 1.5, R) * 0.5f;
            c.AddStereo(start + i, (float)(l * env * gain), (float)(r * env * gain));
        }
    }
}
