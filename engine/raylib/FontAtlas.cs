using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A font file rasterised into one atlas texture holding the characters texts have shown so far. The file is read
/// once; when texts bring new characters the atlas is rebuilt with them (at most once a frame). The rasterising
/// needs no graphics device, so start-up runs it on a worker thread (<see cref="Prepare"/>) while the window opens;
/// <see cref="Update"/> uploads the result.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    readonly byte[] _file;
    readonly Dictionary<int, int> _index = [];
    Task<AtlasImage>? _building;
    Font _font;
    bool _loaded;

    public FontAtlas(string path, int baseSize, byte[]? file = null)
    {
        if (file == null && !File.Exists(path)) throw new AssetMissingException(path, "font");
        _file = file ?? File.ReadAllBytes(path);
        Path = path;
        BaseSize = baseSize;
    }

    public string Path { get; }
    public int BaseSize { get; }
    public FontCodepoints Codepoints { get; } = new();
    public Font Font => _font;
    public int Version { get; private set; }

    /// <summary>Starts rasterising the characters added since the last build on a worker thread; the next
    /// <see cref="Update"/> takes the result. Needs no graphics device.</summary>
    public void Prepare()
    {
        if (Codepoints.HasPending) StartBuild();
    }

    // Apart from the check above: the lambda's captures are made on entry to the method that declares them, and
    // this is asked every frame for every text.
    void StartBuild()
    {
        Codepoints.TakePending();
        var all = Codepoints.All.ToArray();
        var previous = _building;
        // A build still under way lacks the new characters: its image is let go once it is done.
        previous?.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, TaskScheduler.Default);
        _building = Task.Run(() => AtlasImage.Build(Path, _file, BaseSize, all));
    }

    /// <summary>Brings the texture up to date: takes the build <see cref="Prepare"/> started, or builds now when
    /// characters were added since. On the thread that owns the graphics device.</summary>
    public void Update()
    {
        Prepare();
        if (_building == null) return;
        AtlasImage image;
        try { image = _building.GetAwaiter().GetResult(); }
        finally { _building = null; }
        Font font;
        using (image) font = image.Upload(BaseSize);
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
        if (_building != null)
        {
            try { _building.GetAwaiter().GetResult().Dispose(); }
            catch (AssetUnusableException) { }
            _building = null;
        }
        if (_loaded) RL.UnloadFont(_font);
        _loaded = false;
    }
}
