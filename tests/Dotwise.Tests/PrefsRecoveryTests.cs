/*
 * Runs the progress store against real files in a temporary folder. Each test plants a main file,
 * backups or links, loads them through a new PrefsFile, then checks the values read, the notice,
 * the logged warnings and what lies on disk after saving. xUnit makes a new instance of the class
 * for each case, so the folder, the log sink and the warnings are not shared between cases. A
 * second PrefsFile on the same folder stands for another start of the game. Load comes before Save
 * on an instance, since what Load found decides whether Save may write and which backups it may
 * rotate.
 */
using System.Security.Cryptography;
using System.Text;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>A progress file that is odd, damaged, out of reach or huge never costs the player the rest of their progress.</summary>
public sealed class PrefsRecoveryTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("dotwise-recovery-").FullName;
    readonly List<string> _warnings = [];
    readonly IDisposable _logSink;

    public PrefsRecoveryTests()
    {
        // Keeps a message only if it is a warning or worse and names this instance's folder, so
        // messages about other folders don't count. A warning that leaves out the path would not
        // reach the asserts on _warnings.
        _logSink = Log.Attach((level, msg) => { if (level >= LogLevel.Warning && msg.Contains(_dir)) lock (_warnings) _warnings.Add(msg); });
    }

    public void Dispose()
    {
        _logSink.Dispose();
        // Gives back the access that the no-permission case takes away. Only entries directly in
        // the folder are visited.
        foreach (var f in Directory.GetFileSystemEntries(_dir)) MakeReadable(f);
        Directory.Delete(_dir, recursive: true);
    }

    string MainFile => Path.Combine(_dir, PrefsFile.FileName);
    /// <summary>
    /// Slot 0 is the file the last save replaced; higher slots hold the file as successive runs
    /// found it, newest first.
    /// </summary>
    string Backup(int n = 0) => new PrefsFile(_dir).BackupPathOf(n);
    /// <summary>
    /// Matches on the kind alone and leaves the rest of the name free, so a test learns the full
    /// path from the result and can look for it in the notice.
    /// </summary>
    string[] SetAside(string kind = "corrupt") => Directory.GetFiles(_dir, $"{PrefsFile.FileName}.{kind}-*");

    static bool IsRoot => Environment.UserName == "root";

    static void MakeReadable(string path)
    {
        // Links are passed over because setting a mode follows the link and would change its
        // target, or fail on a link to itself. Folders drop out too, as FileInfo.Exists is false
        // for them.
        if (!OperatingSystem.IsWindows() && new FileInfo(path) is { LinkTarget: null, Exists: true }) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    /// <summary>
    /// The level tells one store from another: with Store(30) in the main file and Store(7) in the
    /// backup, reading 7 proves that the backup was used.
    /// </summary>
    static Prefs Store(int level)
    {
        var p = new Prefs();
        p.SetInt("CurrentLevel", level);
        p.SetString("CustomData", "{\"Level\":\"\"}");
        return p;
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the test of the mark puts its three bytes in front by
    /// hand.
    /// </summary>
    static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Each row sets an odd entry beside a sound one (Keep or Fine) that must survive. 2147483648
    /// is one more than an int holds, and 1e39 is beyond a float's limit of about 3.4e38, so both
    /// are dropped, while 12.0 has no fraction and reads as 12. For a repeated key the first one
    /// wins, within a section and across two. The 63 brackets stand inside two objects, 65 levels
    /// in all. A new row must make the reader log a warning, or the test fails.
    /// </summary>
    public static TheoryData<string, byte[], string> OddValues => new()
    {
        // case, the file, what it reads as (int/float/text key=value, sorted)
        { "int written as a text", Bytes("""{"int":{"CurrentLevel":"12","Keep":1}}"""), "int CurrentLevel=12; int Keep=1" },
        { "int written as a whole float", Bytes("""{"int":{"CurrentLevel":12.0,"Keep":1}}"""), "int CurrentLevel=12; int Keep=1" },
        { "int with a fraction", Bytes("""{"int":{"CurrentLevel":4.5,"Keep":1}}"""), "int Keep=1" },
        { "int beyond 32 bits", Bytes("""{"int":{"CurrentLevel":2147483648,"Keep":1}}"""), "int Keep=1" },
        { "int as a word", Bytes("""{"int":{"CurrentLevel":"twelve","Keep":1}}"""), "int Keep=1" },
        { "int as true", Bytes("""{"int":{"CurrentLevel":true,"Keep":1}}"""), "int Keep=1" },
        { "int as null", Bytes("""{"int":{"CurrentLevel":null,"Keep":1}}"""), "int Keep=1" },
        { "float written as a text", Bytes("""{"float":{"MapX":"-2.5"},"int":{"Keep":1}}"""), "float MapX=-2.5; int Keep=1" },
        { "float beyond 32 bits", Bytes("""{"float":{"MapX":1e39},"int":{"Keep":1}}"""), "int Keep=1" },
        { "float as a list", Bytes("""{"float":{"MapX":[1]},"int":{"Keep":1}}"""), "int Keep=1" },
        { "text written as a number", Bytes("""{"text":{"Name":12},"int":{"Keep":1}}"""), "int Keep=1; text Name=12" },
        { "text as an object", Bytes("""{"text":{"Name":{}},"int":{"Keep":1}}"""), "int Keep=1" },
        { "a section that is not an object", Bytes("""{"int":[1],"text":{"Fine":"ok"}}"""), "text Fine=ok" },
        { "an unknown section", Bytes("""{"ints":{"a":1},"int":{"Keep":1}}"""), "int Keep=1" },
        { "a key twice", Bytes("""{"int":{"Keep":1,"Keep":2}}"""), "int Keep=1" },
        { "a key with half a surrogate pair", Bytes("""{"int":{"\uD800":1,"Keep":1}}"""), "int Keep=1" },
        { "a section named with half a surrogate pair", Bytes("""{"\uDC00":{"a":1},"int":{"Keep":1}}"""), "int Keep=1" },
        { "a value nested 63 deep", Bytes("{\"int\":{\"Deep\":" + new string('[', 63) + new string(']', 63) + ",\"Keep\":1}}"), "int Keep=1" },
        { "a value nested 100000 deep", Bytes("{\"text\":{\"Deep\":" + new string('[', 100_000) + new string(']', 100_000) + "},\"int\":{\"Keep\":1}}"), "int Keep=1" },
        { "a value of nested lists and objects", Bytes("""{"int":{"CurrentLevel":{"a":[1,{"Keep":2}]},"Keep":1}}"""), "int Keep=1" },
        { "sections inside an unknown one", Bytes("""{"old":{"int":{"CurrentLevel":5}},"int":{"Keep":1}}"""), "int Keep=1" },
        { "a key in two sections", Bytes("""{"int":{"Keep":1},"text":{"Keep":"x"}}"""), "int Keep=1" },
    };

    /// <summary>
    /// Ordinal order puts float before int before text, whatever order the store lists them in. The
    /// invariant culture keeps -2.5 from becoming -2,5 on some machines.
    /// </summary>
    static string Describe(Prefs p) => string.Join("; ",
        p.Ints.Select(kv => $"int {kv.Key}={kv.Value}")
            .Concat(p.Floats.Select(kv => $"float {kv.Key}={kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}"))
            .Concat(p.Texts.Select(kv => $"text {kv.Key}={kv.Value}"))
            .Order(StringComparer.Ordinal));

    /// <summary>
    /// An odd value does not make the whole file corrupt: nothing is set aside and the player gets
    /// no notice, only the log a warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddValues))]
    public void AnOddValueIsDroppedOrReadWhereItsMeaningIsPlainAndTheRestIsKept(string @case, byte[] bytes, string expected)
    {
        File.WriteAllBytes(MainFile, bytes);

        var file = new PrefsFile(_dir);
        var p = file.Load();

        Assert.True(expected == Describe(p), $"{@case}: {Describe(p)}");
        Assert.Empty(SetAside());
        Assert.Null(file.Notice);
        Assert.NotEmpty(_warnings);
        // The first save keeps the file as it was found.
        p.SetInt("Keep", 3);
        Assert.True(file.Save(p));
        // Slot 1 rather than slot 0, because the next save of the same run replaces slot 0, while
        // slot 1 goes on holding the file as this run found it.
        Assert.Equal(bytes, File.ReadAllBytes(Backup(1)));
    }

    /// <summary>
    /// In the first row the escape takes just four hex digits, d800, which becomes one U+FFFD and
    /// leaves 026 as text. In the second, 0xC3 opens a two-byte character but 0x28 cannot continue
    /// it, so 0xC3 alone is replaced and 0x28 stays as "(". The escape after it still decodes to é.
    /// </summary>
    public static TheoryData<string, byte[], string> Undecodable => new()
    {
        // case, a level's date as it stands in the file, what it reads as
        { "half of a surrogate pair", Bytes("05/11/\\ud800026"), "05/11/\uFFFD026" },
        { "a byte that is not UTF-8", [.. Bytes("05/11/"), 0xC3, 0x28, .. Bytes("026 \\u00e9")], "05/11/\uFFFD(026 é" },
    };

    // The custom level store as it stands inside the file (a JSON text in a JSON text), around a level's date.
    const string StoreHead = "{\\\"Level\\\":{\\\"hint\\\":{\\\"object\\\":{\\\"@dot\\\":\\\"1\\\",\\\"#text\\\":\\\"42\\\"},\\\"TotalLines\\\":\\\"1\\\",\\\"PlayedCount\\\":\\\"0\\\",\\\"Date\\\":\\\"";
    /// <summary>
    /// Ends the date's text, then closes the hint, Level and outer objects. Another object left
    /// open in StoreHead needs another brace here.
    /// </summary>
    const string StoreTail = "\\\"}}}";

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void ATextThatCannotBeDecodedIsReadAroundTheDamageAndItsBytesAreKeptForGood(string @case, byte[] date, string read)
    {
        // The raw bytes between the quotes of CustomData, escapes and damage included. The copy
        // kept on disk must equal these, not the decoded text.
        byte[] stored = [.. Bytes(StoreHead), .. date, .. Bytes(StoreTail)];
        File.WriteAllBytes(MainFile, [.. Bytes("{\"int\":{\"CurrentLevel\":9},\"text\":{\"CustomData\":\""), .. stored, .. Bytes("\"}}")]);

        var start = new PrefsFile(_dir);
        var p = start.Load();

        Assert.Equal(9, p.GetInt("CurrentLevel"));
        // The only escape in the head and tail is the one before a quote, so dropping the
        // backslashes gives their decoded form. The date's expected text is decoded already.
        Assert.True(p.GetString("CustomData") == StoreHead.Replace("\\", "") + read + StoreTail.Replace("\\", ""), $"{@case}: {p.GetString("CustomData")}");
        var kept = Assert.Single(Directory.GetFiles(_dir, "damaged-text-*"));
        Assert.Equal(stored, File.ReadAllBytes(kept));
        Assert.Contains(kept, start.Notice);
        Assert.Contains("\"CustomData\"", start.Notice);

        // Three more starts that save push the file out of the backups; the copy stays.
        for (int run = 0; run < 3; run++)
        {
            var again = new PrefsFile(_dir);
            var q = again.Load();
            q.SetInt("Runs", run);
            Assert.True(again.Save(q));
        }
        // The same single path shows both that later starts leave the copy and that they don't add
        // another.
        Assert.Equal(kept, Assert.Single(Directory.GetFiles(_dir, "damaged-text-*")));
    }

    public static TheoryData<string> UnusableLinks => new() { "not a progress file", "a link to nothing", "too large" };

    [Theory]
    [MemberData(nameof(UnusableLinks))]
    public void ALinkToAFileOutsideTheDataFolderThatCannotBeUsedIsLeftAloneWithWhatItPointsTo(string why)
    {
        var outside = Directory.CreateTempSubdirectory("dotwise-outside-").FullName;
        try
        {
            var victim = Path.Combine(outside, "victim.txt");
            if (why == "not a progress file") File.WriteAllText(victim, "a letter, not progress");
            // Setting the length makes a file one byte over the limit without writing its
            // contents. "A link to nothing" matches neither condition, so its target is never
            // made.
            if (why == "too large") using (var f = File.Create(victim)) f.SetLength(PrefsFile.MaxFileBytes + 1);
            File.CreateSymbolicLink(MainFile, victim);
            File.WriteAllBytes(Backup(), PrefsFile.Serialize(Store(7)));
            // Names with hashes show a changed, added or removed file. For the link to nothing the
            // list is empty, so a target created by the save would show as well.
            var before = Directory.GetFileSystemEntries(outside).Select(f => (f, Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))))).ToArray();

            var file = new PrefsFile(_dir);
            var p = file.Load();
            Assert.Equal(7, p.GetInt("CurrentLevel"));
            p.SetInt("CurrentLevel", 8);
            // A save is written through a link to its target, so here it has to refuse or it would
            // overwrite a file that isn't progress.
            Assert.False(file.Save(p));

            Assert.Equal(before, Directory.GetFileSystemEntries(outside).Select(f => (f, Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))))).ToArray());
            Assert.Equal(victim, new FileInfo(MainFile).LinkTarget);
            Assert.Empty(SetAside());
            Assert.Empty(SetAside("too-large"));
            Assert.Contains("left as they are", file.Notice);
            Assert.Contains("You are playing on from the backup", file.Notice);
        }
        finally { Directory.Delete(outside, recursive: true); }
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        File.WriteAllBytes(MainFile, [0xEF, 0xBB, 0xBF, .. Bytes("""{"int":{"CurrentLevel":9}}""")]);

        var file = new PrefsFile(_dir);

        Assert.Equal(9, file.Load().GetInt("CurrentLevel"));
        Assert.Null(file.Notice);
        Assert.Empty(_warnings);
    }

    public static TheoryData<string> OutOfReach
    {
        // Built when asked for, since the rows depend on the user and the system the tests run on.
        get
        {
            var rows = new TheoryData<string> { "a folder in its place", "a link to itself" };
            if (!IsRoot && !OperatingSystem.IsWindows()) rows.Add("no permission to read it"); // root reads everything
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void AFileThatCannotBeOpenedIsLeftAloneAndNothingIsSaved(string why)
    {
        File.WriteAllBytes(Backup(), PrefsFile.Serialize(Store(7)));
        switch (why)
        {
            case "a folder in its place": Directory.CreateDirectory(MainFile); break;
            case "a link to itself": File.CreateSymbolicLink(MainFile, MainFile); break;
            default:
                File.WriteAllBytes(MainFile, PrefsFile.Serialize(Store(30)));
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(MainFile, UnixFileMode.None);
                break;
        }
        // Names only, because the planted entry can't be read. They are sorted as the file system
        // promises no order.
        var before = Directory.GetFileSystemEntries(_dir).Order().ToArray();

        var file = new PrefsFile(_dir);
        var p = file.Load();
        Assert.Equal(7, p.GetInt("CurrentLevel")); // played on from the backup
        p.SetInt("CurrentLevel", 8);
        bool saved = file.Save(p);

        Assert.False(saved);
        Assert.False(file.CanSave);
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir).Order().ToArray());
        // The list of names would not show a backup rewritten in place, so its bytes are compared
        // too.
        Assert.Equal(PrefsFile.Serialize(Store(7)), File.ReadAllBytes(Backup()));
        Assert.Contains("will not be saved", file.Notice);
        Assert.Contains(file.TargetPath, file.Notice);
    }

    [Fact]
    public void BackupsRotateOverRunsAndAFreshStartNeverPushesThemOut()
    {
        // Three runs, each saving twice.
        for (int run = 1; run <= 3; run++)
        {
            var file = new PrefsFile(_dir);
            var p = file.Load();
            // The tens give the run and the units the save: 22 is the second save of the second
            // run.
            p.SetInt("CurrentLevel", run * 10 + 1);
            file.Save(p);
            p.SetInt("CurrentLevel", run * 10 + 2);
            file.Save(p);
        }
        // An unreadable file gives -1, which no save writes, so it shows up as a wrong level.
        static int Level(string path) => PrefsReader.TryRead(File.ReadAllBytes(path), path, out var c, out _) ? c.Ints["CurrentLevel"] : -1;
        Assert.Equal(32, Level(MainFile));
        Assert.Equal(31, Level(Backup(0)));  // the file the last save replaced
        Assert.Equal(22, Level(Backup(1)));  // the file as the third run found it
        Assert.Equal(12, Level(Backup(2)));  // the file as the second run found it

        // A damaged file: the run plays from the newest backup and its saves leave every backup alone.
        File.WriteAllText(MainFile, "{\"int\":{\"CurrentLevel\":");
        // Reading throws on an empty slot, so the three runs above must fill all BackupCount
        // slots.
        var backups = Enumerable.Range(0, PrefsFile.BackupCount).Select(n => File.ReadAllBytes(Backup(n))).ToList();
        var damaged = new PrefsFile(_dir);
        var restored = damaged.Load();
        // 31 and not 32: the last save of the third run was in the file now damaged.
        Assert.Equal(31, restored.GetInt("CurrentLevel"));
        for (int i = 0; i < 3; i++)
        {
            restored.SetInt("CurrentLevel", 40 + i);
            Assert.True(damaged.Save(restored));
        }
        Assert.Equal(backups, Enumerable.Range(0, PrefsFile.BackupCount).Select(n => File.ReadAllBytes(Backup(n))));
        Assert.Single(SetAside());
    }

    [Fact]
    public void WhenNothingCanBeReadTheFreshStartSaysWhereTheCopyIsAndKeepsTheBackups()
    {
        File.WriteAllText(MainFile, "not a store");
        File.WriteAllText(Backup(0), "nor this");

        var file = new PrefsFile(_dir);
        var p = file.Load();
        Assert.Empty(p.Ints);
        p.SetInt("CurrentLevel", 1);
        file.Save(p);
        p.SetInt("CurrentLevel", 2);
        // This save replaces a sound file written by the same run, and even that must not push the
        // unreadable backup out of slot 0.
        file.Save(p);

        var aside = Assert.Single(SetAside());
        Assert.Contains(aside, file.Notice);
        Assert.Contains("fresh progress", file.Notice);
        Assert.Equal("nor this", File.ReadAllText(Backup(0)));
        Assert.Equal(2, new PrefsFile(_dir).Load().GetInt("CurrentLevel"));
    }

    [Fact]
    public void AFileBeyondTheSizeLimitIsSetAsideAndTheBackupUsed()
    {
        File.WriteAllBytes(Backup(), PrefsFile.Serialize(Store(7)));
        using (var fs = File.Create(MainFile)) fs.SetLength(PrefsFile.MaxFileBytes + 1);

        var file = new PrefsFile(_dir);
        var p = file.Load();

        Assert.Equal(7, p.GetInt("CurrentLevel"));
        var aside = Assert.Single(SetAside("too-large"));
        // The full length shows that the file was set aside whole, not cut to the limit.
        Assert.Equal(PrefsFile.MaxFileBytes + 1, new FileInfo(aside).Length);
        Assert.Contains(aside, file.Notice);
        Assert.Contains("MB", file.Notice);
    }

    [Fact]
    public void AStoreThatOutgrewTheLimitIsNotWrittenAndTheFileKeepsTheLastGoodOne()
    {
        var file = new PrefsFile(_dir);
        var p = file.Load();
        p.SetInt("CurrentLevel", 5);
        Assert.True(file.Save(p));

        // The text alone fills the limit at one byte a character, so the JSON around it takes the
        // store over.
        p.SetString("Huge", new string('x', (int)PrefsFile.MaxFileBytes));
        Assert.False(file.Save(p));

        Assert.Equal(5, new PrefsFile(_dir).Load().GetInt("CurrentLevel"));
        Assert.Contains(_warnings, w => w.Contains("MB"));
    }

    [Fact]
    public void TemporaryFilesOfStoppedSavesAreRemovedAtStartButNotThoseOfARunningSave()
    {
        // The number after "tmp-" is the process id of the writer. One near int.MaxValue stands
        // for a process that has ended; Environment.ProcessId is one that still runs.
        var stopped = Path.Combine(_dir, $".{PrefsFile.FileName}.tmp-{int.MaxValue - 7}-1");
        var stoppedBackup = Path.Combine(_dir, $".{PrefsFile.FileName}.bak.tmp-{int.MaxValue - 7}-2");
        var running = Path.Combine(_dir, $".{PrefsFile.FileName}.tmp-{Environment.ProcessId}-999");
        var old = Path.Combine(_dir, $".{PrefsFile.FileName}.tmp-{Environment.ProcessId}-998");
        var someoneElses = Path.Combine(_dir, ".other.tmp-1");
        var stoppedWindow = Path.Combine(_dir, $".{WindowPlacement.FileName}.tmp-{int.MaxValue - 7}");
        var stoppedExport = Path.Combine(_dir, ProgressBackups.FolderName, $".{ProgressBackups.Prefix}2026-03-14-120000.json.tmp-{int.MaxValue - 7}");
        var elsewhere = Directory.CreateTempSubdirectory("dotwise-export-").FullName;
        var stoppedOutside = Path.Combine(elsewhere, $".copy.json.tmp-{int.MaxValue - 7}");
        // The second note points at this file, whose name is not that of a temporary file. The
        // note is removed, but the file must stay.
        var notItsOwn = Path.Combine(elsewhere, "notes.txt");
        Directory.CreateDirectory(Path.Combine(_dir, ProgressBackups.FolderName));
        foreach (var f in new[] { stopped, stoppedBackup, running, old, someoneElses, stoppedWindow, stoppedExport, stoppedOutside, notItsOwn }) File.WriteAllText(f, "partial");
        // An export to a folder of the player's notes its temporary file in the data folder first.
        File.WriteAllText(Path.Combine(_dir, $".export-note.tmp-{int.MaxValue - 7}"), stoppedOutside);
        File.WriteAllText(Path.Combine(_dir, $".export-note.tmp-{int.MaxValue - 8}"), notItsOwn);
        // A live process id doesn't protect a file for good: an hour old, this one counts as left
        // over, while the fresh one beside it stays.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));

        new PrefsFile(_dir).Load();

        Assert.False(File.Exists(stopped));
        Assert.False(File.Exists(stoppedBackup));
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(running));
        Assert.True(File.Exists(someoneElses));
        Assert.False(File.Exists(stoppedWindow));
        Assert.False(File.Exists(stoppedExport));
        Assert.False(File.Exists(stoppedOutside));
        Assert.True(File.Exists(notItsOwn));
        Assert.Empty(Directory.GetFiles(_dir, ".export-note*"));
        Directory.Delete(elsewhere, recursive: true);
    }

    [Fact]
    public void APrefsFileThatIsALinkIsWrittenThroughToItsTarget()
    {
        var synced = Directory.CreateDirectory(Path.Combine(_dir, "synced")).FullName;
        var real = Path.Combine(synced, "progress.json");
        File.WriteAllBytes(real, PrefsFile.Serialize(Store(3)));
        // The target is relative, so it must be resolved from the link's folder and not from the
        // working directory.
        File.CreateSymbolicLink(MainFile, Path.Combine("synced", "progress.json"));

        var file = new PrefsFile(_dir);
        var p = file.Load();
        Assert.Equal(3, p.GetInt("CurrentLevel"));
        p.SetInt("CurrentLevel", 4);
        Assert.True(file.Save(p));
        p.SetInt("CurrentLevel", 5);
        // Saving twice shows that the first save left the link in place and did not put a plain
        // file there.
        Assert.True(file.Save(p));

        Assert.NotNull(new FileInfo(MainFile).LinkTarget);
        Assert.Equal(5, new PrefsFile(_dir).Load().GetInt("CurrentLevel"));
        Assert.Equal(PrefsFile.Serialize(p), File.ReadAllBytes(real));
        // No temporary file or backup may be left beside the target; the backup lies in the data
        // folder.
        Assert.Equal(["progress.json"], Directory.GetFiles(synced).Select(Path.GetFileName));
        Assert.False(new FileInfo(Backup()).LinkTarget != null);
    }
}
