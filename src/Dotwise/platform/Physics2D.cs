/*
 * Answers point queries against the current screen's colliders and tells controllers when another
 * collider starts overlapping their trigger. Each trigger step snapshots the live colliders, sorts
 * them by left edge, sweeps for overlapping pairs and compares these with the previous step's
 * pairs; just the new ones lead to OnTriggerEnter. The pair sets persist between steps, while the
 * other collections are scratch buffers reused to avoid allocation.
 */
using System.Numerics;

namespace Dotwise.Platform;

/// <summary>Point hit tests and trigger-enter notices over the open screen's colliders.</summary>
public sealed class Physics2D
{
    public const int AllLayers = ~0;
    readonly Engine _game;
    HashSet<(Collider, Collider)> _touching = new();
    HashSet<(Collider, Collider)> _now = new();
    readonly List<Collider> _live = new();
    readonly List<int> _order = new();
    readonly List<long> _entered = new();
    readonly List<(Collider Listener, Collider Other)> _notify = new();
    Component[] _compBuf = new Component[8];

    internal Physics2D(Engine game) { _game = game; }

    /// <summary>
    /// A ray at a world point with zero direction: the topmost live collider containing the point
    /// whose node layer is in <paramref name="layerMask"/>, or null.
    /// </summary>
    public Collider? RaycastPoint(Vector2 point, int layerMask = AllLayers)
    {
        var s = _game.Current;
        if (s == null) return null;
        var cols = s.Order.Colliders;
        for (int i = cols.Count - 1; i >= 0; i--)
        {
            var c = cols[i];
            // The layer number selects one bit of the mask, so layer 3 passes when bit 8 is set.
            if (c.IsLive && (layerMask & (1 << c.Node.Layer)) != 0 && c.ContainsPoint(point)) return c;
        }
        return null;
    }

    static bool HasLiveController(Node n)
    {
        var comps = n.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Controller ctl && ctl.IsLive) return true;
        return false;
    }

    /// <summary>Tells trigger owners about colliders that began to overlap them since the last step.</summary>
    internal void StepTriggers()
    {
        var s = _game.Current;
        if (s == null) return;
        var order = s.Order;
        bool anyListener = false;
        var owners = order.ControllerColliders;
        for (int i = 0; i < owners.Count && !anyListener; i++)
            anyListener = owners[i].IsTrigger && owners[i].IsLive && HasLiveController(owners[i].Node);
        // With no listener left, the sweep still runs while old pairs are remembered, so that they
        // are dropped and a later overlap counts as new.
        if (!anyListener && _touching.Count == 0) return;

        _live.Clear();
        var all = order.Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsLive) continue;
            c.CacheWorldShape();
            c.Listens = c.IsTrigger && HasLiveController(c.Node);
            _live.Add(c);
        }
        SortByLeftEdge();

        // Sweep along x: only pairs whose bounds meet get the exact test.
        _now.Clear();
        _entered.Clear();
        for (int a = 0; a < _order.Count; a++)
        {
            int i = _order[a];
            var ci = _live[i];
            for (int b = a + 1; b < _order.Count; b++)
            {
                int j = _order[b];
                var cj = _live[j];
                // Left edges ascend in this order, so once one starts beyond the right edge of ci,
                // the rest do too.
                if (cj.BoundsMin.X > ci.BoundsMax.X) break;
                if (!ci.Listens && !cj.Listens) continue;
                if (cj.BoundsMin.Y > ci.BoundsMax.Y || cj.BoundsMax.Y < ci.BoundsMin.Y) continue;
                if (ci.Node == cj.Node) continue;
                // Each direction is tested on its own, so two listening triggers can each get a
                // notice about the other.
                if (ci.Listens && ci.OverlapsCached(cj)) Touch(ci, cj, i, j);
                if (cj.Listens && cj.OverlapsCached(ci)) Touch(cj, ci, j, i);
            }
        }
        (_touching, _now) = (_now, _touching);

        // Notices go out in drawing order of the listener, then of the other collider.
        _entered.Sort();
        _notify.Clear();
        int count = _live.Count;
        for (int k = 0; k < _entered.Count; k++)
            _notify.Add((_live[(int)(_entered[k] / count)], _live[(int)(_entered[k] % count)]));
        for (int k = 0; k < _notify.Count; k++) Notify(s, _notify[k].Listener, _notify[k].Other);
        _notify.Clear();
        _live.Clear();
    }

    void Touch(Collider listener, Collider other, int li, int oi)
    {
        var pair = (listener, other);
        _now.Add(pair);
        // Packs both indices into one sortable number: with 10 live colliders, listener 2 and
        // other 7 give 27, which decodes as 27 / 10 = 2 and 27 % 10 = 7. The live list must keep
        // its size until decoding; long keeps the product from overflowing int.
        if (!_touching.Contains(pair)) _entered.Add((long)li * _live.Count + oi);
    }

    void Notify(Screen s, Collider listener, Collider other)
    {
        var comps = listener.Node.ComponentList;
        int n = comps.Count;
        // The components are copied first, so a handler may add or remove some without disturbing
        // the loop; liveness is checked again just before each call.
        if (_compBuf.Length < n) _compBuf = new Component[n * 2];
        comps.CopyTo(_compBuf);
        for (int i = 0; i < n; i++)
        {
            if (_compBuf[i] is not Controller ctl || !ctl.IsLive) continue;
            try { ctl.OnTriggerEnter(other); }
            catch (Exception ex) { s.Report(ctl, "OnTriggerEnter", ex); }
        }
        // Drops the references so the reused buffer does not keep components alive.
        Array.Clear(_compBuf, 0, n);
    }

    float[] _keys = new float[64];
    int[] _idx = new int[64];

    /// <summary>Orders the live colliders by the left edge of their bounds.</summary>
    void SortByLeftEdge()
    {
        int n = _live.Count;
        if (_keys.Length < n) { _keys = new float[n * 2]; _idx = new int[n * 2]; }
        for (int i = 0; i < n; i++) { _keys[i] = _live[i].BoundsMin.X; _idx[i] = i; }
        // Ties may land in any order, which is harmless because the notices are sorted again by
        // live index.
        Array.Sort(_keys, _idx, 0, n);
        _order.Clear();
        for (int i = 0; i < n; i++) _order.Add(_idx[i]);
    }

    /// <summary>
    /// Pairs still overlapping at the next step are then reported as entering again.
    /// </summary>
    internal void Reset() => _touching.Clear();
}
