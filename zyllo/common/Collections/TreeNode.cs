namespace Zyllo;

/// <summary>
/// Base of items that form a tree through links kept in the items. A first child's <c>_prevSibling</c> holds
/// its parent's last child (itself when it is the only child), so the last child is found in constant time.
/// </summary>
[Serializable]
public abstract partial class TreeNode<T> where T : TreeNode<T>
{
    private T? _parent;
    private T? _prevSibling;
    private T? _nextSibling;
    private T? _firstChild;

    private T self => (T)this;

    /// <summary>Setting moves the node to the end of the new parent's children, or detaches it for null.</summary>
    public T? parent
    {
        get => _parent;
        set
        {
            if (value == _parent) return;
            if (value is null) DetachParent();
            else AsLastChild(value);
        }
    }

    public T? nextSibling => _nextSibling;

    public T? previousSibling => _parent is null || _parent._firstChild == this ? null : _prevSibling;

    public T? firstChild => _firstChild;

    public T? lastChild => _firstChild?._prevSibling;

    public bool isRoot => _parent is null;
    public bool hasParent => _parent is not null;
    public bool isLeaf => _firstChild is null;
    public bool hasChildren => _firstChild is not null;

    public int childCount
    {
        get
        {
            int count = 0;
            for (var child = _firstChild; child is not null; child = child._nextSibling) count++;
            return count;
        }
    }

    /// <summary>Number of ancestors; 0 for a root.</summary>
    public int depth
    {
        get
        {
            int depth = 0;
            for (var node = _parent; node is not null; node = node._parent) depth++;
            return depth;
        }
    }

    public T root
    {
        get
        {
            var node = self;
            while (node._parent is not null) node = node._parent;
            return node;
        }
    }

    /// <summary>True if <paramref name="root"/> is this node or one of its ancestors.</summary>
    public bool IsDescendantOf(T root)
    {
        if (root is null) throw new ArgumentNullException(nameof(root), "root is null");
        for (var node = self; node is not null; node = node._parent)
            if (node == root) return true;
        return false;
    }
}
