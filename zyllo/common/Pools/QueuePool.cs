namespace Zyllo;

/// <summary>Shared pool of Queue{T} that empties each one as it comes back.</summary>
public sealed class QueuePool<T> : CommonPool<Queue<T>, QueuePool<T>>
{
    public override void Despawn(Queue<T> item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Clear();
        base.Despawn(item);
    }
}
