namespace Vornix.AudioGen;

/// <summary>
/// Holds the peaks of a mix under a ceiling without clipping: the gain falls ahead of each peak (2 ms, linked on
/// both sides so the stereo image stays put) and recovers over 80 ms. Round the loop when the canvas loops, so the
/// gain at the seam is continuous.
/// </summary>
static class Limiter
{
    public static void Apply(Canvas c, float ceiling) => Multiply(c, Curve(c, ceiling));

    public static void Multiply(Canvas c, float[] gain)
    {
        for (int i = 0; i < c.Length; i++) { c.Left[i] *= gain[i]; c.Right[i] *= gain[i]; }
    }

    /// <summary>The gain, sample by sample, that holds <paramref name="c"/> under <paramref name="ceiling"/>.</summary>
    public static float[] Curve(Canvas c, float ceiling)
    {
        int n = c.Length, ahead = Canvas.At(0.002);
        int Index(int i) => c.Loop ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);
        var need = new float[n];
        for (int i = 0; i < n; i++)
        {
            float peak = Math.Max(Math.Abs(c.Left[i]), Math.Abs(c.Right[i]));
            need[i] = peak > ceiling ? ceiling / peak : 1f;
        }
        // Recover slowly after a peak (twice round a loop, so the start knows the end)…
        var gain = new float[n];
        float release = 1f / Canvas.At(0.08), g = 1f;
        for (int pass = c.Loop ? 0 : 1; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                g = Math.Min(need[i], g + (1 - g) * release * 4);
                if (pass == 1) gain[i] = g;
            }
        // …and fall in a straight line over the look-ahead before it, walking back from every point.
        float step = 1f / ahead;
        for (int pass = c.Loop ? 0 : 1; pass < 2; pass++)
            for (int i = n - 1; i >= 0; i--)
                gain[i] = Math.Min(gain[i], gain[Index(i + 1)] + step);
        return gain;
    }
}
