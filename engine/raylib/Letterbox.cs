using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Where the virtual screen sits in a window of any size: scaled uniformly to fit, centred, with bars on the
/// two sides that are left over. Window coordinates are x right, y down; virtual ones x right, y up.
/// </summary>
public readonly record struct Letterbox(float Scale, float X, float Y, float Width, float Height, int VirtualWidth, int VirtualHeight)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, int virtualWidth, int virtualHeight)
    {
        if (virtualWidth <= 0 || virtualHeight <= 0) throw new ArgumentOutOfRangeException(nameof(virtualWidth), "The virtual screen must have a size.");
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0, 0, virtualWidth, virtualHeight); // minimised
        float scale = MathF.Min(windowWidth / virtualWidth, windowHeight / virtualHeight);
        float w = virtualWidth * scale, h = virtualHeight * scale;
        // Whole pixels, so the picture is not resampled at a half-pixel offset.
        return new Letterbox(scale, MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), w, h, virtualWidth, virtualHeight);
    }

    /// <summary>A window point to the virtual screen (may fall outside it, on the bars).</summary>
    public Vector2 WindowToVirtual(Vector2 window)
    {
        if (Scale <= 0) return Vector2.Zero;
        return new Vector2((window.X - X) / Scale, VirtualHeight - (window.Y - Y) / Scale);
    }

    public Vector2 VirtualToWindow(Vector2 point) => new(X + point.X * Scale, Y + (VirtualHeight - point.Y) * Scale);

    /// <summary>True when a window point lands on the picture rather than on a bar.</summary>
    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
