namespace Vornix.AudioGen;

/// <summary>
/// The Endless music: seven parts on one grid (128 beats a minute, 8 bars, 15 s, C major: C G Am F C G F G).
/// Each level plays a larger set of them, so a level change keeps the beat and adds energy.
/// </summary>
static class EndlessMusic
{
    public static readonly Tempo Tempo = new(128);

    /// <summary>The parts of each level's piece, from level 1.</summary>
    public static readonly string[][] Levels =
    [
        ["drums-a", "bass"],
        ["drums-a", "bass", "chords"],
        ["drums-b", "bass", "chords"],
        ["drums-b", "bass", "chords", "arp"],
        ["drums-b", "bass", "chords", "arp", "lead"],
        ["drums-b", "bass", "chords", "arp", "lead", "bells"],
    ];

    const string Tune =
        "E5 .5 G5 .5 C6 1 B5 .5 G5 .5 E5 1 |" +
        "D5 .5 G5 .5 B5 1 A5 .5 G5 .5 D5 1 |" +
        "C5 .5 E5 .5 A5 1.5 G5 .5 E5 1 |" +
        "F5 .5 A5 .5 C6 1 D6 .5 C6 .5 A5 1 |" +
        "G5 1 E5 .5 G5 .5 C6 1 E6 1 |" +
        "D6 1.5 B5 .5 G5 1 B5 1 |" +
        "A5 .5 C6 .5 A5 .5 F5 .5 G5 1 A5 1 |" +
        "B5 1 D6 1 B5 .5 A5 .5 G5 1";

    public static Stems Render()
    {
        var chords = Parts.Progression("C G Am F C G F G");
        var stems = new Stems(Tempo, chords.Length);
        Parts.LightDrums(stems.New("drums-a"), Tempo, chords.Length);
        Parts.FullDrums(stems.New("drums-b"), Tempo, chords.Length);
        Parts.BassLine(stems.New("bass"), Tempo, chords, 0.55f);

        var pads = stems.New("chords");
        Parts.Pads(pads, Tempo, chords, 0.5f);
        Reverb.Apply(pads, 0.25f);

        var arp = stems.New("arp");
        Parts.Arpeggio(arp, Tempo, chords, 0.14f);
        Reverb.Apply(arp, 0.2f);

        var lead = stems.New("lead");
        Parts.Melody(lead, Tempo, Tune, 0.3f, Voices.Lead);
        Reverb.Apply(lead, 0.22f);

        var bells = stems.New("bells");
        Parts.Chimes(bells, Tempo, chords, 0.16f, [0, 1.5, 2.5, 3.5], [2, 1, 2, 0]);
        Reverb.Apply(bells, 0.3f);

        stems.Master(0.85f, Levels);
        return stems;
    }
}
