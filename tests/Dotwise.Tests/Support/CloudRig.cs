using System.Text;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>A cloud folder in a temporary place, and the computers that share it.</summary>
public sealed class CloudRig : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("dotwise-cloud-").FullName;
    public string Folder => Path.Combine(Root, "cloud");
    readonly List<IDisposable> _open = new();

    public CloudRig() { Directory.CreateDirectory(Folder); }

    /// <summary>A data folder of its own: one simulated computer.</summary>
    public string DataDir(string name) => Path.Combine(Root, name);

    /// <summary>
    /// A computer: a headless game on <paramref name="dataDir"/> (or an in-memory store)
    /// whose progress file names this cloud folder.
    /// </summary>
    public HeadlessHost Computer(string? dataDir = null, Action<Prefs>? keys = null, bool offline = false, Func<string, bool>? appQuery = null, string? folder = null,
        CloudFolderFaults? faults = null, Func<DateTime>? now = null)
    {
        Prefs? prefs = null;
        if (dataDir == null || keys != null)
        {
            prefs = dataDir == null ? new Prefs() : new PrefsFile(dataDir).Load();
            keys?.Invoke(prefs);
        }
        HeadlessHost? made = null;
        var host = made = new HeadlessHost(DotwiseGame.CreateScreens(), dataDir, prefs, offline: offline, now: now,
            // A slow folder needs a worker of its own: a read held back must not hold the frame.
            cloud: device => DotwiseGame.CreateCloudClient(device, offline, () => made?.Game,
                faults?.Slow != null ? post => new WorkerThread(post) : post => new InlineWork(post), appQuery, faults: faults));
        if (!host.Prefs.HasKey(Keys.CloudFolder)) host.Prefs.SetString(Keys.CloudFolder, folder ?? Folder);
        _open.Add(host);
        return host;
    }

    /// <summary>What another computer left in the cloud: variables and saved games, written by the folder's own rules.</summary>
    public void Seed(string device, IEnumerable<(string Id, int Value)> variables, params (string Name, string Text)[] games)
    {
        var store = new CloudFolderStore(Folder, device);
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 60_000;
        store.SignIn("elsewhere", now);
        store.WriteVariables(variables.ToDictionary(v => v.Id, v => new CloudValue(v.Value, now, device)));
        foreach (var (name, text) in games) SeedGame(device, name, Encoding.Latin1.GetBytes(text), now);
    }

    public void SeedGame(string device, string name, byte[] data, long? written = null)
    {
        long when = written ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 60_000;
        new CloudFolderStore(Folder, device).WriteGame(new SavedGameVersion(name, CloudSync.SavedGameAt + "then", 0, when, device, data));
    }

    /// <summary>The cloud's merged view, as any computer reads it.</summary>
    public CloudFolderStore Reader => new(Folder, "reader00");

    public int? CloudInt(string id) => new View(Folder).Variable(id);

    /// <summary>The text of the version of a saved game that an open takes.</summary>
    public string? CloudText(string name) => new View(Folder).Text(name);

    /// <summary>Any cloud folder's merged view, as a computer reads it.</summary>
    public sealed class View(string folder)
    {
        readonly CloudFolderStore _reader = new(folder, "reader00");

        public int? Variable(string id) => _reader.ReadVariables().TryGetValue(id, out var v) ? v.Value : null;

        public string? Text(string name)
        {
            SavedGameVersion? best = null;
            foreach (var v in _reader.ReadGameVersions(name)) if (best == null || v.Beats(best, SavedGameConflict.UseLongestPlaytime)) best = v;
            return best == null ? null : Encoding.Latin1.GetString(best.Data);
        }
    }

    public void Dispose()
    {
        foreach (var d in _open) d.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

static class CloudHostExtensions
{
    /// <summary>Steps frames, waiting for the cloud's worker in between, until <paramref name="done"/> holds (a few seconds at most).</summary>
    public static bool StepUntil(this HeadlessHost host, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(5);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(5);
            host.Step(0f);
        }
        return true;
    }

    public static CloudSync Gpg(this HeadlessHost host) => host.Node(CloudSync.ObjectName).Get<CloudSync>()!;

    /// <summary>Runs frames until the screen is <paramref name="screen"/>, for at most <paramref name="seconds"/>.</summary>
    public static bool RunUntilScreen(this HeadlessHost host, string screen, float seconds)
    {
        for (float t = 0; t < seconds; t += host.FrameLength)
        {
            if (host.ScreenName == screen && host.Game.PendingScreen == null) return true;
            host.Step();
        }
        return host.ScreenName == screen;
    }
}
