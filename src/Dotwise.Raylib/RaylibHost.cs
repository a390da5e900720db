using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dotwise.Platform;

public sealed record WindowOptions(string Title, int Width, int Height, string? ScreenshotPath, int ScreenshotFrames, string? DataDir)
{
    /// <summary>
    /// Draws the window's icon at a few sizes (the window manager shows the one that fits): run on
    /// another thread once the start's first frames are shown, and set on the first frame after.
    /// </summary>
    public Func<WindowIcon[]>? Icons { get; init; }
    /// <summary>Print the frame-stats line on exit.</summary>
    public bool FrameStats { get; init; }
    /// <summary>No vertical sync and no 60 fps cap: frames as fast as they can be drawn (for measuring).</summary>
    public bool NoFrameLimit { get; init; }
    /// <summary>The window opens where and as large as it was last time (not when a size was asked for).</summary>
    public bool RestorePlacement { get; init; } = true;
    /// <summary>Asked once a frame: true when a second start on the data folder wants to see this window.</summary>
    public Func<bool>? ShowRequested { get; init; }
    /// <summary>Work that waits until the start's first frames are shown, run then on another thread.</summary>
    public Action? OnceShown { get; init; }
}

/// <summary>A square icon image: <see cref="Size"/>² pixels as RGBA bytes, row by row.</summary>
public sealed record WindowIcon(int Size, byte[] Rgba);

/// <summary>
/// The desktop window: a resizable window showing the open screen's canvas (720 × 1280, or
/// 1280 × 720 for a screen laid out in landscape) letterboxed and drawn at the window's pixel
/// size, the mouse as the primary pointer, Escape as the back key.
/// </summary>
public static class RaylibHost
{
    // A long hitch (or time spent minimised) must not jump the game forward.
    const float MaxFrameSeconds = 0.25f;
    /// <summary>How long frames must come out the same before the window waits for input or the next timed change instead of its next frame.</summary>
    const double RestAfter = 0.5;
    /// <summary>
    /// The longest rest: code that counts time in its own frame step without saying when the
    /// screen changes next is still looked at this often.
    /// </summary>
    const float RestAtMost = 1f;
    /// <summary>How often a minimised or hidden window looks whether it is asked to show itself.</summary>
    const double AwayPoll = 0.25;
    // Every button change reaches the game, not only the state once a frame.
    static bool _buttonEvents;

    public static int Run(WindowOptions options, Func<EngineServicesBuilder, Engine> createEngine)
    {
        // Paths of the command line are the player's, taken before the window's scratch folder.
        if (options.ScreenshotPath != null) options = options with { ScreenshotPath = Path.GetFullPath(options.ScreenshotPath) };
        FontLocator.AnchorVariables();
        using var capture = CaptureFolder.Enter();
        return RunWindow(options, createEngine);
    }

    /// <summary>
    /// The frames a start takes: then its garbage is collected (about 3 ms, once), the sound device
    /// starts opening, the icon is drawn and the program's <see cref="WindowOptions.OnceShown"/> runs.
    /// </summary>
    const int StartFrames = 2;
    /// <summary>The game's sound, whose device opens once the start's frames are shown.</summary>
    static LateAudio? _audio;
    /// <summary>The window icon's drawing, started then too, and the program's work that waits for then.</summary>
    static Task<WindowIcon[]>? _icons;
    static Action? _onceShown;
    /// <summary>
    /// The start-up profile notes the code of the first screen and of the one that replaces it
    /// (the start-up screen hands over to the main menu), up to this many frames into the second,
    /// or until this many seconds after the first frame when no second comes.
    /// </summary>
    const int ProfileFrames = 3;
    const double ProfileSeconds = 5;

    /// <summary>The signal that asked the game to end (a log-out, a closed terminal), or 0.</summary>
    static volatile int _endSignal;
    /// <summary>Ends a rest under way: such a signal came, or a second start asked for the window.</summary>
    static Action? _wakeRest;

    /// <summary>Ends a rest of the window under way (from any thread): something outside the game wants it to look again.</summary>
    public static void Wake() => _wakeRest?.Invoke();

    /// <summary>SIGTERM and SIGHUP end the game as closing its window does: the window's place and the progress are kept.</summary>
    static PosixSignalRegistration?[] EndOnSignals()
    {
        static PosixSignalRegistration? On(PosixSignal signal)
        {
            try
            {
                return PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _endSignal = (int)context.Signal;
                    _wakeRest?.Invoke();
                });
            }
            catch (PlatformNotSupportedException) { return null; }
        }
        return [On(PosixSignal.SIGTERM), On(PosixSignal.SIGHUP)];
    }

    static int RunWindow(WindowOptions options, Func<EngineServicesBuilder, Engine> createEngine)
    {
        if (RaylibLog.MissingDisplay() is { } missing)
        {
            Console.Error.WriteLine(missing);
            return RaylibLog.WindowFailedStatus;
        }
        var signals = EndOnSignals();
        // The font lookups ask fontconfig, which reads its configuration first: they run while the window opens.
        var fonts = Task.Run(() => (Regular: FontLocator.Find(Log.Info), Bold: FontLocator.FindBold(Log.Info)));
        // The sound device opens after the first frames (see AfterFrame): what the game asks of it before is kept.
        var audio = _audio = new LateAudio();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Route();
        // No multisampling: the canvas smooths its shapes' edges itself, and painting every pixel
        // four times was most of a frame for a player without a graphics card.
        var flags = ConfigFlags.ResizableWindow;
        if (!options.NoFrameLimit) flags |= ConfigFlags.VSyncHint;
        var keeper = new RaylibWindowKeeper(options);
        if (keeper.OpensHidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        var input = new FrameInput();
        // The game and its first screen are built while the window opens: nothing of that draws.
        var building = Task.Run(() => createEngine(new EngineServicesBuilder(input, audio)
        {
            Clipboard = new RaylibClipboard(),
            WindowSize = (keeper.Width, keeper.Height),
        }));
        var setters = Task.Run(ButtonEventHook.FindSetters);
        RaylibLog.BeforeExit = () => Settle(building);
        RaylibLog.OpenWindow(keeper.Width, keeper.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            // The game is built beside the window: let that finish (and say what it says) first, so
            // the game's own sentence is the last word.
            Settle(building);
            Console.Error.WriteLine("dotwise: could not open the game window; on a machine without a desktop, start it under xvfb-run.");
            return RaylibLog.WindowFailedStatus;
        }
        var minimum = FollowMinimumSize(default);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        // The frame limit is kept by the presenter, which sleeps instead of spinning.
        Raylib.SetTargetFPS(0);
        keeper.Restore();

        bool refreshHooked;
        unsafe
        {
            var handle = (nint)Raylib.GetWindowHandle();
            _buttonEvents = ButtonEventHook.TryInstall(handle, setters.Result.Button);
            refreshHooked = RestWait.TryHookRefresh(handle, setters.Result.Refresh);
        }
        if (!_buttonEvents) Log.Info("mouse buttons are read once a frame: a press and release within one frame may be missed");
        var canvas = new RaylibCanvas(fonts.Result.Regular, fonts.Result.Bold);
        // This frame's drawing and the last one's, compared to draw what is at rest from a picture.
        var drawn = new[] { new DrawList { Measure = canvas }, new DrawList { Measure = canvas } };
        var framePicture = new RaylibFramePicture { Checker = FramePictureCheck.FromEnvironment() };
        var presenter = WindowPresenter.Open(options.NoFrameLimit ? 0 : 60, Environment.GetEnvironmentVariable);
        var drawnArea = new DrawnArea();
        bool probeShown = false;
        using var rest = RestWait.Open();
        var engine = building.GetAwaiter().GetResult();
        // A callback posted from another thread (a cloud answer) ends a rest at once.
        engine.Woken = rest.Wake;
        _wakeRest = rest.Wake;
        // Since when frames have come out the same (0: the last one changed); whether the wait before this frame was a rest, and whether an event ended it.
        long quietSince = 0;
        bool drew = true, rested = false, wokeByEvent = false, away = false;
        var lastKey = default(FrameKey);
        var icons = _icons = options.Icons == null ? null : new Task<WindowIcon[]>(options.Icons);
        _onceShown = options.OnceShown;
        // The screen the window last drew (a new one is drawn from the frame after it was built).
        Screen? shownScreen = null;
        int frames = 0;
        int status = 0;
        var stats = new FrameStats();
        var probe = new FrameProbe();
        long firstFrame = 0, frameStart = 0, allocatedAtStart = 0;
        double logicMs = 0, workMs = 0, lastFrameMs = 0;
        try
        {
            while (true)
            {
                // A frame is measured from its start to the next one's.
                long now = Stopwatch.GetTimestamp();
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                if (frameStart != 0)
                {
                    double frameMs = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
                    lastFrameMs = frameMs;
                    stats.Add(Stopwatch.GetElapsedTime(firstFrame, frameStart).TotalSeconds, frameMs, logicMs, allocated - allocatedAtStart, drew);
                    probe.Add(workMs, frameMs);
                }
                else firstFrame = now;
                frameStart = now;
                allocatedAtStart = allocated;
                // After a rest or time away the frame limit counts from this frame; else frames are due a period apart.
                presenter.FrameStarted(now, anew: rested || away);

                if (Raylib.WindowShouldClose()) { Log.Info("window closed"); break; }
                if (_endSignal != 0) { Log.Info($"asked to end ({(_endSignal == (int)PosixSignal.SIGHUP ? "SIGHUP" : "SIGTERM")})"); break; }
                if (engine.QuitRequested) break;
                keeper.Track();
                if (options.ShowRequested?.Invoke() == true)
                {
                    Log.Info("a second start on the data folder asked for the window");
                    if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
                    Raylib.SetWindowFocused();
                }
                if (icons is { IsCompleted: true }) { SetIcons(icons); icons = null; }

                if (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden())
                {
                    // Like a phone game in the background: nothing advances, nothing is drawn.
                    presenter.Forget();
                    away = true;
                    quietSince = 0;
                    rest.Rest(AwayPoll);
                    Raylib.PollInputEvents();
                    continue;
                }
                // The canvas follows the window: its shape may change with a resize.
                engine.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                minimum = FollowMinimumSize(minimum);
                var (scale, offset, _) = engine.Letterbox;

                if (_buttonEvents) ButtonEventHook.Drain(input, offset, scale);
                input.BeginFrame(Raylib.IsMouseButtonDown(MouseButton.Left), (Raylib.GetMousePosition() - offset) / scale);
                int touches = Raylib.GetTouchPointCount();
                if (touches > 1)
                {
                    var list = new List<Touch>();
                    for (int i = 0; i < touches; i++)
                        list.Add(new Touch(i, (Raylib.GetTouchPosition(i) - offset) / scale, TouchPhase.Moved));
                    input.SetTouches(list);
                }
                // Keys first: a key pressed and let go between two frames is known only from the queue they read.
                var keys = input.Keys;
                RaylibKeys.Poll(keys);
                if (keys.WasPressed(Key.F11)) Raylib.ToggleBorderlessWindowed();
                if (keys.WasPressed(Key.F3)) probe.Visible = !probe.Visible;
                input.SetBack(keys.IsDown(Key.Escape) || keys.WasPressed(Key.Escape));
                input.SetWheel(Raylib.GetMouseWheelMove());
                // The clock waits while another window has the keyboard (a screenshot run never waits).
                input.SetWindowActive(options.ScreenshotPath != null || Raylib.IsWindowFocused());
                input.SetNav(NavKeys(keys));
                RaylibTyping.Poll(input.Typing, keys);

                // The last frame's length, its wait for the frame limit (or a rest) included; back from
                // minimised, one frame's worth.
                float dt = away ? 1f / 60 : MathF.Min((float)(lastFrameMs / 1000), rested ? RestAtMost + MaxFrameSeconds : MaxFrameSeconds);
                away = false;
                long logicStart = Stopwatch.GetTimestamp();
                engine.Frame(dt);
                logicMs = Stopwatch.GetElapsedTime(logicStart).TotalMilliseconds;
                if (engine.QuitRequested) break;
                if (engine.Current != shownScreen)
                {
                    // A new screen is built in one frame and first drawn, whole, in the next: the
                    // build (its code compiled on first use) and a whole frame each fit in a frame.
                    shownScreen = engine.Current;
                    if (frames > 0)
                    {
                        quietSince = 0;
                        rested = wokeByEvent = drew = false;
                        workMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                        presenter.WaitAndPoll();
                        continue;
                    }
                }
                // The frame may have opened a screen of the other shape: it is drawn on its own canvas.
                var letterbox = engine.Letterbox;
                (scale, offset) = (letterbox.Scale, letterbox.Offset);

                var bg = engine.Current?.Background ?? Rgba.Hex(0x15192B);
                var frame = drawn[frames & 1];
                frame.Clear();
                canvas.Zoom = scale; // text is measured at the size it will be drawn
                engine.Render(frame);
                var key = new FrameKey(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), offset, scale, bg);
                // The window system lost what the window showed (it was covered): shown whole again.
                bool exposed = refreshHooked ? RestWait.TakeExposed() : wokeByEvent;
                bool shotDue = keys.WasPressed(Key.F12) || (options.ScreenshotPath != null && frames + 1 >= options.ScreenshotFrames);
                // Frames checked against the frame drawn whole all go the way of a drawn frame.
                bool showing = (presenter.InPlace ? presenter.Kept : frames > 0) && framePicture.Checker == null;
                if (showing && !exposed && !shotDue && !probe.Visible && !probeShown && key == lastKey && frame.SameAs(drawn[(frames & 1) ^ 1]))
                {
                    // The window shows this very frame already: nothing is drawn or handed over.
                    if (quietSince == 0) quietSince = frameStart;
                    workMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                    // A screen whose code did not read the clock changes only with input or what is announced.
                    double wait = engine.CountsTime ? Math.Min(engine.NextChangeIn, RestAtMost) : engine.NextChangeIn;
                    // A held key or button may drive the game by time (a pen's repeat); a gamepad is read only once a frame.
                    bool canRest = options.ScreenshotPath == null && !keys.AnyDown && !input.PointerHeld && !Raylib.IsGamepadAvailable(0)
                        && Stopwatch.GetElapsedTime(quietSince).TotalSeconds >= RestAfter && wait > 1.0 / 60;
                    rested = canRest;
                    drew = false;
                    // What is done after a frame is done before the wait, inside the frame's time.
                    frames++;
                    AfterFrame(frames, engine, frameStart - firstFrame);
                    if (canRest)
                    {
                        wokeByEvent = rest.Rest(wait);
                        Raylib.PollInputEvents();
                    }
                    else presenter.WaitAndPoll();
                    continue;
                }
                // A change due at the end of a rest (a clock's next second) keeps the screen at rest.
                quietSince = rested && !wokeByEvent ? quietSince : 0;
                rested = wokeByEvent = false;
                drew = true;
                lastKey = key;
                if (exposed) presenter.ShowWhole();
                Raylib.BeginDrawing();
                canvas.NextFrame();
                float pixelScale = Raylib.GetRenderWidth() / MathF.Max(1, Raylib.GetScreenWidth());
                // The probe is drawn over the frame: where it is, or was until now, the frame is drawn again under it.
                var overlay = probe.Visible || probeShown ? FrameProbe.Box(pixelScale) : default;
                probeShown = probe.Visible;
                framePicture.Draw(frame, drawn[(frames & 1) ^ 1], key, canvas,
                    new Rectangle(offset.X, offset.Y, MathF.Ceiling(letterbox.Canvas.X * scale), MathF.Ceiling(letterbox.Canvas.Y * scale)), letterbox.Canvas,
                    presenter.InPlace, presenter.Kept, overlay, drawnArea);
                probe.Draw(pixelScale);
                workMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                presenter.Present(drawnArea);

                frames++;
                AfterFrame(frames, engine, frameStart - firstFrame);
                presenter.WaitAndPoll();
                if (keys.WasPressed(Key.F12) && options.DataDir != null)
                    SaveScreenshot(Path.Combine(options.DataDir, "screenshots", $"dotwise-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
                if (options.ScreenshotPath != null && frames >= options.ScreenshotFrames)
                {
                    if (SaveScreenshot(options.ScreenshotPath) is { } failure)
                    {
                        Console.Error.WriteLine($"dotwise: {failure}");
                        status = 1;
                    }
                    break;
                }
            }
        }
        catch (Exception ex)
        {
            Log.Error($"the game stopped: {ex}");
            status = 1;
        }
        finally
        {
            keeper.Save();
            engine.Shutdown();
            framePicture.Dispose();
            canvas.Dispose();
            Raylib.CloseWindow();
            foreach (var s in signals) s?.Dispose();
            if (options.FrameStats) Console.WriteLine(stats.Summary());
        }
        return status;
    }

    // The screens the start-up profile has seen, the last of them, and its frames so far.
    static int _profiledScreens, _profiledFrames;
    static Screen? _profiledScreen;
    static bool _profileDone;

    static void AfterFrame(int frames, Engine engine, long sinceFirstFrame)
    {
        // What the start built and dropped (the progress file, the level files, the first
        // screen's making) is garbage by now, and frames at rest allocate nothing, so no
        // collection would ever come to return it: one hands it back to the system.
        if (frames == StartFrames)
        {
            // Opening the device (ALSA reading its configuration) and making the sounds (about 190 ms
            // of processor with a device) are not something the first frames need: no screen sounds
            // before the start-up screen's two seconds are over.
            _audio?.Open(() => new RaylibAudio());
            _icons?.Start();
            if (_onceShown != null) Task.Run(_onceShown);
            _icons = null;
            _onceShown = null;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        if (_profileDone) return;
        if (engine.Current != _profiledScreen)
        {
            _profiledScreen = engine.Current;
            _profiledScreens++;
            _profiledFrames = 0;
        }
        _profiledFrames++;
        // The first screen change of a start is over, so the start-up profile has what every start
        // needs; what a session runs later (a level, the editor) is compiled when first needed.
        if ((_profiledScreens >= 2 && _profiledFrames >= ProfileFrames)
            || sinceFirstFrame > (long)(ProfileSeconds * Stopwatch.Frequency))
        {
            _profileDone = true;
            StartupProfile.Stop();
        }
    }

    static readonly (KeyboardKey Key, NavKey Nav)[] NavTable =
    {
        (KeyboardKey.Up, NavKey.Up), (KeyboardKey.Down, NavKey.Down), (KeyboardKey.Left, NavKey.Left), (KeyboardKey.Right, NavKey.Right),
        (KeyboardKey.Enter, NavKey.Press), (KeyboardKey.KpEnter, NavKey.Press), (KeyboardKey.Space, NavKey.Press),
        (KeyboardKey.PageUp, NavKey.PageUp), (KeyboardKey.PageDown, NavKey.PageDown), (KeyboardKey.Home, NavKey.First), (KeyboardKey.End, NavKey.Last),
    };

    /// <summary>The navigation keys of this frame; a held key repeats as the desktop repeats it.</summary>
    static NavKey NavKeys(KeyState state)
    {
        var keys = NavKey.None;
        foreach (var (key, nav) in NavTable) if (RaylibKeys.Hit(state, key)) keys |= nav;
        if (RaylibKeys.Hit(state, KeyboardKey.Tab))
            keys |= Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? NavKey.Previous : NavKey.Next;
        return keys;
    }

    static unsafe void SetIcons(Task<WindowIcon[]> drawn)
    {
        if (!drawn.IsCompletedSuccessfully)
        {
            Log.Warn($"the window keeps the default icon: {drawn.Exception?.GetBaseException().Message}");
            return;
        }
        var icons = drawn.Result;
        if (icons.Length == 0) return;
        // The window library copies the pixels during the call, so pinning them for its length is enough.
        var pins = new GCHandle[icons.Length];
        var images = new Raylib_cs.Image[icons.Length];
        try
        {
            for (int i = 0; i < icons.Length; i++)
            {
                pins[i] = GCHandle.Alloc(icons[i].Rgba, GCHandleType.Pinned);
                images[i] = new Raylib_cs.Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].Size, Height = icons[i].Size, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Raylib_cs.Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins) if (pin.IsAllocated) pin.Free();
        }
    }

    /// <summary>The window's smallest size follows its orientation (640 × 360 wide, 360 × 640 tall); set when that changes.</summary>
    static (int Width, int Height) FollowMinimumSize((int Width, int Height) set)
    {
        var minimum = CanvasShapes.MinimumWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (minimum != set) Raylib.SetWindowMinSize(minimum.Width, minimum.Height);
        return minimum;
    }

    /// <summary>Waits a while for <paramref name="work"/> to end, however it ends (what went wrong it has logged).</summary>
    static void Settle(Task work)
    {
        try { work.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }

    /// <summary>The window's pixels into a PNG file (screenshots are always PNG), read a row at a time where GL can be asked directly.</summary>
    static unsafe bool WriteScreen(string path)
    {
        if (ScreenRows.TryOpen(out var rows))
        {
            using var file = File.Create(path);
            PngEncoder.Write(file, rows.Width, rows.Height, ref rows, System.IO.Compression.CompressionLevel.Fastest);
            return true;
        }
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8 || img.Data == null) return false;
            using var file = File.Create(path);
            PngEncoder.Write(file, img.Width, img.Height, new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4), System.IO.Compression.CompressionLevel.Fastest);
            return true;
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Saves the window as a PNG; null when saved, else what went wrong (also logged).</summary>
    static string? SaveScreenshot(string path)
    {
        string? failure;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (Directory.Exists(full)) failure = $"could not save the screenshot: {full} is a folder";
            else
            {
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                bool ok = WriteScreen(full);
                failure = ok ? null : $"could not save the screenshot to {full}";
            }
            if (failure == null) Log.Info($"screenshot saved to {full}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = $"could not save the screenshot: {ex.Message}";
        }
        if (failure != null) Log.Error(failure);
        return failure;
    }
}

/// <summary>What the window host hands to the game to finish building its engine.</summary>
public sealed record EngineServicesBuilder(FrameInput Input, IAudio Audio)
{
    public IClipboard? Clipboard { get; init; }
    /// <summary>The size the window opens at, for the first screen's layout (each frame gives the window's size after).</summary>
    public (int Width, int Height) WindowSize { get; init; } = (540, 960);
}
