namespace Engine.Raylib;

/// <summary>
/// A texture's mipmap levels worked out on the CPU, each the 2 × 2 average of the one before, down to 1 × 1, laid
/// one after the other as the graphics layer uploads them (each level half the size before it, rounded down, at
/// least one pixel). Done here rather than by the driver because a software driver compiles a shader the first
/// time it is asked to, which costs more than the averaging, and because this can run on any thread.
/// </summary>
public static class MipChain
{
    /// <summary>Number of levels of a full chain for a texture of this size.</summary>
    public static int Levels(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2) levels++;
        return levels;
    }

    /// <summary>The whole chain, level 0 (a copy of <paramref name="pixels"/>) first.</summary>
    /// <param name="channels">Bytes per pixel, each averaged on its own.</param>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int channels, out int levels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        levels = Levels(width, height);
        if (pixels.Length != width * height * channels) throw new ArgumentException($"{pixels.Length} bytes are not {width} × {height} pixels of {channels} bytes.", nameof(pixels));
        long total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(w / 2, 1), h = Math.Max(h / 2, 1)) total += (long)w * h * channels;
        var chain = new byte[checked((int)total)];
        pixels.CopyTo(chain);
        int from = 0, sw = width, sh = height;
        for (int l = 1; l < levels; l++)
        {
            int to = from + sw * sh * channels;
            int dw = Math.Max(sw / 2, 1), dh = Math.Max(sh / 2, 1);
            Halve(chain.AsSpan(from, sw * sh * channels), sw, sh, chain.AsSpan(to, dw * dh * channels), dw, dh, channels);
            from = to; sw = dw; sh = dh;
        }
        return chain;
    }

    // A side of one pixel is not halved: its two source rows (or columns) are the same one.
    static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        int rowBytes = sw * channels;
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            var top = src.Slice(y0 * rowBytes, rowBytes);
            var bottom = src.Slice(y1 * rowBytes, rowBytes);
            var row = dst.Slice(y * dw * channels, dw * channels);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1) * channels, x1 = Math.Min(2 * x + 1, sw - 1) * channels;
                for (int c = 0; c < channels; c++)
                    row[x * channels + c] = (byte)((top[x0 + c] + top[x1 + c] + bottom[x0 + c] + bottom[x1 + c] + 2) >> 2);
            }
        }
    }
}
