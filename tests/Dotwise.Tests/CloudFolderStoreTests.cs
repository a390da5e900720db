/*
 * Checks the store that keeps each computer's progress in a directory of its own under one shared
 * folder, then folder paths, device ids and the worker thread. The store tests build a CloudRig,
 * write through CloudFolderStore objects that each carry a device name, and read the combined
 * result through rig.Reader. They work on real files and real threads, so a thread must be joined
 * before its results are checked. The last two tests use no folder: they collect the actions a
 * WorkerThread posts and run them by hand, since an answer counts only once its action has run.
 */
using System.Collections.Concurrent;
using System.Text;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>The files of the cloud folder: the layout, writers at the same time, damaged files, the folder itself.</summary>
public class CloudFolderStoreTests
{
    /// <summary>
    /// Read afresh at each use, so two uses in one test can differ; a test that needs a fixed
    /// distance between times copies it into a local first.
    /// </summary>
    static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>
    /// Collects log lines of warning level and above that contain the given text, such as a folder
    /// path of the test's own rig. The caller must dispose the sink, and reads the list after that.
    /// </summary>
    static List<string> Warnings(string about, out IDisposable sink)
    {
        var lines = new List<string>();
        // Several threads can log at the same moment, and List is not made for that, hence the
        // lock.
        sink = Log.Attach((level, msg) => { if (level >= LogLevel.Warning && msg.Contains(about)) lock (lines) lines.Add(msg); });
        return lines;
    }

    /// <summary>
    /// Both writers run 150 rounds while a third thread keeps reading. Each round raises the
    /// writer's variable to i, adds one unlock and replaces the writer's saved game, so a lost or
    /// half-written file shows up as a wrong count, a warning or a failed read.
    /// </summary>
    [Fact]
    public void TwoComputersWritingAtOnceNeverLoseOrTearEachOthersFiles()
    {
        using var rig = new CloudRig();
        var a = new CloudFolderStore(rig.Folder, "computera");
        var b = new CloudFolderStore(rig.Folder, "computerb");
        a.SignIn("a", Now);
        b.SignIn("b", Now);
        var damaged = Warnings(rig.Folder, out var sink);
        // An exception that escapes a plain thread ends the whole test process, so the threads
        // queue theirs here and the test checks the queue after the joins.
        var failures = new ConcurrentQueue<Exception>();
        const int Rounds = 150;
        using (sink)
        {
            void Write(CloudFolderStore s, string me)
            {
                try
                {
                    for (int i = 1; i <= Rounds; i++)
                    {
                        s.WriteVariables(new Dictionary<string, CloudValue> { [me] = new(i, Now + i, s.Device) });
                        s.Unlock(me + i, Now);
                        s.WriteGame(new SavedGameVersion("CustomData", "round " + i, 0, Now + i, s.Device, Encoding.ASCII.GetBytes(me + new string('x', 2000) + i)));
                    }
                }
                catch (Exception ex) { failures.Enqueue(ex); }
            }
            var readerDone = false;
            var reader = new Thread(() =>
            {
                try
                {
                    while (!Volatile.Read(ref readerDone))
                    {
                        rig.Reader.ReadVariables();
                        rig.Reader.ReadUnlocked();
                        // The range [6..] cuts off "round ", so the description "round 37" leaves
                        // "37", and the data read with it must end in "37" too. This catches a
                        // description of one round paired with the data of another.
                        foreach (var v in rig.Reader.ReadGameVersions("CustomData"))
                            Assert.EndsWith(v.Description[6..], Encoding.ASCII.GetString(v.Data));
                    }
                }
                catch (Exception ex) { failures.Enqueue(ex); }
            });
            reader.Start();
            var writers = new[] { new Thread(() => Write(a, "a")), new Thread(() => Write(b, "b")) };
            foreach (var t in writers) t.Start();
            foreach (var t in writers) t.Join();
            // Set only after both writers have been joined, so the reader overlaps their whole
            // run.
            Volatile.Write(ref readerDone, true);
            reader.Join();
        }

        Assert.True(failures.IsEmpty, string.Join("\n", failures));
        Assert.True(damaged.Count == 0, string.Join("\n", damaged));
        var vars = rig.Reader.ReadVariables();
        Assert.Equal(Rounds, vars["a"].Value);
        Assert.Equal(Rounds, vars["b"].Value);
        // The ids a1 to a150 and b1 to b150 are all different, which makes 300. Saved games count
        // one version per device, however often each was replaced.
        Assert.Equal(2 * Rounds, rig.Reader.ReadUnlocked().Count);
        Assert.Equal(2, rig.Reader.ReadGameVersions("CustomData").Count);
        Assert.Empty(Directory.EnumerateFiles(rig.Folder, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Two stores with the same device name share one directory. Each call passes only the writer's
    /// own key, so the file must be read, merged and written as one turn; otherwise one store would
    /// put back a copy without the other's latest value.
    /// </summary>
    [Fact]
    public void TwoGamesOfOneComputerTakeTurnsSoNeitherLosesAValue()
    {
        using var rig = new CloudRig();
        var first = new CloudFolderStore(rig.Folder, "samedevice");
        var second = new CloudFolderStore(rig.Folder, "samedevice");
        first.SignIn("here", Now);
        const int Rounds = 200;
        long t0 = Now;
        void Write(CloudFolderStore s, string id)
        {
            for (int i = 1; i <= Rounds; i++) s.WriteVariables(new Dictionary<string, CloudValue> { [id] = new(i, t0 + i, s.Device) });
        }
        var t1 = new Thread(() => Write(first, "ThinksterLevel"));
        var t2 = new Thread(() => Write(second, "CasualLevel"));
        t1.Start(); t2.Start(); t1.Join(); t2.Join();

        var vars = rig.Reader.ReadVariables();
        Assert.Equal(Rounds, vars["ThinksterLevel"].Value);
        Assert.Equal(Rounds, vars["CasualLevel"].Value);
    }

    /// <summary>
    /// Both keys are held by both computers, with the higher value carrying the older time.
    /// Choosing by time would give 22 and 2 instead of 30 and 9.
    /// </summary>
    [Fact]
    public void TheHighestValueOfAVariableWinsWhicheverComputerHoldsItAndWhateverItsClock()
    {
        using var rig = new CloudRig();
        long t = Now;
        new CloudFolderStore(rig.Folder, "computerb").WriteVariables(new Dictionary<string, CloudValue> { ["ThinksterLevel"] = new(30, t, "computerb"), ["CasualLevel"] = new(2, t + 5, "computerb") });
        new CloudFolderStore(rig.Folder, "computera").WriteVariables(new Dictionary<string, CloudValue> { ["ThinksterLevel"] = new(22, t + 1, "computera"), ["CasualLevel"] = new(9, t - 86_400_000, "computera") });

        var vars = rig.Reader.ReadVariables();
        Assert.Equal(30, vars["ThinksterLevel"].Value); // a later write never lowers a level reached
        Assert.Equal(9, vars["CasualLevel"].Value);     // a clock a day behind does not lose a higher one
    }

    /// <summary>
    /// The columns are playtime and saving time of a, the same of b, the strategy and the winner.
    /// In the second row the playtimes are equal at 0, so the later saving time, 200 against 100,
    /// decides. The third row has the values of the first, but there the playtime of 5000 must not
    /// count.
    /// </summary>
    public static TheoryData<long, long, long, long, SavedGameConflict, string> Conflicts => new()
    {
        { 5000, 100, 0, 200, SavedGameConflict.UseLongestPlaytime, "computera" },
        { 0, 100, 0, 200, SavedGameConflict.UseLongestPlaytime, "computerb" },
        { 5000, 100, 0, 200, SavedGameConflict.UseMostRecentlySaved, "computerb" },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void AnOpenTakesTheVersionTheConflictStrategyNames(long playedA, long modifiedA, long playedB, long modifiedB, SavedGameConflict conflict, string winner)
    {
        var a = new SavedGameVersion("GeniusData", "", playedA, modifiedA, "computera", []);
        var b = new SavedGameVersion("GeniusData", "", playedB, modifiedB, "computerb", []);
        // Asked from both sides, because the winner must not depend on which version happens to be
        // compared first.
        Assert.Equal(winner, (a.Beats(b, conflict) ? a : b).Device);
        Assert.Equal(winner, (b.Beats(a, conflict) ? b : a).Device);
    }

    /// <summary>
    /// Two of the texts name ThinksterLevel with the value 40, so a reader that kept part of a
    /// damaged file would be noticed. The padding of the last one is already MaxSmallFileBytes
    /// long, which puts the whole file over that size.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "cut off", "{\"format\":1,\"variables\":{\"ThinksterLevel\":{\"value\":40," },
        { "a later format", "{\"format\":2,\"variables\":{}}" },
        { "a value that is no number", "{\"format\":1,\"variables\":{\"ThinksterLevel\":{\"value\":\"40\",\"written\":1,\"device\":\"x\"}}}" },
        { "not JSON", "\u0000\u0001garbage" },
        { "far too large", "{\"format\":1,\"variables\":{}," + new string(' ', (int)CloudFolderStore.MaxSmallFileBytes) + "}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileOfOneComputerIsSkippedWithALogLineAndTheOthersStillCount(string what, string content)
    {
        using var rig = new CloudRig();
        new CloudFolderStore(rig.Folder, "computera").WriteVariables(new Dictionary<string, CloudValue> { ["CasualLevel"] = new(7, Now, "computera") });
        // Built by hand to match the store's layout, a directory per device under "devices", since
        // no store for computerb has written anything here.
        var bad = Path.Combine(rig.Folder, CloudFolderStore.RootName, "devices", "computerb");
        Directory.CreateDirectory(bad);
        File.WriteAllText(Path.Combine(bad, "variables.json"), content);
        var lines = Warnings(bad, out var sink);
        Dictionary<string, CloudValue> vars;
        using (sink) vars = rig.Reader.ReadVariables();

        Assert.Equal(7, vars["CasualLevel"].Value);
        Assert.False(vars.ContainsKey("ThinksterLevel"), what);
        // One read gives one warning for the damaged file. The filter is computerb's directory, so
        // lines about other files are not counted.
        Assert.Single(lines);
    }

    /// <summary>
    /// Signing in, reading and writing must each throw instead of passing for an empty cloud. The
    /// last check looks at "media", the parent of the missing folder, so not even a part of the
    /// path may be created.
    /// </summary>
    [Fact]
    public void AFolderThatIsNotThereIsNeverMade()
    {
        using var rig = new CloudRig();
        var gone = Path.Combine(rig.Root, "media", "usb");
        var store = new CloudFolderStore(gone, "computera");

        Assert.Throws<CloudUnreachableException>(() => store.SignIn("here", Now));
        Assert.Throws<CloudUnreachableException>(() => store.ReadVariables());
        Assert.Throws<CloudUnreachableException>(() => store.WriteGame(new SavedGameVersion("CustomData", "", 0, Now, "computera", [1])));
        Assert.False(Directory.Exists(Path.Combine(rig.Root, "media")));
    }

    /// <summary>
    /// The link leads to a directory that exists and could be written to, so only a check of the
    /// link itself can stop the store. On Windows, making a symbolic link needs a special right or
    /// developer mode.
    /// </summary>
    [Fact]
    public void ALinkPutInPlaceOfThisComputersFolderIsNotWrittenThrough()
    {
        using var rig = new CloudRig();
        var elsewhere = Directory.CreateDirectory(Path.Combine(rig.Root, "elsewhere")).FullName;
        var store = new CloudFolderStore(rig.Folder, "computera");
        Directory.CreateDirectory(Path.GetDirectoryName(store.OwnDir)!);
        Directory.CreateSymbolicLink(store.OwnDir, elsewhere);

        Assert.Throws<CloudUnreachableException>(() => store.SignIn("here", Now));
        Assert.Throws<CloudUnreachableException>(() => store.Unlock("dotwise.fast", Now));
        Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere));
    }

    [Fact]
    public void SigningInTidiesTemporaryFilesThatAStoppedGameLeftBehind()
    {
        using var rig = new CloudRig();
        var store = new CloudFolderStore(rig.Folder, "computera");
        // The first sign-in creates the store's directory, which the two temporary files below
        // need.
        store.SignIn("here", Now);
        var old = Path.Combine(store.OwnDir, ".variables.json.123-abc.tmp");
        var fresh = Path.Combine(store.OwnDir, ".variables.json.456-def.tmp");
        File.WriteAllText(old, "{");
        // The two names follow the same pattern, so age alone tells the files apart: one hour
        // against a moment.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        File.WriteAllText(fresh, "{"); // another game may be writing it right now

        store.SignIn("here", Now);

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
    }

    /// <summary>
    /// Saved game names and device names become parts of paths, so separators are refused in both,
    /// for reading as well as writing.
    /// </summary>
    [Fact]
    public void SavedGameNamesCannotLeadOutOfTheFolder()
    {
        using var rig = new CloudRig();
        var store = new CloudFolderStore(rig.Folder, "computera");
        Assert.Throws<ArgumentException>(() => store.ReadGameVersions("../../prefs"));
        Assert.Throws<ArgumentException>(() => store.WriteGame(new SavedGameVersion("a/b", "", 0, Now, "computera", [])));
        Assert.Throws<ArgumentException>(() => new CloudFolderStore(rig.Folder, "../elsewhere"));
    }

    /// <summary>
    /// The columns are the text given, the folder expected and whether it is accepted. Null and
    /// blank text are accepted with a null folder, meaning that none is set; a refused text gives
    /// null as well, so only the result tells the two apart.
    /// </summary>
    public static TheoryData<string?, string?, bool> Folders => new()
    {
        { null, null, true },
        { "   ", null, true },
        { "/srv/share/dotwise/", "/srv/share/dotwise", true },
        { "/srv/share/../sync", "/srv/sync", true },
        { "file:///srv/sync", "/srv/sync", true },
        { "~/Sync", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Sync"), true },
        { "Sync", null, false },
        { "./Sync", null, false },
        { "/srv/\nsync", null, false },
        { "file://otherhost/srv/sync", null, false },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void AGivenFolderBecomesAWholePathOrIsRefused(string? given, string? folder, bool ok)
    {
        Assert.Equal(ok, CloudFolder.TryNormalise(given, out var got, out var error));
        Assert.Equal(folder, got);
        // The error text is empty exactly when the folder is accepted.
        Assert.Equal(ok, error.Length == 0);
    }

    [Fact]
    public void AnInstallKeepsItsDeviceIdAndACopiedDataFolderGetsANewOne()
    {
        using var rig = new CloudRig();
        var data = rig.DataDir("computer");
        var id = DeviceId.LoadOrCreate(data);
        Assert.True(DeviceId.IsValid(id));
        Assert.Equal(id, DeviceId.LoadOrCreate(data));

        // The second line of the id file stands for the computer it was made on. Another name
        // there looks like a data folder copied between machines, and keeping the id would make
        // two computers write into one directory.
        File.WriteAllText(Path.Combine(data, DeviceId.FileName), id + "\nanother-computer\n");
        var moved = DeviceId.LoadOrCreate(data);
        Assert.NotEqual(id, moved);
        Assert.Equal(moved, DeviceId.LoadOrCreate(data));
    }

    /// <summary>
    /// The first job blocks until release is set, so the second cannot start, yet both must be
    /// reported after the 100 ms limit. The answer "late" arrives after its job was given up and
    /// must not reach the queue.
    /// </summary>
    [Fact]
    public void AJobThatGetsNoAnswerInTimeReportsSoAndItsLateAnswerIsDropped()
    {
        var answers = new ConcurrentQueue<string>();
        var posted = new BlockingCollection<Action>();
        using var release = new ManualResetEventSlim();
        var worker = new WorkerThread(posted.Add, TimeSpan.FromMilliseconds(100));
        worker.Run(() => { release.Wait(); return "late"; }, answers.Enqueue, "no answer");
        worker.Run(() => "queued", answers.Enqueue, "no answer behind it"); // the limit counts from the asking

        for (int i = 0; i < 2; i++)
        {
            Assert.True(posted.TryTake(out var timedOut, TimeSpan.FromSeconds(5)));
            timedOut();
        }
        release.Set();
        worker.Run(() => "answered", answers.Enqueue, "no answer at the end");
        // Waits for the worker to end, so that its last action is posted before the loop below
        // empties the collection.
        worker.Finish(TimeSpan.FromSeconds(5));
        while (posted.TryTake(out var more)) more();

        Assert.Equal(["no answer", "no answer behind it", "answered"], answers);
    }

    [Fact]
    public void AWorkerThatEndedAnswersLaterJobsWithNoAnswerAndRunsNone()
    {
        var posted = new BlockingCollection<Action>();
        var worker = new WorkerThread(posted.Add, TimeSpan.FromSeconds(30));
        worker.Finish(TimeSpan.FromSeconds(5)); // no job was ever given: nothing to wait for
        bool ran = false;
        string? answer = null;
        worker.Run(() => { ran = true; return "ran"; }, a => answer = a, "no answer");

        // The job limit is 30 seconds but the answer must come within 5, so it has to come from
        // the ended worker and not from the time running out.
        Assert.True(posted.TryTake(out var done, TimeSpan.FromSeconds(5)));
        done();
        Assert.Equal("no answer", answer);
        Assert.False(ran);
    }
}
