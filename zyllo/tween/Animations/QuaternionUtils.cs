using System.Numerics;

namespace Zyllo.Tween;

internal static class QuaternionUtils
{
    /// <summary>Spherical interpolation along the shorter arc; t outside [0, 1] extrapolates along the same arc,
    /// which overshooting curves rely on.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cos = Quaternion.Dot(a, b);
        if (cos < 0f) { b = -b; cos = -cos; }
        if (cos > 0.9995f)
            return Quaternion.Normalize(a + (b - a) * t);
        float angle = MathF.Acos(cos);
        float sin = MathF.Sin(angle);
        float wa = MathF.Sin((1f - t) * angle) / sin;
        float wb = MathF.Sin(t * angle) / sin;
        return Quaternion.Normalize(a * wa + b * wb);
    }
}
