namespace Zyllo;

/// <summary>An object pool with one process-wide shared instance per concrete pool class.</summary>
public abstract class ObjectPool<TObject, TPool> : ObjectPool<TObject>
    where TPool : ObjectPool<TObject, TPool>, new()
{
    /// <summary>The shared instance, made the first time the pool class is used.</summary>
    public static readonly TPool global = new();

    protected ObjectPool() : base(0) { }
}
