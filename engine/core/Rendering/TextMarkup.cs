namespace Engine;

/// <summary>
/// The rich-text markup of text elements: <c>&lt;color=#RGB|#RRGGBB|#RRGGBBAA&gt;…&lt;/color&gt;</c> (nestable; a few
/// colour names too) and inline sprites <c>&lt;sprite=N&gt;</c> or <c>&lt;sprite name="x"&gt;</c>. Anything that is not
/// one of these tags, or is malformed, is shown as written.
/// </summary>
public static class TextMarkup
{
    // The open colours while parsing, reused: texts are parsed again whenever they change (scores, clocks).
    [ThreadStatic] static Stack<Rgba>? t_colors;

    /// <summary>Parses <paramref name="text"/> into <paramref name="runs"/> (cleared first).</summary>
    public static void Parse(string text, List<TextRun> runs, bool richText = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (!richText)
        {
            if (text.Length > 0) runs.Add(TextRun.Chars(0, text.Length, null));
            return;
        }
        var colors = t_colors ??= new Stack<Rgba>();
        colors.Clear();
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<' || !TryTag(text, i, out var tag))
            {
                i++;
                continue;
            }
            Flush(runs, runStart, i, colors);
            switch (tag.Kind)
            {
                case TagKind.ColorOpen: colors.Push(tag.Color); break;
                case TagKind.ColorClose: if (colors.Count > 0) colors.Pop(); break;
                case TagKind.Sprite: runs.Add(TextRun.Sprite(tag.Index, tag.Name, i, tag.Length)); break;
            }
            i += tag.Length;
            runStart = i;
        }
        Flush(runs, runStart, text.Length, colors);
    }

    /// <summary>The text without its markup, as a player reads it (sprites become U+FFFC).</summary>
    public static string Plain(string text, bool richText = true)
    {
        var runs = new List<TextRun>();
        Parse(text, runs, richText);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var r in runs)
        {
            if (r.Kind == TextRunKind.Sprite) sb.Append('\uFFFC');
            else sb.Append(text, r.Start, r.Length);
        }
        return sb.ToString();
    }

    static void Flush(List<TextRun> runs, int start, int end, Stack<Rgba> colors)
    {
        if (end <= start) return;
        Rgba? color = colors.Count > 0 ? colors.Peek() : null;
        runs.Add(TextRun.Chars(start, end - start, color));
    }

    enum TagKind { ColorOpen, ColorClose, Sprite }

    readonly record struct Tag(TagKind Kind, int Length, Rgba Color = default, int Index = -1, string? Name = null);

    static bool TryTag(string text, int at, out Tag tag)
    {
        tag = default;
        int close = text.IndexOf('>', at + 1);
        if (close < 0) return false;
        var body = text.AsSpan(at + 1, close - at - 1).Trim();
        int length = close - at + 1;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.ColorClose, length);
            return true;
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(body["color=".Length..]);
            if (!Rgba.TryParseHex(value, out var c) && !TryNamed(value, out c)) return false;
            tag = new Tag(TagKind.ColorOpen, length, c);
            return true;
        }
        if (body.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(body["sprite=".Length..]);
            if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)) return false;
            tag = new Tag(TagKind.Sprite, length, Index: index);
            return true;
        }
        if (body.StartsWith("sprite ", StringComparison.OrdinalIgnoreCase))
        {
            var rest = body["sprite ".Length..].TrimStart();
            if (!rest.StartsWith("name=", StringComparison.OrdinalIgnoreCase)) return false;
            var name = Unquote(rest["name=".Length..]);
            if (name.IsEmpty) return false;
            tag = new Tag(TagKind.Sprite, length, Name: name.ToString());
            return true;
        }
        return false;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
    {
        s = s.Trim();
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) s = s[1..^1];
        return s;
    }

    static bool TryNamed(ReadOnlySpan<char> name, out Rgba c)
    {
        foreach (var (known, color) in Named)
            if (name.Equals(known, StringComparison.OrdinalIgnoreCase))
            {
                c = color;
                return true;
            }
        c = Rgba.Clear;
        return false;
    }

    static readonly (string Name, Rgba Color)[] Named =
    [
        ("white", Rgba.White), ("black", Rgba.Black), ("red", Rgba.Red), ("green", Rgba.Green), ("blue", Rgba.Blue),
        ("yellow", Rgba.Yellow), ("orange", new Rgba(1f, 0.65f, 0f)), ("grey", new Rgba(0.5f, 0.5f, 0.5f)), ("gray", new Rgba(0.5f, 0.5f, 0.5f)),
    ];
}
