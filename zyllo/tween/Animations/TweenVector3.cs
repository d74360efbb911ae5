using System.Numerics;

namespace Zyllo.Tween;

/// <summary>Animates the toggled axes of a 3-D vector of its target; the other axes keep their value.</summary>
[Serializable]
public abstract class TweenVector3<TTarget> : TweenFromTo<Vector3, TTarget> where TTarget : class
{
    public AxisToggle3 toggle;

    public override void Interpolate(float factor)
    {
        bool x = toggle.x, y = toggle.y, z = toggle.z;
        if (!x && !y && !z) return;
        // With every axis written the old value is not needed, so the target is not read.
        var value = x && y && z ? default : current;
        if (x) value.X = from.X + (to.X - from.X) * factor;
        if (y) value.Y = from.Y + (to.Y - from.Y) * factor;
        if (z) value.Z = from.Z + (to.Z - from.Z) * factor;
        current = value;
    }
}
