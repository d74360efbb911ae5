namespace Zyllo;

/// <summary>
/// A borrowed pool item tied to a scope (<c>using</c>): disposing gives the item back once;
/// further disposals do nothing.
/// </summary>
public struct PooledObject<T> : IDisposable
{
    private T _object;
    private ObjectPool<T>? _pool;

    public PooledObject(ObjectPool<T> pool, out T item)
    {
        ArgumentNullException.ThrowIfNull(pool);
        item = pool.Spawn();
        _object = item;
        _pool = pool;
    }

    public void Dispose()
    {
        if (_pool is null) return;
        var pool = _pool;
        _pool = null;
        var item = _object;
        _object = default!;
        pool.Despawn(item);
    }
}
