using Engine;

namespace Zyllo.Extra;

public sealed partial class ScenePool
{
    /// <summary>
    /// Returns an instance: deactivated and parked under <see cref="poolRoot"/>. False, changing nothing, for
    /// any object that is not out (never spawned, already returned, or null).
    /// </summary>
    public bool Despawn(SceneObject? instance)
    {
        if (instance is null || !_instanceToInfo.Remove(instance, out var info)) return false;
        // One destroyed by others while out cannot be reused: its record goes, nothing is parked.
        if (!instance.IsAlive) return false;
        Park(instance, info.pool, info.recyclable);
        return true;
    }

    /// <summary><see cref="Despawn(SceneObject)"/> of the component's object.</summary>
    public bool Despawn(Component? component) => Despawn(OwnerOf(component));

    /// <summary>The component's object; null for a component never attached to one.</summary>
    internal static SceneObject? OwnerOf(Component? component)
    {
        if (component is null) return null;
        try { return component.SceneObject; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>Returns every instance that is out.</summary>
    public void DespawnAll()
    {
        if (_instanceToInfo.Count == 0) return;
        // Taken out first: deactivation handlers may spawn or despawn while we park.
        var buffer = _despawnAllBuffer;
        buffer.AddRange(_instanceToInfo);
        _instanceToInfo.Clear();
        try
        {
            foreach (var (instance, info) in buffer) Park(instance, info.pool, info.recyclable);
        }
        finally
        {
            buffer.Clear();
        }
    }

    /// <summary><see cref="DespawnAll"/>, then destroys every free instance. The pools stay registered, empty.</summary>
    public void DestroyAll()
    {
        DespawnAll();
        foreach (var pool in _templateToPool.Values) pool.DestroyFree();
    }

    /// <summary>Makes <paramref name="quantity"/> new free instances of the template ahead of time.</summary>
    public void SpawnBackups(SceneObject template, int quantity)
    {
        var pool = GetOrCreatePool(template);
        for (int i = 0; i < quantity; i++)
        {
            var copy = template.Instantiate();
            // Looked for on every backup, whatever later spawns of the template ask for.
            var recyclable = copy.GetComponent<IRecyclable>();
            recyclable?.OnSpawn();
            Park(copy, pool, recyclable);
        }
    }

    /// <summary>Destroys the free instances of the template; instances that are out are untouched.</summary>
    public void DestroyBackups(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_templateToPool.TryGetValue(template, out var pool)) pool.DestroyFree();
    }
}
