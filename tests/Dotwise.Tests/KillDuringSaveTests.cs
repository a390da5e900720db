using System.Diagnostics;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>
/// The real game killed (SIGKILL) at random moments while it saves a large store: every time,
/// prefs.json and its backups are whole, and no saved progress is lost. A few kills in CI,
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
