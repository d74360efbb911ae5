using System.Buffers;

namespace Engine;

/// <summary>
/// A copy of a list in a rented array, for walking a list that callbacks may change without allocating a
/// fresh array each time (activation runs on every pooled spawn and despawn; systems step their lists every frame). Dispose returns the array.
/// </summary>
internal readonly struct PooledSnapshot<T> : IDisposable where T : class
{
    readonly T[] _array;
    readonly int _count;

    PooledSnapshot(T[] array, int count)
    {
        _array = array;
        _count = count;
    }

    public static PooledSnapshot<T> Of(IReadOnlyList<T> list)
    {
        int count = list.Count;
        if (count == 0) return new PooledSnapshot<T>([], 0);
        var array = ArrayPool<T>.Shared.Rent(count);
        for (int i = 0; i < count; i++) array[i] = list[i];
        return new PooledSnapshot<T>(array, count);
    }

    public static PooledSnapshot<T> Of(List<T> list)
    {
        int count = list.Count;
        if (count == 0) return new PooledSnapshot<T>([], 0);
        var array = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(array);
        return new PooledSnapshot<T>(array, count);
    }

    public ReadOnlySpan<T> Items => new(_array, 0, _count);

    public void Dispose()
    {
        if (_count == 0) return;
        Array.Clear(_array, 0, _count);
        ArrayPool<T>.Shared.Return(_array);
    }
}
