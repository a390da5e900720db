/*
 * Puts a special file in place of a file the game reads, performs the real read under a time
 * limit, and checks both the refusal and what survives it. Cases pairs four files with four kinds
 * of special file, Make creates the chosen kind, and the switch in the test runs the matching
 * reader. Refusals are found in the return value or notice, or in the warnings gathered from the
 * log. The temporary folder and the log sink belong to one case and are released in Dispose.
 */
using Dotwise.Menus;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>
/// A device, a pipe or a link to one where the game reads a file of its own or an import: it is
/// refused with a message before it is opened (a pipe opened for reading waits for ever, a device
/// never ends), and nothing else is changed.
/// </summary>
public sealed class PipeAndDeviceFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees another's files or warnings.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("dotwise-special-").FullName;
    readonly List<string> _warnings = [];
    readonly IDisposable _logSink;

    // Other tests log while this one runs: read a copy.
    string[] Warnings { get { lock (_warnings) return [.. _warnings]; } }

    /// <summary>
    /// The lock is needed because messages can arrive from the task that does the read as well as
    /// from other tests.
    /// </summary>
    public PipeAndDeviceFileTests() => _logSink = Log.Attach((level, msg) => { if (level >= LogLevel.Warning) lock (_warnings) _warnings.Add(msg); });

    public void Dispose()
    {
        _logSink.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The cases need /dev and mkfifo, so Windows gets an empty list; elsewhere there are 4 x 4 =
    /// 16 rows. "an import" and "a link to /dev/null" are handled by the default branches below, so
    /// a new name needs its own branch there.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var rows = new TheoryData<string, string>();
        if (OperatingSystem.IsWindows()) return rows;
        foreach (var file in new[] { "prefs.json", "window.json", "cloud-device", "an import" })
            foreach (var kind in new[] { "a link to /dev/zero", "a pipe", "a link to a pipe", "a link to /dev/null" })
                rows.Add(file, kind);
        return rows;
    }

    /// <summary>Puts the special file at <paramref name="path"/>.</summary>
    void Make(string path, string kind)
    {
        // The kinds fail in different ways if they are read: /dev/zero never ends, a pipe without
        // a writer blocks, and /dev/null ends at once and looks like an empty file. The links also
        // show that the target is judged, not just the link.
        switch (kind)
        {
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a pipe": MakeFifo(path); break;
            case "a link to a pipe":
                MakeFifo(Path.Combine(_dir, "pipe"));
                File.CreateSymbolicLink(path, Path.Combine(_dir, "pipe"));
                break;
            default: File.CreateSymbolicLink(path, "/dev/null"); break;
        }
    }

    static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path])!;
        p.WaitForExit();
        // A failed mkfifo stops the case here; otherwise a missing pipe could be mistaken for a
        // missing file.
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ASpecialFileIsRefusedWithAMessageAndNeverRead(string file, string kind)
    {
        var good = new Prefs();
        StartupFlow.InitialiseTutorialPhase(good);
        // Level 7 is the marker that shows, after a load, that this progress was the one read.
        good.SetInt("CurrentLevel", 7);
        var prefsFile = new PrefsFile(_dir);

        // Each read runs beside the test: one that opened a pipe would never come back.
        string? Within(Func<string?> read)
        {
            var task = Task.Run(read);
            // An assertion that fails inside the read comes out of Wait as an AggregateException
            // and still fails the test. On a timeout this line throws before Result is reached,
            // which would wait without a limit.
            Assert.True(task.Wait(TimeSpan.FromSeconds(10)), $"{file} as {kind}: the read did not come back");
            return task.Result;
        }

        switch (file)
        {
            case "prefs.json":
                File.WriteAllBytes(prefsFile.BackupPath, PrefsFile.Serialize(good));
                Make(prefsFile.PathName, kind);
                var notice = Within(() =>
                {
                    var loaded = prefsFile.Load();
                    Assert.Equal(7, loaded.GetInt("CurrentLevel")); // played on from the backup
                    return prefsFile.Notice;
                });
                Assert.Contains("not a plain file", notice);
                Assert.Contains("will not be saved", notice);
                Assert.False(prefsFile.CanSave);
                break;
            case "window.json":
                Make(Path.Combine(_dir, WindowPlacement.FileName), kind);
                // No placement is returned, so the result is null and the refusal shows only in
                // the warnings.
                Assert.Null(Within(() => WindowPlacement.Load(_dir)?.ToString()));
                Assert.Contains(Warnings, w => w.Contains(WindowPlacement.FileName) && w.Contains("not a plain file"));
                break;
            case "cloud-device":
                Make(Path.Combine(_dir, DeviceId.FileName), kind);
                // A usable id must come back even though the file holding it was refused.
                Assert.True(DeviceId.IsValid(Within(() => DeviceId.LoadOrCreate(_dir))));
                Assert.Contains(Warnings, w => w.Contains(DeviceId.FileName) && w.Contains("not a plain file"));
                break;
            default:
                File.WriteAllBytes(prefsFile.PathName, PrefsFile.Serialize(good));
                // Here the progress file itself is good and only the import is special. Its bytes
                // are kept to prove that the refused import left it untouched.
                var before = File.ReadAllBytes(prefsFile.PathName);
                var import = Path.Combine(_dir, "import.json");
                Make(import, kind);
                var error = Within(() =>
                {
                    var p = prefsFile.Load();
                    Assert.False(new ProgressBackups(prefsFile, ImportRulesOfTheGame.Rules).TryImport(import, p, out _, out var why));
                    Assert.Equal(7, p.GetInt("CurrentLevel"));
                    return why;
                });
                Assert.Contains("not a plain file", error);
                Assert.Equal(before, File.ReadAllBytes(prefsFile.PathName));
                // No backup folder exists either, so the import was refused before a backup was
                // made.
                Assert.False(Directory.Exists(Path.Combine(_dir, ProgressBackups.FolderName)));
                break;
        }
    }
}
