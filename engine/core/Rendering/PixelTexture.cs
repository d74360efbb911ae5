namespace Engine;

/// <summary>
/// A texture held as raw pixels in memory: rows from the top, channels in <see cref="Format"/> order; with
/// mipmaps, the levels follow one another from the full size down to 1 × 1, each half the one before (rounded
/// down, at least 1). The host uploads it to the graphics device and uploads again whenever <see cref="Version"/>
/// changes (after <see cref="Apply"/>), and lets its device copy go once it is <see cref="Destroy"/>ed.
/// Created and changed on the main thread only.
/// </summary>
public sealed class PixelTexture
{
    byte[] _pixels;

    public PixelTexture(int width, int height, PixelFormat format = PixelFormat.Rgba32, string name = "texture", bool mipMaps = false)
    {
        _pixels = Allocate(width, height, format, mipMaps);
        Width = width;
        Height = height;
        Format = format;
        MipLevelCount = mipMaps ? FullMipLevelCount(width, height) : 1;
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public PixelFormat Format { get; private set; }
    public int BytesPerPixel => BytesPer(Format);

    /// <summary>1 without mipmaps, else every level down to 1 × 1.</summary>
    public int MipLevelCount { get; private set; }
    public bool HasMipMaps => MipLevelCount > 1;

    /// <summary>True after <see cref="Destroy"/>: the pixels are gone and the texture draws as nothing.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Raised by <see cref="Apply"/>; the host re-uploads when it sees a new version.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; false gives crisp pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The full-size level's pixel bytes, rows from the top. Call <see cref="Apply"/> after writing them.</summary>
    public Span<byte> Pixels
    {
        get
        {
            ThrowIfDestroyed();
            return _pixels.AsSpan(0, Width * Height * BytesPerPixel);
        }
    }

    /// <summary>Every level's bytes, the full size first.</summary>
    public ReadOnlySpan<byte> RawData => _pixels;

    /// <summary>The byte count of the raw data of such a texture (a long, so that a size read from a file cannot overflow it).</summary>
    public static long RawDataSize(int width, int height, PixelFormat format, bool mipMaps)
    {
        CheckShape(width, height, format);
        long size = 0;
        long w = width, h = height;
        for (int level = mipMaps ? FullMipLevelCount(width, height) : 1; level > 0; level--)
        {
            size += w * h;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return size * BytesPer(format);
    }

    /// <summary>Gives the texture another size, format or mipmap setting; its pixels are then undefined.</summary>
    public void Reinitialize(int width, int height, PixelFormat format, bool mipMaps)
    {
        ThrowIfDestroyed();
        _pixels = Allocate(width, height, format, mipMaps);
        Width = width; Height = height; Format = format;
        MipLevelCount = mipMaps ? FullMipLevelCount(width, height) : 1;
        Apply();
    }

    /// <summary>Replaces size, format and bytes at once (for pictures read from files or captured); with mipmaps
    /// <paramref name="data"/> holds every level.</summary>
    public void LoadRaw(int width, int height, PixelFormat format, ReadOnlySpan<byte> data, bool mipMaps = false)
    {
        ThrowIfDestroyed();
        CheckSize(width, height, format, mipMaps, data.Length);
        Width = width; Height = height; Format = format;
        MipLevelCount = mipMaps ? FullMipLevelCount(width, height) : 1;
        _pixels = data.ToArray();
        Apply();
    }

    /// <summary>Replaces the bytes of every level, keeping size, format and mipmap setting.</summary>
    public void LoadRawData(ReadOnlySpan<byte> data)
    {
        ThrowIfDestroyed();
        CheckSize(Width, Height, Format, HasMipMaps, data.Length);
        data.CopyTo(_pixels);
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

    /// <summary>Marks the pixels as changed so the host uploads them; <paramref name="updateMipMaps"/> first
    /// recomputes every smaller level from the full-size one.</summary>
    public void Apply(bool updateMipMaps = false)
    {
        if (updateMipMaps && HasMipMaps) ComputeMipMaps();
        Version++;
    }

    /// <summary>Lets the pixels go, here and on the graphics device. Nothing can be drawn or loaded into it afterwards.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _pixels = [];
        Version++;
    }

    // Each pixel of a level is the mean of the (up to) 2 × 2 pixels it covers in the level above.
    void ComputeMipMaps()
    {
        int bpp = BytesPerPixel;
        int w = Width, h = Height, offset = 0;
        for (int level = 1; level < MipLevelCount; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2), next = offset + w * h * bpp;
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                    for (int c = 0; c < bpp; c++)
                    {
                        int sum = _pixels[offset + (y0 * w + x0) * bpp + c] + _pixels[offset + (y0 * w + x1) * bpp + c]
                                + _pixels[offset + (y1 * w + x0) * bpp + c] + _pixels[offset + (y1 * w + x1) * bpp + c];
                        _pixels[next + (y * nw + x) * bpp + c] = (byte)((sum + 2) / 4);
                    }
                }
            offset = next; w = nw; h = nh;
        }
    }

    static int FullMipLevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    static int BytesPer(PixelFormat format) => format == PixelFormat.Rgb24 ? 3 : 4;

    static byte[] Allocate(int width, int height, PixelFormat format, bool mipMaps)
    {
        long size = RawDataSize(width, height, format, mipMaps);
        if (size > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(width), $"A {width}x{height} texture of format {format} is too large.");
        return new byte[size];
    }

    static void CheckShape(int width, int height, PixelFormat format)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} must be positive.");
        if (!Enum.IsDefined(format)) throw new ArgumentOutOfRangeException(nameof(format), $"Unknown pixel format {(int)format}.");
    }

    static void CheckSize(int width, int height, PixelFormat format, bool mipMaps, int length)
    {
        if (length != RawDataSize(width, height, format, mipMaps))
            throw new ArgumentException($"{length} bytes do not make a {width}x{height} texture of format {format}{(mipMaps ? " with mipmaps" : "")}.", "data");
    }

    void ThrowIfDestroyed() => ObjectDisposedException.ThrowIf(IsDestroyed, this);

    int Index(int x, int y)
    {
        ThrowIfDestroyed();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} texture.");
        return (y * Width + x) * BytesPerPixel;
    }

    public override string ToString() => $"{Name} {Width}x{Height} {Format}{(HasMipMaps ? $" {MipLevelCount} levels" : "")}{(IsDestroyed ? " (destroyed)" : "")}";
}
