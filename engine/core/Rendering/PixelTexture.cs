namespace Engine;

/// <summary>
/// A texture held as raw pixels in memory: rows from the top, channels in <see cref="Format"/> order.
/// The host uploads it to the graphics device and uploads again whenever <see cref="Version"/> changes
/// (after <see cref="Apply"/>). Created and changed on the main thread only.
/// </summary>
public sealed class PixelTexture
{
    byte[] _pixels;

    public PixelTexture(int width, int height, PixelFormat format = PixelFormat.Rgba32, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} must be positive.");
        if (!Enum.IsDefined(format)) throw new ArgumentOutOfRangeException(nameof(format), $"Unknown pixel format {(int)format}.");
        Width = width;
        Height = height;
        Format = format;
        Name = name;
        _pixels = new byte[width * height * BytesPerPixel];
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public PixelFormat Format { get; private set; }
    public int BytesPerPixel => Format == PixelFormat.Rgb24 ? 3 : 4;

    /// <summary>Raised by <see cref="Apply"/>; the host re-uploads when it sees a new version.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; false gives crisp pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The pixel bytes, rows from the top. Call <see cref="Apply"/> after writing them.</summary>
    public Span<byte> Pixels => _pixels;

    public ReadOnlySpan<byte> RawData => _pixels;

    /// <summary>Replaces size, format and bytes at once (for pictures read from files or captured).</summary>
    public void LoadRaw(int width, int height, PixelFormat format, ReadOnlySpan<byte> data)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} must be positive.");
        if (!Enum.IsDefined(format)) throw new ArgumentOutOfRangeException(nameof(format), $"Unknown pixel format {(int)format}.");
        int bpp = format == PixelFormat.Rgb24 ? 3 : 4;
        if (data.Length != width * height * bpp)
            throw new ArgumentException($"{data.Length} bytes do not make a {width}x{height} texture of format {format}.", nameof(data));
        Width = width; Height = height; Format = format;
        _pixels = data.ToArray();
        Apply();
    }

    public Rgba GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Format == PixelFormat.Rgb24
            ? Rgba.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2])
            : Rgba.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Rgba color)
    {
        int i = Index(x, y);
        _pixels[i] = Rgba.ToByte(color.R);
        _pixels[i + 1] = Rgba.ToByte(color.G);
        _pixels[i + 2] = Rgba.ToByte(color.B);
        if (Format == PixelFormat.Rgba32) _pixels[i + 3] = Rgba.ToByte(color.A);
    }

    public void Fill(Rgba color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, color);
    }

    /// <summary>Marks the pixels as changed so the host uploads them.</summary>
    public void Apply() => Version++;

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} texture.");
        return (y * Width + x) * BytesPerPixel;
    }

    public override string ToString() => $"{Name} {Width}x{Height} {Format}";
}
