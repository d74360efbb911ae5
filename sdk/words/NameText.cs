using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Vornix.Words;

/// <summary>
/// Rules for text shown to other players as a name, by Unicode category rather than by a list of
/// allowed characters: any script, digits, punctuation and symbols are fine; what cannot be seen, or
/// changes how the text around it is shown, is not.
/// </summary>
public static partial class NameText
{
    /// <summary>Marks a letter may carry in a row (a Vietnamese vowel has two); more only pile up over the line.</summary>
    public const int MaxCombiningMarksInARow = 2;

    /// <summary>The first problem of <paramref name="name"/>, or <see cref="NameProblem.None"/>.</summary>
    public static NameProblem Check(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (IndexOfLoneSurrogate(name, 0) >= 0)
            return NameProblem.UnpairedSurrogate;

        // Marks are counted on the composed form: a letter typed as a base and its accent is one letter.
        string composed = name.IsNormalized(NormalizationForm.FormC) ? name : name.Normalize(NormalizationForm.FormC);
        int marks = 0;
        bool visible = false;
        foreach (Rune rune in composed.EnumerateRunes())
        {
            UnicodeCategory category = Rune.GetUnicodeCategory(rune);
            switch (category)
            {
                case UnicodeCategory.Control:
                    return NameProblem.ControlCharacter;
                case UnicodeCategory.Format:
                    return NameProblem.FormatCharacter;
                case UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator:
                    return NameProblem.LineSeparator;
                case UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark:
                    if (++marks > MaxCombiningMarksInARow)
                        return NameProblem.TooManyCombiningMarks;
                    continue;
            }
            marks = 0;
            visible |= IsVisible(rune, category);
        }
        return visible ? NameProblem.None : NameProblem.NoVisibleCharacter;
    }

    /// <summary>
    /// True when the name reads as "guest" and hex digits once look-alike letters are folded: the form of the user
    /// names the online service gives out ("guest_" and 24 hex digits), which a nickname may not pass for.
    /// </summary>
    public static bool PassesForGuestName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return GuestLookalikePattern().IsMatch(WordFolding.FoldLookalikes(name));
    }

    [GeneratedRegex(@"\Aguest[0-9a-f]*\z")]
    private static partial Regex GuestLookalikePattern();

    static bool IsVisible(Rune rune, UnicodeCategory category)
    {
        switch (category)
        {
            case UnicodeCategory.SpaceSeparator or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned:
                return false;
        }
        // Letters and symbols that are drawn as blanks: the Hangul fillers and the empty Braille cell.
        return rune.Value is not (0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800);
    }

    /// <summary>Index of the first surrogate at or after <paramref name="from"/> that is not half of a pair, or -1.</summary>
    internal static int IndexOfLoneSurrogate(string text, int from)
    {
        for (int i = from; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c))
                return i;
        }
        return -1;
    }
}
