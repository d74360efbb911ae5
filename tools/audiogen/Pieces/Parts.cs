namespace Vornix.AudioGen;

/// <summary>The patterns the pieces are built from, one chord a bar, each playing in the bars its filter lets through.</summary>
static class Parts
{
    /// <summary>Kick on one and three, hats on the off-beats, a soft shaker between: light and bouncy; two toms
    /// lead out of each section.</summary>
    public static void LightDrums(Canvas c, Arrangement a, Func<int, bool> plays)
    {
        var tempo = a.Tempo;
        for (int bar = 0; bar < a.Bars; bar++)
        {
            if (!plays(bar)) continue;
            bool fill = a.EndsSection(bar);
            Drums.Kick(c, tempo.At(bar, 0), 0.85f);
            Drums.Kick(c, tempo.At(bar, 2), 0.75f);
            if (bar % 2 == 1 && !fill) Drums.Kick(c, tempo.At(bar, 3.5), 0.5f);
            for (int e = 0; e < 4; e++) Drums.Hat(c, tempo.At(bar, e + 0.5), 0.2f, seed: (uint)(bar * 8 + e + 11));
            for (int s = 0; s < 16; s += 2) Drums.Shaker(c, tempo.At(bar, s / 4.0 + 0.25), 0.07f, seed: (uint)(bar * 16 + s + 101));
            if (fill)
            {
                Drums.Tom(c, tempo.At(bar, 3), 196, 0.45f, pan: 0.3f);
                Drums.Tom(c, tempo.At(bar, 3.5), 147, 0.5f, pan: -0.3f);
            }
        }
    }

    /// <summary>Four on the floor, claps on two and four, sixteenth hats with an open hat at the end of each bar;
    /// a snare and tom run out of each section and a crash on the first beat of the next.</summary>
    public static void FullDrums(Canvas c, Arrangement a, Func<int, bool> plays)
    {
        var tempo = a.Tempo;
        for (int bar = 0; bar < a.Bars; bar++)
        {
            if (!plays(bar)) continue;
            bool fill = a.EndsSection(bar);
            if (a.StartsSection(bar)) Drums.Crash(c, tempo.At(bar, 0), 0.16f, seed: (uint)(bar + 401));
            for (int b = 0; b < (fill ? 3 : 4); b++) Drums.Kick(c, tempo.At(bar, b), b == 0 ? 0.95f : 0.85f);
            Drums.Clap(c, tempo.At(bar, 1), 0.5f, seed: (uint)(bar * 2 + 31));
            if (!fill) Drums.Clap(c, tempo.At(bar, 3), 0.5f, seed: (uint)(bar * 2 + 32));
            for (int s = 0; s < (fill ? 12 : 16); s++)
            {
                if (s == 14) { Drums.Hat(c, tempo.At(bar, 3.5), 0.24f, open: true, seed: (uint)(bar + 61)); continue; }
                float gain = s % 4 == 2 ? 0.26f : s % 2 == 1 ? 0.11f : 0.16f;
                Drums.Hat(c, tempo.At(bar, s / 4.0), gain, seed: (uint)(bar * 16 + s + 201), pan: s % 2 == 0 ? 0.3f : 0.45f);
            }
            if (fill)
            {
                double[] toms = [262, 220, 175, 147];
                for (int s = 0; s < 4; s++)
                {
                    Drums.Snare(c, tempo.At(bar, 3 + s / 4.0), 0.22f + 0.08f * s, seed: (uint)(bar * 4 + s + 71));
                    Drums.Tom(c, tempo.At(bar, 3 + s / 4.0), toms[s], 0.35f, pan: 0.5f - s / 3f, seed: (uint)(bar * 4 + s + 91));
                }
            }
        }
    }

    /// <summary>Eighth notes on the root with octave jumps and a fifth: the bounce under everything.</summary>
    public static void BassLine(Canvas c, Arrangement a, float gain, Func<int, bool> plays)
    {
        int[] steps = [0, 0, 12, 0, 0, 12, 7, 12];
        for (int bar = 0; bar < a.Bars; bar++)
        {
            if (!plays(bar)) continue;
            for (int e = 0; e < 8; e++)
                Voices.Bass(c, a.Tempo.At(bar, e * 0.5), a.Tempo.Length(0.4), a.Chords[bar].Root + steps[e], e % 2 == 0 ? gain : gain * 0.8f);
        }
    }

    /// <summary>Half notes on the root, for the calm title.</summary>
    public static void SoftBass(Canvas c, Arrangement a, float gain, Func<int, bool> plays)
    {
        for (int bar = 0; bar < a.Bars; bar++)
        {
            if (!plays(bar)) continue;
            Voices.Bass(c, a.Tempo.At(bar, 0), a.Tempo.Length(1.8), a.Chords[bar].Root, gain);
            Voices.Bass(c, a.Tempo.At(bar, 2), a.Tempo.Length(1.6), a.Chords[bar].Root + (bar % 2 == 0 ? 7 : 12), gain * 0.85f);
        }
    }

    public static void Pads(Canvas c, Arrangement a, float gain, Func<int, bool> plays, double brightness = 1600)
    {
        for (int bar = 0; bar < a.Bars; bar++)
            if (plays(bar)) Voices.Pad(c, a.Tempo.At(bar, 0), a.Tempo.Length(3.85), a.Chords[bar].Tones, gain, brightness);
    }

    /// <summary>Sixteenth-note arpeggio of the chord an octave up on one side, its echo three sixteenths behind on
    /// the other.</summary>
    public static void Arpeggio(Canvas c, Arrangement a, float gain, Func<int, bool> plays)
    {
        int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
        for (int bar = 0; bar < a.Bars; bar++)
        {
            if (!plays(bar)) continue;
            var t = a.Chords[bar].Tones;
            for (int s = 0; s < 16; s++)
            {
                int k = order[s % 8];
                int midi = (k == 3 ? t[0] + 12 : t[k]) + 12;
                double at = a.Tempo.At(bar, s / 4.0);
                float accent = s % 4 == 0 ? 1f : 0.75f;
                Voices.Pluck(c, at, midi, gain * accent, pan: 0.35f);
                Voices.Pluck(c, at + a.Tempo.Length(0.75), midi, gain * accent * 0.35f, pan: -0.45f);
            }
        }
    }

    public delegate void Voice(Canvas c, double at, double length, int midi, float gain, float pan);

    /// <summary>Plays the tune of each section that has one (<paramref name="transpose"/> semitones up).</summary>
    public static void Melody(Canvas c, Arrangement a, IReadOnlyDictionary<string, string> tunes, float gain, Voice voice,
        float pan = 0, int transpose = 0)
    {
        foreach (var (bar, tune) in a.Tunes(tunes))
            foreach (var n in Score.Parse(tune))
                voice(c, a.Tempo.At(bar, 0) + n.Beat * a.Tempo.Beat, a.Tempo.Length(n.Beats) * 0.92, n.Midi + transpose, gain, pan);
    }

    /// <summary>Bells on the chord's upper tones two octaves up, sparse enough to sparkle over the lead, tossed
    /// from side to side.</summary>
    public static void Chimes(Canvas c, Arrangement a, float gain, double[] beats, int[] tones, Func<int, bool> plays)
    {
        for (int bar = 0; bar < a.Bars; bar++)
        {
            if (!plays(bar)) continue;
            for (int i = 0; i < beats.Length; i++)
                Voices.Bell(c, a.Tempo.At(bar, beats[i]), a.Chords[bar].Tones[tones[i % tones.Length]] + 24, gain, decay: 1.4,
                    pan: i % 2 == 0 ? -0.5f : 0.5f);
        }
    }

    public static Chord[] Progression(string chords) => [.. chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord.Of)];
}
