using System.Text;

namespace Engine.Raylib;

/// <summary>
/// The characters a font atlas holds. Starts with printable ASCII and common CJK punctuation; texts add what
/// they show, and the atlas is rebuilt from the font file when a frame brings characters it lacks.
/// </summary>
public sealed class FontCodepoints
{
    readonly HashSet<int> _known = [];
    readonly List<int> _ordered = [];
    readonly List<int> _pending = [];

    public FontCodepoints()
    {
        for (int c = 32; c < 127; c++) Add(c);
        foreach (char c in "，。、：；！？（）《》「」『』【】…—·～￥“”‘’\uFFFD") Add(c);
    }

    /// <summary>Every codepoint the atlas must hold, in the order first seen.</summary>
    public IReadOnlyList<int> All => _ordered;

    public bool Contains(int codepoint) => _known.Contains(codepoint);

    /// <summary>True when characters were added since the atlas was last built.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>Notes the characters of a text's character runs (markup is not drawn, so not collected).</summary>
    public void Collect(string text, IReadOnlyList<TextRun> runs)
    {
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Kind == TextRunKind.Text) Collect(text.AsSpan(run.Start, run.Length));
        }
    }

    /// <summary>Notes the characters of plain text (all of it is drawn).</summary>
    public void Collect(ReadOnlySpan<char> span)
    {
        while (!span.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(span, out var rune, out int used) != System.Buffers.OperationStatus.Done) rune = Rune.ReplacementChar;
            span = span[Math.Max(used, 1)..];
            if (rune.Value >= 32 && !Rune.IsControl(rune)) Add(rune.Value);
        }
    }

    /// <summary>Takes the characters added since the last build (the caller rebuilds the atlas with <see cref="All"/>).</summary>
    public int TakePending()
    {
        int n = _pending.Count;
        _pending.Clear();
        return n;
    }

    void Add(int cp)
    {
        if (!_known.Add(cp)) return;
        _ordered.Add(cp);
        _pending.Add(cp);
    }
}
