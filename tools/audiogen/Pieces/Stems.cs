namespace Vornix.AudioGen;

/// <summary>Named parts of one piece, rendered on one form, so any set of them can be played together in time.</summary>
sealed class Stems(Arrangement form)
{
    public Arrangement Form { get; } = form;
    public double Seconds => Form.Seconds;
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

    /// <summary>All parts together, without their offsets.</summary>
    public Canvas Mixed()
    {
        foreach (var p in Parts.Values) p.RemoveDc();
        return Mix(Parts.Keys);
    }

    /// <summary>One gain for every part.</summary>
    public void Scale(float gain)
    {
        foreach (var p in Parts.Values) p.Scale(gain);
    }
}
