namespace Dotwise.Platform;

/// <summary>How a cloud folder client is made.</summary>
public sealed class CloudFolderSettings
{
    /// <summary>The folder (already normalised), or null for none.</summary>
    public string? Folder { get; init; }
    /// <summary>This install's device id; asked for only once the cloud folder is used.</summary>
    public required Func<string> Device { get; init; }
    /// <summary>No connection at all (--offline): never signs in.</summary>
    public bool Offline { get; init; }
    /// <summary>How jobs leave the frame; by default one worker thread.</summary>
    public Func<Action<Action>, IBackgroundWork> Work { get; init; } = post => new WorkerThread(post);
    /// <summary>Opens the game's achievements view.</summary>
    public Action? ShowAchievementsView { get; init; }
    /// <summary>The platform's answer to "can the game-services app be launched"; throwing is an error.</summary>
    public Func<string, bool> AppQuery { get; init; } = _ => true;
    public Func<DateTime> UtcNow { get; init; } = () => DateTime.UtcNow;
    /// <summary>What this computer knows of the folder's drive (kept in the data folder); none: not asked.</summary>
    public CloudFolderDrive? Drive { get; init; }
    public string Host { get; init; } = Environment.MachineName;
    /// <summary>For tests: a folder that refuses writes.</summary>
    public CloudFolderFaults? Faults { get; init; }
}

/// <summary>
/// The game-services account kept in a cloud folder (see <see cref="CloudFolderStore"/> for the
/// files). Signed in means a folder is set and could be written the last time it was tried.
/// The state lives on the game thread; file work runs as background jobs whose results come
/// back through the game thread's queue. A job that finds the folder gone signs the player out
/// and leaves a mark for the game to show (<see cref="TakeConnectionLost"/>).
/// </summary>
public sealed partial class CloudFolderClient : IGameServices, IDisposable
{
    readonly CloudFolderSettings _settings;
    readonly Dictionary<string, CloudValue> _vars = new(StringComparer.Ordinal);
    Action<Action> _post = a => a();
    IBackgroundWork? _work;
    ServicesConfig _config = new(SavedGames: true, DebugLog: false);
    CloudSettings _cloud = new(CloudSave: true, AutoSignIn: true, AutoLoad: true);
    string? _folder;
    bool _signedIn, _readOnly, _signedOutByPlayer, _lost, _loadPending;
    // Bumped whenever the folder or the sign-in changes: answers to older jobs no longer sign anyone in or out.
    int _generation;
    long _lastStamp;

    public CloudFolderClient(CloudFolderSettings settings)
    {
        _settings = settings;
        _folder = settings.Folder;
    }

    string? _device;

    public string Device => _device ??= _settings.Device();
    public string? Folder => _folder;
    public bool IsAuthenticated => _signedIn;
    public bool IsReadOnly => _signedIn && _readOnly;
    public bool SignedOutByPlayer => _signedOutByPlayer;
    public DateTime? LastSyncUtc { get; private set; }

    void Synced() => LastSyncUtc = _settings.UtcNow();

    public event Action? InitializeComplete;
    public event Action<bool>? LoadComplete;
    public event Action<bool>? SaveComplete;

    public void BindGameThread(Action<Action> post)
    {
        _post = post;
        _work = _settings.Work(post);
    }

    IBackgroundWork Work => _work ??= _settings.Work(_post);

    public void Activate(ServicesConfig config) => _config = config;

    void Debug(string message)
    {
        if (_config.DebugLog) Log.Debug("cloud: " + message);
    }

    public void SetFolder(string? folder)
    {
        if (folder == _folder) return;
        _folder = folder;
        _signedIn = false;
        _signedOutByPlayer = false;
        _generation++;
        Log.Info(folder == null ? "cloud folder: none" : $"cloud folder: {folder}");
    }

    /// <summary>Why the client cannot try to connect now, or null when it can.</summary>
    string? NoConnection() =>
        _settings.Offline ? "the game runs offline" : _folder == null ? "no cloud folder is set" : null;

    CloudFolderStore Store() => new(_folder!, Device) { Drive = _settings.Drive, Faults = _settings.Faults };

    long Stamp()
    {
        long ms = new DateTimeOffset(_settings.UtcNow()).ToUnixTimeMilliseconds();
        _lastStamp = ms > _lastStamp ? ms : _lastStamp + 1;
        return _lastStamp;
    }

    // --- signing in and out ---

    public void Authenticate(Action<bool> done)
    {
        var why = NoConnection();
        if (why != null)
        {
            Debug($"not signed in: {why}");
            _post(() => done(false));
            return;
        }
        SignInJob(done);
    }

    void SignInJob(Action<bool> done)
    {
        int gen = _generation;
        var store = Store();
        string host = _settings.Host;
        long now = Stamp();
        Work.Run(() => Attempt<bool>.Of(() => store.SignInOrRead(host, now)), r =>
        {
            if (gen != _generation) { done(false); return; }
            _signedIn = r.Ok;
            _readOnly = r.Ok && !r.Value;
            if (r.Ok)
            {
                _signedOutByPlayer = false;
                if (!_readOnly) Synced();
            }
            else Log.Warn($"could not sign in to the cloud folder: {r.Result.Problem}");
            done(r.Ok);
        }, Attempt<bool>.TimedOut);
    }

    public void SignOut()
    {
        if (_signedIn) Log.Info("signed out of the cloud folder");
        _signedIn = false;
        _signedOutByPlayer = true;
        _generation++;
    }

    public bool TakeConnectionLost()
    {
        bool lost = _lost;
        _lost = false;
        return lost;
    }

    /// <summary>
    /// Checks a job's answer: a failure of a signed-in job means the folder is gone, and the
    /// player is signed out. An answer about an earlier folder or sign-in counts for nothing.
    /// </summary>
    bool Landed(Attempt r, int gen, string what)
    {
        if (gen != _generation) return false;
        if (r.Ok) return true;
        if (_signedIn)
        {
            _signedIn = false;
            _lost = true;
            _generation++;
            Log.Warn($"the cloud folder could not be reached while {what} ({r.Problem}); signed out, progress stays on this computer");
        }
        return false;
    }

    public void Dispose() => Work.Finish(TimeSpan.FromSeconds(2));
}

/// <summary>The outcome of one background job: done, or the reason it was not.</summary>
public readonly record struct Attempt(bool Ok, string Problem)
{
    public static readonly Attempt Done = new(true, "");
    public static readonly Attempt TimedOut = new(false, "no answer in time");

    public static Attempt Of(Action job)
    {
        try { job(); return Done; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return new(false, ex.Message); }
    }
}

/// <summary>A job's value, or the reason there is none.</summary>
public readonly record struct Attempt<T>(T? Value, Attempt Result)
{
    public bool Ok => Result.Ok;
    public static readonly Attempt<T> TimedOut = new(default, Attempt.TimedOut);

    public static Attempt<T> Of(Func<T> job)
    {
        try { return new(job(), Attempt.Done); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return new(default, new(false, ex.Message)); }
    }
}
