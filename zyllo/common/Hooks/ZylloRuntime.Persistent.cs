using Engine;

namespace Zyllo;

public sealed partial class ZylloRuntime
{
    private SceneObject? _persistentObject;

    /// <summary>The hidden persistent object; null until <see cref="Initialize"/> has run, which happens right after
    /// the engine's first scene has loaded.</summary>
    public SceneObject? persistentObject => _persistentObject is { IsAlive: true } obj ? obj : null;

    /// <summary>
    /// Makes the persistent object: "Persistent", carrying the <see cref="PersistentComponent"/>, reset, kept
    /// across scenes and hidden. Runs by itself right after the first scene has loaded; calling it again (or
    /// before that moment, to have the object early) does nothing more.
    /// </summary>
    public void Initialize()
    {
        if (persistentObject is not null) return;
        var obj = new SceneObject(engine, EngineUtils.PersistentObjectName);
        _persistentObject = obj;
        obj.AddComponent<PersistentComponent>();
        obj.Node.ResetLocal();
        obj.KeepAcrossScenes();
        obj.Hidden = true;
    }

    /// <summary>The persistent object, made now if the first scene has not loaded yet (so early callers never get null).</summary>
    internal SceneObject RequirePersistentObject()
    {
        Initialize();
        return _persistentObject!;
    }
}
