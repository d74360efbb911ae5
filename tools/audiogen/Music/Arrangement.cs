namespace Vornix.AudioGen;

/// <summary>A section of a piece: its name and one chord a bar.</summary>
sealed record Section(string Name, Chord[] Chords);

/// <summary>
/// The form of a piece: named sections in order (intro, A, B, a turnaround…), one chord a bar, so every part can ask
/// which section a bar belongs to and whether it is the last bar before the next one (where the fills go).
/// </summary>
sealed class Arrangement
{
    readonly int[] _sectionOfBar;

    public Arrangement(Tempo tempo, params (string name, string chords)[] sections)
    {
        Tempo = tempo;
        Sections = [.. sections.Select(s => new Section(s.name, Parts.Progression(s.chords)))];
        Chords = [.. Sections.SelectMany(s => s.Chords)];
        _sectionOfBar = [.. Sections.SelectMany((s, i) => Enumerable.Repeat(i, s.Chords.Length))];
    }

    public Tempo Tempo { get; }
    public Section[] Sections { get; }
    public Chord[] Chords { get; }
    public int Bars => Chords.Length;
    public double Seconds => Bars * Tempo.Bar;

    public string SectionAt(int bar) => Sections[_sectionOfBar[bar]].Name;

    /// <summary>The bar where the section of <paramref name="bar"/> began.</summary>
    public int SectionStart(int bar)
    {
        int b = bar;
        while (b > 0 && _sectionOfBar[b - 1] == _sectionOfBar[bar]) b--;
        return b;
    }

    public bool StartsSection(int bar) => SectionStart(bar) == bar;

    /// <summary>The last bar of a section (the last bar of the piece leads back into the first).</summary>
    public bool EndsSection(int bar) => bar == Bars - 1 || _sectionOfBar[bar + 1] != _sectionOfBar[bar];

    /// <summary>The bars of the named sections.</summary>
    public Func<int, bool> In(params string[] names) => bar => names.Contains(SectionAt(bar));

    public Func<int, bool> All => _ => true;

    /// <summary>Where each section named in <paramref name="tunes"/> begins, with its tune (a tune shorter than the
    /// section repeats).</summary>
    public IEnumerable<(int bar, string tune)> Tunes(IReadOnlyDictionary<string, string> tunes)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            if (!StartsSection(bar) || !tunes.TryGetValue(SectionAt(bar), out var tune)) continue;
            int bars = Score.Bars(tune), end = bar + 1;
            while (end < Bars && !StartsSection(end)) end++;
            for (int at = bar; at + bars <= end; at += bars) yield return (at, tune);
        }
    }
}
