using Engine;

namespace Zyllo.Tween;

/// <summary>A path mover's distance along its path; in <see cref="normalizedMode"/> as a fraction of the path's length.</summary>
[Serializable]
public sealed class TweenPositionAlongPath : TweenFloat<PathMover>
{
    public bool normalizedMode;

    public override float current
    {
        get
        {
            if (!hasTarget) return 0f;
            if (!normalizedMode) return target!.Distance;
            float length = target!.PathLength;
            return length > 0f ? target.Distance / length : 0f;
        }
        set
        {
            if (!hasTarget) return;
            target!.Distance = normalizedMode ? value * target.PathLength : value;
        }
    }
}
