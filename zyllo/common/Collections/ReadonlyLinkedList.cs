namespace Zyllo;

/// <summary>A read-only copy of a <see cref="ValueLinkedList{T}"/> header, valid while that list is not changed.</summary>
public readonly struct ReadonlyLinkedList<T> where T : class, ILinkable<T>
{
    private readonly ValueLinkedList<T> _list;

    public ReadonlyLinkedList(ValueLinkedList<T> list) => _list = list;

    public int id => _list.id;
    public T? first => _list.first;
    public T? last => _list.last;
    public int count => _list.count;

    public bool Contains(T item) => _list.Contains(item);

    public ValueLinkedList<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
}
