namespace Vornix.AudioGen;

/// <summary>The title music: calm and friendly (100 beats a minute, 8 bars: F G Em Am Dm G C C), a flute tune over
/// pads, soft bass, bells and a shaker.</summary>
static class TitleMusic
{
    public static readonly Tempo Tempo = new(100);

    const string Tune =
        "A4 1 C5 1 F5 1.5 E5 .5 |" +
        "D5 1 B4 1 G4 2 |" +
        "G4 1 B4 1 E5 1.5 D5 .5 |" +
        "C5 1.5 B4 .5 A4 2 |" +
        "F4 1 A4 1 D5 1 F5 1 |" +
        "E5 1 D5 1 B4 1 D5 1 |" +
        "C5 2 E5 1 G5 1 |" +
        "E5 3 r 1";

    public static Canvas Render()
    {
        var chords = Parts.Progression("F G Em Am Dm G C C");
        var stems = new Stems(Tempo, chords.Length);
        var drums = stems.New("drums");
        for (int bar = 0; bar < chords.Length; bar++)
        {
            Drums.Kick(drums, Tempo.At(bar, 0), 0.5f);
            Drums.Kick(drums, Tempo.At(bar, 2.5), 0.3f);
            for (int e = 0; e < 8; e++) Drums.Shaker(drums, Tempo.At(bar, e * 0.5 + 0.25), e % 2 == 0 ? 0.12f : 0.08f, seed: (uint)(bar * 8 + e + 301));
        }
        Parts.SoftBass(stems.New("bass"), Tempo, chords, 0.45f);
        var pads = stems.New("chords");
        Parts.Pads(pads, Tempo, chords, 0.5f, brightness: 1200);
        Reverb.Apply(pads, 0.3f);
        var bells = stems.New("bells");
        Parts.Chimes(bells, Tempo, chords, 0.13f, [0.5, 1.5, 2.5, 3.5], [0, 1, 2, 1]);
        Reverb.Apply(bells, 0.35f);
        var flute = stems.New("flute");
        Parts.Melody(flute, Tempo, Tune, 0.4f, (c, at, len, midi, gain) => Voices.Flute(c, at, len, midi, gain));
        Reverb.Apply(flute, 0.3f);
        stems.Master(0.8f);
        return stems.Mix(stems.Parts.Keys);
    }
}
