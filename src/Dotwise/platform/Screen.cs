using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// One open screen: its node tree, its controllers and their step sequences.
/// Opening another screen destroys all of it.
/// </summary>
public sealed class Screen
{
    readonly List<Node> _roots = new();
    readonly List<Controller> _controllers = new();
    readonly List<Component> _ticking = new();
    readonly Queue<Controller> _startQueue = new();
    readonly HashSet<string> _reported = new();

    internal Screen(Engine game, string name, int index)
    {
        Game = game; Name = name; Index = index;
        Scheduler = new Scheduler(this);
    }

    public Engine Game { get; }
    public string Name { get; }
    public int Index { get; }
    public Scheduler Scheduler { get; }
    public bool Closed { get; private set; }
    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>The background colour drawn behind everything.</summary>
    public Rgba Background { get; set; } = Rgba.Hex(0x15192B);

    /// <summary>Creates a node at the top level of this screen.</summary>
    public Node CreateRoot(string name, bool active = true)
    {
        var n = new Node(name);
        if (!active) n.SetActive(false);
        AddRoot(n);
        return n;
    }

    public void AddRoot(Node node)
    {
        if (node.Parent != null) node.SetParent(null);
        if (!_roots.Contains(node)) _roots.Add(node);
        node.AttachTo(this);
        node.RefreshActivation();
    }

    internal bool IsRootActive(Node n) => !Closed && _roots.Contains(n);
    internal void RemoveRoot(Node n) => _roots.Remove(n);
    internal void BringRootToFront(Node n) { if (_roots.Remove(n)) _roots.Add(n); }

    internal void Register(Component c)
    {
        if (c is Controller ctl) { if (!_controllers.Contains(ctl)) _controllers.Add(ctl); }
        else if (c is ITicking && !_ticking.Contains(c)) _ticking.Add(c);
    }

    internal void QueueStart(Controller c) => _startQueue.Enqueue(c);

    public Node? Find(string name, bool includeInactive = false)
    {
        foreach (var r in _roots)
        {
            var f = r.FindInSubtree(name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public IEnumerable<Node> AllNodes()
    {
        foreach (var r in _roots.ToArray())
            foreach (var n in r.SelfAndDescendants())
                yield return n;
    }

    /// <summary>Nodes in drawing order (parents before children, later siblings on top), active only.</summary>
    public IEnumerable<Node> DrawOrder()
    {
        var list = new List<Node>();
        CollectDrawOrder(list);
        return list;
    }

    readonly Stack<Node> _walk = new();

    /// <summary>Fills <paramref name="into"/> with the active nodes in drawing order, without allocating per node.</summary>
    public void CollectDrawOrder(List<Node> into)
    {
        into.Clear();
        for (int r = _roots.Count - 1; r >= 0; r--) _walk.Push(_roots[r]);
        while (_walk.Count > 0)
        {
            var n = _walk.Pop();
            if (!n.ActiveInHierarchy) continue;
            into.Add(n);
            for (int i = n.ChildCount - 1; i >= 0; i--) _walk.Push(n.GetChild(i));
        }
    }

    internal void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var c = _startQueue.Dequeue();
            if (c.Started || c.Node.Destroyed || !c.IsLive) continue;
            Guard(c, "Start", c.RunStart);
        }
    }

    // Steps run over copies, since a step may add or destroy objects; the copies are kept for the next frame.
    readonly List<Controller> _controllerSnapshot = new();
    readonly List<Component> _tickingSnapshot = new();

    internal void RunUpdates()
    {
        _controllerSnapshot.Clear();
        _controllerSnapshot.AddRange(_controllers);
        foreach (var c in _controllerSnapshot)
            if (c.Started && c.IsLive) Guard(c, "Update", c.UpdateStep);
        float dt = Game.Time.DeltaTime;
        _tickingSnapshot.Clear();
        _tickingSnapshot.AddRange(_ticking);
        foreach (var t in _tickingSnapshot)
            if (t.IsLive) ((ITicking)t).Tick(dt);
    }

    internal void RunLateUpdates()
    {
        _controllerSnapshot.Clear();
        _controllerSnapshot.AddRange(_controllers);
        foreach (var c in _controllerSnapshot)
            if (c.Started && c.IsLive) Guard(c, "LateUpdate", c.LateUpdateStep);
        _controllers.RemoveAll(c => c.Node.Destroyed);
        _ticking.RemoveAll(c => c.Node.Destroyed);
    }

    internal IEnumerable<Controller> Controllers => _controllers;

    /// <summary>Runs one step of game code; a fault stops that step, is logged once, and the frame goes on.</summary>
    internal void Guard(Controller c, string what, Action step)
    {
        try { step(); }
        catch (Exception ex)
        {
            var key = $"{c.GetType().Name}.{what}: {ex.Message}";
            if (_reported.Add(key))
                Log.Error($"{c.GetType().Name}.{what} on '{c.Node.Name}' stopped: {ex.GetType().Name}: {ex.Message}");
        }
    }

    internal void Close()
    {
        if (Closed) return;
        Scheduler.StopEverything();
        foreach (var r in _roots.ToArray()) r.Destroy();
        Closed = true;
        _roots.Clear();
        _controllers.Clear();
        _ticking.Clear();
    }

    public override string ToString() => $"Screen({Name})";
}

/// <summary>A component that advances every frame with the game time (animation players, sliders).</summary>
public interface ITicking
{
    void Tick(float deltaTime);
}
