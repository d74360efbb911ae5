namespace Zyllo;

/// <summary>Shared pool of List{T} that empties each one as it comes back.</summary>
public sealed class ListPool<T> : CommonPool<List<T>, ListPool<T>>
{
    public override void Despawn(List<T> item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Clear();
        base.Despawn(item);
    }
}
