using Engine;

namespace Zyllo.Save;

/// <summary>
/// The summary of a save shown in a save-selection screen: when it was made, a title, a detail line, a built-in
/// icon's id and an optional picture. Stored in its own file beside the save, so a list of saves shows without
/// loading them. A value: copies share the picture, and whoever destroys it destroys it for all of them; a
/// destroyed picture counts as none everywhere. The picture belongs to the engine's main thread, and so does all of this.
/// </summary>
public partial struct SaveDescription : IMeasurable, IDisposable
{
    public DateTime timestamp;
    public string? title;
    public string? detail;
    public string? staticIconId;
    PixelTexture? _dynamicIcon;

    public SaveDescription(DateTime timestamp, string? title, string? detail, string? staticIconId = null, PixelTexture? dynamicIcon = null)
    {
        this.timestamp = timestamp;
        this.title = title;
        this.detail = detail;
        this.staticIconId = staticIconId;
        _dynamicIcon = dynamicIcon;
    }

    /// <summary>A description made now (local time), without picture.</summary>
    public static SaveDescription Now(string? title, string? detail, string? staticIconId = null) =>
        new(DateTime.Now, title, detail, staticIconId);

    /// <summary>The picture, or null when there is none or it was destroyed. Setting it does not destroy the old one.</summary>
    public PixelTexture? dynamicIcon
    {
        readonly get => _dynamicIcon is { IsDestroyed: false } icon ? icon : null;
        set => _dynamicIcon = value;
    }

    /// <summary>The record's size estimate: 3 bytes per character and per pixel, so UTF-8 text and a 24-bit picture fit.</summary>
    public readonly int approximateSize
    {
        get
        {
            long characters = Length(title) + Length(detail) + Length(staticIconId);
            if (dynamicIcon is not { } icon)
                return (int)Math.Min(int.MaxValue, 3 * characters + 8);
            return (int)Math.Min(int.MaxValue, 3 * (characters + (long)icon.Width * icon.Height) + 28);
        }
    }

    static int Length(string? text) => text?.Length ?? 1;

    /// <summary>Destroys the picture (for every copy) and clears it here; nothing without one.</summary>
    public void DestroyDynamicIcon()
    {
        if (dynamicIcon is { } icon)
            icon.Destroy();
        _dynamicIcon = null;
    }

    public void Dispose() => DestroyDynamicIcon();

    /// <summary>Makes sure a picture of exactly this size, format and mipmap presence exists: a new one when there is
    /// none, else the same picture object re-initialised when it differs (its pixels are then undefined).</summary>
    public void ValidateDynamicIcon(int width, int height, PixelFormat format, bool hasMipMap)
    {
        if (dynamicIcon is not { } icon)
            _dynamicIcon = new PixelTexture(width, height, format, "save description", hasMipMap);
        else if (icon.Width != width || icon.Height != height || icon.Format != format || icon.HasMipMaps != hasMipMap)
            icon.Reinitialize(width, height, format, hasMipMap);
    }

    /// <summary>
    /// Fills the picture with a fresh rendering of <paramref name="camera"/> at <paramref name="width"/> ×
    /// <paramref name="height"/> pixels, 24-bit RGB. The engine renders it at once into a render target of its own,
    /// so the camera's own target is untouched. In the window host these are the pixels the camera draws; without a
    /// graphics device (the headless host) the engine can draw nothing but the camera's background colour, and that
    /// is what the picture holds.
    /// </summary>
    public void Capture(ViewCamera camera, int width, int height, bool hasMipMap = false)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var shot = camera.Engine.Drawing.Capture(camera, width, height);
        ValidateDynamicIcon(width, height, PixelFormat.Rgb24, hasMipMap);
        var icon = _dynamicIcon!;
        shot.RawData.CopyTo(icon.Pixels);
        icon.Apply(updateMipMaps: hasMipMap);
    }
}
