/*
 * Opens the window, builds the engine and runs the frame loop until the window closes, the engine
 * asks to quit, a requested screenshot is taken or an exception is caught. Each pass records the
 * timing of the pass before it, turns window input into canvas coordinates, advances the engine,
 * then renders it through the canvas between BeginDrawing and EndDrawing. The letterbox scale and
 * offset are worked out anew each pass and shared by input and drawing, so a resize keeps the
 * pointer and picture aligned. Cleanup runs in a finally block while the window still exists.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>
/// A non-null ScreenshotPath also ends the run, once ScreenshotFrames frames are drawn; a null
/// DataDir turns the F12 screenshot off.
/// </summary>
public sealed record WindowOptions(string Title, int Width, int Height, string? ScreenshotPath, int ScreenshotFrames, string? DataDir)
{
    /// <summary>Print the frame-stats line on exit.</summary>
    public bool FrameStats { get; init; }
    /// <summary>No vertical sync and no 60 fps cap: frames as fast as they can be drawn (for measuring).</summary>
    public bool NoFrameLimit { get; init; }
}

/// <summary>
/// The desktop window: a resizable window showing the 720 × 1280 canvas letterboxed and
/// drawn at the window's pixel size, the mouse as the primary pointer, Escape as the back key.
/// </summary>
public static class RaylibHost
{
    public const float CanvasWidth = 720, CanvasHeight = 1280;
    // A long hitch (or time spent minimised) must not jump the game forward.
    const float MaxFrameSeconds = 0.25f;

    /// <summary>
    /// Returns 0 after a normal end and 1 when no window opens or the loop throws. createEngine is
    /// called only once the window and audio are ready.
    /// </summary>
    public static int Run(WindowOptions options, Func<EngineServicesBuilder, Engine> createEngine)
    {
        // The font lookups ask fontconfig in processes of their own: let them run while the window opens.
        var regularFont = Task.Run(() => FontLocator.Find(Log.Info));
        // Opening the audio device takes a while (longer where there is none): it opens beside the window too.
        var opening = Task.Run(() => new RaylibAudio());
        var boldFont = Task.Run(() => FontLocator.FindBold(Log.Info));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (!options.NoFrameLimit) flags |= ConfigFlags.VSyncHint;
        // raylib reads these hints when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open a window (is a display available? under no desktop use xvfb-run)");
            // Result waits for the audio task to finish, so a device still being opened is shut
            // down too.
            opening.Result.Shutdown();
            return 1;
        }
        Raylib.SetWindowMinSize(360, 640);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetTargetFPS(options.NoFrameLimit ? 0 : 60);

        var input = new FrameInput();
        var audio = opening.Result;
        var canvas = new RaylibCanvas(regularFont.Result, boldFont.Result);
        var engine = createEngine(new EngineServicesBuilder(input, audio));
        int frames = 0;
        int status = 0;
        var stats = new FrameStats();
        var probe = new FrameProbe();
        long firstFrame = 0, frameStart = 0, allocatedAtStart = 0;
        double logicMs = 0, workMs = 0;
        bool wasHeld = false;
        try
        {
            while (true)
            {
                // A frame is measured from its start to the next one's.
                long now = Stopwatch.GetTimestamp();
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                // The first pass has no earlier frame to measure, so it only sets the starting
                // point.
                if (frameStart != 0)
                {
                    double frameMs = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
                    stats.Add(Stopwatch.GetElapsedTime(firstFrame, frameStart).TotalSeconds, frameMs, logicMs, allocated - allocatedAtStart);
                    probe.Add(workMs, frameMs);
                }
                else firstFrame = now;
                frameStart = now;
                allocatedAtStart = allocated;

                if (Raylib.WindowShouldClose()) { Log.Info("window closed"); break; }
                if (engine.QuitRequested) break;
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) probe.Visible = !probe.Visible;

                var (scale, offset) = Letterbox();
                if (Raylib.IsWindowMinimized())
                {
                    // Like a phone game in the background: nothing advances.
                    Raylib.BeginDrawing(); Raylib.EndDrawing();
                    // Skips input, engine and frame count. wasHeld stays as it was, so a button
                    // let go while minimised is reported as up on the first pass after restoring.
                    continue;
                }

                // Undoes the letterbox: in a 1440 × 1280 window the scale is 1 and the offset
                // (360, 0), so the mouse at (720, 640) becomes (360, 640), the canvas centre.
                var mouse = (Raylib.GetMousePosition() - offset) / scale;
                bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
                // Comparing with wasHeld catches a press or release that raylib's own one-frame
                // events did not report in this pass.
                bool down = Raylib.IsMouseButtonPressed(MouseButton.Left) || (held && !wasHeld);
                bool up = Raylib.IsMouseButtonReleased(MouseButton.Left) || (!held && wasHeld);
                wasHeld = held;
                input.SetPointer(down, held, up, mouse);
                int touches = Raylib.GetTouchPointCount();
                if (touches > 1)
                {
                    var list = new List<Touch>();
                    for (int i = 0; i < touches; i++)
                        list.Add(new Touch(i, (Raylib.GetTouchPosition(i) - offset) / scale, TouchPhase.Moved));
                    input.SetTouches(list);
                }
                input.SetBack(Raylib.IsKeyDown(KeyboardKey.Escape));

                // A two-second stall advances the game by only 0.25 s.
                float dt = MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
                long logicStart = Stopwatch.GetTimestamp();
                engine.Frame(dt);
                logicMs = Stopwatch.GetElapsedTime(logicStart).TotalMilliseconds;
                if (engine.QuitRequested) break;

                var bg = engine.Current?.Background ?? Rgba.Hex(0x15192B);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(ToColor(bg));
                // The size is rounded up because the canvas casts the scissor to whole pixels,
                // which would otherwise cut off a partly covered last row or column.
                canvas.BeginFrame(offset, scale, new Rectangle(offset.X, offset.Y, MathF.Ceiling(CanvasWidth * scale), MathF.Ceiling(CanvasHeight * scale)));
                engine.Render(canvas);
                canvas.EndFrame();
                probe.Draw(Raylib.GetRenderWidth() / MathF.Max(1, Raylib.GetScreenWidth()));
                // Taken before EndDrawing, which swaps buffers and waits for the frame limit, so
                // waiting is not counted as work. The next pass hands it to the probe.
                workMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                Raylib.EndDrawing();

                frames++;
                if (Raylib.IsKeyPressed(KeyboardKey.F12) && options.DataDir != null)
                    SaveScreenshot(Path.Combine(options.DataDir, "screenshots", $"dotwise-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
                if (options.ScreenshotPath != null && frames >= options.ScreenshotFrames)
                {
                    SaveScreenshot(options.ScreenshotPath);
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
            engine.Shutdown();
            // The canvas unloads fonts and textures, which needs the graphics context that
            // CloseWindow destroys.
            canvas.Dispose();
            Raylib.CloseWindow();
            if (options.FrameStats) Console.WriteLine(stats.Summary());
        }
        return status;
    }

    /// <summary>
    /// The tighter side sets the scale and the rest is split evenly: 1000 × 1280 gives scale 1 and
    /// offset (140, 0).
    /// </summary>
    static (float scale, Vector2 offset) Letterbox()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float scale = MathF.Min(w / CanvasWidth, h / CanvasHeight);
        // A window of zero size would give scale 0, and the pointer conversion divides by it.
        if (scale <= 0) scale = 1;
        var offset = new Vector2(MathF.Floor((w - CanvasWidth * scale) / 2), MathF.Floor((h - CanvasHeight * scale) / 2));
        return (scale, offset);
    }

    /// <summary>
    /// Failures are logged and not thrown, so a bad path does not stop the game.
    /// </summary>
    static void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            // The image lives in native memory and is not garbage collected.
            Raylib.UnloadImage(img);
            if (ok) Log.Info($"screenshot saved to {full}");
            else Log.Error($"could not save the screenshot to {full}");
        }
        catch (Exception ex) { Log.Error($"could not save the screenshot: {ex.Message}"); }
    }

    /// <summary>
    /// Alpha is forced to 255, so the background is opaque whatever the colour's own alpha.
    /// </summary>
    static Raylib_cs.Color ToColor(Rgba c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
}

/// <summary>What the window host hands to the game to finish building its engine.</summary>
public sealed record EngineServicesBuilder(FrameInput Input, IAudio Audio);
