namespace Vornix.AudioGen;

/// <summary>The Normal match's music: a driving A minor piece against the clock, 140 beats a minute, 56 bars (96 s):
/// an intro of drums and bass, the tune (A) twice, a second tune (B) twice, a breakdown without the lead, the tune
/// again and a turnaround that runs back into the intro.</summary>
static class NormalMusic
{
    public static readonly Tempo Tempo = new(140);

    public static readonly Arrangement Form = new(Tempo,
        ("intro", "Am F G E"),
        ("A", "Am F C G Am F G E"),
        ("A2", "Am F C G Am F G E"),
        ("B", "F G Em Am F G E E"),
        ("B2", "F G Em Am F G E E"),
        ("break", "Dm Am Dm E Dm Am F E"),
        ("A3", "Am F C G Am F G E"),
        ("turn", "F G E E"));

    const string TuneA =
        "A4 .5 C5 .5 E5 .75 D5 .25 C5 .5 B4 .5 C5 1 | A4 .5 C5 .5 F5 1 E5 .5 C5 .5 A4 1 |" +
        "G4 .5 C5 .5 E5 .75 G5 .25 E5 .5 D5 .5 C5 1 | B4 .5 D5 .5 G5 1 F5 .5 D5 .5 B4 1 |" +
        "E5 .5 A5 .5 G5 .5 E5 .5 C5 .5 E5 .5 A5 1 | F5 .5 E5 .5 C5 .5 A4 .5 C5 1 F5 1 |" +
        "D5 .5 G5 .5 B5 1 A5 .5 G5 .5 D5 1 | E5 1 G#5 1 B5 1 G#5 .5 E5 .5";

    const string TuneB =
        "A4 .5 C5 .5 F5 1 E5 .5 F5 .5 A5 1 | G5 .5 F5 .5 D5 1 B4 .5 D5 .5 G5 1 |" +
        "E5 .5 G5 .5 B5 1 A5 .5 G5 .5 E5 1 | C5 .5 E5 .5 A5 1.5 G5 .5 E5 1 |" +
        "F5 .5 A5 .5 C6 1 A5 .5 F5 .5 C5 1 | D5 .5 G5 .5 B5 1 D6 .5 B5 .5 G5 1 |" +
        "E5 .5 G#5 .5 B5 1 E6 1 D6 .5 B5 .5 | G#5 2 E5 1 r 1";

    static readonly Dictionary<string, string> Lead = new() { ["A"] = TuneA, ["A2"] = TuneA, ["B"] = TuneB, ["B2"] = TuneB, ["A3"] = TuneA };
    // The second time round the tune is doubled an octave up, quietly, on the other side.
    static readonly Dictionary<string, string> Double = new() { ["A2"] = TuneA, ["B2"] = TuneB, ["A3"] = TuneA };

    public static Canvas Render()
    {
        var a = Form;
        var stems = new Stems(a);
        var full = a.In("A", "A2", "B", "B2", "A3", "turn");
        var drums = stems.New("drums");
        Parts.FullDrums(drums, a, full);
        Parts.LightDrums(drums, a, a.In("intro"));
        Parts.BassLine(stems.New("bass"), a, 0.55f, a.In("intro", "A", "A2", "B", "B2", "A3", "turn"));
        var pads = stems.New("chords");
        Parts.Pads(pads, a, 0.45f, a.In("A", "A2", "B", "B2", "break", "A3", "turn"), brightness: 1900);
        Reverb.Apply(pads, 0.25f);
        var arp = stems.New("arp");
        Parts.Arpeggio(arp, a, 0.12f, a.In("intro", "A2", "B", "B2", "break", "A3"));
        Reverb.Apply(arp, 0.15f);
        var bells = stems.New("bells");
        Parts.Chimes(bells, a, 0.14f, [0, 1.5, 2.5], [2, 1, 0], a.In("break"));
        Reverb.Apply(bells, 0.35f);
        var lead = stems.New("lead");
        Parts.Melody(lead, a, Lead, 0.32f, Voices.Lead, pan: 0.05f);
        Parts.Melody(lead, a, Double, 0.1f, Voices.Lead, pan: -0.4f, transpose: 12);
        Reverb.Apply(lead, 0.2f);
        return stems.Mixed();
    }
}
