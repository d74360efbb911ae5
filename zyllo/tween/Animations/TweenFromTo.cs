namespace Zyllo.Tween;

/// <summary>An animation between the values <see cref="from"/> and <see cref="to"/>.</summary>
[Serializable]
public abstract class TweenFromTo<T> : TweenAnimation, ITweenFromTo
{
    public T from = default!;
    public T to = default!;

    public void SwapFromWithTo() => (from, to) = (to, from);
}
