using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A font file rasterised into one atlas texture holding the characters texts have shown so far. The file is read
/// once; when texts bring new characters the atlas is rebuilt with them (at most once a frame).
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    readonly byte[] _file;
    readonly Dictionary<int, int> _index = [];
    Font _font;
    bool _loaded;

    public FontAtlas(string path, int baseSize)
    {
        if (!File.Exists(path)) throw new AssetMissingException(path, "font");
        _file = File.ReadAllBytes(path);
        Path = path;
        BaseSize = baseSize;
    }

    public string Path { get; }
    public int BaseSize { get; }
    public FontCodepoints Codepoints { get; } = new();
    public Font Font => _font;
    public int Version { get; private set; }

    /// <summary>Rebuilds the atlas if characters were added since the last build.</summary>
    public void Update()
    {
        if (_loaded && !Codepoints.HasPending) return;
        Codepoints.TakePending();
        var all = Codepoints.All.ToArray();
        var font = RL.LoadFontFromMemory(".ttf", _file, BaseSize, all, all.Length);
        // A file raylib cannot read comes back as its tiny built-in font, which would draw every label as '?'.
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
            throw new AssetUnusableException(Path, "font", "the font loader could not read it");
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (_loaded) RL.UnloadFont(_font);
        _font = font;
        _loaded = true;
        _index.Clear();
        for (int i = 0; i < font.GlyphCount; i++) _index[font.Glyphs[i].Value] = i;
        Version++;
    }

    public bool TryGlyph(int codepoint, out int index) => _index.TryGetValue(codepoint, out index) || _index.TryGetValue(0xFFFD, out index) || _index.TryGetValue('?', out index);

    public float Advance(int codepoint)
    {
        if (!TryGlyph(codepoint, out int i)) return 0.5f;
        var g = _font.Glyphs[i];
        return (g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width) / BaseSize;
    }

    /// <summary>The atlas region (with padding) and the glyph's offset from the pen, both at base size.</summary>
    public (Rectangle Source, Vector2 Offset) Glyph(int index)
    {
        var r = _font.Recs[index];
        var g = _font.Glyphs[index];
        float pad = _font.GlyphPadding;
        return (new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad), new Vector2(g.OffsetX - pad, g.OffsetY - pad));
    }

    public void Dispose()
    {
        if (_loaded) RL.UnloadFont(_font);
        _loaded = false;
    }
}
