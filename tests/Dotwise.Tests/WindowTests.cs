/*
 * Checks what the built game puts on the desktop: its first picture, window size, icon, frame
 * statistics and the place of the Tree map's picture. Tests that need only an end result run the
 * game for 150 frames and read its exit code, output and screenshot. Those that ask the desktop
 * about a live window start the game, wait for prefs.json as the sign that it is up, and query it
 * with command-line tools. Each test has its own data folder, which also receives its screenshots.
 */
using System.Text.Json;

namespace Dotwise.Tests;

/// <summary>The built game in a real window (under xvfb-run when there is no DISPLAY).</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// A limit for a whole run or a wait, not an expected duration; it leaves room for a slow
    /// start.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("dotwise-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void FirstStartDrawsTheGameAndSavesTheStartValues()
    {
        string shot = Path.Combine(_dir, "shot.png");

        // The frame count makes the game end by itself, so Run can return its exit code and
        // complete output.
        var result = GameProcess.Run(["--data-dir", _dir, "--screenshot", shot, "--frames", "150"], Timeout);

        string report = $"exit {result.ExitCode}\n--- stdout\n{result.Output}--- stderr\n{result.Errors}";
        Assert.True(result.ExitCode == 0, report);
        Assert.DoesNotContain("[dotwise] error:", result.Errors);
        Assert.True(File.Exists(shot), report);
        // Copied before the picture is examined, so that a person can still look at it when a
        // later check fails.
        KeepForPeople(shot, "first-start.png");

        var image = PngReader.Read(shot);
        Assert.True(image.Width >= 360 && image.Height >= 640, $"{image.Width}x{image.Height}");
        // A pixel is packed as red, green, blue, alpha from the highest byte down, so the low byte
        // is alpha and 0xFF is fully opaque.
        int seeThrough = image.Pixels.Count(p => (p & 0xFF) != 0xFF);
        Assert.True(seeThrough == 0, $"{seeThrough} pixels are not opaque: a window capture is");
        // A blank window would be almost wholly one colour, so the share of the commonest colour
        // tells whether something was drawn. The limit is 99%, which lets a large plain background
        // pass.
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
        // The file is written by the running game, so its arrival shows that start-up has got far
        // enough to look for the window.
        Assert.True(game.WaitForFile(Path.Combine(_dir, "prefs.json"), Timeout), game.Errors);

        var geometry = game.RunOnDisplay("xdotool", "getwindowgeometry", game.FindWindow());

        Assert.Contains("Geometry: 400x700", geometry.Output);
        // Checked before Stop, so that a game that had ended by itself is not taken for one that
        // was stopped.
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
        // The property's output has an equals sign only once it holds a value, so the query is
        // repeated until one appears or time runs out. The check after the loop tells the two
        // apart.
        while (!(property = game.RunOnDisplay("xprop", "-id", window, "-notype", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON")).Output.Contains('=')
               && DateTime.UtcNow < until)
            Thread.Sleep(100);

        // _NET_WM_ICON is width, height, then that many 0xAARRGGBB pixels, once per size.
        Assert.Contains("=", property.Output);
        var words = property.Output[(property.Output.IndexOf('=') + 1)..]
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(uint.Parse).ToArray();
        var shown = new Dictionary<int, uint[]>();
        // Walks from header to header. A 16 by 16 icon takes 2 + 256 words, so the next header
        // would stand 258 words on. The loop ends when fewer than two words are left.
        for (int at = 0; at + 2 <= words.Length; at += 2 + (int)(words[at] * words[at + 1]))
        {
            Assert.Equal(words[at], words[at + 1]);
            shown[(int)words[at]] = words[(at + 2)..(at + 2 + (int)(words[at] * words[at + 1]))];
        }

        // The sizes are put in rising order before comparing, so the order in which the window
        // lists them is free, but a missing or extra size fails.
        Assert.Equal(Desktop.AppIcon.WindowSizes, shown.Keys.Order());
        foreach (int size in Desktop.AppIcon.WindowSizes)
        {
            var rgba = Desktop.AppIcon.Draw(size);
            // Draw gives four bytes a pixel in the order red, green, blue, alpha, while the window
            // property has alpha on top. The bytes are repacked here so that both sides can be
            // compared word by word.
            var argb = Enumerable.Range(0, size * size)
                .Select(i => (uint)rgba[i * 4 + 3] << 24 | (uint)rgba[i * 4] << 16 | (uint)rgba[i * 4 + 1] << 8 | rgba[i * 4 + 2]);
            Assert.True(argb.SequenceEqual(shown[size]), $"the {size} px icon is not the game's");
        }
    }

    [Fact]
    public void FrameStatsPrintOneLineOfTheFramesAfterTheFirstSecond()
    {
        string shot = Path.Combine(_dir, "menu.png");

        var result = GameProcess.Run(["--data-dir", _dir, "--screen", "MainMenu", "--screenshot", shot, "--frames", "150", "--frame-stats"], Timeout);

        Assert.True(result.ExitCode == 0, result.Errors);
        var lines = result.Output.Split('\n').Where(l => l.StartsWith("frame-stats:", StringComparison.Ordinal)).ToArray();
        // Fails on no line as well as on more than one.
        var line = Assert.Single(lines);
        var m = System.Text.RegularExpressions.Regex.Match(line,
            @"^frame-stats: frames (\d+), median (\d+\.\d\d) ms, p95 (\d+\.\d\d) ms, logic (\d+\.\d\d) ms, allocated (\d+) bytes/frame, max (\d+\.\d\d) ms, drawn (\d+), drawn p95 (\d+\.\d\d) ms\r?$");
        Assert.True(m.Success, line);
        int frames = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // At 60 frames a second the 150 frames take 2.5 s: the first second's are left out.
        Assert.InRange(frames, 20, 120);
        // These hold whatever the machine's speed: the 95th percentile cannot lie below the
        // median, nor the maximum below the 95th percentile. Absolute times are left unchecked.
        Assert.True(double.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture) >= double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), line);
        Assert.True(double.Parse(m.Groups[6].Value, System.Globalization.CultureInfo.InvariantCulture) >= double.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture), line);
        // Drawn frames are a part of those counted, and may be none when nothing on the menu
        // changes.
        Assert.InRange(int.Parse(m.Groups[7].Value, System.Globalization.CultureInfo.InvariantCulture), 0, frames);
    }

    /// <summary>
    /// The Tree map's tree is drawn from a kept picture: it must land where the shapes would,
    /// upright, in its own colours (the bark on the trunk, the ground under it).
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 800)]
    public void TheTreeMapsPictureSitsWhereItsShapesWould(int width, int height)
    {
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), """{"int":{"isFirstTime":1,"IsMainLoaded":1,"chapterDisplay":1},"float":{},"text":{}}""");
        string shot = Path.Combine(_dir, $"tree-{width}.png");

        var result = GameProcess.Run(["--data-dir", _dir, "--screen", "LevelSelection", "--screenshot", shot, "--frames", "150", "--size", $"{width}x{height}"], Timeout);

        Assert.True(result.ExitCode == 0, result.Errors);
        var image = PngReader.Read(shot);
        // A window wider than tall has the landscape canvas, the tree spread over it.
        bool wide = width > height;
        var canvas = wide ? new System.Numerics.Vector2(1280, 720) : new System.Numerics.Vector2(720, 1280);
        var spread = wide ? Chapters.LevelSelectionArrangement.Landscape.Maps[0] : Chapters.MapStretch.None;
        // The canvas is scaled evenly to fit and centred. At 540 by 960 the scale is 0.75 with no
        // margins. At 1000 by 800 it is 1000 / 1280 = 0.78125, so the canvas is 562.5 high and
        // starts at row 118.
        float scale = Math.Min(width / canvas.X, height / canvas.Y);
        float left = MathF.Floor((width - canvas.X * scale) / 2), top = MathF.Floor((height - canvas.Y * scale) / 2);
        // Takes a point in the map's own coordinates, spreads it as the landscape layout does,
        // then turns it into a window pixel. The shift drops alpha and leaves 0xRRGGBB.
        uint At(float x, float y)
        {
            var p = spread.Place(x, y);
            return image[(int)(left + p.X * scale), (int)(top + p.Y * scale)] >> 8;
        }
        // Allows 6 steps in each channel, so small drawing differences pass: a wanted red of 0x7A,
        // or 122, accepts 116 to 128.
        static bool Near(uint rgb, uint want) =>
            Math.Abs((int)(rgb >> 16) - (int)(want >> 16)) <= 6 && Math.Abs((int)((rgb >> 8) & 0xFF) - (int)((want >> 8) & 0xFF)) <= 6 && Math.Abs((int)(rgb & 0xFF) - (int)(want & 0xFF)) <= 6;
        Assert.True(Near(At(366, 700), 0x7A5A43), $"trunk: #{At(366, 700):X6}");
        Assert.True(Near(At(150, 1140), 0x1B2E26), $"ground: #{At(150, 1140):X6}");
        // The ground's colour near the top would mean that the picture was drawn upside down.
        Assert.False(Near(At(40, 150), 0x1B2E26), $"sky: #{At(40, 150):X6}");
    }

    /// <summary>Copies a screenshot to tests/Dotwise.Tests/artifacts/ so a person can look at it.</summary>
    private static void KeepForPeople(string file, string name)
    {
        // Climbs from the build's output folder to the one holding the test project, and ends with
        // null at the root of the drive.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Dotwise.Tests.csproj"))) dir = dir.Parent;
        if (dir == null) return; // running from a copied build: nowhere sensible to put it
        var artifacts = Directory.CreateDirectory(Path.Combine(dir.FullName, "artifacts"));
        File.Copy(file, Path.Combine(artifacts.FullName, name), overwrite: true);
    }
}
