using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Device render textures behind the engine's render targets, remade when a target's size changes.</summary>
internal sealed class TargetCache : IDisposable
{
    readonly Dictionary<RenderTarget, RenderTexture2D> _cache = [];

    public RenderTexture2D Get(RenderTarget target)
    {
        if (_cache.TryGetValue(target, out var rt) && rt.Texture.Width == target.Width && rt.Texture.Height == target.Height) return rt;
        if (rt.Id != 0) RL.UnloadRenderTexture(rt);
        rt = RL.LoadRenderTexture(target.Width, target.Height);
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _cache[target] = rt;
        return rt;
    }

    /// <summary>Copies a target's pixels into its <see cref="RenderTarget.Contents"/> (rows from the top).</summary>
    public unsafe void ReadBack(RenderTarget target, RenderTexture2D rt)
    {
        var image = RL.LoadImageFromTexture(rt.Texture);
        RL.ImageFlipVertical(&image);
        if (image.Format != Raylib_cs.PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(&image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        target.Contents ??= new PixelTexture(image.Width, image.Height, Engine.PixelFormat.Rgba32, target.Name);
        target.Contents.LoadRaw(image.Width, image.Height, Engine.PixelFormat.Rgba32, bytes);
        RL.UnloadImage(image);
        target.ReadBackRequested = false;
    }

    public void Dispose()
    {
        foreach (var rt in _cache.Values) RL.UnloadRenderTexture(rt);
        _cache.Clear();
    }
}
