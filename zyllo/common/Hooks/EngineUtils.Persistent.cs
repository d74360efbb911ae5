using System.Runtime.CompilerServices;
using Engine;

namespace Zyllo;

public static partial class EngineUtils
{
    /// <summary>The name of the hidden object that carries the hooks and parks pooled objects.</summary>
    public const string PersistentObjectName = "Persistent";

    private static SceneObject? _persistentObject;

    /// <summary>
    /// The hidden persistent object of the running engine; null until <see cref="Initialize"/> has run,
    /// which happens right after the first scene has loaded.
    /// </summary>
    public static SceneObject? persistentObject =>
        _persistentObject is { IsAlive: true } obj && obj.Engine == EngineCore.Current ? obj : null;

    /// <summary>Raised after the persistent object of an engine has been created.</summary>
    internal static event Action<SceneObject>? persistentObjectCreated;

    /// <summary>
    /// Creates the persistent object of the running engine. Runs by itself right after the first scene has
    /// loaded; calling it again (or before that moment, to get the object early) does nothing more.
    /// </summary>
    public static void Initialize()
    {
        var engine = EngineCore.Current ?? throw new InvalidOperationException("No engine is running.");
        Initialize(engine);
    }

    private static void Initialize(EngineCore engine)
    {
        if (_persistentObject is { IsAlive: true } existing && existing.Engine == engine) return;

        var obj = new SceneObject(engine, PersistentObjectName);
        _persistentObject = obj;
        obj.AddComponent<PersistentComponent>();
        ResetLocal(obj.Node);
        obj.KeepAcrossScenes();
        obj.Hidden = true;
        persistentObjectCreated?.Invoke(obj);
    }

    /// <summary>The persistent object, made now if the first scene has not loaded yet (so early callers never get null).</summary>
    internal static SceneObject RequirePersistentObject()
    {
        var obj = persistentObject;
        if (obj is not null) return obj;
        Initialize();
        return _persistentObject!;
    }

    // Subscribes to the engine's moments as soon as this library is loaded: the game never calls Initialize.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookEngine()
    {
        EngineCore.Created += OnEngineCreated;
        EngineCore.AfterFirstSceneLoaded += Initialize;
        // Loaded late, after an engine's first scene: initialise on its main thread at the next frame.
        var current = EngineCore.Current;
        if (current is { Scenes.FirstSceneLoaded: true })
            current.MainThread.Post(() => { if (EngineCore.Current == current) Initialize(current); });
    }

    private static void OnEngineCreated(EngineCore engine)
    {
        // Objects of an earlier engine are gone with it; its step count goes too.
        _persistentObject = null;
        Interlocked.Exchange(ref _fixedStepCount, 0);
    }
}
