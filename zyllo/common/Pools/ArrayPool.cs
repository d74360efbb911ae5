namespace Zyllo;

/// <summary>
/// Static pool of arrays keyed by exact length, one independent set per element type and per thread (it is not
/// synchronised, and engines stepped on two threads share a process). Last returned, first handed out.
/// </summary>
public static class ArrayPool<T>
{
    [ThreadStatic] private static Dictionary<int, Stack<T[]>>? t_dict;

    private static Dictionary<int, Stack<T[]>> _dict => t_dict ??= new();

    public static T[] Spawn(int length)
    {
        if (_dict.TryGetValue(length, out var stack) && stack.TryPop(out var array)) return array;
        return new T[length];
    }

    public static PooledArray<T> Spawn(int length, out T[] array, bool despawnClear = true) =>
        new(length, out array, despawnClear);

    public static void Despawn(T[] array, bool clear = true)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (!_dict.TryGetValue(array.Length, out var stack))
        {
            stack = new Stack<T[]>();
            _dict.Add(array.Length, stack);
        }
        if (clear) Array.Clear(array);
        stack.Push(array);
    }

    public static void Clear()
    {
        foreach (var stack in _dict.Values) stack.Clear();
    }
}
