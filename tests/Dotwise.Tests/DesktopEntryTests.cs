/*
 * Installs and removes the game's desktop entry and icons under a temporary data folder, then
 * reads the files back as a launcher would. Most tests call DesktopEntry directly through _entry,
 * which is rooted at _home; one starts the real executable with its data folder pointed at the
 * same place. Install and Uninstall return null on success and a reason otherwise. Reading an
 * entry takes two steps in a fixed order: ReadEntry undoes the string escapes of each value, then
 * ExecArguments undoes the quoting of the Exec value.
 */
using System.Diagnostics;
using System.Text;
using Dotwise.Desktop;

namespace Dotwise.Tests;

public sealed class DesktopEntryTests : IDisposable
{
    /// <summary>
    /// The folder is created at once under a unique name, so Dispose can delete it without
    /// checking, and a test can assert that nothing was added to it.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("dotwise-xdg-").FullName;
    private readonly List<string> _said = [];
    private readonly DesktopEntry _entry;

    public DesktopEntryTests() => _entry = new DesktopEntry(_home);

    public void Dispose() => Directory.Delete(_home, recursive: true);

    // Paths a player's folders can really have: every character the Exec key treats specially.
    public static TheoryData<string> GamePaths =>
    [
        "/opt/dotwise/Dotwise",
        "/home/ana/My Games/Dotwise 0.1/Dotwise",
        "/home/ana/it's \"quoted\"/Dotwise",
        "/home/ana/$HOME `id` $(id)/Dotwise",
        @"/home/ana/back\slash\\double/Dotwise",
        "/home/ana/semi;colon & pipe | <in> *?#~ (x)/Dotwise",
        "/home/ana/spiele/ünïcödé ☆/Dotwise",
    ];

    [Theory]
    [MemberData(nameof(GamePaths))]
    public void EntryStartsTheGameAtItsPathWhateverTheFolderIsCalled(string game)
    {
        Assert.Null(_entry.Install(game, _said.Add));

        var keys = ReadEntry(_entry.EntryPath);
        Assert.Equal([game], ExecArguments(keys["Exec"]));
        // TryExec holds a plain path with no argument quoting, so undoing the string escapes is
        // enough and ExecArguments is not used.
        Assert.Equal(game, keys["TryExec"]);
        Assert.Equal(DesktopEntry.IconName, keys["Icon"]);
        Assert.Equal(AppVersion.Text, keys[DesktopEntryText.MarkerKey]);
    }

    [Fact]
    public void IconsAreInstalledAtEverySizeAndRemovedWithTheEntry()
    {
        string neighbour = Path.Combine(_home, "applications", "other.desktop");
        string otherIcon = Path.Combine(_home, "icons", "hicolor", "48x48", "apps", "other.png");
        // Foreign files are planted in the folders the entry and the 48 px icon use, so an
        // uninstall that cleared whole folders would be caught below.
        foreach (var f in new[] { neighbour, otherIcon })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            File.WriteAllText(f, "not the game's");
        }

        Assert.Null(_entry.Install("/opt/dotwise/Dotwise", _said.Add));

        foreach (int size in AppIcon.ThemeSizes)
        {
            var png = PngReader.Read(_entry.IconPath(size));
            Assert.Equal((size, size), (png.Width, png.Height));
            // The installed PNG must decode to exactly the pixels AppIcon draws at that size,
            // which rules out one image scaled to the other sizes. Pack brings the drawn bytes
            // into the form PngReader gives.
            Assert.Equal(Pack(AppIcon.Draw(size)), png.Pixels);
            Assert.Equal(0u, png[0, 0] & 0xFF); // the tile's rounded corner is see-through
            // Alpha is the lowest byte of a packed pixel, so this mask checks that the centre is
            // fully opaque.
            Assert.Equal(0xFFu, png[size / 2, size / 2] & 0xFF);
        }

        Assert.Null(_entry.Uninstall(_said.Add));

        Assert.False(File.Exists(_entry.EntryPath));
        Assert.All(AppIcon.ThemeSizes, size => Assert.False(File.Exists(_entry.IconPath(size)), $"{size} px icon left behind"));
        Assert.True(File.Exists(neighbour) && File.Exists(otherIcon), "another program's files were removed");
        Assert.Null(_entry.Uninstall(_said.Add)); // nothing left to remove is no failure
    }

    [Fact]
    public void InstallingAgainFromANewFolderReplacesTheEntryAndLeavesNoTemporaryFiles()
    {
        Assert.Null(_entry.Install("/old/place/Dotwise", _said.Add));
        Assert.Null(_entry.Install("/new/place/Dotwise", _said.Add));

        Assert.Equal(["/new/place/Dotwise"], ExecArguments(ReadEntry(_entry.EntryPath)["Exec"]));
        var files = Directory.EnumerateFiles(_home, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_home, f));
        // One icon for each theme size plus the entry itself. A file left from the first install
        // under another name would raise the count.
        Assert.Equal(AppIcon.ThemeSizes.Length + 1, files.Count());
        Assert.DoesNotContain(files, f => Path.GetFileName(f).StartsWith('.'));
    }

    [Fact]
    public void AnEntryTheGameDidNotWriteIsNeitherReplacedNorRemoved()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_entry.EntryPath)!);
        // This text has only Type, Name and Exec, so nothing in it marks it as written by the
        // game.
        const string theirs = "[Desktop Entry]\nType=Application\nName=Someone else's dotwise\nExec=/usr/games/dotwise\n";
        File.WriteAllText(_entry.EntryPath, theirs);

        Assert.Contains("not written by this game", _entry.Install("/opt/dotwise/Dotwise", _said.Add));
        Assert.Contains("not written by this game", _entry.Uninstall(_said.Add));

        Assert.Equal(theirs, File.ReadAllText(_entry.EntryPath));
        // The missing icons folder shows that ownership of the entry is decided before the first
        // icon is written.
        Assert.False(Directory.Exists(Path.Combine(_home, "icons")), "icons were written for an entry that is not ours");
    }

    [Theory]
    [InlineData(null, "could not be found")]
    [InlineData("/usr/share/dotnet/dotnet", "dotnet host")]
    [InlineData("bin/Dotwise", "not a full path")]
    [InlineData("/home/ana/line\nbreak/Dotwise", "control character")]
    [InlineData("/home/ana/tab\there/Dotwise", "control character")]
    [InlineData("/home/ana/100% %f/Dotwise", "percent sign")]
    public void AnExecutableNoEntryCanStartIsRefusedBeforeAnythingIsWritten(string? executable, string reason)
    {
        Assert.Contains(reason, _entry.Install(executable, _said.Add));

        // Directories count as entries too, so even an empty applications folder created before
        // the refusal fails this.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_home));
    }

    [Theory]
    [InlineData(null, "/home/ana/.local/share")]
    [InlineData("", "/home/ana/.local/share")]
    [InlineData("relative/data", "/home/ana/.local/share")]
    [InlineData("/data/ana", "/data/ana")]
    public void DataHomeIsTheXdgFolderWhenItIsAFullPath(string? xdgDataHome, string expected)
    {
        // Null, empty and relative values all fall back to .local/share under the given home; a
        // full path is taken as it stands.
        Assert.Equal(expected, XdgDataHome.Resolve(xdgDataHome, "/home/ana"));
    }

    [Fact]
    public void TheGamesOwnExecutableInstallsAndRemovesItsEntry()
    {
        // The executable is expected beside the game's DLL under the bare name Dotwise, with no
        // file extension.
        string game = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "Dotwise");

        var installed = RunGame(game, "--install-desktop-entry");
        Assert.True(installed.ExitCode == 0, installed.Errors);
        Assert.Equal([game], ExecArguments(ReadEntry(_entry.EntryPath)["Exec"]));
        Assert.Contains(_entry.EntryPath, installed.Output);

        var removed = RunGame(game, "--uninstall-desktop-entry");
        Assert.True(removed.ExitCode == 0, removed.Errors);
        Assert.False(File.Exists(_entry.EntryPath));
    }

    /// <summary>
    /// Runs the game with one option and returns its exit code and both outputs. The environment
    /// variable makes the child process use _home, so the files it writes are the ones _entry
    /// points to.
    /// </summary>
    private GameResult RunGame(string game, string option)
    {
        var psi = new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(option);
        psi.Environment["XDG_DATA_HOME"] = _home;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. A child that fills a redirected pipe nobody reads
        // would block, and the wait would then run into its time limit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not finish");
        return new GameResult(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Packs four bytes per pixel into one number with red highest and alpha lowest: the bytes
    /// 0x11, 0x22, 0x33, 0x44 become 0x11223344.
    /// </summary>
    private static uint[] Pack(byte[] rgba) =>
        Enumerable.Range(0, rgba.Length / 4)
            .Select(i => (uint)rgba[i * 4] << 24 | (uint)rgba[i * 4 + 1] << 16 | (uint)rgba[i * 4 + 2] << 8 | rgba[i * 4 + 3])
            .ToArray();

    // A launcher's reading of the entry: key=value lines of the one group, string escapes undone.
    private static Dictionary<string, string> ReadEntry(string path)
    {
        var lines = File.ReadAllLines(path);
        Assert.Equal("[Desktop Entry]", lines[0]);
        var keys = new Dictionary<string, string>();
        // Blank lines and # comments are skipped. A second group header has no equals sign, so it
        // fails the key check below.
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0 && !l.StartsWith('#')))
        {
            // The split is at the first equals sign, so a value may contain more of them. An index
            // of 0 means an empty key name and is refused together with a missing sign.
            int eq = line.IndexOf('=');
            Assert.True(eq > 0, $"not a key line: {line}");
            Assert.True(keys.TryAdd(line[..eq], Unescape(line[(eq + 1)..])), $"key {line[..eq]} twice");
        }
        return keys;
    }

    /// <summary>
    /// Undoes escapes in a single pass from left to right, so an escaped backslash is used up as a
    /// pair: the four characters \\nb give \nb with a real backslash, not a line break. Unknown
    /// escapes throw.
    /// </summary>
    private static string Unescape(string value)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // A backslash at the very end has nothing to escape and is kept as a character.
            if (value[i] != '\\' || i + 1 == value.Length) { sb.Append(value[i]); continue; }
            char e = value[++i];
            sb.Append(e switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', _ => throw new FormatException($"bad escape \\{e}") });
        }
        return sb.ToString();
    }

    // The Exec key's arguments, which start the game with no field codes: in double quotes " ` $ and \ must be escaped by a backslash.
    private static List<string> ExecArguments(string exec)
    {
        var args = new List<string>();
        var current = new StringBuilder();
        // The flag any records that an argument has begun, apart from whether it has text yet. A
        // pair of quotes with nothing between them therefore counts as an empty argument, while
        // repeated spaces add none.
        bool quoted = false, any = false;
        for (int i = 0; i < exec.Length; i++)
        {
            char c = exec[i];
            Assert.True(c != '%', $"field code in Exec: {exec}");
            // This must come before the closing quote check, or an escaped quote would end the
            // quoted part. The next character is taken literally and skipped by the increment.
            if (quoted && c == '\\')
            {
                Assert.True(i + 1 < exec.Length && "\"`$\\".Contains(exec[i + 1]), $"stray backslash in quotes: {exec}");
                current.Append(exec[++i]);
            }
            else if (quoted && c == '"') quoted = false;
            else if (quoted)
            {
                Assert.True(c is not ('`' or '$'), $"unescaped {c} in quotes: {exec}");
                current.Append(c);
            }
            else if (c == '"') { quoted = true; any = true; }
            else if (c == ' ') { if (any) args.Add(current.ToString()); current.Clear(); any = false; }
            else
            {
                // A space or the end of the value finishes an argument, but a closing quote does
                // not, so "a b"c reads as the single argument a bc. Outside quotes these reserved
                // characters fail the test, the backslash among them.
                Assert.True("\t\n'\\><~|&;$*?#()`".IndexOf(c) < 0, $"reserved character {c} outside quotes: {exec}");
                current.Append(c); any = true;
            }
        }
        Assert.False(quoted, $"unclosed quote: {exec}");
        if (any) args.Add(current.ToString());
        return args;
    }
}
