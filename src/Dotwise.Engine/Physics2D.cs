using System.Numerics;

namespace Dotwise.Platform;

/// <summary>Point hit tests and trigger-enter notices over the open screen's colliders.</summary>
public sealed class Physics2D
{
    public const int AllLayers = ~0;
    readonly Engine _game;
    // Full steps are numbered; a listener's touch lists are only trusted from the step before.
    long _step = 1;
    bool _anyTouching;
    // What the last full step saw: with the same tree and layout only moved colliders are tested again.
    Screen? _lastScreen;
    int _lastTree, _lastLayout, _count;
    readonly List<Collider> _live = new();
    readonly List<Collider> _listeners = new();
    readonly List<Collider> _moved = new();
    readonly List<Collider> _fresh = new();
    // Collects are numbered too, so a collider knows whether it was live in the one before.
    int _liveStamp = 1, _moveStamp;
    readonly List<int> _order = new();
    readonly List<long> _entered = new();
    readonly List<(Collider Listener, Collider Other)> _notify = new();
    Component[] _compBuf = new Component[8];
    float[] _keys = new float[64];
    int[] _idx = new int[64];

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
        _entered.Clear();
        _moved.Clear();
        if (s != _lastScreen || s.LayoutVersion != _lastLayout) StepAll(s, order);
        else if (s.TreeVersion != _lastTree)
        {
            // Nodes came or went: if the listeners are the same, only new and moved colliders need a test.
            if (Collect(order)) StepChanged();
            else Sweep();
            _lastTree = s.TreeVersion;
        }
        else StepChanged();
        if (_entered.Count == 0) return;

        // Notices go out in drawing order of the listener, then of the other collider.
        _entered.Sort();
        var cols = order.Colliders;
        _notify.Clear();
        for (int k = 0; k < _entered.Count; k++)
            _notify.Add((cols[(int)(_entered[k] / _count)], cols[(int)(_entered[k] % _count)]));
        for (int k = 0; k < _notify.Count; k++) Notify(s, _notify[k].Listener, _notify[k].Other);
        _notify.Clear();
    }

    /// <summary>
    /// Takes this step's live colliders from the screen order, keeping what each was in the last
    /// step: those that were not live then go into the moved list (to be tested), those that
    /// went are forgotten by the listeners. False when the set of listeners changed.
    /// </summary>
    bool Collect(ScreenOrder order)
    {
        _liveStamp++;
        bool sameListeners = true;
        _fresh.Clear();
        _listeners.Clear();
        var all = order.Colliders;
        _count = all.Count;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            c.Index = i;
            if (!c.IsLive) continue;
            bool listens = c.IsTrigger && HasLiveController(c.Node);
            bool wasLive = c.LiveStamp == _liveStamp - 1;
            if (!wasLive || c.MovedSinceCached) { c.CacheWorldShape(); _moved.Add(c); }
            if (wasLive ? listens != c.Listens : listens) sameListeners = false;
            c.Listens = listens;
            c.LiveStamp = _liveStamp;
            _fresh.Add(c);
            if (listens) _listeners.Add(c);
        }
        for (int i = 0; i < _live.Count; i++)
        {
            var gone = _live[i];
            if (gone.LiveStamp == _liveStamp) continue;
            if (gone.Listens) { sameListeners = false; continue; }
            if (sameListeners) for (int k = 0; k < _listeners.Count; k++) _listeners[k].Untouch(gone);
        }
        _live.Clear();
        _live.AddRange(_fresh);
        _fresh.Clear();
        return sameListeners;
    }

    /// <summary>Every pair whose bounds meet, after a new screen or a collider changed.</summary>
    void StepAll(Screen s, ScreenOrder order)
    {
        _lastScreen = s;
        _lastTree = s.TreeVersion;
        _lastLayout = s.LayoutVersion;
        Collect(order);
        Sweep();
    }

    void Sweep()
    {
        if (_listeners.Count == 0 && !_anyTouching) return;
        _step++;
        _anyTouching = false;
        for (int i = 0; i < _listeners.Count; i++) _listeners[i].BeginTouchStep(_step);
        SortByLeftEdge();

        // Sweep along x: only pairs whose bounds meet get the exact test.
        for (int a = 0; a < _order.Count; a++)
        {
            var ci = _live[_order[a]];
            for (int b = a + 1; b < _order.Count; b++)
            {
                var cj = _live[_order[b]];
                if (cj.BoundsMin.X > ci.BoundsMax.X) break;
                if (!ci.Listens && !cj.Listens) continue;
                if (cj.BoundsMin.Y > ci.BoundsMax.Y || cj.BoundsMax.Y < ci.BoundsMin.Y) continue;
                if (ci.Node == cj.Node) continue;
                if (ci.Listens && ci.OverlapsCached(cj)) Touch(ci, cj);
                if (cj.Listens && cj.OverlapsCached(ci)) Touch(cj, ci);
            }
        }
    }

    /// <summary>Only the colliders that are new, moved or were scaled since the last step, against the others.</summary>
    void StepChanged()
    {
        if (_listeners.Count == 0) return;
        if (_moved.Count == 0)
            for (int i = 0; i < _live.Count; i++)
            {
                var c = _live[i];
                if (!c.MovedSinceCached) continue;
                c.CacheWorldShape();
                _moved.Add(c);
            }
        if (_moved.Count == 0) return;
        _moveStamp++;
        for (int m = 0; m < _moved.Count; m++) _moved[m].MovedMark = _moveStamp;
        // A moved listener is tested against everything.
        for (int m = 0; m < _moved.Count; m++)
        {
            var l = _moved[m];
            if (!l.Listens) continue;
            l.RetouchAll();
            for (int i = 0; i < _live.Count; i++)
            {
                var o = _live[i];
                if (o.Node != l.Node && l.BoundsMeet(o) && l.OverlapsCached(o)) Touch(l, o);
            }
        }
        // A still listener is tested against what moved.
        for (int k = 0; k < _listeners.Count; k++)
        {
            var l = _listeners[k];
            if (l.MovedMark == _moveStamp) continue;
            for (int m = 0; m < _moved.Count; m++)
            {
                var o = _moved[m];
                if (o.Node == l.Node) continue;
                bool was = l.Untouch(o);
                if (!l.BoundsMeet(o) || !l.OverlapsCached(o)) continue;
                l.TouchAgain(o);
                _anyTouching = true;
                if (!was) _entered.Add((long)l.Index * _count + o.Index);
            }
        }
    }

    void Touch(Collider listener, Collider other)
    {
        _anyTouching = true;
        if (listener.Touch(other)) _entered.Add((long)listener.Index * _count + other.Index);
    }

    void Notify(Screen s, Collider listener, Collider other)
    {
        var comps = listener.Node.ComponentList;
        int n = comps.Count;
        if (_compBuf.Length < n) _compBuf = new Component[n * 2];
        comps.CopyTo(_compBuf);
        for (int i = 0; i < n; i++)
        {
            if (_compBuf[i] is not Controller ctl || !ctl.IsLive) continue;
            try { ctl.OnTriggerEnter(other); }
            catch (Exception ex) { s.Report(ctl, "OnTriggerEnter", ex); }
        }
        Array.Clear(_compBuf, 0, n);
    }

    /// <summary>Orders the live colliders by the left edge of their bounds.</summary>
    void SortByLeftEdge()
    {
        int n = _live.Count;
        if (_keys.Length < n) { _keys = new float[n * 2]; _idx = new int[n * 2]; }
        for (int i = 0; i < n; i++) { _keys[i] = _live[i].BoundsMin.X; _idx[i] = i; }
        Array.Sort(_keys, _idx, 0, n);
        _order.Clear();
        for (int i = 0; i < n; i++) _order.Add(_idx[i]);
    }

    /// <summary>Forgets every overlap (a new screen): the next step starts afresh.</summary>
    internal void Reset()
    {
        _step += 2;
        _anyTouching = false;
        _lastScreen = null;
        _live.Clear();
        _listeners.Clear();
    }
}
