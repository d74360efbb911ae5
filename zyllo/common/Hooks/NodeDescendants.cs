using System.Collections;
using Engine;

namespace Zyllo;

/// <summary>
/// A node and all nodes below it in pre-order, walked without recursion: it keeps the current node and
/// its index among its siblings, goes down to a first child, else across to the next sibling, else up.
/// </summary>
public readonly struct NodeDescendants(SceneNode root) : IEnumerable<SceneNode>
{
    public Enumerator GetEnumerator() => new(root);
    IEnumerator<SceneNode> IEnumerable<SceneNode>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(SceneNode root) : IEnumerator<SceneNode>
    {
        private SceneNode? _current;
        private int _index = -1;
        private bool _started;

        public readonly SceneNode Current => _current!;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                _current = root;
                _index = 0;
                return true;
            }
            if (_current is null) return false;
            if (_current.ChildCount > 0)
            {
                _current = _current.GetChild(0);
                _index = 0;
                return true;
            }
            while (_current != root)
            {
                var parent = _current.Parent!;
                if (_index + 1 < parent.ChildCount)
                {
                    _index++;
                    _current = parent.GetChild(_index);
                    return true;
                }
                _current = parent;
                _index = parent == root ? 0 : parent.SiblingIndex;
            }
            _current = null;
            _index = -1;
            return false;
        }

        public void Reset()
        {
            _started = false;
            _current = null;
            _index = -1;
        }

        public readonly void Dispose() { }
    }
}
