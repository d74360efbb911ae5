using Engine;

namespace Zyllo.Tween;

/// <summary>A camera's orthographic size. A value the camera cannot take (an overshoot to 0 or below) is kept just above 0 rather than thrown.</summary>
[Serializable]
public sealed class TweenCameraOrthographicSize : TweenFloat<ViewCamera>
{
    public override float current
    {
        get => hasTarget ? target!.OrthographicSize : 0f;
        set { if (hasTarget) target!.OrthographicSize = MathF.Max(value, 1e-6f); }
    }
}
