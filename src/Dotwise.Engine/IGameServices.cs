namespace Dotwise.Platform;

public enum SavedGameStatus { Success, NotAuthenticated, TimedOut, Failed }

/// <summary>Where an open looks for a saved game.</summary>
public enum SavedGameSource { ReadCacheOrNetwork, ReadNetworkOnly }

/// <summary>Which version an open takes when the account holds more than one.</summary>
public enum SavedGameConflict { UseLongestPlaytime, UseMostRecentlySaved }

/// <summary>How the client is set up: saved games on or off, debug logging.</summary>
public readonly record struct ServicesConfig(bool SavedGames, bool DebugLog);

/// <summary>How the cloud variables start: saving on, signing in by themselves, loading by themselves.</summary>
public readonly record struct CloudSettings(bool CloudSave, bool AutoSignIn, bool AutoLoad);

/// <summary>What a commit changes in a saved game's metadata; <paramref name="Removed"/> names what this install removed on purpose.</summary>
public readonly record struct SavedGameChange(TimeSpan PlayedTime, string Description, IReadOnlyList<string>? Removed = null);

/// <summary>An opened saved game: its name, the metadata of the version the open chose, and that version's bytes.</summary>
public sealed class SavedGame
{
    public SavedGame(string name, string description, TimeSpan playedTime, DateTime? modifiedUtc, byte[]? data)
    {
        Name = name; Description = description; PlayedTime = playedTime; ModifiedUtc = modifiedUtc; Data = data;
    }

    public string Name { get; }
    public string Description { get; }
    public TimeSpan PlayedTime { get; }
    /// <summary>Null when the account held no version yet.</summary>
    public DateTime? ModifiedUtc { get; }
    public byte[]? Data { get; }
    /// <summary>Every readable version the account holds (this one among them), newest first: a game can merge them all.</summary>
    public IReadOnlyList<SavedGame> Versions { get; init; } = [];
    /// <summary>This install wrote this version itself.</summary>
    public bool IsOwn { get; init; }
    /// <summary>What the install that wrote this version removed on purpose (see <see cref="SavedGameChange"/>).</summary>
    public IReadOnlyList<string> Removed { get; init; } = [];
    /// <summary>Versions that are there but could not be read at all (damaged, a newer format).</summary>
    public int Unreadable { get; init; }
}

/// <summary>
/// The online game-services account: sign-in, cloud variables, saved games and achievements.
/// Every call returns at once and never throws; results arrive later as callbacks on the
/// game thread (through the action the engine binds).
/// </summary>
public interface IGameServices
{
    /// <summary>Called once by the engine: every result is delivered through <paramref name="post"/>.</summary>
    void BindGameThread(Action<Action> post);

    /// <summary>Where the account's data is kept (a folder), or null when none is set.</summary>
    string? Folder { get; }
    /// <summary>Points the client at another place; it is signed out until it signs in there.</summary>
    void SetFolder(string? folder);
    void Activate(ServicesConfig config);

    bool IsAuthenticated { get; }
    /// <summary>Signed in to a place that can be read but not written (read-only, full): loads work, saves wait.</summary>
    bool IsReadOnly { get; }
    /// <summary>The player signed out (rather than the place going away): nothing signs in again by itself.</summary>
    bool SignedOutByPlayer { get; }
    /// <summary>When data last went to or came from the account, or null when it has not this run.</summary>
    DateTime? LastSyncUtc { get; }
    void Authenticate(Action<bool> done);
    void SignOut();
    /// <summary>True once after the account was lost in the middle of an operation (the player is then signed out).</summary>
    bool TakeConnectionLost();

    // Cloud variables: levels reached, merged highest-wins (no computer lowers one).
    event Action? InitializeComplete;
    event Action<bool>? LoadComplete;
    event Action<bool>? SaveComplete;
    void InitializeCloud(CloudSettings settings);
    void LoadCloud();
    void SaveCloud();
    int GetInt(string id, int defaultValue);
    void SetInt(string id, int value);

    // Saved games.
    void OpenSavedGame(string name, SavedGameSource source, SavedGameConflict conflict, Action<SavedGameStatus, SavedGame?> done);
    void CommitUpdate(SavedGame game, SavedGameChange change, byte[] data, Action<SavedGameStatus, SavedGame?> done);
    void ReadSavedGame(SavedGame game, Action<SavedGameStatus, byte[]?> done);

    // Achievements.
    void ReportProgress(string id, double percent, Action<bool>? done = null);
    /// <summary>The ids of the achievements the account holds.</summary>
    void LoadAchievements(Action<bool, IReadOnlyCollection<string>> done);
    void ShowAchievements();

    /// <summary>Asks the platform whether the game-services app can be launched: an answer, or an error.</summary>
    void QueryServicesApp(string appId, Action<bool> answered, Action<string> failed);
}
