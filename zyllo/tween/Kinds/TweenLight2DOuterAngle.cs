using Engine;

namespace Zyllo.Tween;

/// <summary>A 2-D light's outer angle in degrees.</summary>
[Serializable]
public sealed class TweenLight2DOuterAngle : TweenFloat<LightSource2D>
{
    public override float current
    {
        get => hasTarget ? target!.OuterAngle : 0f;
        set { if (hasTarget) target!.OuterAngle = value; }
    }
}
