using System.Collections.Concurrent;

namespace Zyllo;

/// <summary>
/// Thread-safe pool of arrays keyed by exact length. First returned, first handed out;
/// arrays are not cleared on return.
/// </summary>
public static class ConcurrentArrayPool
{
    private static class Store<T>
    {
        public static readonly ConcurrentDictionary<int, ConcurrentQueue<T[]>> dict = new();
        public static readonly Func<int, ConcurrentQueue<T[]>> queueFunc = _ => new ConcurrentQueue<T[]>();
    }

    public static T[] Spawn<T>(int length)
    {
        if (Store<T>.dict.TryGetValue(length, out var queue) && queue.TryDequeue(out var array)) return array;
        return new T[length];
    }

    public static void Despawn<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        Store<T>.dict.GetOrAdd(array.Length, Store<T>.queueFunc).Enqueue(array);
    }

    public static void Clear<T>()
    {
        foreach (var queue in Store<T>.dict.Values)
            while (queue.TryDequeue(out _)) { }
    }
}
