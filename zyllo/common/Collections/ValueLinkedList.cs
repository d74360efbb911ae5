namespace Zyllo;

/// <summary>
/// Intrusive doubly linked list held by value: the links live in the items, so adding and removing allocate
/// nothing. Keep the header in a field and call members on the field itself (not on a copy).
/// The operations trust their caller: adding an item already in a list with this id, or removing one that is
/// not in this list, corrupts it.
/// </summary>
public struct ValueLinkedList<T> where T : class, ILinkable<T>
{
    public ValueLinkedList(int id)
    {
        if (id == 0) throw new ArgumentOutOfRangeException(nameof(id), "list id must not be 0");
        this.id = id;
    }

    public int id { readonly get; private set; }
    public T? first { readonly get; private set; }
    public T? last { readonly get; private set; }
    public int count { readonly get; private set; }

    /// <summary>A read-only view of this header, valid while the list is not changed.</summary>
    public readonly ReadonlyLinkedList<T> readonlyClone => new(this);

    public void AddLast(T newItem) => Link(newItem, last, null);

    public void AddFirst(T newItem) => Link(newItem, null, first);

    public void AddBefore(T item, T newItem) => Link(newItem, item.GetNode(id).previous, item);

    public void AddAfter(T item, T newItem) => Link(newItem, item, item.GetNode(id).next);

    // Every add is this one step: an empty neighbour means the new item becomes that end of the list.
    private void Link(T newItem, T? previous, T? next)
    {
        ref var node = ref newItem.GetNode(id);
        node.previous = previous;
        node.next = next;
        node.listId = id;
        if (previous is null) first = newItem;
        else previous.GetNode(id).next = newItem;
        if (next is null) last = newItem;
        else next.GetNode(id).previous = newItem;
        count++;
    }

    public void Remove(T item)
    {
        ref var node = ref item.GetNode(id);
        if (item == first) first = node.next;
        else node.previous!.GetNode(id).next = node.next;
        if (item == last) last = node.previous;
        else node.next!.GetNode(id).previous = node.previous;
        node.Reset();
        count--;
    }

    public void RemoveFirst() => Remove(first ?? throw new InvalidOperationException("the list is empty"));

    public void RemoveLast() => Remove(last ?? throw new InvalidOperationException("the list is empty"));

    public readonly bool Contains(T item) => item.GetNode(id).listId == id;

    public void Clear()
    {
        var item = first;
        while (item is not null)
        {
            ref var node = ref item.GetNode(id);
            var next = node.next;
            node.Reset();
            item = next;
        }
        first = null;
        last = null;
        count = 0;
    }

    public readonly Enumerator GetEnumerator() => new(first, id);

    /// <summary>Walks from the first item along <c>next</c>; removing the current item ends the walk.</summary>
    public struct Enumerator
    {
        private readonly T? _first;
        private readonly int _id;
        private T? _current;
        private bool _started;

        internal Enumerator(T? first, int id)
        {
            _first = first;
            _id = id;
            _current = null;
            _started = false;
        }

        public readonly T Current => _current!;

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                _current = _first;
            }
            else if (_current is not null)
            {
                _current = _current.GetNode(_id).next;
            }
            return _current is not null;
        }

        public void Reset()
        {
            _started = false;
            _current = null;
        }
    }
}
