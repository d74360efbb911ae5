namespace Vornix.AudioGen;

/// <summary>The Normal match's music: a driving A minor loop against the clock (140 beats a minute, 8 bars:
/// Am F C G Am F G E), every part at once.</summary>
static class NormalMusic
{
    public static readonly Tempo Tempo = new(140);

    const string Tune =
        "A4 .5 C5 .5 E5 .75 D5 .25 C5 .5 B4 .5 C5 1 |" +
        "A4 .5 C5 .5 F5 1 E5 .5 C5 .5 A4 1 |" +
        "G4 .5 C5 .5 E5 .75 G5 .25 E5 .5 D5 .5 C5 1 |" +
        "B4 .5 D5 .5 G5 1 F5 .5 D5 .5 B4 1 |" +
        "E5 .5 A5 .5 G5 .5 E5 .5 C5 .5 E5 .5 A5 1 |" +
        "F5 .5 E5 .5 C5 .5 A4 .5 C5 1 F5 1 |" +
        "D5 .5 G5 .5 B5 1 A5 .5 G5 .5 D5 1 |" +
        "E5 1 G#5 1 B5 1 G#5 .5 E5 .5";

    public static Canvas Render()
    {
        var chords = Parts.Progression("Am F C G Am F G E");
        var stems = new Stems(Tempo, chords.Length);
        Parts.FullDrums(stems.New("drums"), Tempo, chords.Length);
        Parts.BassLine(stems.New("bass"), Tempo, chords, 0.55f);
        var pads = stems.New("chords");
        Parts.Pads(pads, Tempo, chords, 0.45f, brightness: 1900);
        Reverb.Apply(pads, 0.25f);
        var arp = stems.New("arp");
        Parts.Arpeggio(arp, Tempo, chords, 0.12f);
        var lead = stems.New("lead");
        Parts.Melody(lead, Tempo, Tune, 0.32f, Voices.Lead);
        Reverb.Apply(lead, 0.2f);
        stems.Master(0.85f);
        return stems.Mix(stems.Parts.Keys);
    }
}
