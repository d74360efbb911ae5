using System.Numerics;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// Lays out a text element's runs in a box: lines break at '\n' and, with wrapping, before a word that does not fit
/// (a space ends a word; each CJK character is a word of its own). Lines are then aligned in the box.
/// Inline sprites are as wide and high as the font size.
/// </summary>
public static class TextLayout
{
    // Widths of the lines of the text being laid out, reused: texts are laid out again whenever they change.
    [ThreadStatic] static List<float>? t_lineWidths;

    public static void Layout(string text, IReadOnlyList<TextRun> runs, SpriteSet? sprites, IGlyphMetrics metrics,
        float fontSize, float lineSpacing, float boxWidth, float boxHeight, TextAlign align, bool wrap, List<LaidGlyph> output)
    {
        output.Clear();
        float lineHeight = fontSize * lineSpacing;
        float x = 0;
        int line = 0;
        int lineStart = 0;       // first glyph of the current line in output
        int wordStart = 0;       // first glyph of the current word
        float wordX = 0;
        var lineWidths = t_lineWidths ??= [];
        lineWidths.Clear();

        // Index loops over the runs and the glyphs: an enumerator through the interfaces would be boxed.
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Kind == TextRunKind.Sprite)
            {
                var sprite = sprites?.Get(run);
                Place(-1, sprite, fontSize, null);
                wordStart = output.Count;
                wordX = x;
                continue;
            }
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end;)
            {
                if (Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
                {
                    rune = Rune.ReplacementChar;
                    used = 1;
                }
                i += used;
                int cp = rune.Value;
                if (cp == '\n') { EndLine(output.Count); continue; }
                if (cp == '\r') continue;
                float advance = metrics.Advance(cp) * fontSize;
                bool breaksAlone = IsCjk(cp);
                if (breaksAlone) { wordStart = output.Count; wordX = x; }
                Place(cp, null, advance, run.Color);
                if (cp == ' ' || breaksAlone) { wordStart = output.Count; wordX = x; }
            }
        }
        lineWidths.Add(LineWidth(output, lineStart, output.Count));

        // Vertical and horizontal alignment per line.
        float total = lineWidths.Count * lineHeight;
        float top = (boxHeight - total) * align.Vertical();
        int li = 0;
        float currentLineY = -1;
        for (int g = 0; g < output.Count; g++)
        {
            var glyph = output[g];
            if (glyph.Position.Y != currentLineY) { currentLineY = glyph.Position.Y; li = (int)MathF.Round(glyph.Position.Y / MathF.Max(lineHeight, 1e-6f)); }
            float offset = (boxWidth - lineWidths[Math.Min(li, lineWidths.Count - 1)]) * align.Horizontal();
            output[g] = glyph with { Position = glyph.Position + new Vector2(offset, top) };
        }

        // Closes the current line at glyph `end`; what follows starts the next line.
        void EndLine(int end)
        {
            lineWidths.Add(LineWidth(output, lineStart, end));
            line++;
            x = 0;
            lineStart = end;
            wordStart = end;
            wordX = 0;
        }

        void Place(int cp, SpriteSource? sprite, float advance, Rgba? color)
        {
            if (wrap && x + advance > boxWidth && x > 0 && cp != ' ')
            {
                if (wordStart > lineStart)
                {
                    // The unfinished word moves down to a new line, in place.
                    float shift = wordX;
                    int word = wordStart;
                    EndLine(word);
                    for (int g = word; g < output.Count; g++)
                    {
                        var w = output[g];
                        output[g] = w with { Position = new Vector2(w.Position.X - shift, line * lineHeight) };
                        x = w.Position.X - shift + w.Advance;
                    }
                }
                else EndLine(output.Count);
            }
            output.Add(new LaidGlyph(cp, sprite, new Vector2(x, line * lineHeight), advance, color));
            x += advance;
        }
    }

    static float LineWidth(List<LaidGlyph> glyphs, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++)
        {
            if (glyphs[i].Codepoint == ' ' && i == end - 1) continue; // a trailing space does not count
            w = MathF.Max(w, glyphs[i].Position.X + glyphs[i].Advance);
        }
        return w;
    }

    /// <summary>Characters that wrap one by one: CJK ideographs, kana, Hangul, and full-width forms and punctuation.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
           or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;
}
