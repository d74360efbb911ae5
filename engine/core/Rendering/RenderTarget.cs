namespace Engine;

/// <summary>
/// An off-screen picture a camera can draw into instead of the screen. The host owns the device-side
/// texture and (re)creates it when the size changes; <see cref="Contents"/> receives the pixels when the
/// host is asked to read them back.
/// </summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height, string name = "target")
    {
        Resize(width, height);
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>True once the host has drawn into the target at least once.</summary>
    public bool HasContent { get; internal set; }

    /// <summary>Asks the host to copy the drawn pixels into <see cref="Contents"/> after the next draw.</summary>
    public bool ReadBackRequested { get; set; }

    /// <summary>The pixels read back by the host (when <see cref="ReadBackRequested"/> was set), rows from the top.</summary>
    public PixelTexture? Contents { get; set; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render target size {width}x{height} must be positive.");
        Width = width;
        Height = height;
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
