namespace Vornix.AudioGen;

/// <summary>
/// The Endless music: seven parts on one form (128 beats a minute, 48 bars, exactly 90 s, C major: an intro, the
/// tune (A) twice, a second tune (B) twice, the tune again and a turnaround). Each level plays a larger set of them,
/// so all level pieces share tempo and length and a level change keeps the beat while it adds energy.
/// </summary>
static class EndlessMusic
{
    public static readonly Tempo Tempo = new(128);

    public static readonly Arrangement Form = new(Tempo,
        ("intro", "C G Am F"),
        ("A", "C G Am F C G F G C G Am F C G F G"),
        ("B", "Am Em F C Dm Em F G Am Em F C Dm Em F G"),
        ("A2", "C G Am F C G F G"),
        ("turn", "F G Am G"));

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

    const string TuneA =
        "E5 .5 G5 .5 C6 1 B5 .5 G5 .5 E5 1 | D5 .5 G5 .5 B5 1 A5 .5 G5 .5 D5 1 |" +
        "C5 .5 E5 .5 A5 1.5 G5 .5 E5 1 | F5 .5 A5 .5 C6 1 D6 .5 C6 .5 A5 1 |" +
        "G5 1 E5 .5 G5 .5 C6 1 E6 1 | D6 1.5 B5 .5 G5 1 B5 1 |" +
        "A5 .5 C6 .5 A5 .5 F5 .5 G5 1 A5 1 | B5 1 D6 1 B5 .5 A5 .5 G5 1";

    const string TuneB =
        "A5 .5 C6 .5 E6 1 D6 .5 C6 .5 A5 1 | G5 .5 B5 .5 E6 1 D6 .5 B5 .5 G5 1 |" +
        "F5 .5 A5 .5 C6 1 A5 .5 C6 .5 F6 1 | E6 1.5 D6 .5 C6 1 G5 1 |" +
        "F5 .5 A5 .5 D6 1 C6 .5 A5 .5 F5 1 | G5 .5 B5 .5 E6 1 D6 .5 B5 .5 G5 1 |" +
        "A5 .5 C6 .5 F6 1 E6 .5 C6 .5 A5 1 | B5 1 D6 1 G6 1 F6 .5 D6 .5";

    static readonly Dictionary<string, string> Lead = new() { ["A"] = TuneA, ["B"] = TuneB, ["A2"] = TuneA };

    public static Stems Render()
    {
        var a = Form;
        var stems = new Stems(a);
        Parts.LightDrums(stems.New("drums-a"), a, a.All);
        Parts.FullDrums(stems.New("drums-b"), a, a.In("A", "B", "A2", "turn"));
        Parts.LightDrums(stems.Parts["drums-b"], a, a.In("intro"));
        Parts.BassLine(stems.New("bass"), a, 0.55f, a.All);

        var pads = stems.New("chords");
        Parts.Pads(pads, a, 0.5f, a.All);
        Reverb.Apply(pads, 0.25f);

        var arp = stems.New("arp");
        Parts.Arpeggio(arp, a, 0.14f, a.All);
        Reverb.Apply(arp, 0.2f);

        var lead = stems.New("lead");
        Parts.Melody(lead, a, Lead, 0.3f, Voices.Lead, pan: 0.05f);
        Reverb.Apply(lead, 0.22f);

        var bells = stems.New("bells");
        Parts.Chimes(bells, a, 0.16f, [0, 1.5, 2.5, 3.5], [2, 1, 2, 0], a.All);
        Reverb.Apply(bells, 0.3f);
        return stems;
    }
}
