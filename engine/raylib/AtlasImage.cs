using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A font atlas made without the graphics device, so on any thread: the glyphs rasterised, packed into one
/// gray-and-alpha image, and that image's mipmap chain. <see cref="FontAtlas"/> uploads it on the main thread.
/// Until then this owns raylib's glyph table and rectangles.
/// </summary>
internal sealed unsafe class AtlasImage : IDisposable
{
    // raylib's own padding for fonts it loads, so glyphs sampled with filtering do not bleed into each other.
    const int Padding = 4;

    AtlasImage(GlyphInfo* glyphs, Rectangle* recs, int count, byte[] pixels, int width, int height, int levels)
    {
        Glyphs = glyphs;
        Recs = recs;
        Count = count;
        Pixels = pixels;
        Width = width;
        Height = height;
        Levels = levels;
    }

    public GlyphInfo* Glyphs { get; private set; }
    public Rectangle* Recs { get; private set; }
    public int Count { get; }
    /// <summary>Every mipmap level, gray and alpha bytes, level 0 first.</summary>
    public byte[] Pixels { get; }
    public int Width { get; }
    public int Height { get; }
    public int Levels { get; }

    /// <exception cref="AssetUnusableException">The font loader could not read the file.</exception>
    public static AtlasImage Build(string path, byte[] file, int baseSize, int[] codepoints)
    {
        // Without characters raylib would take its own 95; the atlas always holds printable ASCII at least.
        ArgumentOutOfRangeException.ThrowIfZero(codepoints.Length);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = RL.LoadFontData(data, file.Length, baseSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new AssetUnusableException(path, "font", "the font loader could not read it");
        Rectangle* recs = null;
        var image = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, Padding, 0);
        try
        {
            if (image.Data == null || recs == null || image.Format != Raylib_cs.PixelFormat.UncompressedGrayAlpha)
                throw new AssetUnusableException(path, "font", "the font loader could not lay its glyphs out");
            var level0 = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2);
            var pixels = MipChain.Build(level0, image.Width, image.Height, 2, out int levels);
            return new AtlasImage(glyphs, recs, codepoints.Length, pixels, image.Width, image.Height, levels);
        }
        catch
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) RL.MemFree(recs);
            throw;
        }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>Uploads the pixels and hands the glyph table over to the returned font (freed by UnloadFont).</summary>
    public Font Upload(int baseSize)
    {
        uint id;
        fixed (byte* p = Pixels) id = Rlgl.LoadTexture(p, Width, Height, Raylib_cs.PixelFormat.UncompressedGrayAlpha, Levels);
        var texture = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = Levels, Format = Raylib_cs.PixelFormat.UncompressedGrayAlpha };
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font { BaseSize = baseSize, GlyphCount = Count, GlyphPadding = Padding, Texture = texture, Recs = Recs, Glyphs = Glyphs };
        Glyphs = null;
        Recs = null;
        return font;
    }

    public void Dispose()
    {
        if (Glyphs != null) RL.UnloadFontData(Glyphs, Count);
        if (Recs != null) RL.MemFree(Recs);
        Glyphs = null;
        Recs = null;
    }
}
