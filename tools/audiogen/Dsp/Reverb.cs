namespace Vornix.AudioGen;

/// <summary>A small room: four parallel damped combs into two allpasses (Schroeder's layout), mixed under the dry sound.</summary>
static class Reverb
{
    static readonly int[] CombDelays = [1116, 1188, 1277, 1356];
    static readonly int[] AllpassDelays = [556, 341];

    public static void Apply(Canvas canvas, float wet, float feedback = 0.78f, float damping = 0.35f)
    {
        // The delays are tuned at 44.1 kHz; halve them for our rate.
        var combs = CombDelays.Select(d => new float[d / 2]).ToArray();
        var combIndex = new int[combs.Length];
        var combLow = new float[combs.Length];
        var allpasses = AllpassDelays.Select(d => new float[d / 2]).ToArray();
        var allpassIndex = new int[allpasses.Length];
        canvas.Process(x =>
        {
            float sum = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                float y = line[combIndex[c]];
                combLow[c] = y * (1 - damping) + combLow[c] * damping;
                line[combIndex[c]] = x + combLow[c] * feedback;
                combIndex[c] = (combIndex[c] + 1) % line.Length;
                sum += y;
            }
            float v = sum * 0.25f;
            for (int a = 0; a < allpasses.Length; a++)
            {
                var line = allpasses[a];
                float b = line[allpassIndex[a]];
                line[allpassIndex[a]] = v + b * 0.5f;
                v = b - v * 0.5f;
                allpassIndex[a] = (allpassIndex[a] + 1) % line.Length;
            }
            return x + v * wet;
        });
    }
}
