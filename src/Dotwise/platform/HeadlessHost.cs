using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// Runs the game loop without a window or native library: a manual clock and scripted input.
/// Every pointer action takes one frame, as a real pointer event would.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly FrameInput _input = new();
    bool _held;
    Vector2 _pos;
    bool _back;

    public HeadlessHost(ScreenRegistry screens, string? dataDir = null, Prefs? prefs = null, int seed = 1, bool offline = false, Func<DateTime>? now = null,
        Func<Func<string>, CloudFolderClient>? cloud = null)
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

    /// <summary>One frame of the given length (default <see cref="FrameLength"/>) with the pointer as it is.</summary>
    public void Step(float? seconds = null)
    {
        _input.SetPointer(false, _held, false, _pos);
        _input.SetBack(_back);
        Game.Frame(seconds ?? FrameLength);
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
        _input.SetPointer(true, true, false, at);
        _input.SetBack(_back);
        Game.Frame(FrameLength);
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
        _input.SetPointer(false, false, true, _pos);
        _input.SetBack(_back);
        Game.Frame(FrameLength);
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

    public Node Node(string name) =>
        Game.Current?.Find(name, includeInactive: true) ?? Game.Persistent.Find(name, includeInactive: true)
        ?? throw new InvalidOperationException($"no node named '{name}' on {ScreenName}");

    /// <summary>Taps the centre of a named node, as the player would.</summary>
    public void Click(string name) => Tap(Node(name).WorldPosition);

    public void HoldBack(bool held) => _back = held;

    /// <summary>One frame in which <paramref name="text"/> is typed, then <paramref name="keys"/> are pressed.</summary>
    public void Type(string text, EditKeys keys = EditKeys.None)
    {
        _input.Typing.Type(text);
        _input.Typing.Press(keys);
        Step();
        _input.Typing.Clear();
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
