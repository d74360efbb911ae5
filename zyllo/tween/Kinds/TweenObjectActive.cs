using Engine;

namespace Zyllo.Tween;

/// <summary>A scene object's own active switch, as a flag around <see cref="TweenFlag{TTarget}.criticalValue"/>.</summary>
[Serializable]
public sealed class TweenObjectActive : TweenFlag<SceneObject>
{
    protected override bool flag
    {
        get => target!.ActiveSelf;
        set => target!.SetActive(value);
    }
}
