using Engine;

namespace Vornix;

/// <summary>The reborn token drawn in texts (<c>&lt;sprite=0&gt;</c>): a small gold coin with a rim and a shine,
/// painted into a texture once.</summary>
public static class TokenIcon
{
    const int Size = 48;
    /// <summary>The coin's rim, a darker shade of its face (<see cref="ShellPalette.Gold"/>, the token count's colour).</summary>
    static readonly Rgba Rim = Rgba.Hex("#C98A00");

    public static readonly SpriteSet Sprites = new("tokens", SpriteSource.FromTexture(Paint(), name: "token"));

    static PixelTexture Paint()
    {
        var texture = new PixelTexture(Size, Size, PixelFormat.Rgba32, "token");
        var px = texture.Pixels;
        float c = (Size - 1) / 2f, r = Size / 2f - 1f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float cover = Math.Clamp(r - d + 0.5f, 0f, 1f); // soft edge
                Rgba colour = d > r * 0.78f ? Rim : ShellPalette.Gold;
                // A shine towards the top left.
                float shine = MathF.Max(0f, 1f - MathF.Sqrt((dx + r * 0.3f) * (dx + r * 0.3f) + (dy + r * 0.3f) * (dy + r * 0.3f)) / (r * 0.45f));
                colour = new Rgba(colour.R + (1 - colour.R) * shine * 0.7f, colour.G + (1 - colour.G) * shine * 0.7f, colour.B + (1 - colour.B) * shine * 0.7f);
                int i = (y * Size + x) * 4;
                px[i] = (byte)(colour.R * 255);
                px[i + 1] = (byte)(colour.G * 255);
                px[i + 2] = (byte)(colour.B * 255);
                px[i + 3] = (byte)(cover * 255);
            }
        return texture;
    }
}
