using System.Numerics;

namespace Engine;

/// <summary>
/// The screen as the host reports it: its size in pixels and its safe area (the part not covered by notches or
/// rounded corners), in pixel coordinates with x right, y up and the origin at the bottom-left. Headless, the
/// screen is the virtual screen. The virtual screen sits in it scaled uniformly to fit and centred.
/// </summary>
public sealed class ScreenInfo
{
    Rect? _safeArea;

    internal ScreenInfo(EngineOptions options)
    {
        VirtualWidth = options.VirtualWidth;
        VirtualHeight = options.VirtualHeight;
        Width = VirtualWidth;
        Height = VirtualHeight;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int VirtualWidth { get; }
    public int VirtualHeight { get; }

    /// <summary>Dots per inch, when the host knows it (96 otherwise).</summary>
    public float Dpi { get; private set; } = 96f;

    /// <summary>The safe area in pixels; the whole screen unless the host set one.</summary>
    public Rect SafeArea => _safeArea ?? new Rect(0, 0, Width, Height);

    // Host side.
    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
    }

    /// <summary>Sets the safe area in pixels; null makes it the whole screen again.</summary>
    public void SetSafeArea(Rect? area) => _safeArea = area;

    /// <summary>Parts of the virtual screen taken off its safe area besides what the pixel safe area leaves out:
    /// a desktop run set to look like a phone with a notch. They stay put when the window is resized.</summary>
    public ScreenInsets PictureInsets { get; private set; }

    public void SetPictureInsets(ScreenInsets insets)
    {
        if (!insets.IsValid) throw new ArgumentOutOfRangeException(nameof(insets), insets, "Insets must be finite and at least 0.");
        PictureInsets = insets;
    }

    public void SetDpi(float dpi)
    {
        if (float.IsFinite(dpi) && dpi > 0) Dpi = dpi;
    }

    /// <summary>Pixels per virtual unit.</summary>
    public float Scale => Width == 0 || Height == 0 ? 0f : MathF.Min((float)Width / VirtualWidth, (float)Height / VirtualHeight);

    /// <summary>Where the virtual screen lies on the screen, in pixels.</summary>
    public Rect Viewport
    {
        get
        {
            float s = Scale, w = VirtualWidth * s, h = VirtualHeight * s;
            return new Rect(MathF.Floor((Width - w) / 2), MathF.Floor((Height - h) / 2), w, h);
        }
    }

    /// <summary>A pixel point (y up) on the virtual screen.</summary>
    public Vector2 PixelToVirtual(Vector2 pixel)
    {
        float s = Scale;
        return s == 0 ? Vector2.Zero : (pixel - Viewport.Position) / s;
    }

    /// <summary>The safe area on the virtual screen, cut to the virtual screen's bounds (on a desktop: the whole
    /// letterboxed picture), less the <see cref="PictureInsets"/>.</summary>
    public Rect VirtualSafeArea
    {
        get
        {
            var area = SafeArea;
            var min = Vector2.Max(PixelToVirtual(area.Min), Vector2.Zero);
            var max = Vector2.Min(PixelToVirtual(area.Max), new Vector2(VirtualWidth, VirtualHeight));
            return PictureInsets.Apply(Rect.FromMinMax(min, Vector2.Max(min, max)));
        }
    }
}
