namespace Zyllo;

/// <summary>Links of one item in one <see cref="ValueLinkedList{T}"/>; written only by the list.</summary>
public struct ValueLinkedNode<T> where T : class, ILinkable<T>
{
    public T? previous;
    public T? next;
    /// <summary>Id of the list holding the item; 0 when it is in none.</summary>
    public int listId;

    public readonly bool isLinked => listId != 0;

    internal void Reset()
    {
        previous = null;
        next = null;
        listId = 0;
    }
}
