namespace Vornix.AudioGen;

/// <summary>A chord as note numbers: its root in the bass register and its tones as voiced for the pads.</summary>
sealed record Chord(string Name, int Root, int[] Tones)
{
    /// <summary>"C", "Am", "F", "G7"… voiced close around middle C; the bass root two octaves down.</summary>
    public static Chord Of(string name)
    {
        bool minor = name.Length > 1 && name[1] == 'm' || name.Length > 2 && name[2] == 'm';
        string rootName = name.Length > 1 && (name[1] == '#' || name[1] == 'b') ? name[..2] : name[..1];
        int root = Pitch.Midi(rootName + "3");
        int third = root + (minor ? 3 : 4), fifth = root + 7;
        // Keep the voicing between G3 and G4 so the chords move smoothly.
        int[] tones = [.. new[] { root, third, fifth }.Select(n => n < 55 ? n + 12 : n > 67 ? n - 12 : n).Order()];
        return new Chord(name, root - 12, tones);
    }
}
