using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A copy of a list, for walking a list that callbacks may change without allocating (activation runs on every
/// pooled spawn and despawn; systems step their lists every frame). Up to <see cref="InlineCapacity"/> items are
/// copied into the walker's own stack frame — most objects have a few components and children, and renting and
/// returning a pooled array cost more than the walk — longer lists into a rented array. Dispose returns it.
/// </summary>
internal ref struct PooledSnapshot<T> where T : class
{
    public const int InlineCapacity = 8;

    [InlineArray(InlineCapacity)]
    struct Inline { T? _first; }

    Inline _inline;
    T[]? _rented;
    readonly int _count;

    PooledSnapshot(List<T> list)
    {
        _count = list.Count;
        var items = CollectionsMarshal.AsSpan(list);
        if (_count <= InlineCapacity)
        {
            for (int i = 0; i < items.Length; i++) _inline[i] = items[i];
            return;
        }
        _rented = ArrayPool<T>.Shared.Rent(_count);
        items.CopyTo(_rented);
    }

    public static PooledSnapshot<T> Of(List<T> list) => new(list);

    [UnscopedRef]
    public readonly ReadOnlySpan<T> Items => _rented != null
        ? new ReadOnlySpan<T>(_rented, 0, _count)
        : ((ReadOnlySpan<T?>)_inline)[.._count]!;

    public void Dispose()
    {
        if (_rented == null) return;
        Array.Clear(_rented, 0, _count);
        ArrayPool<T>.Shared.Return(_rented);
        _rented = null;
    }
}
