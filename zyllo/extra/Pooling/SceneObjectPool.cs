using Engine;

namespace Zyllo.Extra;

/// <summary>
/// The process-wide recycler of scene objects, one last-in-first-out free list per template. A returned
/// instance is deactivated and parked under the hidden persistent object, so it survives scene changes.
/// Typed spawns configure an instance through <see cref="ISettable{T}"/> before it is activated.
/// Main thread only.
/// </summary>
public static partial class SceneObjectPool
{
    private static readonly Dictionary<SceneObject, Pool> _templateToPool = new(32, ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<SceneObject, InstanceInfo> _instanceToInfo = new(256, ReferenceEqualityComparer.Instance);
    private static readonly List<KeyValuePair<SceneObject, InstanceInfo>> _despawnAllBuffer = [];

    static SceneObjectPool()
    {
        // Instances of an earlier engine are gone with it.
        EngineCore.Created += _ => Forget();
    }

    /// <summary>The parent of every free instance: the node of the persistent object.</summary>
    public static SceneNode poolRoot => EngineUtils.RequirePersistentObject().Node;

    /// <summary>Number of instances that are out.</summary>
    public static int outCount => _instanceToInfo.Count;

    /// <summary>True if <paramref name="instance"/> was spawned and not yet returned.</summary>
    public static bool IsOut(SceneObject? instance) => instance is not null && _instanceToInfo.ContainsKey(instance);

    /// <summary>The free-list of a template, if it has been used.</summary>
    public static bool TryGetPool(SceneObject template, out Pool pool) => _templateToPool.TryGetValue(template, out pool!);

    private static Pool GetOrCreatePool(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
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
    internal static SceneObject Take(SceneObject template, bool lookForRecyclable, out IRecyclable? recyclable)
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

    private static void Park(SceneObject instance, Pool pool, IRecyclable? recyclable)
    {
        if (!instance.IsAlive) return;
        if (recyclable is not null) recyclable.active = false;
        else instance.SetActive(false);
        if (!instance.IsAlive) return; // its own deactivation destroyed it
        instance.Node.SetParent(poolRoot, keepWorld: false);
        pool.Push(instance, recyclable);
    }

    private static void Forget()
    {
        _templateToPool.Clear();
        _instanceToInfo.Clear();
    }
}
