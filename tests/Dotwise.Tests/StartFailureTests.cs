/*
 * Runs the game as a separate process through `GameProcess.Run` and judges it by its exit status,
 * its error output and the files it leaves. The display tests control the environment variables
 * that decide where a window can open; the screenshot test gives a path that cannot be written.
 * Being in the `WindowCollection` keeps these tests from running in parallel with others of that
 * collection.
 */
using Dotwise.Desktop;

namespace Dotwise.Tests;

/// <summary>The game started where it cannot do its work: one clear sentence and status 1, never a crash.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartFailureTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the files of another, and
    /// Dispose removes the folder afterwards.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("dotwise-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, string?, string?, string> NoDisplay => new()
    {
        // case, DISPLAY, WAYLAND_DISPLAY, what the sentence says
        { "nothing set", null, null, "DISPLAY is not set" },
        { "Wayland only", null, "wayland-0", "needs an X11 display" },
        { "no server there", ":4321", null, "could not open the game window (X11: Failed to open display :4321)" },
    };

    [Theory]
    [MemberData(nameof(NoDisplay))]
    public void WithoutADisplayTheGameSaysWhatIsMissingAndExits1(string @case, string? display, string? wayland, string says)
    {
        // The off variable keeps the game from making a virtual display of its own, which would
        // turn these failures into a normal run. A null value stands for a variable that is not
        // set.
        var result = GameProcess.Run(["--data-dir", _dir], Timeout, needsDisplay: false,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, [VirtualDisplay.OffVariable] = "1" });

        Assert.True(result.ExitCode == 1, $"{@case}: exit {result.ExitCode}\n{result.Errors}");
        // Other output may come before the message, so only the last line is judged. Without
        // TrimEnd, a closing line break would make that last line empty.
        var last = result.Errors.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("dotwise: ", last);
        Assert.Contains(says, last);
        Assert.Contains("xvfb-run", last);
    }

    /// <summary>On a machine with no display at all the game makes a virtual one of its own, plays there and takes it away when it ends.</summary>
    [Fact]
    public void WithNoDisplayAtAllTheGameOpensOnAVirtualDisplayOfItsOwn()
    {
        var shot = Path.Combine(_dir, "shot.png");
        // Here the off variable is cleared too, so one set on the test machine cannot disable the
        // virtual display this test needs.
        var result = GameProcess.Run(["--data-dir", _dir, "--screenshot", shot, "--frames", "5"], Timeout, needsDisplay: false,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, [VirtualDisplay.OffVariable] = null });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        Assert.True(new FileInfo(shot).Length > 0, "no screenshot");
        var said = result.Errors.Split('\n').First(l => l.Contains("virtual display of its own", StringComparison.Ordinal));
        // Cuts the display number out of the message: a line containing "(:99)" gives "99", and
        // the socket looked for below is then X99.
        var name = said[(said.IndexOf("(:", StringComparison.Ordinal) + 2)..said.IndexOf(')', StringComparison.Ordinal)];
        // The display went with the game: its server's socket is gone.
        Assert.True(WindowRun.WaitFor(() => !File.Exists("/tmp/.X11-unix/X" + name), TimeSpan.FromSeconds(10)), $"display :{name} is still there");
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("below a file")]
    [InlineData("an unwritable place")]
    public void AScreenshotThatCannotBeWrittenIsSaidAndExits1(string where)
    {
        // Three ways to be unwritable: a directory already has the file's name, the parent is a
        // plain file, or the place is under /proc, where even root cannot create a file.
        string shot = where switch
        {
            "a folder" => Directory.CreateDirectory(Path.Combine(_dir, "shot.png")).FullName,
            "below a file" => Path.Combine(WriteFile("plain"), "shot.png"),
            _ => "/proc/dotwise-shot.png",
        };

        var result = GameProcess.Run(["--data-dir", _dir, "--screenshot", shot, "--frames", "3"], Timeout);

        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}\n{result.Errors}");
        Assert.Contains("dotwise: could not save the screenshot", result.Errors);
    }

    string WriteFile(string name)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, "not a folder");
        return path;
    }
}
