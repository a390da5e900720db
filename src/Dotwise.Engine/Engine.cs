namespace Dotwise.Platform;

/// <summary>Everything the engine is given by its host.</summary>
public sealed class EngineServices
{
    public required Prefs Prefs { get; init; }
    public IProgressFile? PrefsFile { get; init; }
    public required IInput Input { get; init; }
    public required IAudio Audio { get; init; }
    public required IShell Shell { get; init; }
    public required RandomSource Random { get; init; }
    public required LocalDate Date { get; init; }
    public required IGameServices GameServices { get; init; }
}

/// <summary>
/// The game loop shared by the window host and the headless host: one call of
/// <see cref="Frame"/> per frame runs input, controllers, step sequences, animations and
/// screen changes, in that order. It knows nothing about the game itself.
/// </summary>
public sealed partial class Engine
{
    string? _pendingScreen;
    readonly List<Action> _posted = new();

    public Engine(EngineServices services, ScreenRegistry screens)
    {
        Services = services;
        Screens = screens;
        Persistent = new Screen(this, "(persistent)", -1);
        Physics = new Physics2D(this);
        Ui = new UiSystem(this);
        services.GameServices.BindGameThread(Post);
    }

    public EngineServices Services { get; }
    public ScreenRegistry Screens { get; }
    public GameTime Time { get; } = new();
    public Physics2D Physics { get; }
    public UiSystem Ui { get; }
    public Screen? Current { get; private set; }
    /// <summary>Objects that survive screen changes (the music object).</summary>
    public Screen Persistent { get; }
    public Prefs Prefs => Services.Prefs;
    public IInput Input => Services.Input;
    public IAudio Audio => Services.Audio;
    public IShell Shell => Services.Shell;
    public RandomSource Random => Services.Random;
    public LocalDate Date => Services.Date;
    public IGameServices GameServices => Services.GameServices;
    public bool QuitRequested => Shell.QuitRequested;
    public string? PendingScreen => _pendingScreen;

    /// <summary>Asks for a screen by name; it opens at the end of this frame and ends the current one.</summary>
    public void LoadScreen(string name)
    {
        if (!Screens.Contains(name))
        {
            Log.Error($"there is no screen named '{name}'");
            return;
        }
        _pendingScreen = name;
    }

    public void LoadScreen(int index)
    {
        var name = Screens.NameOf(index);
        if (name == null) { Log.Error($"there is no screen number {index}"); return; }
        LoadScreen(name);
    }

    /// <summary>Opens a screen at once (start-up and tests).</summary>
    public void OpenNow(string name)
    {
        _runningHere = this;
        _pendingScreen = name;
        ApplyPendingScreen();
    }

    /// <summary>Runs an action at the start of the next frame (callbacks of outside services).</summary>
    public void Post(Action action)
    {
        lock (_posted) _posted.Add(action);
        Woken?.Invoke();
    }

    public Node? Find(string name) => Current?.Find(name) ?? Persistent.Find(name);

    // The open screens of this phase of the frame: the current one (if any), then the persistent one.
    readonly Screen[] _open = new Screen[2];

    int OpenScreens()
    {
        int n = 0;
        if (Current != null) _open[n++] = Current;
        _open[n++] = Persistent;
        return n;
    }


    public void Frame(float seconds)
    {
        _runningHere = this;
        Time.Advance(seconds, held: !Input.WindowActive);
        BeginRestWatch();
        RunPosted();
        for (int i = 0, n = OpenScreens(); i < n; i++) _open[i].RunStarts();
        // What the starts built (or an arrangement asked again) is laid out before input reaches it.
        UpdateShapes();
        Ui.Process(Input);
        if (Time.Delta > 0) Physics.StepTriggers();
        for (int i = 0, n = OpenScreens(); i < n; i++) _open[i].RunUpdates();
        for (int i = 0, n = OpenScreens(); i < n; i++) _open[i].Scheduler.Tick();
        for (int i = 0, n = OpenScreens(); i < n; i++) _open[i].RunLateUpdates();
        if (_pendingScreen != null) ApplyPendingScreen();
        else UpdateShapes();
        Audio.Update();
        Services.PrefsFile?.SaveIfDue(Prefs, Time.Real);
    }

    // Callbacks are taken over into this list each frame, so running them allocates nothing.
    readonly List<Action> _running = new();

    void RunPosted()
    {
        lock (_posted)
        {
            if (_posted.Count == 0) return;
            _running.AddRange(_posted);
            _posted.Clear();
        }
        for (int i = 0; i < _running.Count; i++) Guard("posted callback", _running[i]);
        _running.Clear();
    }

    void ApplyPendingScreen()
    {
        var name = _pendingScreen!;
        _pendingScreen = null;
        if (!Screens.TryGet(name, out int index, out var build)) return;
        Current?.Close();
        Services.PrefsFile?.SaveSoon(Prefs);
        Ui.Reset();
        Physics.Reset();
        var screen = new Screen(this, name, index);
        Current = screen;
        // A new screen's highlights play a while before they settle, as after input.
        _inputAt = Time.Real;
        Log.Info($"screen: {name}");
        Guard($"building screen {name}", () => build(screen));
        // Laid out for the window before its first drawn frame.
        UpdateShapes();
    }

    /// <summary>Saves the store and ends the game (the quit path of the window's close button too).</summary>
    public void Shutdown()
    {
        Current?.Close();
        Services.PrefsFile?.Save(Prefs);
        (Services.GameServices as IDisposable)?.Dispose();
        Audio.Shutdown();
    }

    /// <summary>Lines and text are drawn in the high-contrast look.</summary>
    public bool HighContrast { get; set; }
    /// <summary>Looping animations hold still in their steady form (the player asked for less motion).</summary>
    public bool ReduceMotion { get; set; }
    readonly HighContrastCanvas _contrast = new();

    /// <summary>Draws the open screens in order.</summary>
    public void Render(ICanvas canvas)
    {
        _runningHere = this;
        if (HighContrast)
        {
            _contrast.Inner = canvas;
            canvas = _contrast;
        }
        for (int i = 0, n = OpenScreens(); i < n; i++) Render(_open[i], canvas);
        // The focus ring goes over everything, dialogs included.
        Ui.Keyboard.Draw(canvas);
    }

    void Render(Screen s, ICanvas canvas)
    {
        var order = s.Order;
        var covers = order.Covers;
        int cover = 0;
        int poseOf = -1;
        var pose = default(DrawPose);
        for (int i = 0; i < order.Visuals.Count; i++)
        {
            // Covers begin in drawing order (an outer one first): one closed over all that lies under it skips to itself.
            while (cover < covers.Count && covers[cover].First <= i)
            {
                var (first, own, image) = covers[cover++];
                if (first == i && Hides(order, first, own, image, canvas)) { i = own; poseOf = -1; }
            }
            DrawVisual(order, i, canvas, ref poseOf, ref pose);
        }
    }

    void DrawVisual(ScreenOrder order, int i, ICanvas canvas, ref int poseOf, ref DrawPose pose)
    {
        var v = order.Visuals[i];
        if (!v.Visible) return;
        if (order.VisualNode[i] != poseOf)
        {
            poseOf = order.VisualNode[i];
            var n = order.Nodes[poseOf];
            pose = new DrawPose(n.WorldPosition, n.WorldScale, n.WorldAlpha);
        }
        if (pose.Alpha <= 0.001f) return;
        try
        {
            // A turned node draws upright about its own position, and the canvas turns it.
            if (pose.Turned && v.TurnsWithNode)
            {
                canvas.BeginTurn(pose.Position);
                try { v.Draw(canvas, pose with { Scale = -pose.Scale }); }
                finally { canvas.EndTurn(); }
            }
            else v.Draw(canvas, pose);
        }
        catch (Exception ex)
        {
            var name = order.Nodes[poseOf].Name;
            if (_reported.Add("draw " + name + ex.Message))
                Log.Error($"drawing '{name}' failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    readonly HashSet<string> _reported = new();

    internal void Guard(string what, Action action, bool once = false)
    {
        try { action(); }
        catch (Exception ex)
        {
            var key = what + ex.Message;
            if (!once || _reported.Add(key))
                Log.Error($"{what} failed: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
