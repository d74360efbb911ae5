namespace Vornix.AudioGen;

/// <summary>Named parts of one piece, rendered on one grid, so any set of them can be played together in time.</summary>
sealed class Stems
{
    public Stems(Tempo tempo, int bars)
    {
        Tempo = tempo;
        Bars = bars;
    }

    public Tempo Tempo { get; }
    public int Bars { get; }
    public double Seconds => Bars * Tempo.Bar;
    public Dictionary<string, Canvas> Parts { get; } = [];

    public Canvas New(string name)
    {
        var canvas = new Canvas(Seconds, loop: true);
        Parts.Add(name, canvas);
        return canvas;
    }

    /// <summary>The sum of the named parts.</summary>
    public Canvas Mix(IEnumerable<string> names)
    {
        var mix = new Canvas(Seconds, loop: true);
        foreach (var n in names) mix.Mix(Parts[n]);
        return mix;
    }

    /// <summary>One gain for every part, so the loudest of the combinations that are played (all parts when none are
    /// given) peaks at <paramref name="peak"/>.</summary>
    public void Master(float peak, IEnumerable<string[]>? played = null)
    {
        foreach (var p in Parts.Values) p.RemoveDc();
        var sets = played?.ToArray() ?? [[.. Parts.Keys]];
        float gain = peak / sets.Max(set => Mix(set).Peak());
        foreach (var p in Parts.Values) p.Scale(gain);
    }
}
