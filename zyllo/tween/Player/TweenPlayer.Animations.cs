namespace Zyllo.Tween;

// The animation list.
public sealed partial class TweenPlayer
{
    /// <summary>The number of animations.</summary>
    public int animationCount => _animations?.Count ?? 0;

    /// <summary>Creates an animation of class <paramref name="type"/> with its default constructor and appends it.
    /// A class that is not an animation fails with <see cref="InvalidCastException"/>.</summary>
    public TweenAnimation AddAnimation(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var animation = (TweenAnimation)Activator.CreateInstance(type)!;
        Append(animation);
        return animation;
    }

    public T AddAnimation<T>() where T : TweenAnimation, new()
    {
        var animation = new T();
        Append(animation);
        return animation;
    }

    void Append(TweenAnimation animation) => (_animations ??= new List<TweenAnimation>(4)).Add(animation);

    public TweenAnimation GetAnimation(int index)
    {
        if (_animations == null || (uint)index >= (uint)_animations.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The player has {animationCount} animations.");
        return _animations[index];
    }

    /// <summary>The first animation of class T, or null.</summary>
    public T? GetAnimation<T>() where T : TweenAnimation
    {
        int index = IndexOf<T>();
        return index < 0 ? null : (T)_animations![index];
    }

    public void RemoveAnimation(int index)
    {
        GetAnimation(index);
        _animations!.RemoveAt(index);
    }

    /// <summary>True if the animation was in the list.</summary>
    public bool RemoveAnimation(TweenAnimation animation) => _animations?.Remove(animation) ?? false;

    /// <summary>Removes the first animation of class T; true if there was one.</summary>
    public bool RemoveAnimation<T>() where T : TweenAnimation
    {
        int index = IndexOf<T>();
        if (index < 0) return false;
        _animations!.RemoveAt(index);
        return true;
    }

    int IndexOf<T>() where T : TweenAnimation
    {
        if (_animations == null) return -1;
        for (int i = 0; i < _animations.Count; i++)
            if (_animations[i] is T) return i;
        return -1;
    }
}
