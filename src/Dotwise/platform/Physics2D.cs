using System.Numerics;

namespace Dotwise.Platform;

/// <summary>Point hit tests and trigger-enter notices over the open screen's colliders.</summary>
public sealed class Physics2D
{
    public const int AllLayers = ~0;
    readonly Engine _game;
    readonly HashSet<(Collider, Collider)> _touching = new();
    readonly HashSet<(Collider, Collider)> _now = new();
    readonly List<(Collider, Collider)> _entered = new();
    readonly List<Node> _nodes = new();
    readonly List<Collider> _live = new();
    readonly List<Collider> _listeners = new();

    internal Physics2D(Engine game) { _game = game; }

    void CollectLive(Screen s)
    {
        s.CollectDrawOrder(_nodes);
        _live.Clear();
        // Indexed: a foreach over the components' interface would allocate an enumerator per node.
        foreach (var n in _nodes)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Collider col && col.IsLive) _live.Add(col);
        }
    }

    /// <summary>
    /// A ray at a world point with zero direction: the topmost live collider containing the point
    /// whose node layer is in <paramref name="layerMask"/>, or null.
    /// </summary>
    public Collider? RaycastPoint(Vector2 point, int layerMask = AllLayers)
    {
        var s = _game.Current;
        if (s == null) return null;
        CollectLive(s);
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var c = _live[i];
            if ((layerMask & (1 << c.Node.Layer)) != 0 && c.ContainsPoint(point)) return c;
        }
        return null;
    }

    static bool HasLiveController(Node n)
    {
        var components = n.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Controller ctl && ctl.IsLive) return true;
        return false;
    }

    /// <summary>Tells trigger owners about colliders that began to overlap them since the last step.</summary>
    internal void StepTriggers()
    {
        var s = _game.Current;
        if (s == null) return;
        CollectLive(s);
        _listeners.Clear();
        foreach (var c in _live)
            if (c.IsTrigger && HasLiveController(c.Node)) _listeners.Add(c);
        if (_listeners.Count == 0 && _touching.Count == 0) return;
        foreach (var c in _live) c.CacheWorldShape();
        _now.Clear();
        _entered.Clear();
        foreach (var l in _listeners)
            foreach (var o in _live)
            {
                if (o.Node == l.Node || !l.OverlapsCached(o)) continue;
                var pair = (l, o);
                _now.Add(pair);
                if (!_touching.Contains(pair)) _entered.Add(pair);
            }
        _touching.Clear();
        _touching.UnionWith(_now);
        foreach (var (l, o) in _entered)
            foreach (var ctl in l.Node.GetAll<Controller>().ToArray())
                if (ctl.IsLive) s.Guard(ctl, "OnTriggerEnter", () => ctl.OnTriggerEnter(o));
    }

    internal void Reset() => _touching.Clear();
}
