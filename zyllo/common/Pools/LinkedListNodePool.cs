namespace Zyllo;

/// <summary>Shared pool of linked-list nodes; a node coming back is unlinked and its value reset.</summary>
public sealed class LinkedListNodePool<T> : ObjectPool<LinkedListNode<T>, LinkedListNodePool<T>>
{
    public LinkedListNode<T> Spawn(T value)
    {
        var node = Spawn();
        node.Value = value;
        return node;
    }

    public override void Despawn(LinkedListNode<T> item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.List?.Remove(item);
        item.Value = default!;
        base.Despawn(item);
    }

    protected override LinkedListNode<T> Create() => new(default!);
}
