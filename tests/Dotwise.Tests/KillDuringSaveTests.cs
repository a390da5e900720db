using System.Diagnostics;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>
/// The real game killed (SIGKILL) at random moments while it saves a large store, exports it or
/// imports one: every time, prefs.json, its backups and the exported file are whole, no saved
/// progress is lost, and the next start removes what the killed writes left. A few kills in CI,
/// many with DOTWISE_LONG_RUNS=1.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KillDuringSaveTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("dotwise-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string MainFile => Path.Combine(_dir, PrefsFile.FileName);

    // A few megabytes, so that a save takes long enough to be caught in the middle.
    static readonly string Ballast = string.Concat(Enumerable.Range(0, 120_000).Select(i => $"{{\"@dot\":\"{i}\"}},"));

    [Fact]
    public void KillsWhileSavingNeverLeaveABrokenStoreNorLoseSavedProgress()
    {
        var first = new Prefs();
        first.SetString("Ballast", Ballast);
        new PrefsFile(_dir).Save(first);
        var random = new Random(Environment.TickCount);
        int kills = LongRuns.Count(4, 60), resumes = 0;

        for (int i = 0; i < kills; i++)
        {
            using var game = GameProcess.Start(["--data-dir", _dir, "--size", "360x640"]);
            // The start-up screen opens the first level after 2 s, and that change of screen starts a save.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (!game.Errors.Contains("screen: " + ScreenNames.EndLessGameMode) && !game.HasExited && DateTime.UtcNow < until) Thread.Sleep(2);
            Assert.False(game.HasExited, "the game ended by itself\n" + game.Errors);
            var at = Stopwatch.StartNew();
            int delay = random.Next(0, 150);
            while (at.ElapsedMilliseconds < delay) Thread.SpinWait(100);
            Process.GetProcessById(game.GamePid).Kill();
            game.WaitForExit(TimeSpan.FromSeconds(10));

            var store = ReadWhole(MainFile, $"kill {i + 1} after {delay} ms");
            Assert.Equal(Ballast, store.Texts["Ballast"]);
            int now = store.Ints.GetValueOrDefault(Keys.IsFirstResume);
            Assert.True(now >= resumes, $"kill {i + 1} after {delay} ms: saved progress went back from {resumes} to {now}");
            resumes = now;
            for (int n = 0; n < PrefsFile.BackupCount; n++)
            {
                var backup = new PrefsFile(_dir).BackupPathOf(n);
                if (File.Exists(backup)) ReadWhole(backup, $"kill {i + 1}: backup {n}");
            }
        }

        // The next start finds everything usable and clears what the killed saves left behind.
        var file = new PrefsFile(_dir);
        file.Load();
        Assert.Null(file.Notice);
        Assert.Empty(Directory.GetFiles(_dir, ".*tmp-*"));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    /// <summary>A large store as the game writes it, at <paramref name="level"/>.</summary>
    static byte[] LargeProgress(int level)
    {
        var p = new Prefs();
        Menus.StartupFlow.InitialiseTutorialPhase(p);
        p.SetInt(Keys.CurrentLevel, level);
        p.SetString("Ballast", Ballast);
        return PrefsFile.Serialize(p);
    }

    [Theory]
    [InlineData("--export")]
    [InlineData("--import")]
    public void KillsWhileExportingOrImportingLeaveEveryFileWholeAndNothingForGood(string command)
    {
        File.WriteAllBytes(MainFile, LargeProgress(10));
        var elsewhere = Directory.CreateTempSubdirectory("dotwise-kill-export-").FullName;
        var other = Path.Combine(elsewhere, "progress.json");
        if (command == "--import") File.WriteAllBytes(other, LargeProgress(20));
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var random = new Random(Environment.TickCount);
        int kills = LongRuns.Count(6, 60), ended = 0;
        try
        {
            // One whole run first: the kills fall anywhere within as long as one takes.
            var whole = Stopwatch.StartNew();
            using (var first = GameProcess.Start(["--data-dir", _dir, command, command == "--export" ? Path.Combine(elsewhere, "first.json") : other], needsDisplay: false, environment: noDisplay))
                Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(60)).ExitCode);
            int span = (int)whole.ElapsedMilliseconds;
            File.Delete(Path.Combine(elsewhere, "first.json"));
            File.WriteAllBytes(MainFile, LargeProgress(10));
            for (int i = 0; i < kills; i++)
            {
                int delay = random.Next(0, span);
                using (var run = GameProcess.Start(["--data-dir", _dir, command, other], needsDisplay: false, environment: noDisplay))
                {
                    var at = Stopwatch.StartNew();
                    while (at.ElapsedMilliseconds < delay && !run.HasExited) Thread.Sleep(1);
                    if (run.HasExited) ended++;
                    else Process.GetProcessById(run.GamePid).Kill();
                    run.WaitForExit(TimeSpan.FromSeconds(10));
                }
                string when = $"{command} killed after {delay} ms";
                var store = ReadWhole(MainFile, when);
                Assert.Equal(Ballast, store.Texts["Ballast"]);
                Assert.Contains(store.Ints[Keys.CurrentLevel], new[] { 10, 20 });
                var backups = Path.Combine(_dir, ProgressBackups.FolderName);
                if (Directory.Exists(backups))
                    foreach (var kept in Directory.GetFiles(backups, "*.json")) ReadWhole(kept, $"{when}: {Path.GetFileName(kept)}");
                if (command == "--export" && File.Exists(other))
                {
                    Assert.Equal(File.ReadAllBytes(MainFile), File.ReadAllBytes(other));
                    File.Delete(other);
                }
                if (command == "--import") File.WriteAllBytes(MainFile, LargeProgress(10));
            }

            // The next start removes what every killed write left, in the data folder and beside the export.
            var file = new PrefsFile(_dir);
            file.Load();
            Assert.Null(file.Notice);
            foreach (var folder in new[] { _dir, Path.Combine(_dir, ProgressBackups.FolderName), elsewhere })
                if (Directory.Exists(folder)) Assert.Empty(Directory.GetFiles(folder, ".*tmp-*"));
            Assert.True(ended < kills, $"all {kills} runs ended before they were killed: the delays are too long to catch one");
        }
        finally { Directory.Delete(elsewhere, recursive: true); }
    }

    static PrefsReader.Content ReadWhole(string path, string when)
    {
        int dropped = -1;
        string error = "";
        PrefsReader.Content? content = null;
        using (Log.Attach((_, _) => { }))
            if (PrefsReader.TryRead(File.ReadAllBytes(path), path, out var c, out error)) { content = c; dropped = c.Dropped; }
        Assert.True(content != null && dropped == 0, $"{when}: {path} is not whole ({error})");
        return content!;
    }
}
