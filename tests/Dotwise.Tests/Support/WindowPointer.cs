using System.Globalization;
using System.Numerics;

namespace Dotwise.Tests;

/// <summary>
/// Drives the real mouse over the game window with xdotool, in canvas units: a canvas point is
/// mapped through the window's letterbox (scale = min(w / 720, h / 1280), centred, or by 1280 × 720
/// for a screen laid out in landscape) as the game does.
/// Each action is followed by a short pause so the game sees press, moves and release in
/// separate frames.
/// </summary>
public sealed class WindowPointer
{
    readonly GameProcess _game;
    readonly string _window;
    int _width, _height;

    WindowPointer(GameProcess game, string window, int width, int height)
    {
        _game = game; _window = window; _width = width; _height = height;
    }

    /// <summary>Finds the game's own window (by its process, not its title) and reads its size.</summary>
    public static WindowPointer Attach(GameProcess game, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        Exception? last = null;
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            try
            {
                var id = game.FindWindow();
                var geo = game.RunOnDisplay("xdotool", "getwindowgeometry", "--shell", id);
                int w = 0, h = 0;
                foreach (var line in geo.Output.Split('\n'))
                {
                    if (line.StartsWith("WIDTH=", StringComparison.Ordinal)) w = int.Parse(line[6..], CultureInfo.InvariantCulture);
                    if (line.StartsWith("HEIGHT=", StringComparison.Ordinal)) h = int.Parse(line[7..], CultureInfo.InvariantCulture);
                }
                if (w > 0 && h > 0) return new WindowPointer(game, id, w, h);
            }
            catch (InvalidOperationException ex) { last = ex; }
            Thread.Sleep(200);
        }
        throw new InvalidOperationException($"the game window did not appear: {last?.Message}\n{game.Errors}");
    }

    /// <summary>The open screen's canvas: the portrait page unless the test knows the screen is laid out in landscape.</summary>
    public Vector2 Canvas { get; set; } = Platform.CanvasShapes.PortraitSize;

    public (int X, int Y) ToWindow(Vector2 canvas)
    {
        var at = Platform.CanvasShapes.Fit(new Vector2(_width, _height), Canvas).ToWindow(canvas);
        return ((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
    }

    /// <summary>Resizes the window as a player dragging its corner would, at the top left of the screen so all of it is in reach.</summary>
    public void Resize(int width, int height)
    {
        Xdo("windowmove", "--sync", _window, "0", "0");
        Xdo("windowsize", "--sync", _window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        (_width, _height) = (width, height);
        Pause(300);
    }

    void Xdo(params string[] args)
    {
        var r = _game.RunOnDisplay("xdotool", args);
        if (r.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {r.Errors}");
    }

    // A press can end the game (the quit button, the Enter of a last confirmation). Under a display of
    // its own the display ends with it, so the release that follows finds no display: that is the game
    // having ended, not a failure.
    void Release(params string[] args)
    {
        var r = _game.RunOnDisplay("xdotool", args);
        if (r.ExitCode != 0 && !_game.EndsWithin(TimeSpan.FromSeconds(10)))
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {r.Errors}");
    }

    static void Pause(int ms = 80) => Thread.Sleep(ms);

    public void MoveTo(Vector2 canvas)
    {
        var (x, y) = ToWindow(canvas);
        Xdo("mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Pause();
    }

    public void Down() { Xdo("mousedown", "1"); Pause(); }
    public void Up() { Release("mouseup", "1"); Pause(); }

    public void Click(Vector2 canvas) { MoveTo(canvas); Down(); Up(); }

    /// <summary>Press and release sent back to back, as a touchpad tap does: both land between two frames.</summary>
    public void QuickClick(Vector2 canvas) { MoveTo(canvas); Xdo("click", "1"); Pause(); }

    /// <summary>A pen key's name for xdotool: the keysym the US layout puts at that place.</summary>
    public static string KeyName(Platform.Key key) => key switch
    {
        >= Platform.Key.Keypad0 and <= Platform.Key.Keypad9 => "KP_" + (key - Platform.Key.Keypad0),
        >= Platform.Key.A and <= Platform.Key.Z => ((char)('a' + (key - Platform.Key.A))).ToString(),
        Platform.Key.Comma => "comma",
        Platform.Key.Period => "period",
        _ => throw new ArgumentException($"no X name for {key}"),
    };

    /// <summary>Presses a key as the X server's own keyboard (synthetic window events are ignored by the game).</summary>
    public void Key(string key)
    {
        _game.RunOnDisplay("xdotool", "windowfocus", "--sync", _window);
        // Down and up in separate frames: the game polls the keyboard once a frame.
        Xdo("keydown", key);
        Pause(150);
        Release("keyup", key);
        Pause();
    }

    /// <summary>Press and release back to back, as a quick typist's tap: both can land between two frames.</summary>
    public void QuickKey(string key)
    {
        _game.RunOnDisplay("xdotool", "windowfocus", "--sync", _window);
        Xdo("key", "--delay", "0", key);
        Pause(150);
    }

    /// <summary>A tap of a key with no pause after it, for a key the window itself answers (F12) while the caller waits on what it does.</summary>
    public void Tap(string key)
    {
        _game.RunOnDisplay("xdotool", "windowfocus", "--sync", _window);
        Xdo("key", "--delay", "0", key);
    }

    /// <summary>Presses several keys in one go (one xdotool call), as two players pressing at once.</summary>
    public void KeysDown(params string[] keys)
    {
        if (keys.Length == 0) return;
        Xdo(new[] { "keydown" }.Concat(keys).ToArray());
        Pause(100);
    }

    public void KeysUp(params string[] keys)
    {
        if (keys.Length == 0) return;
        Release(new[] { "keyup" }.Concat(keys).ToArray());
        Pause(100);
    }

    /// <summary>Gives the game window the keyboard.</summary>
    public void Focus() => _game.RunOnDisplay("xdotool", "windowfocus", "--sync", _window);

    /// <summary>Types a text as the X server's keyboard, a few characters a frame.</summary>
    public void Type(string text)
    {
        _game.RunOnDisplay("xdotool", "windowfocus", "--sync", _window);
        Xdo("type", "--delay", "40", text);
        Pause(200);
    }

    /// <summary>
    /// Press at the first point, pass through every point in small steps, release at the last: one
    /// xdotool run that holds each step three frames (50 ms), so the game sees the press, every
    /// step and the release in frames of their own.
    /// </summary>
    public void Drag(params Vector2[] points)
    {
        MoveTo(points[0]);
        var args = new List<string> { "mousedown", "1" };
        for (int i = 1; i < points.Length; i++)
        {
            var from = points[i - 1];
            for (int k = 1; k <= 4; k++)
            {
                var (x, y) = ToWindow(Vector2.Lerp(from, points[i], k / 4f));
                args.AddRange(["sleep", "0.05", "mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)]);
            }
        }
        args.AddRange(["sleep", "0.05", "mouseup", "1"]);
        Xdo(args.ToArray());
        Pause();
    }

    /// <summary>
    /// A quick stroke in one go: press at the first point, jump to each next point one frame
    /// (1/60 s) later, release at the last, as a hand flicking across the board does.
    /// </summary>
    public void QuickDrag(params Vector2[] points)
    {
        MoveTo(points[0]);
        var args = new List<string> { "mousedown", "1" };
        foreach (var p in points.Skip(1))
        {
            var (x, y) = ToWindow(p);
            args.AddRange(["sleep", "0.016", "mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)]);
        }
        args.AddRange(["sleep", "0.016", "mouseup", "1"]);
        Xdo(args.ToArray());
        Pause();
    }
}
