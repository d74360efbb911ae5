using System.Numerics;

namespace Engine;

/// <summary>
/// A camera's projection frozen for one pass: world points to target pixels (x right, y up, origin bottom-left).
/// Without a camera (<see cref="Screen"/>) world units are virtual-screen pixels.
/// </summary>
internal readonly struct CameraView
{
    readonly Matrix4x4 _worldToView;
    readonly bool _orthographic, _identity;
    readonly float _halfHeight, _tanHalfFov, _aspect, _near, _far;

    public CameraView(ViewCamera camera, int width, int height, bool clip = true)
    {
        Width = width;
        Height = height;
        _worldToView = camera.Node.WorldToLocal;
        _orthographic = camera.Orthographic;
        _halfHeight = camera.OrthographicSize;
        _tanHalfFov = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        _aspect = width / (float)height;
        _near = clip ? camera.NearClip : float.NegativeInfinity;
        _far = clip ? camera.FarClip : float.PositiveInfinity;
        _identity = false;
    }

    CameraView(int width, int height)
    {
        Width = width; Height = height;
        _worldToView = Matrix4x4.Identity;
        _identity = true;
        _orthographic = true;
        _halfHeight = _tanHalfFov = _aspect = 1;
        _near = float.NegativeInfinity;
        _far = float.PositiveInfinity;
    }

    public static CameraView Screen(int width, int height) => new(width, height);

    public int Width { get; }
    public int Height { get; }

    /// <summary>World point to target pixels; z is the distance in front of the camera. False when outside the clip range.</summary>
    public bool TryProject(Vector3 world, out Vector3 screen)
    {
        if (_identity) { screen = world; return true; }
        var v = Vector3.Transform(world, _worldToView);
        screen = default;
        if (v.Z < _near || v.Z > _far) return false;
        float sx, sy;
        if (_orthographic)
        {
            sx = v.X / (_halfHeight * _aspect);
            sy = v.Y / _halfHeight;
        }
        else
        {
            float d = v.Z * _tanHalfFov;
            sx = v.X / (d * _aspect);
            sy = v.Y / d;
        }
        screen = new Vector3((sx * 0.5f + 0.5f) * Width, (sy * 0.5f + 0.5f) * Height, v.Z);
        return true;
    }

    /// <summary>The local-to-target mapping of a node, as a 2-D affine transform taken at the node's origin.</summary>
    public bool TryProject(in Matrix4x4 localToWorld, out Matrix3x2 transform)
    {
        transform = default;
        if (_orthographic && !_identity)
        {
            // Orthographic views are affine: one matrix product gives the node's axes and origin in view space.
            var m = localToWorld * _worldToView;
            if (m.M43 < _near || m.M43 > _far) return false;
            float kx = Width * 0.5f / (_halfHeight * _aspect), ky = Height * 0.5f / _halfHeight;
            transform = new Matrix3x2(m.M11 * kx, m.M12 * ky, m.M21 * kx, m.M22 * ky, m.M41 * kx + Width * 0.5f, m.M42 * ky + Height * 0.5f);
            return true;
        }
        var o = Vector3.Transform(Vector3.Zero, localToWorld);
        if (!TryProject(o, out var so)) return false;
        TryProjectAnyDepth(Vector3.Transform(Vector3.UnitX, localToWorld), so.Z, out var sx);
        TryProjectAnyDepth(Vector3.Transform(Vector3.UnitY, localToWorld), so.Z, out var sy);
        transform = new Matrix3x2(sx.X - so.X, sx.Y - so.Y, sy.X - so.X, sy.Y - so.Y, so.X, so.Y);
        return true;
    }

    // Axis points are taken at the origin's depth so a tilted node does not blow up when an axis end passes the camera.
    void TryProjectAnyDepth(Vector3 world, float depth, out Vector3 screen)
    {
        if (_identity) { screen = world; return; }
        var v = Vector3.Transform(world, _worldToView);
        float d = _orthographic ? 1f : depth * _tanHalfFov;
        float sx = _orthographic ? v.X / (_halfHeight * _aspect) : v.X / (d * _aspect);
        float sy = _orthographic ? v.Y / _halfHeight : v.Y / d;
        screen = new Vector3((sx * 0.5f + 0.5f) * Width, (sy * 0.5f + 0.5f) * Height, depth);
    }
}
