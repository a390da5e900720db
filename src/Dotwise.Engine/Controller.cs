namespace Dotwise.Platform;

/// <summary>
/// Game behaviour attached to a node. Lifecycle: Awake on first activation, OnEnable each time it
/// becomes live, Start once before its first Update, Update and LateUpdate every frame while live,
/// OnDisable when it stops being live. Step sequences belong to their controller and end with
/// the screen (or when the node is destroyed).
/// </summary>
public abstract class Controller : Component
{
    bool _enabled = true;
    bool _awoken;
    bool _enableCalled;
    internal bool Started;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Node == null || Node.Screen == null) return;
            Node.Screen.Moved();
            if (value && Node.ActiveInHierarchy) InternalActivate();
            else if (!value) CallDisable();
        }
    }

    protected override bool IsEnabledSelf => _enabled;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>Another collider started to overlap a trigger collider of this node.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    internal void RunStart() { Started = true; Start(); }

    // Made once, so running a frame's steps allocates nothing.
    Action? _updateStep, _lateUpdateStep;
    internal Action UpdateStep => _updateStep ??= Update;
    internal Action LateUpdateStep => _lateUpdateStep ??= LateUpdate;

    internal override void InternalActivate()
    {
        var screen = Node.Screen;
        if (screen == null) return;
        if (!_awoken) { _awoken = true; screen.Guard(this, "Awake", Awake); }
        if (!_enabled || _enableCalled || !Node.ActiveInHierarchy) return;
        _enableCalled = true;
        screen.Guard(this, "OnEnable", OnEnable);
        if (!Started) screen.QueueStart(this);
    }

    internal override void InternalDeactivate() => CallDisable();

    void CallDisable()
    {
        if (!_enableCalled) return;
        _enableCalled = false;
        Node.Screen?.Guard(this, "OnDisable", OnDisable);
    }

    internal override void InternalDestroy()
    {
        Node.Screen?.Scheduler.StopAll(this);
        Node.Screen?.Guard(this, "OnDestroy", OnDestroy);
    }

    // --- conveniences for game code ---
    public Prefs Prefs => Game.Prefs;
    public GameTime Time => Game.Time;
    public IInput Input => Game.Input;

    public Coroutine StartCoroutine(IEnumerable<Wait?> routine, string? name = null) =>
        Screen.Scheduler.Start(this, routine.GetEnumerator(), name ?? GetType().Name);

    public void StopCoroutine(Coroutine? c) { if (c != null) Screen.Scheduler.Stop(c); }
    public void StopAllCoroutines() => Node.Screen?.Scheduler.StopAll(this);

    /// <summary>Runs an action after a delay of game time.</summary>
    public Coroutine After(float seconds, Action action, string? name = null) =>
        StartCoroutine(AfterRoutine(seconds, action), name ?? "After");

    static IEnumerable<Wait?> AfterRoutine(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    public Node? Find(string name) => Game.Find(name);
}
