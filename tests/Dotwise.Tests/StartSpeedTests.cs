/*
 * Checks the start-up profile and the PNG encoder behind the screenshots. The profile tests cover
 * three sides: which folder is chosen, which real runs write a profile, and which old ones
 * `RemoveOld` deletes. The process tests point XDG_CACHE_HOME into the temporary folder, so they
 * never touch the user's own cache. The picture test needs no process: it encodes noise and reads
 * it back with `PngReader`.
 */
using System.IO.Compression;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>What makes a start quick: the profile of the code a start runs, and the screenshot written in one go.</summary>
public sealed class StartSpeedTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dotwise-speed-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Columns are XDG_CACHE_HOME, HOME and the expected folder. An absolute XDG path wins; a
    /// relative or empty one is ignored in favour of .cache under HOME. If HOME is relative or
    /// missing as well, the answer is null: no folder.
    /// </summary>
    public static TheoryData<string?, string?, string?> CacheFolders => new()
    {
        { "/xdg", "/home/p", "/xdg/dotwise" },
        { "relative/xdg", "/home/p", "/home/p/.cache/dotwise" },
        { "", "/home/p", "/home/p/.cache/dotwise" },
        { null, "relative/home", null },
        { null, null, null },
    };

    [Theory]
    [MemberData(nameof(CacheFolders))]
    public void TheProfileLivesInTheCacheFolderTheXdgRulesName(string? xdg, string? home, string? expected)
    {
        var vars = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdg, ["HOME"] = home, ["USERPROFILE"] = null };

        // The lookup reads the dictionary and gives null for a name it lacks, so the machine's
        // real variables cannot influence the result.
        Assert.Equal(expected, StartupProfile.FolderFor(name => vars.GetValueOrDefault(name)));
    }

    [Fact]
    public void AGameRunLeavesItsProfileAndACommandDoesNot()
    {
        var cache = Path.Combine(_dir, "cache");
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache };
        var profile = Path.Combine(cache, "dotwise", StartupProfile.FileName);

        // This must run first: once a game run has written the profile, its absence would no
        // longer prove anything about the command.
        var version = GameProcess.Run(["--version"], TimeSpan.FromSeconds(60), needsDisplay: false, environment: env);
        Assert.Equal(0, version.ExitCode);
        Assert.False(File.Exists(profile));

        // No --screen is given, so this is the usual start, whose profile has the plain file name.
        // The cache folder does not exist beforehand; the run has to create it.
        var run = GameProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--size", "360x640", "--frames", "3", "--screenshot", Path.Combine(_dir, "shot.png")],
            TimeSpan.FromSeconds(120), environment: env);
        Assert.Equal(0, run.ExitCode);
        Assert.True(new FileInfo(profile).Length > 0, "no start-up profile was written");
        Assert.Equal(360, PngReader.Read(Path.Combine(_dir, "shot.png")).Width);

        // A start on another screen leaves the usual start's profile as it was.
        var before = File.ReadAllBytes(profile);
        // Uses the same cache and data folders as the run before, so an overwritten usual profile
        // would show up in the byte comparison below.
        var other = GameProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--screen", "MainMenu", "--size", "360x640", "--frames", "3", "--screenshot", Path.Combine(_dir, "shot.png")],
            TimeSpan.FromSeconds(120), environment: env);
        Assert.Equal(0, other.ExitCode);
        Assert.True(File.Exists(Path.Combine(cache, "dotwise", StartupProfile.FileNameFor("MainMenu"))), "the screen's own profile was not written");
        Assert.Equal(before, File.ReadAllBytes(profile));
    }

    [Fact]
    public void OnlyOtherBuildsProfilesLongUnusedAreRemoved()
    {
        // A fixed time passed to `RemoveOld` keeps the ages exact, whatever the clock of the
        // machine says.
        var now = new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
        // A file goes only if it has a profile's name, belongs to another build and is old: 31
        // days is too old, 3 days is not. The text file shows that age alone is not enough.
        var files = new (string Name, int DaysOld, bool Kept)[]
        {
            (StartupProfile.FileName, 400, true), // this build's, however old
            (StartupProfile.FileNameFor("MainMenu"), 400, true),
            ("startup-fedcba9876543210fedcba9876543210-MainMenu.jitprofile", 31, false),
            ("startup-0123456789abcdef0123456789abcdef.jitprofile", 3, true),
            ("startup-fedcba9876543210fedcba9876543210.jitprofile", 31, false),
            ("notes.txt", 400, true),
        };
        foreach (var (name, days, _) in files)
        {
            var path = Path.Combine(_dir, name);
            File.WriteAllText(path, "x");
            // The time is set after the write, because writing the file would set it to the
            // present again.
            File.SetLastWriteTimeUtc(path, now.AddDays(-days));
        }

        StartupProfile.RemoveOld(_dir, now);

        foreach (var (name, _, kept) in files) Assert.True(File.Exists(Path.Combine(_dir, name)) == kept, name);
    }

    [Theory]
    [InlineData(1, 1, CompressionLevel.Fastest)]
    [InlineData(7, 3, CompressionLevel.Fastest)]
    [InlineData(33, 5, CompressionLevel.Fastest)]
    [InlineData(97, 4, CompressionLevel.SmallestSize)]
    [InlineData(300, 300, CompressionLevel.Fastest)] // noise compresses to several data chunks
    public void PicturesComeBackPixelForPixel(int width, int height, CompressionLevel level)
    {
        // Widths around the vector length: the row filter's whole vectors and the bytes after them.
        var rgba = new byte[width * height * 4];
        // The seed comes from the size, so a failing case repeats with the same bytes: 7 by 3
        // gives seed 220.
        new Random(width * 31 + height).NextBytes(rgba);

        var back = PngReader.Read(PngEncoder.Encode(width, height, rgba, level));

        Assert.Equal((width, height), (back.Width, back.Height));
        // The reader packs a pixel with red in the top byte and alpha in the lowest: bytes 1, 2,
        // 3, 4 become 0x01020304. The cast to uint is needed because a red of 128 or more sets the
        // sign bit of the int.
        for (int i = 0; i < width * height; i++)
            Assert.Equal((uint)(rgba[i * 4] << 24 | rgba[i * 4 + 1] << 16 | rgba[i * 4 + 2] << 8 | rgba[i * 4 + 3]), back.Pixels[i]);
    }
}
