using System.Numerics;

namespace Engine;

/// <summary>
/// A camera's projection frozen for one pass: world points to target pixels (x right, y up, origin bottom-left).
/// Without a camera (<see cref="Screen"/>) world units are virtual-screen pixels.
/// </summary>
internal readonly struct CameraView
{
    readonly Matrix4x4 _worldToView;
    // Orthographic views only: world straight to target pixels (x right, y up), depth kept in z; as rows, so a
    // point or an axis is a sum of four scaled rows.
    readonly Matrix4x4 _worldToPixels;
    readonly Vector4 _px1, _px2, _px3, _px4;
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
        _worldToPixels = _worldToView;
        if (_orthographic)
        {
            float kx = Width * 0.5f / (_halfHeight * _aspect), ky = Height * 0.5f / _halfHeight;
            _worldToPixels.M11 *= kx; _worldToPixels.M21 *= kx; _worldToPixels.M31 *= kx; _worldToPixels.M41 *= kx;
            _worldToPixels.M12 *= ky; _worldToPixels.M22 *= ky; _worldToPixels.M32 *= ky; _worldToPixels.M42 *= ky;
            _worldToPixels.M41 += Width * 0.5f;
            _worldToPixels.M42 += Height * 0.5f;
        }
        (_px1, _px2, _px3, _px4) = Rows(_worldToPixels);
    }

    static (Vector4, Vector4, Vector4, Vector4) Rows(in Matrix4x4 m) =>
        (new(m.M11, m.M12, m.M13, m.M14), new(m.M21, m.M22, m.M23, m.M24), new(m.M31, m.M32, m.M33, m.M34), new(m.M41, m.M42, m.M43, m.M44));

    CameraView(int width, int height)
    {
        Width = width; Height = height;
        _worldToView = _worldToPixels = Matrix4x4.Identity;
        (_px1, _px2, _px3, _px4) = Rows(_worldToPixels);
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
            // Orthographic views are affine: the node's two axes and origin, each taken straight to pixels.
            var origin = _px1 * localToWorld.M41 + _px2 * localToWorld.M42 + _px3 * localToWorld.M43 + _px4 * localToWorld.M44;
            if (origin.Z < _near || origin.Z > _far) return false;
            var x = _px1 * localToWorld.M11 + _px2 * localToWorld.M12 + _px3 * localToWorld.M13 + _px4 * localToWorld.M14;
            var y = _px1 * localToWorld.M21 + _px2 * localToWorld.M22 + _px3 * localToWorld.M23 + _px4 * localToWorld.M24;
            transform = new Matrix3x2(x.X, x.Y, y.X, y.Y, origin.X, origin.Y);
            return true;
        }
        var o = Vector3.Transform(Vector3.Zero, localToWorld);
        if (!TryProject(o, out var so)) return false;
        TryProjectAnyDepth(Vector3.Transform(Vector3.UnitX, localToWorld), so.Z, out var sx);
        TryProjectAnyDepth(Vector3.Transform(Vector3.UnitY, localToWorld), so.Z, out var sy);
        transform = new Matrix3x2(sx.X - so.X, sx.Y - so.Y, sy.X - so.X, sy.Y - so.Y, so.X, so.Y);
        return true;
    }

    /// <summary>The mapping of a square <paramref name="size"/> world units wide centred on <paramref name="position"/>,
    /// facing the camera (particles).</summary>
    public bool TryProject(Vector3 position, float size, out Matrix3x2 transform)
    {
        if (!_orthographic || _identity)
            return TryProject(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position), out transform);
        transform = default;
        var origin = _px1 * position.X + _px2 * position.Y + _px3 * position.Z + _px4;
        if (origin.Z < _near || origin.Z > _far) return false;
        transform = new Matrix3x2(_worldToPixels.M11 * size, _worldToPixels.M12 * size, _worldToPixels.M21 * size, _worldToPixels.M22 * size, origin.X, origin.Y);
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
