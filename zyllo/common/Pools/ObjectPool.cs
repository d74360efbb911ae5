namespace Zyllo;

/// <summary>
/// A last-in-first-out pool of reusable items. Hot paths borrow with <see cref="Spawn()"/> and give back
/// with <see cref="Despawn"/>; an empty pool makes a new item, so a request never fails.
/// Not synchronised: one thread at a time.
/// </summary>
public abstract class ObjectPool<T> : IDisposable
{
    private const int DefaultCapacity = 16;

    private readonly Stack<T> _objects;

    protected ObjectPool(int quantity = 0)
    {
        _objects = new Stack<T>(Math.Max(DefaultCapacity, quantity));
        Prepare(quantity);
    }

    /// <summary>Number of free items.</summary>
    public int count => _objects.Count;

    public T Spawn() => _objects.TryPop(out var item) ? item : Create();

    /// <summary>Borrows an item for a scope: disposing the returned value gives it back exactly once.</summary>
    public PooledObject<T> Spawn(out T item) => new(this, out item);

    /// <summary>Gives an item back. Derived pools reset it first.</summary>
    public virtual void Despawn(T item)
    {
        // A null handed back would later be handed out as if it were an item.
        if (item is null) throw new ArgumentNullException(nameof(item));
        _objects.Push(item);
    }

    public void Prepare(int quantity)
    {
        for (int i = 0; i < quantity; i++) _objects.Push(Create());
    }

    public void Clear() => _objects.Clear();

    public virtual void Dispose()
    {
        _objects.Clear();
        GC.SuppressFinalize(this);
    }

    protected abstract T Create();
}
