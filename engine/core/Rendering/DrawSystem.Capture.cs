namespace Engine;

public sealed partial class DrawSystem
{
    DrawList? _captureList;
    RenderTarget? _captureTarget; // one, so the host keeps one device texture for captures

    /// <summary>
    /// What draws a list at once, outside the frame's own drawing (set by a host with a graphics device): it
    /// renders the list's passes into their targets and fills each target's <see cref="RenderTarget.Contents"/>.
    /// </summary>
    public IImmediateRenderer? ImmediateRenderer { get; set; }

    /// <summary>
    /// A fresh picture of what <paramref name="camera"/> sees, <paramref name="width"/> × <paramref name="height"/>
    /// pixels (24-bit RGB, rows from the top), rendered now. Without a graphics device (headless) the picture is
    /// the camera's background colour.
    /// </summary>
    public PixelTexture Capture(ViewCamera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Capture size {width}x{height} must be positive.");
        var picture = new PixelTexture(width, height, PixelFormat.Rgb24, "capture");
        var renderer = ImmediateRenderer;
        if (renderer == null)
        {
            picture.Fill(camera.Background.WithAlpha(1));
            picture.Apply();
            return picture;
        }
        var target = _captureTarget ??= new RenderTarget(width, height, "capture");
        target.Resize(width, height);
        target.ReadBackRequested = true;
        var list = _captureList ??= new DrawList();
        list.Clear();
        list.Frame = _engine.Clock.FrameCount;
        try { CameraRendering?.Invoke(camera); }
        catch (Exception e) { _engine.Log.Exception(e); }
        Gather(world: true);
        list.BeginPass();
        EmitWorld(list, new CameraView(camera, width, height));
        list.EndPass(camera, target, clear: true, camera.Background, width, height);
        list.ReleaseUnused();
        renderer.Render(list);
        if (target.Contents is not { } rgba) return picture;
        var src = rgba.RawData;
        var dst = picture.Pixels;
        for (int i = 0, j = 0; j + 2 < dst.Length && i + 3 < src.Length; i += 4, j += 3)
        {
            dst[j] = src[i]; dst[j + 1] = src[i + 1]; dst[j + 2] = src[i + 2];
        }
        picture.Apply();
        return picture;
    }
}

/// <summary>Renders a draw list right away (see <see cref="DrawSystem.ImmediateRenderer"/>).</summary>
public interface IImmediateRenderer
{
    void Render(DrawList list);
}
