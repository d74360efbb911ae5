namespace Zyllo;

/// <summary>An array borrowed from <see cref="ArrayPool{T}"/> for a scope; disposing gives it back once.</summary>
public struct PooledArray<T> : IDisposable
{
    private readonly bool _despawnClear;
    private T[]? _array;

    public PooledArray(int length, out T[] array, bool despawnClear = true)
    {
        array = ArrayPool<T>.Spawn(length);
        _array = array;
        _despawnClear = despawnClear;
    }

    public void Dispose()
    {
        if (_array is null) return;
        var array = _array;
        _array = null;
        ArrayPool<T>.Despawn(array, _despawnClear);
    }
}
