using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Turns the engine's draw list into pixels: camera passes into their render targets, then the screen's passes
/// (world cameras, then the interface) straight into the window's picture. Geometry is transformed on the CPU and
/// sent as triangles, so any node transform works for shapes, textures and text alike. Fonts and text are in
/// DrawListRenderer.Text.cs.
/// </summary>
internal sealed partial class DrawListRenderer : IImmediateRenderer, IDisposable
{
    readonly string _assets;
    readonly Log _log;
    readonly Dictionary<string, FontAtlas> _fonts = new(StringComparer.Ordinal);
    readonly TextureCache _textures = new();
    readonly TargetCache _targets = new();
    readonly ShaderCache _shaders;
    readonly List<ShapeVertex> _triangles = [];
    readonly TextLayoutCache _layouts = new();
    readonly Func<double> _time;

    // Maps target pixels (y up) to device pixels of the pass being drawn (y down), from the corner of the area it fills.
    float _scale = 1, _height;
    Vector2 _origin;

    public DrawListRenderer(string assetsFolder, Log log, Func<double> time)
    {
        _assets = assetsFolder;
        _log = log;
        _time = time;
        _shaders = new ShaderCache(Path.Combine(assetsFolder, "shaders"), log);
    }

    public const int FontBaseSize = 64;

    /// <summary>Draws a list whose passes all have targets, now (a camera capture in the middle of a frame).</summary>
    public void Render(DrawList list)
    {
        PrepareFonts(list);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        RenderTargets(list);
        Rlgl.EnableBackfaceCulling();
    }

    void RenderTargets(DrawList list)
    {
        foreach (ref readonly var pass in list.Passes)
        {
            if (pass.Target == null) continue;
            var rt = _targets.Get(pass.Target);
            RL.BeginTextureMode(rt);
            if (pass.ClearTarget)
            {
                Rlgl.DrawRenderBatchActive();
                RL.ClearBackground(ToColor(pass.ClearColor));
            }
            DrawPass(list, pass, pass.Height, 1f);
            RL.EndTextureMode();
            pass.Target.HasContent = true;
            if (pass.Target.ReadBackRequested) _targets.ReadBack(pass.Target, rt);
        }
    }

    /// <summary>
    /// Draws a frame between BeginDrawing and EndDrawing: the camera passes with targets into their render textures,
    /// then the screen's passes straight into the window's picture, within <paramref name="area"/> (render pixels
    /// from the top-left) at <paramref name="screenScale"/> render pixels a unit. No picture of the whole screen is
    /// drawn and copied again: shapes smooth their own edges, so drawing at the shown size is enough.
    /// </summary>
    public void Render(DrawList list, Rect area, float screenScale, int renderHeight)
    {
        PrepareFonts(list);
        // Geometry comes in either winding (fills sweep both ways, trails turn), so nothing is culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        RenderTargets(list);
        // Raylib's screen matrix maps screen coordinates to render pixels; the items are placed in render pixels.
        Rlgl.LoadIdentity();
        Rlgl.EnableScissorTest();
        int x = (int)MathF.Round(area.X), y = (int)MathF.Round(area.Y), w = (int)MathF.Round(area.Width), h = (int)MathF.Round(area.Height);
        Rlgl.Scissor(x, renderHeight - y - h, w, h);
        _origin = new Vector2(area.X, area.Y);
        foreach (ref readonly var pass in list.Passes)
        {
            if (pass.Target != null) continue;
            if (pass.ClearTarget)
            {
                // A clear takes effect at once; what earlier passes batched goes first.
                Rlgl.DrawRenderBatchActive();
                RL.ClearBackground(ToColor(pass.ClearColor));
            }
            DrawPass(list, pass, pass.Height, screenScale);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        _origin = Vector2.Zero;
        Rlgl.EnableBackfaceCulling();
        _layouts.EndFrame();
    }

    void DrawPass(DrawList list, in DrawPass pass, int height, float scale)
    {
        _scale = scale;
        _height = height;
        foreach (ref readonly var item in list.ItemsOf(pass))
        {
            try { DrawItem(list, item); }
            catch (Exception e) when (e is not AssetMissingException) { _log.Exception(e); }
        }
    }

    Vector2 ToDevice(Vector2 p) => new(_origin.X + p.X * _scale, _origin.Y + (_height - p.Y) * _scale);

    void DrawItem(DrawList list, in DrawItem item)
    {
        bool shaded = BeginMaterial(item);
        switch (item.Kind)
        {
            case DrawItemKind.Shape: DrawShape(item); break;
            case DrawItemKind.Polygon: DrawPolygon(list, item); break;
            case DrawItemKind.Trail: DrawTrail(list, item); break;
            case DrawItemKind.Text: DrawText(item); break;
        }
        if (shaded) RL.EndShaderMode();
    }

    bool BeginMaterial(in DrawItem item)
    {
        if (item.Material?.ShaderName is not { } name || !_shaders.TryGet(name, out var shader)) return false;
        RL.BeginShaderMode(shader);
        foreach (var (key, value) in item.Material.FloatTable)
        {
            int loc = _shaders.Location(shader, key);
            if (loc >= 0) RL.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
        }
        int l = _shaders.Location(shader, "_Color");
        if (l >= 0) RL.SetShaderValue(shader, l, item.Material.Color.ToVector4(), ShaderUniformDataType.Vec4);
        l = _shaders.Location(shader, "_Time");
        if (l >= 0) RL.SetShaderValue(shader, l, (float)_time(), ShaderUniformDataType.Float);
        l = _shaders.Location(shader, "_Size");
        if (l >= 0)
        {
            var size = new Vector2(new Vector2(item.Transform.M11, item.Transform.M12).Length() * item.Local.Width,
                                   new Vector2(item.Transform.M21, item.Transform.M22).Length() * item.Local.Height) * _scale;
            RL.SetShaderValue(shader, l, size, ShaderUniformDataType.Vec2);
        }
        return true;
    }

    Color Tint(in DrawItem item) => ToColor(item.Material is { } m ? item.Color * m.Color : item.Color);

    void DrawShape(in DrawItem item)
    {
        var sprite = item.Sprite ?? SpriteSource.WhiteRectangle;
        _triangles.Clear();
        // Meshed with edges smoothed over one pixel of the pass being drawn.
        var toDevice = item.Transform * new Matrix3x2(_scale, 0, 0, -_scale, _origin.X, _origin.Y + _height * _scale);
        if (sprite.Shape == ShapeKind.Texture)
        {
            ShapeMesher.Mesh(ShapeKind.Rectangle, 0, 0, item.Local, toDevice, _triangles);
            var tex = _textures.Get(sprite.Texture!);
            EmitTextured(item, tex.Id, RegionUv(sprite, tex), Tint(item));
            return;
        }
        ShapeMesher.Mesh(sprite.Shape, sprite.CornerRadius, sprite.OutlineWidth, item.Local, toDevice, _triangles);
        uint texId = item.Material?.Texture is { } mt ? _textures.Get(mt).Id : Rlgl.GetTextureIdDefault();
        EmitTextured(item, texId, new Rect(0, 0, 1, 1), Tint(item), localUv: true);
    }

    static Rect RegionUv(SpriteSource sprite, Texture2D tex)
    {
        var r = sprite.Region;
        return new Rect(r.X / tex.Width, r.Y / tex.Height, r.Width / tex.Width, r.Height / tex.Height);
    }

    /// <summary>Sends <see cref="_triangles"/> (local units) with texture coordinates taken from each point's place in the
    /// item and the colour's alpha scaled by each point's coverage.</summary>
    void EmitTextured(in DrawItem item, uint texture, Rect region, Color color, bool localUv = false)
    {
        var local = item.Local;
        var uv = item.Uv;
        Rlgl.CheckRenderBatchLimit(_triangles.Count);
        BeginTriangles(texture);
        foreach (var (p, coverage) in _triangles)
        {
            Rlgl.Color4ub(color.R, color.G, color.B, (byte)(color.A * coverage + 0.5f));
            // Position within the drawn part (0..1, y up), then within the whole sprite by the item's uv. The smoothed
            // edge reaches half a pixel past the part: it takes the edge's texels, not those across a wrapping texture.
            float fx = local.Width > 0 ? Math.Clamp((p.X - local.X) / local.Width, 0, 1) : 0, fy = local.Height > 0 ? Math.Clamp((p.Y - local.Y) / local.Height, 0, 1) : 0;
            float u = uv.X + fx * uv.Width, v = uv.Y + fy * uv.Height;
            if (localUv) Rlgl.TexCoord2f(u, 1 - v);
            else Rlgl.TexCoord2f(region.X + u * region.Width, region.Y + (1 - v) * region.Height);
            var d = ToDevice(Vector2.Transform(p, item.Transform));
            Rlgl.Vertex2f(d.X, d.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // rlgl resets a draw call's texture when its mode changes and opens new calls in quad mode, so the texture is
    // set on both sides of the mode switch to land on a triangle call with this texture.
    static void BeginTriangles(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    void DrawPolygon(DrawList list, in DrawItem item)
    {
        var points = list.PolygonPoints.Slice(item.First, item.Count);
        _triangles.Clear();
        for (int i = 1; i + 1 < points.Length; i++) { _triangles.Add(new(points[0], 1)); _triangles.Add(new(points[i], 1)); _triangles.Add(new(points[i + 1], 1)); }
        var sprite = item.Sprite ?? SpriteSource.WhiteRectangle;
        if (sprite.Shape == ShapeKind.Texture)
        {
            var tex = _textures.Get(sprite.Texture!);
            EmitTextured(item, tex.Id, RegionUv(sprite, tex), Tint(item));
        }
        else EmitTextured(item, Rlgl.GetTextureIdDefault(), new Rect(0, 0, 1, 1), Tint(item), localUv: true);
    }

    void DrawTrail(DrawList list, in DrawItem item)
    {
        var v = list.TrailVertices.Slice(item.First, item.Count);
        Rlgl.CheckRenderBatchLimit(v.Length * 6);
        BeginTriangles(Rlgl.GetTextureIdDefault());
        for (int i = 0; i + 1 < v.Length; i++)
        {
            var (a, b) = (v[i], v[i + 1]);
            Vertex(a.Left, a.Color, 0, 0); Vertex(a.Right, a.Color, 0, 1); Vertex(b.Right, b.Color, 1, 1);
            Vertex(a.Left, a.Color, 0, 0); Vertex(b.Right, b.Color, 1, 1); Vertex(b.Left, b.Color, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p, Rgba c, float u, float w)
        {
            var col = ToColor(c);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Rlgl.TexCoord2f(u, w);
            var d = ToDevice(p);
            Rlgl.Vertex2f(d.X, d.Y);
        }
    }

    public static Color ToColor(Rgba c) => new(Rgba.ToByte(c.R), Rgba.ToByte(c.G), Rgba.ToByte(c.B), Rgba.ToByte(c.A));

    public void Dispose()
    {
        foreach (var f in _fonts.Values) f.Dispose();
        _fonts.Clear();
        _textures.Dispose();
        _targets.Dispose();
        _shaders.Dispose();
    }
}
