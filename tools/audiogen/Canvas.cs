namespace Vornix.AudioGen;

/// <summary>
/// Mono samples being rendered. A looping canvas wraps what is written past its end round to its start, so the
/// tails of the last bar ring on into the first and the loop has no seam.
/// </summary>
sealed class Canvas
{
    public const int Rate = 22050;

    public Canvas(double seconds, bool loop)
    {
        Samples = new float[(int)Math.Round(seconds * Rate)];
        Loop = loop;
    }

    public float[] Samples { get; }
    public bool Loop { get; }
    public int Length => Samples.Length;
    public double Seconds => Length / (double)Rate;

    public static int At(double seconds) => (int)Math.Round(seconds * Rate);

    public void Add(int index, float value)
    {
        if (Loop) index = ((index % Length) + Length) % Length;
        else if (index < 0 || index >= Length) return;
        Samples[index] += value;
    }

    public void Mix(Canvas other, float gain = 1f)
    {
        for (int i = 0; i < Length && i < other.Length; i++) Samples[i] += other.Samples[i] * gain;
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Length; i++) Samples[i] *= gain;
    }

    public float Peak() => Samples.Length == 0 ? 0 : Samples.Max(MathF.Abs);

    public double Rms() => Samples.Length == 0 ? 0 : Math.Sqrt(Samples.Average(s => (double)s * s));

    /// <summary>Runs a stateful effect over the samples; a loop runs it twice round and keeps the second pass, so the
    /// effect's memory at the start is what the end left in it.</summary>
    public void Process(Func<float, float> effect)
    {
        if (Loop) for (int i = 0; i < Length; i++) effect(Samples[i]);
        for (int i = 0; i < Length; i++) Samples[i] = effect(Samples[i]);
    }

    /// <summary>Takes off any offset and rumble below 20 Hz (a one-pole high-pass), round the loop when looping.</summary>
    public void RemoveDc()
    {
        double a = Math.Exp(-2 * Math.PI * 20 / Rate), lastIn = 0, lastOut = 0;
        Process(x =>
        {
            lastOut = a * (lastOut + x - lastIn);
            lastIn = x;
            return (float)lastOut;
        });
    }

    /// <summary>Fades the last <paramref name="seconds"/> out, for one-shots that must end in silence.</summary>
    public void FadeOut(double seconds)
    {
        int n = Math.Min(Length, At(seconds));
        for (int i = 0; i < n; i++) Samples[Length - n + i] *= 1f - (i + 1f) / n;
    }

    /// <summary>A low-pass steep enough to halve the rate: four poles at 4.5 kHz.</summary>
    public static Func<float, float> HalfRateFilter()
    {
        var a = new Svf();
        var b = new Svf();
        return x => b.Low(a.Low(x, 4500, 0.54, Rate), 4500, 1.31, Rate);
    }

    /// <summary>The samples at half the rate (low-passed first, round the loop when looping).</summary>
    public float[] HalfRate()
    {
        var filtered = Copy();
        filtered.Process(HalfRateFilter());
        var half = new float[Length / 2];
        for (int i = 0; i < half.Length; i++) half[i] = filtered.Samples[2 * i];
        return half;
    }

    public Canvas Copy()
    {
        var copy = new Canvas(Seconds, Loop);
        Samples.CopyTo(copy.Samples, 0);
        return copy;
    }
}
