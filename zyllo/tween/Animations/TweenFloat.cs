namespace Zyllo.Tween;

/// <summary>Animates one float of its target.</summary>
[Serializable]
public abstract class TweenFloat<TTarget> : TweenFromTo<float, TTarget> where TTarget : class
{
    public override void Interpolate(float factor) => current = from + (to - from) * factor;
}
