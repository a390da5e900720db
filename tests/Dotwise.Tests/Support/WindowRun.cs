using System.Numerics;
using System.Text.Json;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>
/// A data folder for a game run in a real window, and what a window test reads back from it:
/// saved keys, the positions of objects on the canvas, screenshots kept as test artifacts.
/// </summary>
public sealed class WindowRun : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "dotwise-window-" + Guid.NewGuid().ToString("N"));
    public string PrefsPath => Path.Combine(Dir, "prefs.json");

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch { }
    }

    public void WriteKeys(string json)
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(PrefsPath, json);
    }

    /// <summary>An integer key of the saved store, or null while the file or key is not there.</summary>
    public int? SavedInt(string key) => Saved(Dir, "int", key)?.GetInt32();

    /// <summary>A key of a section ("int", "float", "text") of the store saved in <paramref name="dataDir"/>, or null while the file or key is not there.</summary>
    public static JsonElement? Saved(string dataDir, string section, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, PrefsFile.FileName)));
            return doc.RootElement.GetProperty(section).TryGetProperty(key, out var v) ? v.Clone() : null;
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException) { return null; }
    }

    /// <summary>Whether <paramref name="condition"/> holds within <paramref name="timeout"/>, asked every <paramref name="everyMs"/> ms.</summary>
    public static bool WaitFor(Func<bool> condition, TimeSpan timeout, int everyMs = 25)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(everyMs);
        }
        return condition();
    }

    /// <summary>Where a named object of a screen sits on the canvas in a window of that size (the layout is the same headless).</summary>
    public static Vector2 PositionOn(string screen, string node, Action<Prefs>? keys = null, (int Width, int Height)? window = null) =>
        PositionsOn(screen, [node], keys, window)[0];

    /// <summary>Where each of the named objects sits, from one run of the screen headless.</summary>
    public static Vector2[] PositionsOn(string screen, IEnumerable<string> nodes, Action<Prefs>? keys = null, (int Width, int Height)? window = null)
    {
        var prefs = new Prefs();
        keys?.Invoke(prefs);
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs, window: window);
        host.Open(screen);
        host.Step();
        return nodes.Select(n => host.Node(n).WorldPosition).ToArray();
    }

    /// <summary>The canvas a screen is laid out on in a window of that size, for the pointer to map its points by.</summary>
    public static Vector2 CanvasOf(string screen, (int Width, int Height) window, Action<Prefs>? keys = null)
    {
        var prefs = new Prefs();
        keys?.Invoke(prefs);
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs, window: window);
        host.Open(screen);
        return host.Game.CanvasSize;
    }

    /// <summary>A window size as --size takes it ("1280x720").</summary>
    public static (int Width, int Height) SizeOf(string size)
    {
        var wh = size.Split('x');
        return (int.Parse(wh[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(wh[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Saves a screenshot with the game's own key and keeps it as a test artifact under <paramref name="name"/>; returns the saved picture's path.</summary>
    public static string Shot(GameProcess game, WindowPointer window, string name) => Keep(Picture(game, window), name);

    /// <summary>Keeps a picture among the test artifacts under <paramref name="name"/>; returns its own path.</summary>
    public static string Keep(string picture, string name)
    {
        var artifacts = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "artifacts");
        Directory.CreateDirectory(artifacts);
        File.Copy(picture, Path.Combine(artifacts, name), overwrite: true);
        return picture;
    }

    const string SavedLine = "screenshot saved to ";

    /// <summary>
    /// A picture of the window as it is now (F12, the game's own key): the path of the file, once
    /// the game says it is written. A picture also shows that the game has drawn a frame since.
    /// </summary>
    public static string Picture(GameProcess game, WindowPointer keys)
    {
        int before = Saved(game.Errors);
        keys.Tap("F12");
        Assert.True(WaitFor(() => Saved(game.Errors) > before, TimeSpan.FromSeconds(10), everyMs: 20), "no screenshot was saved\n" + game.Errors);
        var log = game.Errors;
        int at = log.LastIndexOf(SavedLine, StringComparison.Ordinal) + SavedLine.Length;
        int end = log.IndexOf('\n', at);
        return log[at..(end < 0 ? log.Length : end)].TrimEnd('\r');
    }

    static int Saved(string log)
    {
        int n = 0;
        for (int at = log.IndexOf(SavedLine, StringComparison.Ordinal); at >= 0; at = log.IndexOf(SavedLine, at + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Takes pictures until one shows every look (or none of them, with <paramref name="shown"/> false); the path of that picture.</summary>
    public static string WaitUntil(GameProcess game, WindowPointer window, bool shown, params WindowLook[] looks)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (true)
        {
            var path = Picture(game, window);
            var picture = PngReader.Read(path);
            if (looks.All(l => l.IsIn(picture, window) == shown)) return path;
            if (DateTime.UtcNow < until && !game.HasExited) continue;
            string names = string.Join(", ", looks.Select(l => l.Name));
            Keep(path, $"not-{(shown ? "shown" : "gone")}-{looks[0].Name}.png");
            Assert.Fail($"{names} did not {(shown ? "show" : "go")}: {string.Join("; ", looks.Select(l => l.Describe(picture, window)))}\n{game.Errors}");
        }
    }

    /// <summary>Waits until a picture of the window shows every look; the path of that picture.</summary>
    public static string WaitUntilShown(GameProcess game, WindowPointer window, params WindowLook[] looks) => WaitUntil(game, window, true, looks);

    /// <summary>Waits until a picture of the window shows none of the looks any more.</summary>
    public static string WaitUntilGone(GameProcess game, WindowPointer window, params WindowLook[] looks) => WaitUntil(game, window, false, looks);

    /// <summary>
    /// Takes pictures until the part of the window around <paramref name="center"/> (canvas units)
    /// differs from the first, for a change the game makes on its own clock; the picture that shows
    /// it, or the last one once <paramref name="bound"/> has passed without one.
    /// </summary>
    public static string WaitUntilChanged(GameProcess game, WindowPointer window, Vector2 center, Vector2 size, TimeSpan bound)
    {
        var (x0, y0) = window.ToWindow(center - size / 2);
        var (x1, y1) = window.ToWindow(center + size / 2);
        var first = PngReader.Read(Picture(game, window));
        var until = DateTime.UtcNow + bound;
        while (true)
        {
            var path = Picture(game, window);
            var now = PngReader.Read(path);
            bool changed = false;
            for (int y = Math.Max(0, y0); y < Math.Min(y1, now.Height) && !changed; y++)
                for (int x = Math.Max(0, x0); x < Math.Min(x1, now.Width) && !changed; x++)
                    changed = now[x, y] != first[x, y];
            if (changed || DateTime.UtcNow >= until) return path;
        }
    }

    /// <summary>The look of a node of a screen once the screen has run <paramref name="seconds"/> headless (and <paramref name="then"/> has acted on it).</summary>
    public static WindowLook LookOn(string screen, string node, Action<Prefs>? keys = null, float seconds = 0, Action<HeadlessHost>? then = null, float alpha = 1,
        (int Width, int Height)? window = null)
    {
        var prefs = new Prefs();
        keys?.Invoke(prefs);
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs, window: window);
        host.Open(screen);
        host.Step();
        if (seconds > 0) host.Advance(seconds);
        then?.Invoke(host);
        return WindowLook.Of(host, node) with { Alpha = alpha };
    }
}
