using System.Numerics;

namespace Engine;

/// <summary>
/// A camera: looks along its node's +Z axis (x right, y up), orthographic (<see cref="OrthographicSize"/> is half
/// the view's height in world units) or perspective (<see cref="FieldOfView"/> is the vertical angle in degrees).
/// It draws the world into <see cref="Target"/>, or onto the virtual screen when there is none.
/// Screen points are virtual-screen pixels, x right, y up, origin bottom-left.
/// </summary>
public sealed class ViewCamera : Component
{
    float _orthographicSize = 5f, _fieldOfView = 60f, _near = 0.3f, _far = 1000f;

    public bool Orthographic { get; set; } = true;

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"Orthographic size {value} must be positive.");
    }

    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value is > 0 and < 180 ? value : throw new ArgumentOutOfRangeException(nameof(value), $"Field of view {value} must lie between 0 and 180 degrees.");
    }

    public float NearClip { get => _near; set { _near = value; } }
    public float FarClip { get => _far; set { _far = value; } }

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    public float Depth { get; set; }

    /// <summary>Marks the camera that screen-point conversions use by default.</summary>
    public bool IsMain { get; set; } = true;

    public bool ClearToBackground { get; set; } = true;
    public Rgba Background { get; set; } = Rgba.Black;

    /// <summary>Off-screen picture to draw into; null draws on the screen.</summary>
    public RenderTarget? Target { get; set; }

    public int PixelWidth => Target?.Width ?? Engine.Options.VirtualWidth;
    public int PixelHeight => Target?.Height ?? Engine.Options.VirtualHeight;
    public float Aspect => PixelWidth / (float)PixelHeight;

    protected internal override void OnEnabled() => Engine.Drawing.AddCamera(this);
    protected internal override void OnDisabled() => Engine.Drawing.RemoveCamera(this);

    /// <summary>World point to screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var view = new CameraView(this, PixelWidth, PixelHeight, clip: false);
        view.TryProject(world, out var s);
        return s;
    }

    /// <summary>Screen pixels (z = distance in front of the camera) back to a world point.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        float nx = screen.X / PixelWidth * 2f - 1f, ny = screen.Y / PixelHeight * 2f - 1f;
        float halfH = Orthographic ? _orthographicSize : screen.Z * MathF.Tan(_fieldOfView * MathF.PI / 360f);
        var local = new Vector3(nx * halfH * Aspect, ny * halfH, screen.Z);
        return Vector3.Transform(local, Node.LocalToWorld);
    }

    /// <summary>World units per screen pixel at a distance (the orthographic size's scale for orthographic cameras).</summary>
    public float WorldUnitsPerPixel(float distance = 1f) =>
        (Orthographic ? _orthographicSize : distance * MathF.Tan(_fieldOfView * MathF.PI / 360f)) * 2f / PixelHeight;
}
