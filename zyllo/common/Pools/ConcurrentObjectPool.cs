using System.Collections.Concurrent;

namespace Zyllo;

/// <summary>
/// Thread-safe pool of plain objects, one lock-free queue per element type.
/// First returned, first handed out; items are not reset on return.
/// </summary>
public static class ConcurrentObjectPool
{
    // The runtime runs a generic class's static initialiser once, thread-safely: that is the per-type state.
    private static class Store<T> where T : class, new()
    {
        public static readonly ConcurrentQueue<T> queue = new();
    }

    public static T Spawn<T>() where T : class, new() =>
        Store<T>.queue.TryDequeue(out var item) ? item : new T();

    public static void Despawn<T>(T obj) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        Store<T>.queue.Enqueue(obj);
    }

    public static void Clear<T>() where T : class, new()
    {
        var queue = Store<T>.queue;
        while (queue.TryDequeue(out _)) { }
    }
}
