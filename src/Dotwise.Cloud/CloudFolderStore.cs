using System.Text.RegularExpressions;

namespace Dotwise.Platform;

/// <summary>The cloud folder cannot be reached (gone, unplugged, not writable).</summary>
public sealed class CloudUnreachableException(string message) : IOException(message);

/// <summary>What a test makes the cloud folder's file system do: refuse writes (a read-only or full folder), answer late (a slow share).</summary>
public sealed class CloudFolderFaults
{
    public volatile bool ReadOnly;
    /// <summary>While not set, every read waits for it (for a few seconds at most).</summary>
    public ManualResetEventSlim? Slow;
}

/// <summary>
/// The account's data in a folder that a sync tool or a network share keeps the same on every
/// computer of the player. Layout, below the chosen folder:
/// <code>
/// dotwise-cloud/devices/&lt;device&gt;/device.json        who this device is, rewritten at each sign-in
/// dotwise-cloud/devices/&lt;device&gt;/variables.json     the cloud variables as this device knows them
/// dotwise-cloud/devices/&lt;device&gt;/games/&lt;name&gt;.json  this device's version of a saved game
/// dotwise-cloud/devices/&lt;device&gt;/achievements.json  the achievements this device reported
/// </code>
/// Each device (one game install, one data folder) writes only in its own folder, so two
/// computers never write the same file and a sync tool never sees two edits of one file;
/// readers merge all devices: variables highest-wins, saved games by the conflict strategy
/// (every readable version is handed on as well), achievements as the union. Every file is written to a temporary file
/// and renamed over the old one, so a reader sees the old file or the new one, never half of
/// one. Two games on one device (the same data folder) take turns through an operating-system
/// lock on the device folder's ".lock" file, which ends with the process that holds it, so a
/// crashed game never leaves a stale lock behind.
/// All of it is blocking file work: the client runs it away from the frame.
/// </summary>
public sealed partial class CloudFolderStore
{
    public const string RootName = "dotwise-cloud";
    /// <summary>Far above any real store: the largest saved game is some tens of kilobytes.</summary>
    public const long MaxGameFileBytes = 1 << 20;
    public const long MaxSmallFileBytes = 64 << 10;
    /// <summary>How long a read of every device's copy may go on before the devices changed longest ago are left out.</summary>
    public static readonly TimeSpan DefaultReadBudget = TimeSpan.FromSeconds(3);
    static readonly TimeSpan LockWait = TimeSpan.FromSeconds(3);

    public CloudFolderStore(string folder, string device)
    {
        if (!DeviceId.IsValid(device)) throw new ArgumentException($"'{device}' is not a device id", nameof(device));
        Folder = folder;
        Device = device;
    }

    public string Folder { get; }
    public string Device { get; }
    public TimeSpan ReadBudget { get; init; } = DefaultReadBudget;
    /// <summary>Tells a drive's mount point whose drive is away from the folder itself; none: not asked.</summary>
    public CloudFolderDrive? Drive { get; init; }
    public string Root => Path.Combine(Folder, RootName);
    string DevicesDir => Path.Combine(Root, "devices");
    public string OwnDir => Path.Combine(DevicesDir, Device);

    public static bool IsValidGameName(string name) => GameName().IsMatch(name);

    [GeneratedRegex("^[A-Za-z0-9_]{1,64}$")]
    private static partial Regex GameName();

    // --- signing in ---

    /// <summary>Stands in for the file system in tests: a folder that refuses every write.</summary>
    public CloudFolderFaults? Faults { get; init; }

    void Reading() => Faults?.Slow?.Wait(TimeSpan.FromSeconds(5));

    void Writing()
    {
        if (Faults?.ReadOnly == true) throw new UnauthorizedAccessException($"the cloud folder {Folder} is read-only");
    }

    /// <summary>
    /// Signs in: true when the folder is there and this device could be recorded in it; false
    /// when it is there but cannot be written (read-only, full), so it can only be read.
    /// Throws when it is not there at all.
    /// </summary>
    public bool SignInOrRead(string host, long now)
    {
        try
        {
            SignIn(host, now);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EnsureReachable();
            Log.Warn($"the cloud folder {Folder} cannot be written ({ex.Message}); it is only read");
            return false;
        }
    }

    /// <summary>Checks that the folder is there and can be written, and records this device in it.</summary>
    public void SignIn(string host, long now)
    {
        Writing();
        OwnDirReady();
        WriteAtomic(Path.Combine(OwnDir, "device.json"), CloudFileFormat.WriteDevice(Device, host, now));
        RemoveOldTemporaryFiles(OwnDir);
        var games = Path.Combine(OwnDir, "games");
        if (Directory.Exists(games)) RemoveOldTemporaryFiles(games);
    }

    // --- cloud variables ---

    public Dictionary<string, CloudValue> ReadVariables()
    {
        Reading();
        var merged = new Dictionary<string, CloudValue>(StringComparer.Ordinal);
        foreach (var dir in DeviceDirs())
        {
            var vars = ReadFile(Path.Combine(dir, "variables.json"), MaxSmallFileBytes, CloudFileFormat.ReadVariables);
            if (vars != null) MergeHighest(merged, vars);
        }
        EnsureReachable();
        return merged;
    }

    /// <summary>Writes this device's variables, keeping any higher value another game on this device wrote meanwhile.</summary>
    public void WriteVariables(IReadOnlyDictionary<string, CloudValue> local)
    {
        Writing();
        OwnDirReady();
        var path = Path.Combine(OwnDir, "variables.json");
        using var _ = OwnLock();
        var merged = ReadFile(path, MaxSmallFileBytes, CloudFileFormat.ReadVariables) ?? new Dictionary<string, CloudValue>(StringComparer.Ordinal);
        MergeHighest(merged, local);
        WriteAtomic(path, CloudFileFormat.WriteVariables(merged));
    }

    public static void MergeHighest(Dictionary<string, CloudValue> into, IEnumerable<KeyValuePair<string, CloudValue>> from)
    {
        foreach (var (id, v) in from)
            if (!into.TryGetValue(id, out var have) || v.Beats(have)) into[id] = v;
    }

    // --- saved games ---

    public List<SavedGameVersion> ReadGameVersions(string name) => ReadGameVersions(name, out _);

    /// <summary>Every device's readable version; <paramref name="unreadable"/> counts the copies that are there but could not be taken.</summary>
    public List<SavedGameVersion> ReadGameVersions(string name, out int unreadable)
    {
        if (!IsValidGameName(name)) throw new ArgumentException($"'{name}' is not a saved game name", nameof(name));
        Reading();
        var versions = new List<SavedGameVersion>();
        unreadable = 0;
        foreach (var dir in DeviceDirs())
        {
            var games = Path.Combine(dir, "games");
            if (RegularFile.KindOf(games) == FileKind.Link)
            {
                Log.Warn($"{games} is a link, not a device's folder; it is skipped");
                continue;
            }
            var path = Path.Combine(games, name + ".json");
            var v = ReadFile(path, MaxGameFileBytes, CloudFileFormat.ReadGame);
            if (v == null)
            {
                if (File.Exists(path)) unreadable++;
                continue;
            }
            if (v.Name != name) { Log.Warn($"cloud copy {path} names the saved game \"{v.Name}\"; it is ignored"); unreadable++; continue; }
            versions.Add(v);
        }
        EnsureReachable();
        return versions;
    }

    public void WriteGame(SavedGameVersion version)
    {
        if (!IsValidGameName(version.Name)) throw new ArgumentException($"'{version.Name}' is not a saved game name", nameof(version));
        Writing();
        OwnDirReady();
        var dir = Path.Combine(OwnDir, "games");
        Directory.CreateDirectory(dir);
        NotALink(dir);
        using var _ = OwnLock();
        WriteAtomic(Path.Combine(dir, version.Name + ".json"), CloudFileFormat.WriteGame(version));
    }

    // --- achievements ---

    public HashSet<string> ReadUnlocked()
    {
        var all = new HashSet<string>(StringComparer.Ordinal);
        foreach (var dir in DeviceDirs())
        {
            var mine = ReadFile(Path.Combine(dir, "achievements.json"), MaxSmallFileBytes, CloudFileFormat.ReadUnlocked);
            if (mine != null) all.UnionWith(mine.Keys);
        }
        EnsureReachable();
        return all;
    }

    public void Unlock(string id, long now)
    {
        Writing();
        OwnDirReady();
        var path = Path.Combine(OwnDir, "achievements.json");
        using var _ = OwnLock();
        var mine = ReadFile(path, MaxSmallFileBytes, CloudFileFormat.ReadUnlocked) ?? new Dictionary<string, long>(StringComparer.Ordinal);
        if (mine.ContainsKey(id)) return;
        mine[id] = now;
        WriteAtomic(path, CloudFileFormat.WriteUnlocked(mine));
    }
}
