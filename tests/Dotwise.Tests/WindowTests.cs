using System.Text.Json;

namespace Dotwise.Tests;

/// <summary>The built game in a real window (under xvfb-run when there is no DISPLAY).</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("dotwise-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void FirstStartDrawsTheGameAndSavesTheStartValues()
    {
        string shot = Path.Combine(_dir, "shot.png");

        var result = GameProcess.Run(["--data-dir", _dir, "--screenshot", shot, "--frames", "150"], Timeout);

        string report = $"exit {result.ExitCode}\n--- stdout\n{result.Output}--- stderr\n{result.Errors}";
        Assert.True(result.ExitCode == 0, report);
        Assert.DoesNotContain("[dotwise] error:", result.Errors);
        Assert.True(File.Exists(shot), report);
        KeepForPeople(shot, "first-start.png");

        var image = PngReader.Read(shot);
        Assert.True(image.Width >= 360 && image.Height >= 640, $"{image.Width}x{image.Height}");
        int seeThrough = image.Pixels.Count(p => (p & 0xFF) != 0xFF);
        Assert.True(seeThrough == 0, $"{seeThrough} pixels are not opaque: a window capture is");
        var dominant = image.Pixels.GroupBy(p => p).MaxBy(g => g.Count())!;
        double share = (double)dominant.Count() / image.Pixels.Length;
        Assert.True(share < 0.99, $"{share:P1} of the screenshot is #{dominant.Key >> 8:X6}: nothing was drawn");

        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("int");
        Assert.Equal(1, ints.GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(1, ints.GetProperty("GameMode").GetInt32());
        Assert.Equal(0, ints.GetProperty("IsMainLoaded").GetInt32());
        Assert.Equal(0, ints.GetProperty("LoginSuccess").GetInt32()); // the tutorial level's cloud load found no folder
        Assert.Equal(1, ints.GetProperty("IsFirstResume").GetInt32()); // 150 frames are past the 2 s wait
    }

    [Fact]
    public void WindowOpensAtTheAskedSizeUntilStopped()
    {
        using var game = GameProcess.Start(["--data-dir", _dir, "--size", "400x700"]);
        Assert.True(game.WaitForFile(Path.Combine(_dir, "prefs.json"), Timeout), game.Errors);

        var geometry = game.RunOnDisplay("xdotool", "getwindowgeometry", game.FindWindow());

        Assert.Contains("Geometry: 400x700", geometry.Output);
        Assert.False(game.HasExited, "the game runs until it is closed");
        game.Stop();
        Assert.True(game.HasExited);
    }

    [Fact]
    public void WindowShowsTheGamesIconAtEverySizeItHands()
    {
        using var game = GameProcess.Start(["--data-dir", _dir]);
        Assert.True(game.WaitForFile(Path.Combine(_dir, "prefs.json"), Timeout), game.Errors);

        // The icon is drawn while the window opens and set a frame or so later.
        string window = game.FindWindow();
        GameResult property;
        var until = DateTime.UtcNow + Timeout;
        while (!(property = game.RunOnDisplay("xprop", "-id", window, "-notype", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON")).Output.Contains('=')
               && DateTime.UtcNow < until)
            Thread.Sleep(100);

        // _NET_WM_ICON is width, height, then that many 0xAARRGGBB pixels, once per size.
        Assert.Contains("=", property.Output);
        var words = property.Output[(property.Output.IndexOf('=') + 1)..]
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(uint.Parse).ToArray();
        var shown = new Dictionary<int, uint[]>();
        for (int at = 0; at + 2 <= words.Length; at += 2 + (int)(words[at] * words[at + 1]))
        {
            Assert.Equal(words[at], words[at + 1]);
            shown[(int)words[at]] = words[(at + 2)..(at + 2 + (int)(words[at] * words[at + 1]))];
        }

        Assert.Equal(Desktop.AppIcon.WindowSizes, shown.Keys.Order());
        foreach (int size in Desktop.AppIcon.WindowSizes)
        {
            var rgba = Desktop.AppIcon.Draw(size);
            var argb = Enumerable.Range(0, size * size)
                .Select(i => (uint)rgba[i * 4 + 3] << 24 | (uint)rgba[i * 4] << 16 | (uint)rgba[i * 4 + 1] << 8 | rgba[i * 4 + 2]);
            Assert.True(argb.SequenceEqual(shown[size]), $"the {size} px icon is not the game's");
        }
    }

    /// <summary>Copies a screenshot to tests/Dotwise.Tests/artifacts/ so a person can look at it.</summary>
    private static void KeepForPeople(string file, string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Dotwise.Tests.csproj"))) dir = dir.Parent;
        if (dir == null) return; // running from a copied build: nowhere sensible to put it
        var artifacts = Directory.CreateDirectory(Path.Combine(dir.FullName, "artifacts"));
        File.Copy(file, Path.Combine(artifacts.FullName, name), overwrite: true);
    }
}
