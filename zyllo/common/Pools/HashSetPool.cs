namespace Zyllo;

/// <summary>Shared pool of HashSet{T} that empties each one as it comes back.</summary>
public sealed class HashSetPool<T> : CommonPool<HashSet<T>, HashSetPool<T>>
{
    public override void Despawn(HashSet<T> item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Clear();
        base.Despawn(item);
    }
}
