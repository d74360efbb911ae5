using System.Numerics;
using Engine;

namespace Zyllo;

public static partial class AxisUtils
{
    /// <summary>The direction of <paramref name="localAxis"/> taken from the node's own right, up and forward directions, in world space.</summary>
    public static Vector3 ToVector(Axis localAxis, SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var local = ToVector(localAxis);
        return local == Vector3.Zero ? local : Vector3.Transform(local, node.Rotation);
    }
}
