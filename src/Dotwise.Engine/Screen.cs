namespace Dotwise.Platform;

/// <summary>
/// One open screen: its node tree, its controllers and their step sequences.
/// Opening another screen destroys all of it.
/// </summary>
public sealed partial class Screen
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

    /// <summary>Counts changes of the screen tree: nodes added, removed, moved, shown or hidden, components added.</summary>
    public int TreeVersion { get; private set; }
    internal void TreeChanged() => TreeVersion++;

    /// <summary>Counts changes of collider shapes and of controllers switched on or off.</summary>
    public int LayoutVersion { get; private set; }
    internal void Moved() => LayoutVersion++;

    readonly ScreenOrder _order = new();
    int _orderVersion = -1;

    /// <summary>The frame's walking order, rebuilt only when the tree has changed since it was last built.</summary>
    internal ScreenOrder Order
    {
        get
        {
            if (_orderVersion != TreeVersion)
            {
                _order.Rebuild(this);
                _orderVersion = TreeVersion;
            }
            return _order;
        }
    }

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
        TreeChanged();
        node.AttachTo(this);
        node.RefreshActivation();
    }

    internal bool IsRootActive(Node n) => !Closed && _roots.Contains(n);
    internal void RemoveRoot(Node n) { if (_roots.Remove(n)) TreeChanged(); }
    internal void BringRootToFront(Node n) { if (_roots.Remove(n)) { _roots.Add(n); TreeChanged(); } }

    internal void Register(Component c)
    {
        if (c is Controller ctl) { if (!_controllers.Contains(ctl)) _controllers.Add(ctl); }
        else if (c is ITicking && !_ticking.Contains(c)) _ticking.Add(c);
        else RegisterShaped(c);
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

    // Each phase walks a copy of the list, so controllers added or destroyed by a step do not
    // disturb it; the copies live in buffers that only grow.
    Controller[] _controllerBuf = Array.Empty<Controller>();
    Component[] _tickingBuf = Array.Empty<Component>();

    int SnapshotControllers()
    {
        int n = _controllers.Count;
        if (_controllerBuf.Length < n) _controllerBuf = new Controller[Math.Max(n, _controllerBuf.Length * 2)];
        _controllers.CopyTo(_controllerBuf);
        return n;
    }

    internal void RunUpdates()
    {
        int n = SnapshotControllers();
        for (int i = 0; i < n; i++)
        {
            var c = _controllerBuf[i];
            if (c.Started && c.IsLive) Run(c, Step.Update);
        }
        float dt = Game.Time.Delta;
        int t = _ticking.Count;
        if (_tickingBuf.Length < t) _tickingBuf = new Component[Math.Max(t, _tickingBuf.Length * 2)];
        _ticking.CopyTo(_tickingBuf);
        for (int i = 0; i < t; i++)
            if (_tickingBuf[i].IsLive) ((ITicking)_tickingBuf[i]).Tick(dt);
    }

    internal void RunLateUpdates()
    {
        int n = SnapshotControllers();
        for (int i = 0; i < n; i++)
        {
            var c = _controllerBuf[i];
            if (c.Started && c.IsLive) Run(c, Step.LateUpdate);
        }
        Array.Clear(_controllerBuf, 0, n);
        Array.Clear(_tickingBuf);
        _controllers.RemoveAll(c => c.Node.Destroyed);
        _ticking.RemoveAll(c => c.Node.Destroyed);
    }

    internal enum Step { Update, LateUpdate }

    /// <summary>One frame step of a controller, guarded like <see cref="Guard"/> without a delegate per call.</summary>
    void Run(Controller c, Step step)
    {
        try
        {
            if (step == Step.Update) c.Update(); else c.LateUpdate();
        }
        catch (Exception ex) { Report(c, step == Step.Update ? "Update" : "LateUpdate", ex); }
    }

    internal IEnumerable<Controller> Controllers => _controllers;

    /// <summary>Runs one step of game code; a fault stops that step, is logged once, and the frame goes on.</summary>
    internal void Guard(Controller c, string what, Action step)
    {
        try { step(); }
        catch (Exception ex) { Report(c, what, ex); }
    }

    internal void Report(Controller c, string what, Exception ex)
    {
        var key = $"{c.GetType().Name}.{what}: {ex.Message}";
        if (_reported.Add(key))
            Log.Error($"{c.GetType().Name}.{what} on '{c.Node.Name}' stopped: {ex.GetType().Name}: {ex.Message}");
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
        _arrangements.Clear();
        _followers.Clear();
    }

    public override string ToString() => $"Screen({Name})";
}

/// <summary>A component that advances every frame with the game time (animation players, sliders).</summary>
public interface ITicking
{
    void Tick(float deltaTime);
}
