using Engine;

namespace Zyllo.Extra;

/// <summary>Destroys its own object when created on a platform outside <see cref="_includedPlatforms"/>.</summary>
public sealed class PlatformExcluder : ScriptableComponent
{
    /// <summary>Scene value: the platforms on which the object stays.</summary>
    public PlatformMask _includedPlatforms;

    protected override void OnCreated()
    {
        if (!EngineUtils.Contains(_includedPlatforms, Engine.Platform)) SceneObject.Destroy();
    }
}
