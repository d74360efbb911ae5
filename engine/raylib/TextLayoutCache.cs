namespace Engine.Raylib;

/// <summary>
/// Keeps each text element's laid-out glyphs while nothing that shapes them changes (text, size, box, alignment,
/// wrapping, spacing, sprites, atlas), so a still text is not laid out again every frame. Entries of texts not
/// drawn for a while are dropped.
/// </summary>
internal sealed class TextLayoutCache
{
    readonly record struct Key(int Version, float FontSize, float LineSpacing, float Width, float Height, TextAlign Align, bool Wrap, SpriteSet? Sprites, int Atlas);

    sealed class Entry
    {
        public Key Key;
        public readonly List<LaidGlyph> Glyphs = [];
        public long LastUsed;
        public int CollectedVersion = -1;
        public FontFace? CollectedFont;
    }

    readonly Dictionary<RectText, Entry> _entries = [];
    readonly List<RectText> _stale = [];
    long _frame;

    public List<LaidGlyph> Get(RectText text, FontAtlas atlas, Rect box)
    {
        var key = new Key(text.Version, text.FontSize, text.LineSpacing, box.Width, box.Height, text.Alignment, text.WordWrap, text.Sprites, atlas.Version);
        if (!_entries.TryGetValue(text, out var entry))
        {
            entry = new Entry { Key = key with { Version = key.Version - 1 } };
            _entries[text] = entry;
        }
        entry.LastUsed = _frame;
        if (entry.Key != key)
        {
            TextLayout.Layout(text.Text, text.Runs, text.Sprites, atlas, text.FontSize, text.LineSpacing, box.Width, box.Height,
                text.Alignment, text.WordWrap, entry.Glyphs);
            entry.Key = key;
        }
        return entry.Glyphs;
    }

    /// <summary>True once per change of a text's characters or font: its characters need to be in the atlas.</summary>
    public bool NeedsCollect(RectText text)
    {
        if (!_entries.TryGetValue(text, out var entry))
        {
            entry = new Entry { LastUsed = _frame };
            entry.Key = entry.Key with { Version = int.MinValue };
            _entries[text] = entry;
        }
        if (entry.CollectedVersion == text.Version && entry.CollectedFont == text.Font) return false;
        entry.CollectedVersion = text.Version;
        entry.CollectedFont = text.Font;
        return true;
    }

    /// <summary>Ends a frame: forgets texts that have not been drawn for a few seconds.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        _stale.Clear();
        foreach (var (text, entry) in _entries)
            if (_frame - entry.LastUsed > 300) _stale.Add(text);
        foreach (var text in _stale) _entries.Remove(text);
    }
}
