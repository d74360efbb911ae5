using System.Numerics;

namespace Zyllo;

public static partial class AxisUtils
{
    private const float MinSqrLength = 9.9999994e-11f;

    /// <summary>The unit vector of a single direction (or of X, Y, Z); zero for anything else.</summary>
    public static Vector3 ToVector(Axis axis) => axis switch
    {
        Axis.PositiveX or Axis.X => Vector3.UnitX,
        Axis.PositiveY or Axis.Y => Vector3.UnitY,
        Axis.PositiveZ or Axis.Z => Vector3.UnitZ,
        Axis.NegativeX => -Vector3.UnitX,
        Axis.NegativeY => -Vector3.UnitY,
        Axis.NegativeZ => -Vector3.UnitZ,
        _ => Vector3.Zero,
    };

    /// <summary>
    /// The dominant direction of a vector; <see cref="Axis.None"/> for a (near) zero vector.
    /// Ties go to y over x and to z over y: x wins only when strictly larger than both.
    /// </summary>
    public static Axis ToAxis(float x, float y, float z)
    {
        if (x * x + y * y + z * z < MinSqrLength) return Axis.None;
        float ax = Math.Abs(x), ay = Math.Abs(y), az = Math.Abs(z);
        if (ax > ay && ax > az) return x >= 0f ? Axis.PositiveX : Axis.NegativeX;
        if (ay > az) return y >= 0f ? Axis.PositiveY : Axis.NegativeY;
        return z >= 0f ? Axis.PositiveZ : Axis.NegativeZ;
    }

    public static Axis ToAxis(Vector3 vector) => ToAxis(vector.X, vector.Y, vector.Z);

    public static Axis ToAxis(Vector2 vector) => ToAxis(vector.X, vector.Y, 0f);

    /// <summary>Swaps a single direction with its opposite; other values come back unchanged.</summary>
    public static Axis Reverse(Axis axis) => axis switch
    {
        Axis.PositiveX or Axis.PositiveY or Axis.PositiveZ => (Axis)((int)axis << 3),
        Axis.NegativeX or Axis.NegativeY or Axis.NegativeZ => (Axis)((int)axis >> 3),
        _ => axis,
    };

    public static AxisRelation RelationBetween(Axis a, Axis b)
    {
        if (a == b) return AxisRelation.Same;
        if ((int)a << 3 == (int)b || (int)b << 3 == (int)a) return AxisRelation.Opposite;
        return AxisRelation.Vertical;
    }

    /// <summary>True for <see cref="Axis.None"/> and the three positive directions.</summary>
    public static bool IsPositive(Axis axis) => (int)axis < 5;
}
