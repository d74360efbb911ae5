using Engine;

namespace Zyllo.Tween;

/// <summary>A component's enabled switch, as a flag around <see cref="TweenFlag{TTarget}.criticalValue"/>.</summary>
[Serializable]
public sealed class TweenComponentEnabled : TweenFlag<Component>
{
    protected override bool flag
    {
        get => target!.Enabled;
        set => target!.Enabled = value;
    }
}
