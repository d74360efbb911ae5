namespace Vornix.AudioGen;

/// <summary>
/// Stereo samples being rendered at 44.1 kHz. A looping canvas wraps what is written past its end round to its
/// start, so the tails of the last bar ring on into the first and the loop has no seam.
/// </summary>
sealed class Canvas
{
    public const int Rate = 44100;

    public Canvas(double seconds, bool loop)
    {
        int n = (int)Math.Round(seconds * Rate);
        Left = new float[n];
        Right = new float[n];
        Loop = loop;
    }

    public float[] Left { get; }
    public float[] Right { get; }
    public bool Loop { get; }
    public int Length => Left.Length;
    public double Seconds => Length / (double)Rate;

    public static int At(double seconds) => (int)Math.Round(seconds * Rate);

    int Wrap(int index) => Loop ? ((index % Length) + Length) % Length : index;

    /// <summary>Adds a sample in the middle of the stereo field.</summary>
    public void Add(int index, float value)
    {
        index = Wrap(index);
        if ((uint)index >= (uint)Length) return;
        Left[index] += value;
        Right[index] += value;
    }

    /// <summary>Adds a sample at <paramref name="pan"/> (−1 left … 1 right) by equal power, scaled so the middle
    /// sounds as loud as <see cref="Add(int, float)"/>.</summary>
    public void Add(int index, float value, float pan)
    {
        index = Wrap(index);
        if ((uint)index >= (uint)Length) return;
        var (l, r) = PanGains(pan);
        Left[index] += value * l;
        Right[index] += value * r;
    }

    public void AddStereo(int index, float left, float right)
    {
        index = Wrap(index);
        if ((uint)index >= (uint)Length) return;
        Left[index] += left;
        Right[index] += right;
    }

    public static (float left, float right) PanGains(float pan)
    {
        double angle = (Math.Clamp(pan, -1f, 1f) + 1) * Math.PI / 4;
        return ((float)(Math.Cos(angle) * Math.Sqrt(2)), (float)(Math.Sin(angle) * Math.Sqrt(2)));
    }

    public void Mix(Canvas other, float gain = 1f)
    {
        for (int i = 0; i < Length && i < other.Length; i++)
        {
            Left[i] += other.Left[i] * gain;
            Right[i] += other.Right[i] * gain;
        }
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Length; i++) { Left[i] *= gain; Right[i] *= gain; }
    }

    public float Peak()
    {
        float peak = 0;
        for (int i = 0; i < Length; i++) peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        return peak;
    }

    /// <summary>The samples interleaved (left, right, …), as a clip holds them.</summary>
    public float[] Interleaved()
    {
        var s = new float[Length * 2];
        for (int i = 0; i < Length; i++) { s[2 * i] = Left[i]; s[2 * i + 1] = Right[i]; }
        return s;
    }

    /// <summary>Runs a stateful stereo effect over every frame; a loop runs it twice round and keeps the second pass,
    /// so the effect's memory at the start is what the end left in it.</summary>
    public void Process(Func<float, float, (float, float)> effect)
    {
        if (Loop) for (int i = 0; i < Length; i++) effect(Left[i], Right[i]);
        for (int i = 0; i < Length; i++) (Left[i], Right[i]) = effect(Left[i], Right[i]);
    }

    /// <summary>Runs one instance of a stateful mono effect on each side.</summary>
    public void ProcessEach(Func<Func<float, float>> make)
    {
        var l = make();
        var r = make();
        Process((a, b) => (l(a), r(b)));
    }

    /// <summary>Takes off any offset and rumble below 20 Hz (a one-pole high-pass), round the loop when looping.</summary>
    public void RemoveDc() => ProcessEach(() =>
    {
        double a = Math.Exp(-2 * Math.PI * 20 / Rate), lastIn = 0, lastOut = 0;
        return x =>
        {
            lastOut = a * (lastOut + x - lastIn);
            lastIn = x;
            return (float)lastOut;
        };
    });

    /// <summary>Fades the last <paramref name="seconds"/> out, for one-shots that must end in silence.</summary>
    public void FadeOut(double seconds)
    {
        int n = Math.Min(Length, At(seconds));
        for (int i = 0; i < n; i++)
        {
            float g = 1f - (i + 1f) / n;
            Left[Length - n + i] *= g;
            Right[Length - n + i] *= g;
        }
    }

    public Canvas Copy()
    {
        var copy = new Canvas(Seconds, Loop);
        Left.CopyTo(copy.Left, 0);
        Right.CopyTo(copy.Right, 0);
        return copy;
    }
}
