using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>
/// What anyone who can write in the cloud folder may leave there: links, pipes, devices and
/// sockets in place of files, a crowd of device folders, and a drive's mount point while the
/// drive is away. None of it holds the cloud worker up, leads a read or a write out of the
/// folder, or hides the devices in use.
/// </summary>
public class CloudFolderEntriesTests
{
    static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    static List<string> Warnings(out IDisposable sink)
    {
        var lines = new List<string>();
        sink = Log.Attach((level, msg) => { if (level >= LogLevel.Warning) lock (lines) lines.Add(msg); });
        return lines;
    }

    [DllImport("libc", SetLastError = true)] static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public enum Entry { Pipe, LinkToACopyOutside, LinkToNothingOutside, LinkToADevice, Socket, FolderLinkOutside }
    public enum Job { ReadVariables, ReadGame, ReadUnlocked, WriteVariables, Unlock }

    public static TheoryData<string, string, Entry, Job> Entries => new()
    {
        { "another device's variables as a pipe", "computerb/variables.json", Entry.Pipe, Job.ReadVariables },
        { "another device's saved game as a pipe", "computerb/games/CustomData.json", Entry.Pipe, Job.ReadGame },
        { "another device's achievements as a pipe", "computerb/achievements.json", Entry.Pipe, Job.ReadUnlocked },
        { "another device's variables as a link to a copy elsewhere", "computerb/variables.json", Entry.LinkToACopyOutside, Job.ReadVariables },
        { "another device's saved game as a link to a copy elsewhere", "computerb/games/CustomData.json", Entry.LinkToACopyOutside, Job.ReadGame },
        { "another device's achievements as a link to a device", "computerb/achievements.json", Entry.LinkToADevice, Job.ReadUnlocked },
        { "another device's variables as a socket", "computerb/variables.json", Entry.Socket, Job.ReadVariables },
        { "another device's folder as a link to a folder elsewhere", "computerb", Entry.FolderLinkOutside, Job.ReadVariables },
        { "another device's saved games as a link to a folder elsewhere", "computerb/games", Entry.FolderLinkOutside, Job.ReadGame },
        { "this device's lock as a link to nothing yet", "computerc/.lock", Entry.LinkToNothingOutside, Job.WriteVariables },
        { "this device's lock as a pipe", "computerc/.lock", Entry.Pipe, Job.Unlock },
        { "this device's variables as a link to a copy elsewhere", "computerc/variables.json", Entry.LinkToACopyOutside, Job.WriteVariables },
        { "this device's achievements as a pipe", "computerc/achievements.json", Entry.Pipe, Job.Unlock },
    };

    /// <summary>
    /// Computer A left good copies, computer B's folder holds the entry, and this computer (C) reads
    /// or writes: the job ends at once, A's copies count, nothing is taken from or written through
    /// the entry, nothing outside the folder changes, and a log line names the entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public async Task AnEntryThatIsNoFileIsSkippedNeverFollowedOrWaitedFor(string what, string where, Entry entry, Job job)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var rig = new CloudRig();
        long t = Now - 60_000;
        var a = new CloudFolderStore(rig.Folder, "computera");
        a.WriteVariables(new Dictionary<string, CloudValue> { ["CasualLevel"] = new(7, t, "computera") });
        a.Unlock("a.earned", t);
        a.WriteGame(new SavedGameVersion("CustomData", "from a", 0, t, "computera", [1, 2, 3]));
        var me = new CloudFolderStore(rig.Folder, "computerc");
        me.SignIn("here", t);
        // The copies elsewhere are whole and newer: were one read, it would show.
        var outside = Directory.CreateDirectory(Path.Combine(rig.Root, "outside")).FullName;
        File.WriteAllBytes(Path.Combine(outside, "variables.json"), CloudFileFormat.WriteVariables(new Dictionary<string, CloudValue> { ["ThinksterLevel"] = new(40, Now, "computerb") }));
        File.WriteAllBytes(Path.Combine(outside, "CustomData.json"), CloudFileFormat.WriteGame(new SavedGameVersion("CustomData", "elsewhere", 1 << 30, Now, "computerb", [9])));
        File.WriteAllBytes(Path.Combine(outside, "achievements.json"), CloudFileFormat.WriteUnlocked(new Dictionary<string, long> { ["x.elsewhere"] = Now }));
        var copy = Path.Combine(outside, Path.GetFileName(where));
        var outsideBefore = Snapshot(outside);

        var path = Path.Combine(rig.Folder, CloudFolderStore.RootName, "devices", where);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var socket = Plant(path, entry, copy, outside);

        var warnings = Warnings(out var sink);
        var done = Task.Run(() =>
        {
            switch (job)
            {
                case Job.ReadVariables:
                    var vars = rig.Reader.ReadVariables();
                    Assert.Equal(7, vars["CasualLevel"].Value);
                    Assert.False(vars.ContainsKey("ThinksterLevel"));
                    break;
                case Job.ReadGame:
                    Assert.Equal(["computera"], rig.Reader.ReadGameVersions("CustomData").Select(v => v.Device));
                    break;
                case Job.ReadUnlocked:
                    Assert.Equal(["a.earned"], rig.Reader.ReadUnlocked());
                    break;
                case Job.WriteVariables:
                    me.WriteVariables(new Dictionary<string, CloudValue> { ["MPLevel"] = new(3, Now, "computerc") });
                    var now = rig.Reader.ReadVariables();
                    Assert.Equal(3, now["MPLevel"].Value);
                    Assert.False(now.ContainsKey("ThinksterLevel"));
                    break;
                case Job.Unlock:
                    me.Unlock("c.earned", Now);
                    Assert.Equal(["a.earned", "c.earned"], rig.Reader.ReadUnlocked().Order());
                    break;
            }
        });
        using (sink) Assert.True(await Task.WhenAny(done, Task.Delay(TimeSpan.FromSeconds(10))) == done, $"{what}: the job was held up");

        await done;
        Assert.Equal(outsideBefore, Snapshot(outside));
        Assert.False(File.Exists(Path.Combine(outside, "made-by-the-game")), what);
        Assert.Contains(warnings, w => w.Contains(path));
    }

    static IDisposable? Plant(string path, Entry entry, string copy, string outside)
    {
        switch (entry)
        {
            case Entry.Pipe:
                Assert.Equal(0, mkfifo(path, 0x1B6 /* 0666 */));
                return null;
            case Entry.LinkToACopyOutside: File.CreateSymbolicLink(path, copy); return null;
            case Entry.LinkToNothingOutside: File.CreateSymbolicLink(path, Path.Combine(outside, "made-by-the-game")); return null;
            case Entry.LinkToADevice: File.CreateSymbolicLink(path, "/dev/zero"); return null;
            case Entry.FolderLinkOutside: Directory.CreateSymbolicLink(path, outside); return null;
            default:
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
        }
    }

    static string Snapshot(string dir) => string.Join("\n", Directory.EnumerateFileSystemEntries(dir).Order()
        .Select(p => Path.GetFileName(p) + ":" + Convert.ToHexString(File.ReadAllBytes(p))));

    // --- many devices ---

    /// <summary>
    /// Made-up or long-gone devices in their hundreds, the one in use last in the folder's own
    /// order: it is read (the folders are taken newest first), and every one of them counts
    /// while the time lasts.
    /// </summary>
    [Fact]
    public void EveryDeviceFolderIsReadNewestFirstHoweverManyThereAre()
    {
        using var rig = new CloudRig();
        int count = LongRuns.Count(300, 5000);
        var devices = Path.Combine(rig.Folder, CloudFolderStore.RootName, "devices");
        long old = Now - 86_400_000;
        for (int i = 0; i < count; i++)
            new CloudFolderStore(rig.Folder, $"gone{i:x6}").WriteVariables(new Dictionary<string, CloudValue> { ["CasualLevel"] = new(1, old, $"gone{i:x6}"), [$"Old{i}"] = new(i, old, $"gone{i:x6}") });
        // The last folder in the folder's own order becomes the one in use.
        var inUse = Path.GetFileName(Directory.EnumerateDirectories(devices).Last());
        File.Delete(Path.Combine(devices, inUse, "variables.json"));
        foreach (var dir in Directory.EnumerateDirectories(devices)) Directory.SetLastWriteTimeUtc(dir, DateTime.UtcNow.AddDays(-1));
        new CloudFolderStore(rig.Folder, inUse).WriteVariables(new Dictionary<string, CloudValue> { ["CasualLevel"] = new(9, Now, inUse) });

        var warnings = Warnings(out var sink);
        Dictionary<string, CloudValue> all, newest;
        using (sink)
        {
            all = rig.Reader.ReadVariables();
            // The log is the whole test run's: only what is said of this cloud folder counts.
            Assert.DoesNotContain(warnings, w => w.Contains(rig.Folder));
            newest = new CloudFolderStore(rig.Folder, "reader00") { ReadBudget = TimeSpan.Zero }.ReadVariables();
        }

        Assert.Equal(9, all["CasualLevel"].Value);
        Assert.Equal(count, all.Count);
        // No time at all: the folder changed last is still read, and the log says how many were not.
        Assert.Equal(9, newest["CasualLevel"].Value);
        Assert.Single(newest);
        Assert.Contains($"the {count - 1} changed longest ago are not read", Assert.Single(warnings, w => w.Contains(rig.Folder)));
    }

    // --- a drive's mount point ---

    public enum Seen { MountPointThenPlain, MountPointStill, PlainAlways, MountPointOnAnotherComputer, MountPointThenAnotherFolderUsed, CannotTell }

    public static TheoryData<Seen, bool> Drives => new()
    {
        { Seen.MountPointThenPlain, true },
        { Seen.MountPointStill, false },
        { Seen.PlainAlways, false },
        { Seen.MountPointOnAnotherComputer, false },
        { Seen.MountPointThenAnotherFolderUsed, false },
        { Seen.CannotTell, false },
    };

    /// <summary>
    /// The folder was a drive's mount point when this computer signed in there; in a later run it
    /// is an empty folder on the disk around it (the drive unplugged): that counts as the folder
    /// being gone, and nothing is written in it. Anything else signs in as before.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drives))]
    public void AFolderThatWasADrivesMountPointIsGoneWhileTheDriveIsAway(Seen seen, bool gone)
    {
        using var rig = new CloudRig();
        var data = Directory.CreateDirectory(rig.DataDir("computer")).FullName;
        var other = Directory.CreateDirectory(Path.Combine(rig.Root, "other")).FullName;
        bool? mounted = seen is Seen.PlainAlways ? false : true;
        var firstRun = new CloudFolderDrive(data, folder => folder == rig.Folder ? mounted : false);
        new CloudFolderStore(rig.Folder, "computera") { Drive = firstRun }.SignIn("here", Now);
        if (seen == Seen.MountPointThenAnotherFolderUsed) new CloudFolderStore(other, "computera") { Drive = firstRun }.SignIn("here", Now);
        if (seen == Seen.MountPointOnAnotherComputer)
            File.WriteAllText(Path.Combine(data, CloudFolderDrive.FileName), File.ReadAllText(Path.Combine(data, CloudFolderDrive.FileName)).Replace(Environment.MachineName, "another-computer"));

        // The drive is unplugged: what it held goes with it, the mount point is left empty.
        Directory.Delete(rig.Folder, recursive: true);
        Directory.CreateDirectory(rig.Folder);
        mounted = seen switch { Seen.MountPointStill => true, Seen.CannotTell => null, _ => false };
        var store = new CloudFolderStore(rig.Folder, "computera") { Drive = new CloudFolderDrive(data, folder => folder == rig.Folder ? mounted : false) };

        if (gone)
        {
            Assert.Throws<CloudUnreachableException>(() => store.SignIn("here", Now));
            Assert.Throws<CloudUnreachableException>(() => store.ReadVariables());
            Assert.Throws<CloudUnreachableException>(() => store.Unlock("dotwise.fast", Now));
            Assert.Empty(Directory.EnumerateFileSystemEntries(rig.Folder));
        }
        else
        {
            store.SignIn("here", Now);
            Assert.True(Directory.Exists(store.OwnDir));
        }
    }

    [Fact]
    public void TheClientSignsInNowhereWhileTheFoldersDriveIsAway()
    {
        using var rig = new CloudRig();
        var data = Directory.CreateDirectory(rig.DataDir("computer")).FullName;
        bool mounted = true;
        var posted = new Queue<Action>();
        var client = new CloudFolderClient(new CloudFolderSettings
        {
            Device = () => "computera",
            Work = post => new InlineWork(post),
            Drive = new CloudFolderDrive(data, _ => mounted),
        });
        client.BindGameThread(posted.Enqueue);
        client.SetFolder(rig.Folder);
        var answers = new List<bool>();
        void Answers()
        {
            while (posted.TryDequeue(out var a)) a();
        }
        client.Authenticate(answers.Add);
        Answers();
        mounted = false;
        client.SignOut();
        client.Authenticate(answers.Add);
        Answers();

        Assert.Equal([true, false], answers);
    }

    [Fact]
    public void TheSystemTellsAMountPointFromAPlainFolder()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var rig = new CloudRig();
        Assert.True(CloudFolderDrive.IsMountPoint("/proc"));
        Assert.False(CloudFolderDrive.IsMountPoint(rig.Folder));
    }
}
