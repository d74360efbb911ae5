using Engine;

namespace Zyllo.Tween;

/// <summary>A post-processing volume's weight, which fades its full-screen effect in.</summary>
[Serializable]
public sealed class TweenScreenEffectWeight : TweenFloat<ScreenEffectVolume>
{
    public override float current
    {
        get => hasTarget ? target!.Weight : 0f;
        set { if (hasTarget) target!.Weight = value; }
    }
}
