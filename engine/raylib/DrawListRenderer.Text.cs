using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

// Fonts and text: the atlases by font file, the characters the frame's texts bring, and glyph quads.
internal sealed partial class DrawListRenderer
{
    /// <summary>A font's atlas, made the first time it is asked for, its texture not yet built: no graphics device
    /// is needed, so start-up may call this on another thread. <paramref name="file"/>: the font file when the caller
    /// has read it already.</summary>
    public FontAtlas Atlas(FontFace face, byte[]? file = null)
    {
        if (_fonts.TryGetValue(face.File, out var atlas)) return atlas;
        atlas = new FontAtlas(Path.Combine(_assets, face.File), FontBaseSize, file);
        _fonts[face.File] = atlas;
        return atlas;
    }

    /// <summary>A font's atlas with its texture up to date (start-up loads the default one so a bad file stops the game at once).</summary>
    public FontAtlas Font(FontFace face)
    {
        var atlas = Atlas(face);
        atlas.Update();
        return atlas;
    }

    void PrepareFonts(DrawList list)
    {
        foreach (ref readonly var item in list.Items)
            if (item.Kind == DrawItemKind.Text && item.Text is { } text && _layouts.NeedsCollect(text))
                Font(text.Font).Codepoints.Collect(text.Text, text.Runs);
        foreach (var atlas in _fonts.Values) atlas.Update();
    }

    void DrawText(in DrawItem item)
    {
        var text = item.Text!;
        var atlas = Font(text.Font);
        var local = item.Local;
        var glyphs = _layouts.Get(text, atlas, local);
        float k = text.FontSize / atlas.BaseSize;
        float lineHeight = text.FontSize * text.LineSpacing;
        float lead = (lineHeight - text.FontSize) / 2;
        var font = atlas.Font;
        Rlgl.CheckRenderBatchLimit(glyphs.Count * 6);
        BeginTriangles(font.Texture.Id);
        foreach (var g in glyphs)
        {
            if (g.Sprite != null || g.Codepoint == ' ' || g.Codepoint < 0) continue;
            if (!atlas.TryGlyph(g.Codepoint, out int index)) continue;
            var (src, offset) = atlas.Glyph(index);
            // A run's own colour replaces the element's; the element's alpha (with its faders) still applies.
            var color = g.Color is { } c ? c.WithAlpha(c.A * item.Color.A) : item.Color;
            var col = ToColor(color);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            // Box coordinates: x right, y down from the box's top-left.
            float x0 = g.Position.X + offset.X * k, y0 = g.Position.Y + lead + offset.Y * k;
            float x1 = x0 + src.Width * k, y1 = y0 + src.Height * k;
            float u0 = src.X / font.Texture.Width, v0 = src.Y / font.Texture.Height;
            float u1 = (src.X + src.Width) / font.Texture.Width, v1 = (src.Y + src.Height) / font.Texture.Height;
            GlyphVertex(local, item.Transform, x0, y0, u0, v0); GlyphVertex(local, item.Transform, x0, y1, u0, v1); GlyphVertex(local, item.Transform, x1, y1, u1, v1);
            GlyphVertex(local, item.Transform, x0, y0, u0, v0); GlyphVertex(local, item.Transform, x1, y1, u1, v1); GlyphVertex(local, item.Transform, x1, y0, u1, v0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        // Inline sprites, as squares of the font size on their line.
        foreach (var g in glyphs)
        {
            if (g.Sprite == null) continue;
            var rect = new Rect(local.XMin + g.Position.X, local.YMax - g.Position.Y - lead - text.FontSize, text.FontSize, text.FontSize);
            var spriteItem = item with { Kind = DrawItemKind.Shape, Local = rect, Sprite = g.Sprite, Uv = new Rect(0, 0, 1, 1), Color = Rgba.White.WithAlpha(item.Color.A) };
            DrawShape(spriteItem);
        }
    }

    void GlyphVertex(Rect local, in Matrix3x2 transform, float bx, float by, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        var d = ToDevice(Vector2.Transform(new Vector2(local.XMin + bx, local.YMax - by), transform));
        Rlgl.Vertex2f(d.X, d.Y);
    }
}
