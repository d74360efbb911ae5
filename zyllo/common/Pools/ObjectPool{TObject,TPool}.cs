namespace Zyllo;

/// <summary>An object pool with one shared instance per concrete pool class, <see cref="global"/>.</summary>
public abstract class ObjectPool<TObject, TPool> : ObjectPool<TObject>
    where TPool : ObjectPool<TObject, TPool>, new()
{
    // One per thread: the pools are not synchronised, and engines stepped on two threads share a process.
    [ThreadStatic] private static TPool? t_global;

    /// <summary>The shared instance of the calling thread (in the game, the main thread's), made on first use
    /// and kept for the thread's life.</summary>
    public static TPool global => t_global ??= new();

    protected ObjectPool() : base(0) { }
}
