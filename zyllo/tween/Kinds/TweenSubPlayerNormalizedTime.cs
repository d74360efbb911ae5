namespace Zyllo.Tween;

/// <summary>Another player's normalised time, so one player can drive another (writing clamps and samples it).</summary>
[Serializable]
public sealed class TweenSubPlayerNormalizedTime : TweenFloat<TweenPlayer>
{
    public override float current
    {
        get => hasTarget ? target!.normalizedTime : 0f;
        set { if (hasTarget) target!.normalizedTime = value; }
    }
}
