using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// Runs the game loop without a window or native library: a manual clock and scripted input.
/// Every pointer action takes one frame, as a real pointer event would; <see cref="QuickTap(Vector2, Vector2?)"/>
/// puts a press and a release between the same two frames, as a fast click does.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly FrameInput _input = new();
    bool _held;
    Vector2 _pos;
    bool _back;

    public HeadlessHost(ScreenRegistry screens, string? dataDir = null, Prefs? prefs = null, int seed = 1, bool offline = false, Func<DateTime>? now = null,
        Func<Func<string>, CloudFolderClient>? cloud = null, (int Width, int Height)? window = null)
    {
        PrefsFile = dataDir == null ? null : new PrefsFile(dataDir);
        Shell = new RecordingShell { Reachable = !offline };
        // Cloud jobs run at once; their answers come in the next frame, as from a worker.
        var id = DeviceId.New();
        Func<string> device = dataDir == null ? () => id : () => DeviceId.LoadOrCreate(dataDir);
        Cloud = cloud?.Invoke(device) ?? new CloudFolderClient(new CloudFolderSettings { Device = device, Offline = offline, Work = post => new InlineWork(post) });
        Game = new Engine(new EngineServices
        {
            Prefs = prefs ?? PrefsFile?.Load() ?? new Prefs(),
            PrefsFile = PrefsFile,
            Input = _input,
            Audio = Audio,
            Shell = Shell,
            Random = new RandomSource(seed),
            Date = new LocalDate(now),
            GameServices = Cloud,
        }, screens);
        // Without a size asked for, the window is the portrait canvas at one pixel a unit.
        var (w, h) = window ?? ((int)CanvasShapes.PortraitSize.X, (int)CanvasShapes.PortraitSize.Y);
        Game.SetWindowSize(w, h);
    }

    public Engine Game { get; }
    public CloudFolderClient Cloud { get; }
    public PrefsFile? PrefsFile { get; }
    public SilentAudio Audio { get; } = new();
    public RecordingShell Shell { get; }
    public Prefs Prefs => Game.Prefs;
    public float FrameLength { get; set; } = 1f / 60f;
    public string? ScreenName => Game.Current?.Name;

    public void Open(string screen) => Game.OpenNow(screen);

    /// <summary>The window is resized (or made fullscreen) to <paramref name="width"/> × <paramref name="height"/> pixels: the layout follows at once, as between two frames of the window.</summary>
    public void Resize(int width, int height) => Game.SetWindowSize(width, height);

    /// <summary>The canvas point under a window pixel, as the window host maps the mouse.</summary>
    public Vector2 CanvasPoint(Vector2 windowPixel) => Game.Letterbox.ToCanvas(windowPixel);

    /// <summary>A press and release at a pixel of the window, mapped onto the canvas as the window host maps the mouse.</summary>
    public void TapPixel(Vector2 windowPixel) => Tap(CanvasPoint(windowPixel));

    /// <summary>One frame of the given length (default <see cref="FrameLength"/>) with the pointer as it is.</summary>
    public void Step(float? seconds = null)
    {
        _input.BeginFrame(_held, _pos);
        _input.SetBack(_back);
        RunFrame(seconds ?? FrameLength);
    }

    /// <summary>Advances the clock by <paramref name="seconds"/> in frames of <paramref name="frame"/> seconds.</summary>
    public void Advance(float seconds, float? frame = null)
    {
        float f = frame ?? FrameLength;
        int frames = Math.Max(1, (int)MathF.Round(seconds / f));
        for (int i = 0; i < frames; i++) Step(f);
    }

    public void Press(Vector2 at)
    {
        _pos = at; _held = true;
        _input.Queue(PointerAction.Press, at);
        Step();
    }

    public void MoveTo(Vector2 at)
    {
        _pos = at;
        Step();
    }

    public void Release(Vector2? at = null)
    {
        if (at is { } p) _pos = p;
        _held = false;
        _input.Queue(PointerAction.Release, _pos);
        Step();
    }

    /// <summary>Press, move through each point, release at the last one.</summary>
    public void Drag(params Vector2[] points)
    {
        if (points.Length == 0) return;
        Press(points[0]);
        for (int i = 1; i < points.Length; i++) MoveTo(points[i]);
        Release(points[^1]);
    }

    public void Tap(Vector2 at) { Press(at); Release(at); }

    /// <summary>
    /// A press at <paramref name="at"/> and a release at <paramref name="releaseAt"/> (the same
    /// point unless given) that both happen before the next frame; then the frames that hand them on.
    /// </summary>
    public void QuickTap(Vector2 at, Vector2? releaseAt = null)
    {
        _input.Queue(PointerAction.Press, at);
        _input.Queue(PointerAction.Release, releaseAt ?? at);
        _pos = releaseAt ?? at; _held = false;
        while (_input.Queued > 0) Step();
    }

    public Node Node(string name) =>
        Game.Current?.Find(name, includeInactive: true) ?? Game.Persistent.Find(name, includeInactive: true)
        ?? throw new InvalidOperationException($"no node named '{name}' on {ScreenName}");

    /// <summary>Taps the centre of a named node, as the player would.</summary>
    public void Click(string name) => Tap(Node(name).WorldPosition);

    public void HoldBack(bool held) => _back = held;

    /// <summary>The player leaves the window (another window takes the keyboard, or it is minimised) or comes back.</summary>
    public void SetWindowActive(bool active) => _input.SetWindowActive(active);

    // --- keyboard and gamepads ---

    readonly bool[] _keysHeld = new bool[(int)Key.Count];
    readonly List<Key> _taps = new();
    readonly bool[,] _padHeld = new bool[KeyState.MaxPads, (int)PadButton.Count];
    readonly float[,] _padAxes = new float[KeyState.MaxPads, (int)PadAxis.Count];
    int _pads;

    /// <summary>Holds the keys down from the next frame on (no frame runs).</summary>
    public void HoldKeys(params Key[] keys) { foreach (var k in keys) _keysHeld[(int)k] = true; }
    public void LetGoKeys(params Key[] keys) { foreach (var k in keys) _keysHeld[(int)k] = false; }

    /// <summary>Presses the keys together and runs one frame; they stay held.</summary>
    public void PressKeys(params Key[] keys) { HoldKeys(keys); Step(); }

    /// <summary>Lets the keys go and runs one frame.</summary>
    public void ReleaseKeys(params Key[] keys) { LetGoKeys(keys); Step(); }

    /// <summary>A key pressed in one frame and let go in the next.</summary>
    public void TapKey(Key key) { PressKeys(key); ReleaseKeys(key); }

    /// <summary>A key that went down and up between two frames: one frame sees it pressed and released.</summary>
    public void QuickTap(Key key) { _taps.Add(key); Step(); }

    /// <summary>How many gamepads are connected.</summary>
    public void ConnectPads(int count) => _pads = Math.Clamp(count, 0, KeyState.MaxPads);

    public void HoldPad(int pad, PadButton button, bool held = true) => _padHeld[pad, (int)button] = held;
    public void TiltPad(int pad, PadAxis axis, float value) => _padAxes[pad, (int)axis] = value;

    void RunFrame(float seconds)
    {
        var keys = _input.Keys;
        keys.NewFrame();
        for (int k = 1; k < (int)Key.Count; k++) keys.SetDown((Key)k, _keysHeld[k]);
        foreach (var k in _taps) keys.Tap(k);
        _taps.Clear();
        keys.SetPadCount(_pads);
        for (int p = 0; p < _pads; p++)
        {
            for (int b = 0; b < (int)PadButton.Count; b++) keys.SetPad(p, (PadButton)b, _padHeld[p, b]);
            for (int a = 0; a < (int)PadAxis.Count; a++) keys.SetAxis(p, (PadAxis)a, _padAxes[p, a]);
        }
        Game.Frame(seconds);
    }

    /// <summary>One frame in which the mouse wheel turns by <paramref name="notches"/> (positive away from the player).</summary>
    public void Wheel(float notches)
    {
        _input.SetWheel(notches);
        Step();
        _input.SetWheel(0);
    }

    /// <summary>
    /// One frame in which these navigation keys are pressed. As on a real keyboard, the same keys
    /// reach a text field too: Tab, Enter for a press, the arrows, Home and End.
    /// </summary>
    public void PressKey(NavKey keys)
    {
        _input.SetNav(keys);
        _input.Typing.Press(EditKeysOf(keys));
        Step();
        _input.SetNav(NavKey.None);
        _input.Typing.Clear();
    }

    /// <summary>
    /// One frame in which <paramref name="text"/> is typed, then <paramref name="keys"/> are pressed;
    /// as on a real keyboard they are navigation keys too (a typed space presses, as Space does).
    /// </summary>
    public void Type(string text, EditKeys keys = EditKeys.None)
    {
        _input.Typing.Type(text);
        _input.Typing.Press(keys);
        _input.SetNav(NavKeysOf(keys) | (text.Contains(' ') ? NavKey.Press : NavKey.None));
        Step();
        _input.Typing.Clear();
        _input.SetNav(NavKey.None);
    }

    static readonly (NavKey Nav, EditKeys Edit)[] SameKeys =
    {
        (NavKey.Press, EditKeys.Enter), (NavKey.Left, EditKeys.Left), (NavKey.Right, EditKeys.Right),
        (NavKey.Up, EditKeys.Up), (NavKey.Down, EditKeys.Down), (NavKey.First, EditKeys.Home), (NavKey.Last, EditKeys.End),
    };

    static EditKeys EditKeysOf(NavKey keys)
    {
        var edit = EditKeys.None;
        foreach (var (nav, e) in SameKeys) if ((keys & nav) != 0) edit |= e;
        if ((keys & NavKey.Next) != 0) edit |= EditKeys.Tab;
        if ((keys & NavKey.Previous) != 0) edit |= EditKeys.Tab | EditKeys.Shift;
        return edit;
    }

    static NavKey NavKeysOf(EditKeys keys)
    {
        var nav = NavKey.None;
        foreach (var (n, edit) in SameKeys) if ((keys & edit) != 0) nav |= n;
        if ((keys & EditKeys.Tab) != 0) nav |= (keys & EditKeys.Shift) != 0 ? NavKey.Previous : NavKey.Next;
        return nav;
    }

    public void PressKeys(EditKeys keys) => Type("", keys);

    /// <summary>One frame in which the clipboard's <paramref name="text"/> is pasted.</summary>
    public void Paste(string text)
    {
        _input.Typing.Paste(text);
        Step();
        _input.Typing.Clear();
    }

    public void Dispose() => Game.Shutdown();
}
