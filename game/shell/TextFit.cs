using System.Globalization;
using System.Text;

namespace Vornix;

/// <summary>
/// Fits a player's text to a column without measuring glyphs (the engine lays text out in the window host): a
/// character is counted as wide as the font size when it is a wide (CJK, full-width, emoji) one, and a little over
/// half as wide otherwise, which is a touch more than the shipped font's Latin letters take, so a text judged to
/// fit does fit.
/// </summary>
public static class TextFit
{
    public const string Ellipsis = "…";
    const float NarrowEm = 0.6f;

    /// <summary>The estimated width of <paramref name="text"/> in units of the font size.</summary>
    public static float Ems(string text)
    {
        float ems = 0;
        foreach (var rune in text.EnumerateRunes()) ems += Em(rune);
        return ems;
    }

    static float Em(Rune rune)
    {
        var category = Rune.GetUnicodeCategory(rune);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format or UnicodeCategory.Control)
            return 0;
        return IsWide(rune.Value) ? 1f : NarrowEm;
    }

    static bool IsWide(int c) =>
        c is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x1F000 and <= 0x1FAFF
            or >= 0x20000 and <= 0x3FFFD;

    /// <summary>The largest size up to <paramref name="size"/> (and not below <paramref name="smallest"/>) at which
    /// the text fits <paramref name="width"/>.</summary>
    public static float FontSize(string text, float width, float size, float smallest)
    {
        float ems = Ems(text);
        return ems <= 0 ? size : Math.Clamp(width / ems, smallest, size);
    }

    /// <summary>The text as it fits <paramref name="width"/> at <paramref name="fontSize"/>: whole, or cut between
    /// characters (never inside one) with an ellipsis.</summary>
    public static string Cut(string text, float width, float fontSize)
    {
        float limit = width / fontSize;
        if (Ems(text) <= limit) return text;
        float room = limit - Ems(Ellipsis), used = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        int end = 0;
        while (elements.MoveNext())
        {
            float w = Ems(elements.GetTextElement());
            if (used + w > room) break;
            used += w;
            end = elements.ElementIndex + elements.GetTextElement().Length;
        }
        return text[..end] + Ellipsis;
    }
}
