using Engine;

namespace Zyllo.Tween;

/// <summary>An image's fill amount (the image keeps it in [0, 1]).</summary>
[Serializable]
public sealed class TweenImageFillAmount : TweenFloat<RectImage>
{
    public override float current
    {
        get => hasTarget ? target!.FillAmount : 0f;
        set { if (hasTarget) target!.FillAmount = value; }
    }
}
