/*
 * Runs the built game as a separate process in conditions where it has to fail, and checks for
 * exit status 1 and a readable message on standard error. One theory takes the display away or
 * names a server that is not there; the other asks for a screenshot at a path that cannot be
 * written. Both go through GameProcess.Run with a temporary data folder that Dispose deletes.
 */
namespace Dotwise.Tests;

/// <summary>The game started where it cannot do its work: one clear sentence and status 1, never a crash.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartFailureTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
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
        // With needsDisplay left true and no DISPLAY set, GameProcess would start the game under
        // xvfb-run and so supply the very display these cases do without.
        var result = GameProcess.Run(["--data-dir", _dir], Timeout, needsDisplay: false,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.True(result.ExitCode == 1, $"{@case}: exit {result.ExitCode}\n{result.Errors}");
        // Only the last line must be the sentence. TrimEnd drops the closing newline, which would
        // otherwise leave an empty last piece.
        var last = result.Errors.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("dotwise: ", last);
        Assert.Contains(says, last);
        Assert.Contains("xvfb-run", last);
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("below a file")]
    [InlineData("an unwritable place")]
    public void AScreenshotThatCannotBeWrittenIsSaidAndExits1(string where)
    {
        // Three ways for a write to fail: the target is already a directory, its parent is a plain
        // file, or it lies in /proc, where ordinary files cannot be created.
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
