using System.Numerics;

namespace Zyllo.Tween;

/// <summary>Animates the toggled axes of a 2-D vector of its target; the other axes keep their value.</summary>
[Serializable]
public abstract class TweenVector2<TTarget> : TweenFromTo<Vector2, TTarget> where TTarget : class
{
    public AxisToggle2 toggle;

    public override void Interpolate(float factor)
    {
        bool x = toggle.x, y = toggle.y;
        if (!x && !y) return;
        // With every axis written the old value is not needed, so the target is not read.
        var value = x && y ? default : current;
        if (x) value.X = from.X + (to.X - from.X) * factor;
        if (y) value.Y = from.Y + (to.Y - from.Y) * factor;
        current = value;
    }
}
