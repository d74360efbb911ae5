using Engine;

namespace Zyllo.Tween;

/// <summary>An animation of one property of <see cref="target"/>, a scene component, node or object.
/// A missing or destroyed target is skipped: writing does nothing and reading gives the kind's fixed value.</summary>
[Serializable]
public abstract class TweenFromTo<T, TTarget> : TweenUnmanaged<T>, ITweenFromToWithTarget
    where T : unmanaged
    where TTarget : class
{
    public TTarget? target;

    /// <summary>True when <see cref="target"/> is set and still exists.</summary>
    public bool hasTarget => target switch
    {
        null => false,
        Component component => component.IsAlive,
        SceneNode node => node.SceneObject.IsAlive,
        SceneObject sceneObject => sceneObject.IsAlive,
        _ => true,
    };

    public void LetCurrentEqualFrom() => current = from;
    public void LetCurrentEqualTo() => current = to;
}
