namespace Zyllo;

public static class StringUtils
{
    /// <summary>First index at or after <paramref name="startIndex"/> that is not white space; −1 if none.</summary>
    public static int IndexOfNonWhiteSpace(string text, int startIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = Math.Max(startIndex, 0); i < text.Length; i++)
            if (!char.IsWhiteSpace(text[i])) return i;
        return -1;
    }

    /// <summary>Last index at or before <paramref name="startIndex"/> that is not white space; −1 if none.</summary>
    public static int LastIndexOfNonWhiteSpace(string text, int startIndex)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = Math.Min(startIndex, text.Length - 1); i >= 0; i--)
            if (!char.IsWhiteSpace(text[i])) return i;
        return -1;
    }

    public static int LastIndexOfNonWhiteSpace(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return LastIndexOfNonWhiteSpace(text, text.Length - 1);
    }

    /// <summary>The text with the character at <paramref name="index"/> replaced.</summary>
    public static string Replace(string text, int index, char newChar)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, text.Length);
        using var scope = StringBuilderPool.global.Spawn(out var builder);
        builder.Append(text);
        builder[index] = newChar;
        return builder.ToString();
    }

    /// <summary>The text without <paramref name="suffix"/> if it ends with it; otherwise the text itself.</summary>
    public static string RemoveSuffix(string text, string? suffix)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (string.IsNullOrEmpty(suffix) || !text.EndsWith(suffix, StringComparison.Ordinal)) return text;
        return text[..^suffix.Length];
    }

    /// <summary>The text without any of <paramref name="chars"/>; the same object when nothing is removed.</summary>
    public static string Remove(string text, char[]? chars)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (chars is null || chars.Length == 0) return text;
        int first = text.AsSpan().IndexOfAny(chars);
        if (first < 0) return text;

        using var scope = StringBuilderPool.global.Spawn(out var builder);
        builder.Append(text, 0, first);
        for (int i = first + 1; i < text.Length; i++)
            if (Array.IndexOf(chars, text[i]) < 0) builder.Append(text[i]);
        return builder.ToString();
    }
}
