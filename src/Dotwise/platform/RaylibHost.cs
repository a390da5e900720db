using System.Numerics;
using Raylib_cs;

namespace Dotwise.Platform;

public sealed record WindowOptions(string Title, int Width, int Height, string? ScreenshotPath, int ScreenshotFrames, string? DataDir);

/// <summary>
/// The desktop window: a resizable window showing the 720 × 1280 canvas letterboxed and
/// drawn at the window's pixel size, the mouse as the primary pointer, Escape as the back key.
/// </summary>
public static class RaylibHost
{
    public const float CanvasWidth = 720, CanvasHeight = 1280;
    // A long hitch (or time spent minimised) must not jump the game forward.
    const float MaxFrameSeconds = 0.25f;

    public static int Run(WindowOptions options, Func<EngineServicesBuilder, Engine> createEngine)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open a window (is a display available? under no desktop use xvfb-run)");
            return 1;
        }
        Raylib.SetWindowMinSize(360, 640);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetTargetFPS(60);

        var input = new FrameInput();
        var audio = new RaylibAudio();
        var canvas = new RaylibCanvas(FontLocator.Find(Log.Info), FontLocator.FindBold(Log.Info));
        var engine = createEngine(new EngineServicesBuilder(input, audio));
        int frames = 0;
        int status = 0;
        bool wasHeld = false;
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose()) { Log.Info("window closed"); break; }
                if (engine.QuitRequested) break;
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

                var (scale, offset) = Letterbox();
                if (Raylib.IsWindowMinimized())
                {
                    // Like a phone game in the background: nothing advances.
                    Raylib.BeginDrawing(); Raylib.EndDrawing();
                    continue;
                }

                var mouse = (Raylib.GetMousePosition() - offset) / scale;
                bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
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
                RaylibTyping.Poll(input.Typing);

                float dt = MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
                engine.Frame(dt);
                if (engine.QuitRequested) break;

                var bg = engine.Current?.Background ?? Rgba.Hex(0x15192B);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(ToColor(bg));
                canvas.Zoom = scale;
                var camera = new Camera2D { Offset = offset, Target = Vector2.Zero, Rotation = 0, Zoom = scale };
                Raylib.BeginScissorMode((int)offset.X, (int)offset.Y, (int)MathF.Ceiling(CanvasWidth * scale), (int)MathF.Ceiling(CanvasHeight * scale));
                Raylib.BeginMode2D(camera);
                engine.Render(canvas);
                Raylib.EndMode2D();
                Raylib.EndScissorMode();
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
            canvas.Dispose();
            Raylib.CloseWindow();
        }
        return status;
    }

    static (float scale, Vector2 offset) Letterbox()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float scale = MathF.Min(w / CanvasWidth, h / CanvasHeight);
        if (scale <= 0) scale = 1;
        var offset = new Vector2(MathF.Floor((w - CanvasWidth * scale) / 2), MathF.Floor((h - CanvasHeight * scale) / 2));
        return (scale, offset);
    }

    static void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) Log.Info($"screenshot saved to {full}");
            else Log.Error($"could not save the screenshot to {full}");
        }
        catch (Exception ex) { Log.Error($"could not save the screenshot: {ex.Message}"); }
    }

    static Raylib_cs.Color ToColor(Rgba c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
}

/// <summary>What the window host hands to the game to finish building its engine.</summary>
public sealed record EngineServicesBuilder(FrameInput Input, IAudio Audio);
