namespace Vornix.AudioGen;

/// <summary>The title music: calm and friendly, 100 beats a minute, 40 bars (96 s) in C: an intro of pads and bells,
/// the flute's tune (A), a second tune (B), the tune again, a bridge where the bells sing over Bb colours, and a
/// turnaround that leads back into the intro.</summary>
static class TitleMusic
{
    public static readonly Tempo Tempo = new(100);

    public static readonly Arrangement Form = new(Tempo,
        ("intro", "F G Am G"),
        ("A", "F G Em Am Dm G C C"),
        ("B", "Am Em F C Dm Em F G"),
        ("A2", "F G Em Am Dm G C C"),
        ("bridge", "Dm Am Bb F Dm Am G G"),
        ("turn", "F G Em G"));

    static readonly Dictionary<string, string> Flute = new()
    {
        ["A"] = TuneA,
        ["A2"] = TuneA,
        ["B"] =
            "E5 1.5 D5 .5 C5 1 A4 1 | B4 1 G4 1 E4 2 | F4 1 A4 1 C5 1.5 D5 .5 | E5 2 G5 1 E5 1 |" +
            "F5 1.5 E5 .5 D5 1 A4 1 | G4 1 B4 1 E5 2 | A4 1 C5 1 F5 1 A5 1 | G5 2 F5 1 D5 1",
        ["turn"] = "A4 1 C5 1 F5 2 | D5 1 G5 1 B4 2 | G4 1 B4 1 E5 2 | D5 2 B4 1 G4 1",
    };

    const string TuneA =
        "A4 1 C5 1 F5 1.5 E5 .5 | D5 1 B4 1 G4 2 | G4 1 B4 1 E5 1.5 D5 .5 | C5 1.5 B4 .5 A4 2 |" +
        "F4 1 A4 1 D5 1 F5 1 | E5 1 D5 1 B4 1 D5 1 | C5 2 E5 1 G5 1 | E5 3 r 1";

    static readonly Dictionary<string, string> BellTune = new()
    {
        ["bridge"] =
            "D5 2 F5 1 A5 1 | E5 2 C5 1 A4 1 | F5 2 D5 1 Bb4 1 | C5 2 A4 1 F4 1 |" +
            "D5 1 F5 1 A5 1 D6 1 | C6 2 A5 1 E5 1 | D5 1 G5 1 B5 1 D6 1 | B5 3 r 1",
    };

    public static Canvas Render()
    {
        var a = Form;
        var stems = new Stems(a);
        var groove = a.In("A", "B", "A2", "turn");
        var drums = stems.New("drums");
        for (int bar = 0; bar < a.Bars; bar++)
        {
            if (!groove(bar)) continue;
            Drums.Kick(drums, Tempo.At(bar, 0), 0.5f);
            Drums.Kick(drums, Tempo.At(bar, 2.5), 0.3f);
            for (int e = 0; e < 8; e++) Drums.Shaker(drums, Tempo.At(bar, e * 0.5 + 0.25), e % 2 == 0 ? 0.12f : 0.08f, seed: (uint)(bar * 8 + e + 301));
            if (a.EndsSection(bar)) Drums.Tom(drums, Tempo.At(bar, 3.5), 165, 0.3f, pan: -0.2f);
        }
        Parts.SoftBass(stems.New("bass"), a, 0.45f, a.In("A", "B", "A2", "bridge", "turn"));
        var pads = stems.New("chords");
        Parts.Pads(pads, a, 0.5f, a.All, brightness: 1200);
        Reverb.Apply(pads, 0.3f);
        var bells = stems.New("bells");
        Parts.Chimes(bells, a, 0.13f, [0.5, 1.5, 2.5, 3.5], [0, 1, 2, 1], a.In("intro", "A", "B", "A2", "turn"));
        Parts.Melody(bells, a, BellTune, 0.2f, (c, at, len, midi, gain, pan) => Voices.Bell(c, at, midi, gain, decay: 1.8, pan: pan), pan: 0.15f);
        Reverb.Apply(bells, 0.35f);
        var flute = stems.New("flute");
        Parts.Melody(flute, a, Flute, 0.4f, Voices.Flute, pan: -0.15f);
        Reverb.Apply(flute, 0.3f);
        return stems.Mixed();
    }
}
