using System.Numerics;
using System.Text.Json;
using Dotwise.Core;

namespace Dotwise.Tests;

/// <summary>The real game in a real window, played with the real mouse pointer.</summary>
[Collection("window")]
public sealed class WindowPlayTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "dotwise-play-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch { }
    }

    string PrefsPath => Path.Combine(_dir, "prefs.json");

    static Vector2 Dot(int n) => LevelScreen.BoardCenter + BoardLayout.DotOffset(BoardShape.Classic, n, LevelScreen.Spacing);

    /// <summary>Reads an integer key of the saved store, or null while the file or key is not there.</summary>
    int? SavedInt(string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
            return doc.RootElement.GetProperty("int").TryGetProperty(key, out var v) ? v.GetInt32() : null;
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException) { return null; }
    }

    bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    [Fact]
    public void DraggingAcrossTheFirstTutorialLevelDrawsItsFourSegments()
    {
        using var game = GameProcess.Start(new[] { "--data-dir", _dir, "--size", "540x960" });
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));

        // The start-up screen opens Thinkster level 1, whose board marks slots 42 to 45.
        Assert.True(WaitFor(() => SavedInt("CheckValue42") == 1 && SavedInt("Line42") == 0, TimeSpan.FromSeconds(20)), "level 1 did not open\n" + game.Errors);
        Thread.Sleep(800);

        pointer.Drag(Dot(16), Dot(17), Dot(18), Dot(19), Dot(20));

        Assert.True(WaitFor(() => new[] { 42, 43, 44, 45 }.All(s => SavedInt("Line" + s) == 1), TimeSpan.FromSeconds(10)),
            "the drag did not draw slots 42 to 45\n" + game.Errors);
        Assert.Equal(0, SavedInt("Line41") ?? 0);
        Assert.Equal(0, SavedInt("Line46") ?? 0);
    }
}
