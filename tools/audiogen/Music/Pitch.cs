/*
 * Parses a note name into a semitone number, which the frequency formula then takes relative to
 * 69, the A above middle C.
 */
namespace Vornix.AudioGen;

/// <summary>Note names ("C4", "F#3", "Bb5") to frequencies, equal temperament with A4 = 440 Hz.</summary>
static class Pitch
{
    public static int Midi(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new ArgumentException($"Not a note: {name}"),
        };
        int at = 1;
        if (name[at] == '#') { semitone++; at++; }
        else if (name[at] == 'b') { semitone--; at++; }
        int octave = int.Parse(name[at..], System.Globalization.CultureInfo.InvariantCulture);
        // "Bb5" gives 12 * 6 + 10 = 82, and "C4" gives 60. A name without an octave fails before
        // this.
        return 12 * (octave + 1) + semitone;
    }

    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Hz(string name) => Hz(Midi(name));
}
