using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EnginePixelFormat = Engine.PixelFormat;

namespace Engine.Raylib;

/// <summary>Device copies of in-memory textures, uploaded again when a texture's version changes and let go once
/// it is destroyed.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<PixelTexture, (Texture2D Texture, int Version, int Width, int Height)> _cache = [];
    readonly List<PixelTexture> _destroyed = [];

    public Texture2D Get(PixelTexture texture)
    {
        if (_cache.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Texture;
        if (texture.IsDestroyed)
        {
            Release(texture);
            return new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        }
        // Uploads are rare, so that is when the device copies of textures destroyed since are let go.
        ReleaseDestroyed();
        var pixels = texture.RawData;
        if (entry.Texture.Id != 0 && entry.Width == texture.Width && entry.Height == texture.Height && texture.Format == EnginePixelFormat.Rgba32
            && entry.Texture.Mipmaps == 1 && !texture.HasMipMaps)
        {
            fixed (byte* p = pixels) RL.UpdateTexture(entry.Texture, p);
        }
        else
        {
            if (entry.Texture.Id != 0) RL.UnloadTexture(entry.Texture);
            fixed (byte* p = pixels)
            {
                var image = new Image
                {
                    Data = p,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = texture.MipLevelCount,
                    Format = texture.Format == EnginePixelFormat.Rgb24 ? Raylib_cs.PixelFormat.UncompressedR8G8B8 : Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                };
                entry.Texture = RL.LoadTextureFromImage(image);
            }
        }
        RL.SetTextureFilter(entry.Texture, !texture.Smooth ? TextureFilter.Point : texture.HasMipMaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        _cache[texture] = (entry.Texture, texture.Version, texture.Width, texture.Height);
        return entry.Texture;
    }

    void ReleaseDestroyed()
    {
        foreach (var texture in _cache.Keys)
            if (texture.IsDestroyed) _destroyed.Add(texture);
        foreach (var texture in _destroyed) Release(texture);
        _destroyed.Clear();
    }

    void Release(PixelTexture texture)
    {
        if (_cache.Remove(texture, out var entry)) RL.UnloadTexture(entry.Texture);
    }

    public void Dispose()
    {
        foreach (var e in _cache.Values) RL.UnloadTexture(e.Texture);
        _cache.Clear();
    }
}
