using Engine;

namespace Zyllo.Extra;

/// <summary>
/// The static face of the scene object pools: each call goes to the <see cref="ScenePool"/> of the engine it
/// concerns — the engine of the template or instance it is given, and for <see cref="DespawnAll"/>,
/// <see cref="DestroyAll"/>, <see cref="poolRoot"/> and <see cref="outCount"/> the bound engine
/// (<see cref="EngineScope"/>). Main thread only.
/// </summary>
public static partial class SceneObjectPool
{
    /// <summary>The bound engine's pool.</summary>
    private static ScenePool bound => ScenePool.Of(EngineScope.Require("SceneObjectPool"));

    /// <summary>The parent of every free instance of the bound engine: the node of its persistent object.</summary>
    public static SceneNode poolRoot => bound.poolRoot;

    /// <summary>Number of the bound engine's instances that are out.</summary>
    public static int outCount => bound.outCount;

    /// <summary>True if <paramref name="instance"/> was spawned and not yet returned.</summary>
    public static bool IsOut(SceneObject? instance) => instance is not null && ScenePool.Existing(instance.Engine) is { } pool && pool.IsOut(instance);

    /// <summary>The free-list of a template, if it has been used.</summary>
    public static bool TryGetPool(SceneObject template, out ScenePool.Pool pool)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (ScenePool.Existing(template.Engine) is { } pools) return pools.TryGetPool(template, out pool);
        pool = null!;
        return false;
    }

    /// <summary>Returns an instance to its engine's pool; false, changing nothing, for any object that is not out.</summary>
    public static bool Despawn(SceneObject? instance) =>
        instance is not null && ScenePool.Existing(instance.Engine) is { } pool && pool.Despawn(instance);

    /// <summary><see cref="Despawn(SceneObject)"/> of the component's object.</summary>
    public static bool Despawn(Component? component) => Despawn(ScenePool.OwnerOf(component));

    /// <summary>Returns every instance of the bound engine that is out.</summary>
    public static void DespawnAll() => bound.DespawnAll();

    /// <summary><see cref="DespawnAll"/>, then destroys every free instance of the bound engine.</summary>
    public static void DestroyAll() => bound.DestroyAll();

    /// <summary>Makes <paramref name="quantity"/> new free instances of the template ahead of time.</summary>
    public static void SpawnBackups(SceneObject template, int quantity) => PoolOf(template).SpawnBackups(template, quantity);

    /// <summary>Destroys the free instances of the template; instances that are out are untouched.</summary>
    public static void DestroyBackups(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        ScenePool.Existing(template.Engine)?.DestroyBackups(template);
    }

    private static ScenePool PoolOf(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return ScenePool.Of(template.Engine);
    }
}
