namespace Vornix.AudioGen;

/// <summary>A note placed on the beat grid of a piece.</summary>
readonly record struct ScoreNote(double Beat, double Beats, int Midi);

/// <summary>
/// Melodies written bar by bar: bars split by '|', each a run of "note length" pairs in beats ("E5 .5 G5 .5 C6 1
/// r 2", r = rest). Every bar must fill its four beats, so a slip in the writing cannot shift the rest of the tune.
/// </summary>
static class Score
{
    public static List<ScoreNote> Parse(string text)
    {
        var notes = new List<ScoreNote>();
        var bars = text.Split('|');
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var words = bars[bar].Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length % 2 != 0) throw new FormatException($"Bar {bar + 1}: a note without its length.");
            double beat = 0;
            for (int i = 0; i < words.Length; i += 2)
            {
                double length = double.Parse(words[i + 1], System.Globalization.CultureInfo.InvariantCulture);
                if (words[i] != "r") notes.Add(new ScoreNote(bar * 4 + beat, length, Pitch.Midi(words[i])));
                beat += length;
            }
            if (Math.Abs(beat - 4) > 1e-9) throw new FormatException($"Bar {bar + 1} holds {beat} beats, not 4.");
        }
        return notes;
    }

    /// <summary>How many bars a tune fills.</summary>
    public static int Bars(string text) => text.Split('|').Length;
}
