using System.Globalization;
using System.Text;

namespace Vornix.Words;

/// <summary>
/// Folds text the way a player reads it: compatibility forms (full-width letters and digits,
/// ligatures, the ideographic space) become their plain forms, and everything that is not a letter,
/// a digit or a combining mark is dropped, so "Ｂ a-d.W o r d" and "BadWord" fold alike.
/// Letter case is left to the matcher, which compares ignoring it.
/// </summary>
public static class WordFolding
{
    public static string Fold(string text)
    {
        string normalized = Normalize(text);
        var folded = new char[normalized.Length];
        return new string(folded, 0, KeepWordCharacters(normalized, folded));
    }

    /// <summary>The first step of <see cref="Fold"/>: lone surrogates dropped and compatibility forms
    /// replaced. Returns <paramref name="text"/> itself when there is nothing to change.</summary>
    internal static string Normalize(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Normalize throws on lone surrogates, and typed or pasted names can carry them.
        string wellFormed = DropLoneSurrogates(text);
        return wellFormed.IsNormalized(NormalizationForm.FormKC)
            ? wellFormed
            : wellFormed.Normalize(NormalizationForm.FormKC);
    }

    /// <summary>The second step of <see cref="Fold"/>, without allocating: writes the kept characters of
    /// <paramref name="normalized"/> to <paramref name="destination"/> (at least as long) and returns their count.</summary>
    internal static int KeepWordCharacters(ReadOnlySpan<char> normalized, Span<char> destination)
    {
        int written = 0;
        foreach (Rune rune in normalized.EnumerateRunes())
        {
            if (Keeps(Rune.GetUnicodeCategory(rune)))
                written += rune.EncodeToUtf16(destination[written..]);
        }
        return written;
    }

    static bool Keeps(UnicodeCategory category) => category switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter => true,
        UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber => true,
        UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark => true,
        _ => false,
    };

    static string DropLoneSurrogates(string text)
    {
        int firstBad = IndexOfLoneSurrogate(text, 0);
        if (firstBad < 0)
            return text;

        var clean = new StringBuilder(text.Length);
        int start = 0;
        while (firstBad >= 0)
        {
            clean.Append(text, start, firstBad - start);
            start = firstBad + 1;
            firstBad = IndexOfLoneSurrogate(text, start);
        }
        clean.Append(text, start, text.Length - start);
        return clean.ToString();
    }

    static int IndexOfLoneSurrogate(string text, int from)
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
