namespace Zyllo.Tween;

/// <summary>An animation between two plain values that reads and writes one value, <see cref="current"/>.</summary>
[Serializable]
public abstract class TweenUnmanaged<T> : TweenFromTo<T>, ITweenUnmanaged where T : unmanaged
{
    /// <summary>The animated value as the target holds it now.</summary>
    public abstract T current { get; set; }

    public void LetFromEqualCurrent() => from = current;
    public void LetToEqualCurrent() => to = current;
}
