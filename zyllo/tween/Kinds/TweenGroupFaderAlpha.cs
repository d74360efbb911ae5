using Engine;

namespace Zyllo.Tween;

/// <summary>A group fader's alpha (the fader keeps it in [0, 1]).</summary>
[Serializable]
public sealed class TweenGroupFaderAlpha : TweenFloat<GroupFader>
{
    public override float current
    {
        get => hasTarget ? target!.Alpha : 1f;
        set { if (hasTarget) target!.Alpha = value; }
    }
}
