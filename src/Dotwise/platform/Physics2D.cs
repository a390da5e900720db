using System.Numerics;

namespace Dotwise.Platform;

/// <summary>Point hit tests and trigger-enter notices over the open screen's colliders.</summary>
public sealed class Physics2D
{
    public const int AllLayers = ~0;
    readonly Engine _game;
    readonly HashSet<(Collider, Collider)> _touching = new();

    internal Physics2D(Engine game) { _game = game; }

    static IEnumerable<Collider> LiveColliders(Screen s)
    {
        foreach (var n in s.DrawOrder())
            foreach (var c in n.GetAll<Collider>())
                if (c.IsLive) yield return c;
    }

    /// <summary>
    /// A ray at a world point with zero direction: the topmost live collider containing the point
    /// whose node layer is in <paramref name="layerMask"/>, or null.
    /// </summary>
    public Collider? RaycastPoint(Vector2 point, int layerMask = AllLayers)
    {
        var s = _game.Current;
        if (s == null) return null;
        Collider? hit = null;
        foreach (var c in LiveColliders(s))
            if ((layerMask & (1 << c.Node.Layer)) != 0 && c.ContainsPoint(point)) hit = c;
        return hit;
    }

    /// <summary>Tells trigger owners about colliders that began to overlap them since the last step.</summary>
    internal void StepTriggers()
    {
        var s = _game.Current;
        if (s == null) return;
        var all = LiveColliders(s).ToList();
        var listeners = all.Where(c => c.IsTrigger && c.Node.Components.Any(x => x is Controller ctl && ctl.IsLive)).ToList();
        var now = new HashSet<(Collider, Collider)>();
        var entered = new List<(Collider, Collider)>();
        foreach (var l in listeners)
            foreach (var o in all)
            {
                if (o.Node == l.Node || !l.Overlaps(o)) continue;
                var pair = (l, o);
                now.Add(pair);
                if (!_touching.Contains(pair)) entered.Add(pair);
            }
        _touching.Clear();
        _touching.UnionWith(now);
        foreach (var (l, o) in entered)
            foreach (var ctl in l.Node.GetAll<Controller>().ToArray())
                if (ctl.IsLive) s.Guard(ctl, "OnTriggerEnter", () => ctl.OnTriggerEnter(o));
    }

    internal void Reset() => _touching.Clear();
}
