namespace Zyllo;

/// <summary>An item that carries its own link node for each intrusive list it can belong to.</summary>
public interface ILinkable<T> where T : class, ILinkable<T>
{
    /// <summary>The item's link node for the list with the given id.</summary>
    ref ValueLinkedNode<T> GetNode(int listId);
}
