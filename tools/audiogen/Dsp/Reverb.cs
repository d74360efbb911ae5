namespace Vornix.AudioGen;

/// <summary>
/// A small stereo room: per side four parallel damped combs into two allpasses (Schroeder's layout), the right side's
/// delays a little longer than the left's, so the tail spreads wide while the dry sound keeps its place.
/// </summary>
static class Reverb
{
    static readonly int[] CombDelays = [1116, 1188, 1277, 1356];
    static readonly int[] AllpassDelays = [556, 341];
    const int Spread = 23;

    sealed class Side(int spread, float feedback, float damping)
    {
        readonly float[][] _combs = [.. CombDelays.Select(d => new float[d + spread])];
        readonly int[] _combAt = new int[CombDelays.Length];
        readonly float[] _combLow = new float[CombDelays.Length];
        readonly float[][] _allpasses = [.. AllpassDelays.Select(d => new float[d + spread])];
        readonly int[] _allpassAt = new int[AllpassDelays.Length];

        public float Next(float x)
        {
            float sum = 0;
            for (int c = 0; c < _combs.Length; c++)
            {
                var line = _combs[c];
                float y = line[_combAt[c]];
                _combLow[c] = y * (1 - damping) + _combLow[c] * damping;
                line[_combAt[c]] = x + _combLow[c] * feedback;
                _combAt[c] = (_combAt[c] + 1) % line.Length;
                sum += y;
            }
            float v = sum * 0.25f;
            for (int a = 0; a < _allpasses.Length; a++)
            {
                var line = _allpasses[a];
                float b = line[_allpassAt[a]];
                line[_allpassAt[a]] = v + b * 0.5f;
                v = b - v * 0.5f;
                _allpassAt[a] = (_allpassAt[a] + 1) % line.Length;
            }
            return v;
        }
    }

    public static void Apply(Canvas canvas, float wet, float feedback = 0.8f, float damping = 0.35f)
    {
        var left = new Side(0, feedback, damping);
        var right = new Side(Spread, feedback, damping);
        canvas.Process((l, r) =>
        {
            float x = (l + r) * 0.5f;
            return (l + left.Next(x) * wet, r + right.Next(x) * wet);
        });
    }
}
