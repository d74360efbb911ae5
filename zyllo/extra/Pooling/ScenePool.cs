using Engine;

namespace Zyllo.Extra;

/// <summary>
/// The scene object pool of one engine: its recycler of scene objects, one last-in-first-out free list per
/// template. A returned instance is deactivated and parked under the engine's hidden persistent object, so it
/// survives scene changes. Typed spawns configure an instance through <see cref="ISettable{T}"/> before it is
/// activated. <see cref="SceneObjectPool"/> is its static face. Main thread only.
/// </summary>
public sealed partial class ScenePool
{
    private readonly ZylloRuntime _runtime;
    private readonly Dictionary<SceneObject, Pool> _templateToPool = new(32, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, InstanceInfo> _instanceToInfo = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<KeyValuePair<SceneObject, InstanceInfo>> _despawnAllBuffer = [];

    private ScenePool(ZylloRuntime runtime) => _runtime = runtime;

    /// <summary>The pool of <paramref name="engine"/>, made on first use; Zyllo must be attached to the engine.</summary>
    public static ScenePool Of(EngineCore engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static e => new ScenePool(ZylloRuntime.Of(e)));
    }

    /// <summary>The pool of <paramref name="engine"/> if one has been made, else null.</summary>
    internal static ScenePool? Existing(EngineCore engine) => engine.Services.Get<ScenePool>();

    /// <summary>The engine whose objects this pool recycles.</summary>
    public EngineCore engine => _runtime.engine;

    /// <summary>The parent of every free instance: the node of the persistent object.</summary>
    public SceneNode poolRoot => _runtime.RequirePersistentObject().Node;

    /// <summary>Number of instances that are out.</summary>
    public int outCount => _instanceToInfo.Count;

    /// <summary>True if <paramref name="instance"/> was spawned and not yet returned.</summary>
    public bool IsOut(SceneObject? instance) => instance is not null && _instanceToInfo.ContainsKey(instance);

    /// <summary>The free-list of a template, if it has been used.</summary>
    public bool TryGetPool(SceneObject template, out Pool pool) => _templateToPool.TryGetValue(template, out pool!);

    private Pool GetOrCreatePool(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.Engine != engine)
            throw new ArgumentException("The template belongs to another engine.", nameof(template));
        if (!_templateToPool.TryGetValue(template, out var pool))
        {
            pool = new Pool(template);
            _templateToPool.Add(template, pool);
        }
        return pool;
    }

    /// <summary>
    /// The taking step every spawn shares: a free instance detached to the root, or a new copy of the template
    /// (active if the template is), kept across scenes; recorded as out.
    /// </summary>
    internal SceneObject Take(SceneObject template, bool lookForRecyclable, out IRecyclable? recyclable)
    {
        var pool = GetOrCreatePool(template);
        if (pool.TryPop(out var instance, out recyclable))
        {
            instance.Node.SetParent(null, keepWorld: false);
            instance.KeepAcrossScenes();
        }
        else
        {
            _ = poolRoot; // made now if the first scene has not loaded yet
            instance = template.Instantiate();
            instance.KeepAcrossScenes();
            recyclable = lookForRecyclable ? instance.GetComponent<IRecyclable>() : null;
            recyclable?.OnSpawn();
        }
        _instanceToInfo.Add(instance, new InstanceInfo(pool, recyclable));
        return instance;
    }

    private void Park(SceneObject instance, Pool pool, IRecyclable? recyclable)
    {
        if (!instance.IsAlive) return;
        if (recyclable is not null) recyclable.active = false;
        else instance.SetActive(false);
        if (!instance.IsAlive) return; // its own deactivation destroyed it
        instance.Node.SetParent(poolRoot, keepWorld: false);
        pool.Push(instance, recyclable);
    }
}
