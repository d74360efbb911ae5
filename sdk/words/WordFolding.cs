using System.Globalization;
using System.Text;

namespace Vornix.Words;

/// <summary>
/// Folds text the way a player reads it, so that a disguised word folds like the plain one:
/// compatibility forms (full-width letters and digits, ligatures, the ideographic space) become their
/// plain forms, accents are dropped, letter case is folded, Cyrillic and Greek letters that look Latin
/// become the Latin letter, digits and signs written for letters become those letters ("4dm1n" reads
/// "admin"; 1, l and i all fold to i), and everything that is not a letter or a digit is dropped, so
/// "Ｂ a-d.W o r d", "bädword" and "b4dw0rd" fold alike.
/// </summary>
public static class WordFolding
{
    // Below this code point every character folds through one table lookup: Latin, Greek, Cyrillic and
    // the other alphabetic scripts whose letters carry accents as combining marks.
    const int TableSize = 0x2000;
    const char Dropped = '\0';
    static readonly char[] Table = BuildTable();

    /// <summary>The text as the forbidden-word match sees it.</summary>
    public static string Fold(string text) => Fold(text, spellings: true);

    /// <summary>
    /// Like <see cref="Fold"/> but keeps digits as digits: for rules about the shape of a name
    /// (such as a name that looks like one the service gives out) rather than about the words in it.
    /// </summary>
    public static string FoldLookalikes(string text) => Fold(text, spellings: false);

    static string Fold(string text, bool spellings)
    {
        string normalized = Normalize(text);
        var folded = new char[normalized.Length];
        return new string(folded, 0, KeepWordCharacters(normalized, folded, spellings));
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

    /// <summary>The second step of <see cref="Fold"/>, without allocating: writes the folded characters of
    /// <paramref name="normalized"/> to <paramref name="destination"/> (at least as long) and returns their count.</summary>
    internal static int KeepWordCharacters(ReadOnlySpan<char> normalized, Span<char> destination, bool spellings = true)
    {
        int written = 0;
        foreach (Rune rune in normalized.EnumerateRunes())
        {
            if (rune.Value < TableSize)
            {
                char c = Table[rune.Value];
                if (c == Dropped)
                    continue;
                destination[written++] = spellings ? Spelling(c) : c;
                continue;
            }
            if (!Keeps(Rune.GetUnicodeCategory(rune)))
                continue;
            written += Rune.ToLowerInvariant(rune).EncodeToUtf16(destination[written..]);
        }
        return written;
    }

    // Digits and signs that stand in for letters. 1, l and i read alike, so all three fold to i.
    static char Spelling(char c) => c switch
    {
        '0' => 'o',
        '1' or 'l' => 'i',
        '2' => 'z',
        '3' => 'e',
        '4' => 'a',
        '5' => 's',
        '6' or '9' => 'g',
        '7' => 't',
        '8' => 'b',
        _ => c,
    };

    // Accents and other combining marks are dropped with the separators: "ä" reads as "a".
    static bool Keeps(UnicodeCategory category) => category switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter => true,
        UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber => true,
        UnicodeCategory.SpacingCombiningMark => true,
        _ => false,
    };

    // Letters of other scripts that a reader takes for Latin ones, pairs of (look-alike, Latin letter),
    // by case: capital eta looks like H, small eta like n. Signs written for letters ('@', '$') are
    // folded here too, before they would be dropped as punctuation.
    const string Lookalikes = ""
        + "\u0410a\u0430a\u0412b\u0432b\u0415e\u0435e\u041Ak\u043Ak\u041Cm\u043Cm\u041Dh\u043Dh" // Cyrillic
        + "\u041Eo\u043Eo\u0420p\u0440p\u0421c\u0441c\u0422t\u0442t\u0423y\u0443y\u0425x\u0445x"
        + "\u0433r\u042Cb\u044Cb\u0405s\u0455s\u0406i\u0456i\u0408j\u0458j\u0500d\u0501d\u04BAh"
        + "\u04BBh\u04C0l\u04CFl\u04AEy\u04AFy\u051Aq\u051Bq\u051Cw\u051Dw\u0474v\u0475v"
        + "\u0391a\u03B1a\u0392b\u03B2b\u0395e\u03B5e\u0396z\u0397h\u03B7n\u0399i\u03B9i\u039Ak" // Greek
        + "\u03BAk\u039Cm\u03BCu\u039Dn\u03BDv\u039Fo\u03BFo\u03A1p\u03C1p\u03A4t\u03C4t\u03A5y"
        + "\u03C5u\u03A7x\u03C7x\u03F9c\u03F2c\u03C9w\u03B3y\u03F3j"
        + "\u0131i\u0237j\u0251a\u0261g\u0138k" // Latin letters that pass for others
        + "@a$s";

    static char[] BuildTable()
    {
        var table = new char[TableSize];
        var lookalike = new Dictionary<char, char>();
        for (int i = 0; i < Lookalikes.Length; i += 2)
            lookalike[Lookalikes[i]] = Lookalikes[i + 1];

        for (int code = 0; code < TableSize; code++)
        {
            char c = (char)code;
            if (lookalike.TryGetValue(c, out char latin))
            {
                table[code] = latin;
                continue;
            }
            char letter = BaseLetter(c);
            if (lookalike.TryGetValue(letter, out latin))
                table[code] = latin;
            else
                table[code] = Keeps(CharUnicodeInfo.GetUnicodeCategory(letter)) ? char.ToLowerInvariant(letter) : Dropped;
        }
        return table;
    }

    /// <summary>The letter an accented letter is written on ("Ä" → "A"), or the character itself.</summary>
    static char BaseLetter(char c)
    {
        string decomposed = c.ToString().Normalize(NormalizationForm.FormD);
        if (decomposed.Length < 2)
            return c;
        for (int i = 1; i < decomposed.Length; i++)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(decomposed[i]) != UnicodeCategory.NonSpacingMark)
                return c;
        }
        return decomposed[0];
    }

    static string DropLoneSurrogates(string text)
    {
        int firstBad = NameText.IndexOfLoneSurrogate(text, 0);
        if (firstBad < 0)
            return text;

        var clean = new StringBuilder(text.Length);
        int start = 0;
        while (firstBad >= 0)
        {
            clean.Append(text, start, firstBad - start);
            start = firstBad + 1;
            firstBad = NameText.IndexOfLoneSurrogate(text, start);
        }
        clean.Append(text, start, text.Length - start);
        return clean.ToString();
    }
}
