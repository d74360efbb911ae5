namespace Vornix.AudioGen;

/// <summary>The patterns the pieces are built from, one chord a bar.</summary>
static class Parts
{
    /// <summary>Kick on one and three, hats on the off-beats, a soft shaker between: light and bouncy.</summary>
    public static void LightDrums(Canvas c, Tempo tempo, int bars)
    {
        for (int bar = 0; bar < bars; bar++)
        {
            Drums.Kick(c, tempo.At(bar, 0), 0.85f);
            Drums.Kick(c, tempo.At(bar, 2), 0.75f);
            if (bar % 2 == 1) Drums.Kick(c, tempo.At(bar, 3.5), 0.5f);
            for (int e = 0; e < 4; e++) Drums.Hat(c, tempo.At(bar, e + 0.5), 0.22f, seed: (uint)(bar * 8 + e + 11));
            for (int s = 0; s < 16; s += 2) Drums.Shaker(c, tempo.At(bar, s / 4.0 + 0.25), 0.07f, seed: (uint)(bar * 16 + s + 101));
        }
    }

    /// <summary>Four on the floor, claps on two and four, sixteenth hats with an open hat at the end of each bar
    /// and a snare run into the top of the loop.</summary>
    public static void FullDrums(Canvas c, Tempo tempo, int bars)
    {
        for (int bar = 0; bar < bars; bar++)
        {
            bool last = bar == bars - 1;
            for (int b = 0; b < 4; b++) Drums.Kick(c, tempo.At(bar, b), b == 0 ? 0.95f : 0.85f);
            Drums.Clap(c, tempo.At(bar, 1), 0.5f, seed: (uint)(bar * 2 + 31));
            Drums.Clap(c, tempo.At(bar, 3), 0.5f, seed: (uint)(bar * 2 + 32));
            for (int s = 0; s < 16; s++)
            {
                if (s == 14 && !last) { Drums.Hat(c, tempo.At(bar, 3.5), 0.26f, open: true, seed: (uint)(bar + 61)); continue; }
                float gain = s % 4 == 2 ? 0.28f : s % 2 == 1 ? 0.12f : 0.17f;
                Drums.Hat(c, tempo.At(bar, s / 4.0), gain, seed: (uint)(bar * 16 + s + 201));
            }
            if (last)
                for (int s = 0; s < 4; s++) Drums.Snare(c, tempo.At(bar, 3 + s / 4.0), 0.25f + 0.1f * s, seed: (uint)(s + 71));
        }
    }

    /// <summary>Eighth notes on the root with octave jumps and a fifth: the bounce under everything.</summary>
    public static void BassLine(Canvas c, Tempo tempo, IReadOnlyList<Chord> chords, float gain)
    {
        int[] steps = [0, 0, 12, 0, 0, 12, 7, 12];
        for (int bar = 0; bar < chords.Count; bar++)
            for (int e = 0; e < 8; e++)
                Voices.Bass(c, tempo.At(bar, e * 0.5), tempo.Length(0.4), chords[bar].Root + steps[e], e % 2 == 0 ? gain : gain * 0.8f);
    }

    /// <summary>Half notes on the root, for the calm title.</summary>
    public static void SoftBass(Canvas c, Tempo tempo, IReadOnlyList<Chord> chords, float gain)
    {
        for (int bar = 0; bar < chords.Count; bar++)
        {
            Voices.Bass(c, tempo.At(bar, 0), tempo.Length(1.8), chords[bar].Root, gain);
            Voices.Bass(c, tempo.At(bar, 2), tempo.Length(1.6), chords[bar].Root + (bar % 2 == 0 ? 7 : 12), gain * 0.85f);
        }
    }

    public static void Pads(Canvas c, Tempo tempo, IReadOnlyList<Chord> chords, float gain, double brightness = 1600)
    {
        for (int bar = 0; bar < chords.Count; bar++)
            Voices.Pad(c, tempo.At(bar, 0), tempo.Length(3.85), chords[bar].Tones, gain, brightness);
    }

    /// <summary>Sixteenth-note arpeggio of the chord an octave up, with an echo three sixteenths behind.</summary>
    public static void Arpeggio(Canvas c, Tempo tempo, IReadOnlyList<Chord> chords, float gain)
    {
        int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
        for (int bar = 0; bar < chords.Count; bar++)
        {
            var t = chords[bar].Tones;
            for (int s = 0; s < 16; s++)
            {
                int k = order[s % 8];
                int midi = (k == 3 ? t[0] + 12 : t[k]) + 12;
                double at = tempo.At(bar, s / 4.0);
                float accent = s % 4 == 0 ? 1f : 0.75f;
                Voices.Pluck(c, at, midi, gain * accent);
                Voices.Pluck(c, at + tempo.Length(0.75), midi, gain * accent * 0.3f);
            }
        }
    }

    public static void Melody(Canvas c, Tempo tempo, string score, float gain, Action<Canvas, double, double, int, float> voice)
    {
        foreach (var n in Score.Parse(score))
            voice(c, n.Beat * tempo.Beat, tempo.Length(n.Beats) * 0.92, n.Midi, gain);
    }

    /// <summary>Bells on the chord's upper tones two octaves up, sparse enough to sparkle over the lead.</summary>
    public static void Chimes(Canvas c, Tempo tempo, IReadOnlyList<Chord> chords, float gain, double[] beats, int[] tones)
    {
        for (int bar = 0; bar < chords.Count; bar++)
            for (int i = 0; i < beats.Length; i++)
                Voices.Bell(c, tempo.At(bar, beats[i]), chords[bar].Tones[tones[i % tones.Length]] + 24, gain, decay: 1.4);
    }

    public static Chord[] Progression(string chords) => [.. chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord.Of)];
}
