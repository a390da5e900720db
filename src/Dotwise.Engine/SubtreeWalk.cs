using System.Collections;

namespace Dotwise.Platform;

/// <summary>
/// A node and every node below it, parents before children (depth first, in child order).
/// Walked with <c>foreach</c> it allocates nothing: it steps by parent and sibling instead of
/// nesting an enumerator per level (a map's slide walks its whole display when it starts).
/// </summary>
public readonly struct SubtreeWalk(Node root) : IEnumerable<Node>
{
    public Enumerator GetEnumerator() => new(root);
    IEnumerator<Node> IEnumerable<Node>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(Node root) : IEnumerator<Node>
    {
        Node? _current;
        bool _started, _done;

        public readonly Node Current => _current!;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_done) return false;
            if (!_started)
            {
                _started = true;
                _current = root;
                return true;
            }
            var node = _current!;
            if (node.ChildCount > 0)
            {
                _current = node.GetChild(0);
                return true;
            }
            // No children: the next sibling of this node or of the nearest parent that has one.
            while (node != root && node.Parent is { } parent)
            {
                int next = parent.IndexOfChild(node) + 1;
                if (next > 0 && next < parent.ChildCount)
                {
                    _current = parent.GetChild(next);
                    return true;
                }
                node = parent;
            }
            _done = true;
            _current = null;
            return false;
        }

        public void Reset()
        {
            _started = _done = false;
            _current = null;
        }

        public readonly void Dispose() { }
    }
}
