namespace Engine;

/// <summary>
/// Programme loudness as ITU-R BS.1770-4 (EBU R 128) measures it: each channel K-weighted (a high shelf of +4 dB
/// above about 1.7 kHz and a high-pass at 38 Hz, designed for the clip's own rate), mean squares over 400 ms blocks
/// that overlap by three quarters, the blocks below −70 LUFS dropped, then those more than 10 LU under the mean of
/// the rest. Channels weigh 1 (the surround pair, channels 4 and 5, 1.41).
/// </summary>
public static class Loudness
{
    /// <summary>Integrated loudness in LUFS; negative infinity for a clip shorter than one block or silent.</summary>
    public static double Integrated(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        int frames = interleaved.Length / channels, hop = (int)Math.Round(sampleRate * 0.1), block = 4 * hop;
        if (frames < block) return double.NegativeInfinity;

        // Weighted energy of each 100 ms stretch; a block is four of them.
        int stretches = frames / hop;
        var energy = new double[stretches];
        for (int ch = 0; ch < channels; ch++)
        {
            double weight = ch is 3 or 4 ? 1.41 : 1.0;
            var shelf = Biquad.Shelf(sampleRate);
            var highPass = Biquad.HighPass(sampleRate);
            for (int i = 0; i < stretches * hop; i++)
            {
                double y = highPass.Next(shelf.Next(interleaved[i * channels + ch]));
                energy[i / hop] += weight * y * y;
            }
        }
        int blocks = stretches - 3;
        var z = new double[blocks];
        for (int b = 0; b < blocks; b++) z[b] = (energy[b] + energy[b + 1] + energy[b + 2] + energy[b + 3]) / block;

        double absoluteGate = Energy(-70);
        double relativeGate = Energy(Lufs(MeanAbove(z, absoluteGate)) - 10);
        return Lufs(MeanAbove(z, Math.Max(absoluteGate, relativeGate)));
    }

    /// <summary>Integrated loudness of a whole clip (waits for its samples).</summary>
    public static double Integrated(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Integrated(clip.Samples, clip.Channels, clip.SampleRate);
    }

    static double MeanAbove(double[] z, double gate)
    {
        double sum = 0;
        int n = 0;
        foreach (var e in z)
            if (e > gate) { sum += e; n++; }
        return n == 0 ? 0 : sum / n;
    }

    static double Lufs(double energy) => energy <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(energy);

    static double Energy(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }

        // The two stages of the K-weighting, from their analogue prototypes, so any rate gets the response
        // BS.1770 tabulates at 48 kHz.
        public static Biquad Shelf(int rate)
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / rate), vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static Biquad HighPass(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / rate), a0 = 1 + k / q + k * k;
            return new(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }
    }
}
