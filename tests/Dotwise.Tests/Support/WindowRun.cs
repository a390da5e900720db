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

    public static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    /// <summary>Where a named object of a screen sits on the canvas (the layout is the same headless).</summary>
    public static Vector2 PositionOn(string screen, string node, Action<Prefs>? keys = null)
    {
        var prefs = new Prefs();
        keys?.Invoke(prefs);
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs);
        host.Open(screen);
        host.Step();
        return host.Node(node).WorldPosition;
    }

    /// <summary>Saves a screenshot with the game's own key and keeps it as a test artifact under <paramref name="name"/>.</summary>
    public string Shot(GameProcess game, WindowPointer mouse, string name) => Shot(Dir, game, mouse, name);

    /// <summary>The same for a game whose data folder is <paramref name="dataDir"/>; returns the saved picture's path.</summary>
    public static string Shot(string dataDir, GameProcess game, WindowPointer mouse, string name)
    {
        var shots = Path.Combine(dataDir, "screenshots");
        int before = Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png").Length : 0;
        mouse.Key("F12");
        Assert.True(WaitFor(() => Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length > before, TimeSpan.FromSeconds(5)), "no screenshot was saved");
        var shot = Directory.GetFiles(shots, "*.png").OrderBy(File.GetLastWriteTimeUtc).Last();
        game.WaitForFile(shot, TimeSpan.FromSeconds(5));
        var artifacts = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "artifacts");
        Directory.CreateDirectory(artifacts);
        File.Copy(shot, Path.Combine(artifacts, name), overwrite: true);
        return shot;
    }
}
