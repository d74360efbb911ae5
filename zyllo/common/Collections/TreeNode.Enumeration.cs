using System.Collections;

namespace Zyllo;

public abstract partial class TreeNode<T>
{
    /// <summary>The children from first to last.</summary>
    public ChainEnumerable children => new(_firstChild, upward: false);

    /// <summary>This node, then everything below it in pre-order.</summary>
    public DescendantEnumerable descendants => new(self);

    /// <summary>This node, then its parent, grandparent and so on up to the root.</summary>
    public ChainEnumerable ancestors => new(self, upward: true);

    /// <summary>A walk from one node along a single link, the next sibling or the parent, until it is empty.</summary>
    public readonly struct ChainEnumerable : IEnumerable<T>
    {
        private readonly T? _first;
        private readonly bool _upward;

        internal ChainEnumerable(T? first, bool upward) => (_first, _upward) = (first, upward);

        public Enumerator GetEnumerator() => new(_first, _upward);
        IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator : IEnumerator<T>
        {
            private readonly T? _first;
            private readonly bool _upward;
            private T? _current;
            private bool _started;

            internal Enumerator(T? first, bool upward) => (_first, _upward, _current, _started) = (first, upward, null, false);

            public readonly T Current => _current!;
            readonly object IEnumerator.Current => Current;

            public bool MoveNext()
            {
                _current = !_started ? _first : _upward ? _current?._parent : _current?._nextSibling;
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
