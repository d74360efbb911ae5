using System.Collections;

namespace Zyllo;

public abstract partial class TreeNode<T>
{
    /// <summary>The children from first to last.</summary>
    public ChildEnumerable children => new(_firstChild);

    /// <summary>This node, then everything below it in pre-order.</summary>
    public DescendantEnumerable descendants => new(self);

    /// <summary>This node, then its parent, grandparent and so on up to the root.</summary>
    public AncestorEnumerable ancestors => new(self);

    public readonly struct ChildEnumerable(T? first) : IEnumerable<T>
    {
        public Enumerator GetEnumerator() => new(first);
        IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator(T? first) : IEnumerator<T>
        {
            private T? _current;
            private bool _started;

            public readonly T Current => _current!;
            readonly object IEnumerator.Current => Current;

            public bool MoveNext()
            {
                _current = _started ? _current?._nextSibling : first;
                _started = true;
                return _current is not null;
            }

            public void Reset() => (_current, _started) = (null, false);
            public readonly void Dispose() { }
        }
    }

    public readonly struct AncestorEnumerable(T start) : IEnumerable<T>
    {
        public Enumerator GetEnumerator() => new(start);
        IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator(T start) : IEnumerator<T>
        {
            private T? _current;
            private bool _started;

            public readonly T Current => _current!;
            readonly object IEnumerator.Current => Current;

            public bool MoveNext()
            {
                _current = _started ? _current?._parent : start;
                _started = true;
                return _current is not null;
            }

            public void Reset() => (_current, _started) = (null, false);
            public readonly void Dispose() { }
        }
    }

    public readonly struct DescendantEnumerable(T start) : IEnumerable<T>
    {
        public Enumerator GetEnumerator() => new(start);
        IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>Pre-order walk without recursion or a stack: down to a first child, else across or up.</summary>
        public struct Enumerator(T start) : IEnumerator<T>
        {
            private T? _current;
            private bool _started;

            public readonly T Current => _current!;
            readonly object IEnumerator.Current => Current;

            public bool MoveNext()
            {
                if (!_started)
                {
                    _started = true;
                    _current = start;
                    return true;
                }
                if (_current is null) return false;
                if (_current._firstChild is not null)
                {
                    _current = _current._firstChild;
                    return true;
                }
                while (_current != start)
                {
                    if (_current._nextSibling is not null)
                    {
                        _current = _current._nextSibling;
                        return true;
                    }
                    _current = _current._parent!;
                }
                _current = null;
                return false;
            }

            public void Reset() => (_current, _started) = (null, false);
            public readonly void Dispose() { }
        }
    }
}
