using System.Numerics;

namespace Engine;

/// <summary>
/// A camera: where the scene is seen from and how it is projected. Camera space is the camera node's
/// own space (x right, y up, z forward into the view). The pixel size defaults to the virtual screen.
/// </summary>
public sealed class ViewCamera : Component
{
    int _pixelWidth, _pixelHeight;

    /// <summary>Orthographic (parallel) projection instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units, for orthographic projection.</summary>
    public float OrthographicHalfHeight { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, for perspective projection.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>True when the depth buffer stores 1 at the near plane and 0 at the far plane.</summary>
    public bool ReversedDepth { get; set; }

    /// <summary>Width of the target in pixels (the virtual screen's unless set).</summary>
    public int PixelWidth
    {
        get => _pixelWidth > 0 ? _pixelWidth : Engine.Options.VirtualWidth;
        set => _pixelWidth = value;
    }

    /// <summary>Height of the target in pixels (the virtual screen's unless set).</summary>
    public int PixelHeight
    {
        get => _pixelHeight > 0 ? _pixelHeight : Engine.Options.VirtualHeight;
        set => _pixelHeight = value;
    }

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>From world space to camera space.</summary>
    public Matrix4x4 WorldToCamera => Node.WorldToLocal;
}
