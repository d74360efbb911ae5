using System.Numerics;
using Engine;

namespace Zyllo;

public static partial class EngineUtils
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>
    /// World size covered by <paramref name="pixelSize"/> pixels: on the view plane for an orthographic camera,
    /// at the distance <paramref name="clipPlane"/> for a perspective one.
    /// </summary>
    public static float ScreenToWorldSize(ViewCamera camera, float pixelSize, float clipPlane = 0f)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.Orthographic) return 2f * camera.OrthographicSize * pixelSize / camera.PixelHeight;
        return (float)(2.0 * pixelSize * clipPlane * Math.Tan(camera.FieldOfView * DegreesToRadians * 0.5) / camera.PixelHeight);
    }

    /// <summary>The inverse of <see cref="ScreenToWorldSize"/>: pixels covered by <paramref name="worldSize"/>.</summary>
    public static float WorldToScreenSize(ViewCamera camera, float worldSize, float clipPlane = 0f)
    {
        ArgumentNullException.ThrowIfNull(camera);
        double h = camera.Orthographic
            ? camera.OrthographicSize
            : Math.Tan(camera.FieldOfView * DegreesToRadians * 0.5) * clipPlane;
        return (float)(camera.PixelHeight * worldSize * 0.5 / h);
    }

    /// <summary>
    /// A camera-space plane (camera space is the camera node's own space) through <paramref name="point"/> with <paramref name="normal"/>: the normalised normal
    /// (zero if it is too short) and, fourth, minus its dot product with the point.
    /// </summary>
    public static Vector4 GetClipPlane(ViewCamera camera, Vector3 point, Vector3 normal)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var m = camera.Node.WorldToLocal;
        var p = Vector3.Transform(point, m);
        var n = Vector3.TransformNormal(normal, m);
        float length = n.Length();
        n = length > 1e-5f ? n / length : Vector3.Zero;
        return new Vector4(n, -Vector3.Dot(n, p));
    }

    /// <summary>The depth-linearising values shaders use, for the camera's device's depth direction (<see cref="DrawSystem.DepthReversed"/>).</summary>
    public static Vector4 GetZBufferParams(ViewCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        double near = camera.NearClip, far = camera.FarClip;
        double r = far / near;
        return camera.Engine.Drawing.DepthReversed
            ? new Vector4((float)(r - 1.0), 1f, (float)(1.0 / near - 1.0 / far), (float)(1.0 / far))
            : new Vector4((float)(1.0 - r), (float)r, (float)(1.0 / far - 1.0 / near), (float)(1.0 / near));
    }
}
