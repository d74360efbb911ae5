namespace Zyllo;

public abstract partial class TreeNode<T>
{
    public void AsFirstChild(T newParent)
    {
        if (newParent is null) throw new ArgumentNullException(nameof(newParent), "new parent is null");
        if (newParent._firstChild == this) return;
        ThrowIfCycle(newParent);
        DetachParent();

        _parent = newParent;
        var oldFirst = newParent._firstChild;
        if (oldFirst is not null)
        {
            _prevSibling = oldFirst._prevSibling;
            _nextSibling = oldFirst;
            oldFirst._prevSibling = self;
        }
        else
        {
            _prevSibling = self;
        }
        newParent._firstChild = self;
    }

    public void AsLastChild(T newParent)
    {
        if (newParent is null) throw new ArgumentNullException(nameof(newParent), "new parent is null");
        if (_parent == newParent && _nextSibling is null) return;
        ThrowIfCycle(newParent);
        DetachParent();

        _parent = newParent;
        var first = newParent._firstChild;
        if (first is not null)
        {
            var oldLast = first._prevSibling!;
            _prevSibling = oldLast;
            oldLast._nextSibling = self;
            first._prevSibling = self;
        }
        else
        {
            _prevSibling = self;
            newParent._firstChild = self;
        }
    }

    public void AsSiblingBefore(T newNext)
    {
        if (newNext is null) throw new ArgumentNullException(nameof(newNext), "new sibling is null");
        var newParent = newNext._parent ?? throw new InvalidOperationException("new sibling has no parent");
        if (newNext == this || _nextSibling == newNext) return;
        ThrowIfCycle(newParent);
        DetachParent();

        _parent = newParent;
        _prevSibling = newNext._prevSibling;
        _nextSibling = newNext;
        newNext._prevSibling = self;
        if (newParent._firstChild == newNext) newParent._firstChild = self;
        else _prevSibling!._nextSibling = self;
    }

    public void AsSiblingAfter(T newPrevious)
    {
        if (newPrevious is null) throw new ArgumentNullException(nameof(newPrevious), "new sibling is null");
        var newParent = newPrevious._parent ?? throw new InvalidOperationException("new sibling has no parent");
        if (newPrevious == this || newPrevious._nextSibling == this) return;
        ThrowIfCycle(newParent);
        DetachParent();

        _parent = newParent;
        _prevSibling = newPrevious;
        _nextSibling = newPrevious._nextSibling;
        newPrevious._nextSibling = self;
        (_nextSibling ?? newParent._firstChild!)._prevSibling = self;
    }

    public void DetachParent()
    {
        var oldParent = _parent;
        if (oldParent is null) return;

        (_nextSibling ?? oldParent._firstChild!)._prevSibling = _prevSibling;
        if (oldParent._firstChild == this) oldParent._firstChild = _nextSibling;
        else _prevSibling!._nextSibling = _nextSibling;

        _parent = null;
        _prevSibling = null;
        _nextSibling = null;
    }

    /// <summary>Every child becomes a root without siblings.</summary>
    public void DetachChildren()
    {
        var child = _firstChild;
        while (child is not null)
        {
            var next = child._nextSibling;
            child._parent = null;
            child._prevSibling = null;
            child._nextSibling = null;
            child = next;
        }
        _firstChild = null;
    }

    // Linking under the node itself or under one of its descendants would close a loop in the tree.
    private void ThrowIfCycle(T newParent)
    {
        if (newParent.IsDescendantOf(self))
            throw new InvalidOperationException("new parent is the node itself or one of its descendants");
    }
}
