using Engine;

namespace Zyllo.Tween;

/// <summary>A camera's vertical field of view in degrees. Values the camera cannot take (an overshoot past 0 or 180) are kept just inside its range rather than thrown.</summary>
[Serializable]
public sealed class TweenCameraFieldOfView : TweenFloat<ViewCamera>
{
    public override float current
    {
        get => hasTarget ? target!.FieldOfView : 0f;
        set { if (hasTarget) target!.FieldOfView = Math.Clamp(value, 1e-3f, 179.999f); }
    }
}
