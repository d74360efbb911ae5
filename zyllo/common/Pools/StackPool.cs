namespace Zyllo;

/// <summary>Shared pool of Stack{T} that empties each one as it comes back.</summary>
public sealed class StackPool<T> : CommonPool<Stack<T>, StackPool<T>>
{
    public override void Despawn(Stack<T> item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Clear();
        base.Despawn(item);
    }
}
