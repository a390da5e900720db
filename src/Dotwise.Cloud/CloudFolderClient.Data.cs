/*
 * Serves the data side of the client: requests are checked on the game thread, and those that need
 * the folder then capture the current generation and a store and hand the file work to a
 * background job. The job's answer goes through Landed, which rejects it if the folder or sign-in
 * has changed since, before it may alter shared state or count as a sync. Cloud variables live in
 * _vars, so reading and setting them touches memory alone, while LoadCloud and SaveCloud exchange
 * them with the folder. Refused requests are still answered, through _post, so a caller waiting on
 * a callback or event is not left hanging.
 */
namespace Dotwise.Platform;

/// <summary>Cloud variables, saved games, achievements and the app query of the cloud folder client.</summary>
public sealed partial class CloudFolderClient
{
    // --- cloud variables ---

    public void InitializeCloud(CloudSettings settings)
    {
        // Stored before anything else, because Initialized reads AutoLoad from it and SaveCloud
        // later reads CloudSave.
        _cloud = settings;
        void Initialized()
        {
            InitializeComplete?.Invoke();
            if (_cloud.AutoLoad) LoadCloud();
        }
        // The sign-in result is discarded: InitializeComplete is raised either way, and after a
        // failed sign-in an automatic load simply reports false. A player who signed out by choice
        // is not signed in again here.
        if (settings.AutoSignIn && !_signedOutByPlayer && NoConnection() == null) SignInJob(_ => Initialized());
        else _post(Initialized);
    }

    /// <summary>Loads the cloud values and merges them in, highest-wins. A load asked for while one is on its way joins it.</summary>
    public void LoadCloud()
    {
        // The joining caller gets no event of its own; the one LoadComplete of the running load
        // answers both.
        if (_loadPending) return;
        _loadPending = true;
        if (!_signedIn)
        {
            _post(() => { _loadPending = false; LoadComplete?.Invoke(false); });
            return;
        }
        int gen = _generation;
        var store = Store();
        Work.Run(() => Attempt<Dictionary<string, CloudValue>>.Of(store.ReadVariables), r =>
        {
            // Cleared even when the answer is stale or failed, or no later load could start, and
            // before LoadComplete, so that a handler may ask for another load.
            _loadPending = false;
            bool ok = Landed(r.Result, gen, "loading the cloud variables");
            if (ok)
            {
                CloudFolderStore.MergeHighest(_vars, r.Value!);
                Synced();
                Debug($"loaded {r.Value!.Count} cloud variables");
            }
            LoadComplete?.Invoke(ok);
        }, Attempt<Dictionary<string, CloudValue>>.TimedOut);
    }

    public void SaveCloud()
    {
        if (!_signedIn || _readOnly || !_cloud.CloudSave)
        {
            Debug($"cloud variables kept on this computer: {(_signedIn ? "the folder is read-only" : "not signed in")}");
            _post(() => SaveComplete?.Invoke(false));
            return;
        }
        int gen = _generation;
        var store = Store();
        // The job gets its own copy, since SetInt may change _vars on the game thread while the
        // worker is writing.
        var snapshot = new Dictionary<string, CloudValue>(StringComparer.Ordinal);
        // Values set while no folder was named carry an empty device; the copy gets this install's
        // id, while the entry in _vars stays as it was.
        foreach (var (id, v) in _vars) snapshot[id] = v.Device.Length == 0 ? v with { Device = Device } : v;
        // Landed first: between two screens nobody listens, and a lost folder must still sign out.
        Work.Run(() => Attempt.Of(() => store.WriteVariables(snapshot)), r =>
        {
            bool ok = Landed(r, gen, "saving the cloud variables");
            if (ok) Synced();
            SaveComplete?.Invoke(ok);
        }, Attempt.TimedOut);
    }

    public int GetInt(string id, int defaultValue) => _vars.TryGetValue(id, out var v) ? v.Value : defaultValue;

    /// <summary>
    /// A level reached: kept only when it is above what is known, and stamped after the value it
    /// raises, so a game that still merges by time takes it as well. With no folder the install
    /// needs no device id yet: the save that takes the value names it.
    /// </summary>
    public void SetInt(string id, int value)
    {
        long stamp = Stamp();
        if (_vars.TryGetValue(id, out var have))
        {
            // An equal value is dropped too, so repeating a level keeps its first stamp and
            // device.
            if (value <= have.Value) return;
            // Covers a clock behind the one that wrote the known value: with Written at 5000 and a
            // stamp of 4000, the new value gets 5001. Moving _lastStamp along makes the next stamp
            // at least 5002.
            if (stamp <= have.Written) _lastStamp = stamp = have.Written + 1;
        }
        _vars[id] = new CloudValue(value, stamp, _folder == null ? "" : Device);
    }

    // --- saved games ---

    bool CannotUseSavedGames<T>(string name, Action<SavedGameStatus, T?> done, bool writing = false) where T : class
    {
        // A true return means the refusal has already been posted to done, so the caller must only
        // return; calling done again would answer twice.
        SavedGameStatus? status = null;
        if (!_config.SavedGames) { Log.Warn("saved games are not switched on"); status = SavedGameStatus.Failed; }
        else if (!CloudFolderStore.IsValidGameName(name)) { Log.Warn($"'{name}' is not a saved game name"); status = SavedGameStatus.Failed; }
        else if (!_signedIn) status = SavedGameStatus.NotAuthenticated;
        else if (writing && _readOnly) { Debug($"{name} kept on this computer: the folder is read-only"); status = SavedGameStatus.Failed; }
        if (status is not { } s) return false;
        _post(() => done(s, null));
        return true;
    }

    /// <summary>
    /// Attempt is a record struct, so the comparison with TimedOut is by value, its problem text
    /// included.
    /// </summary>
    static SavedGameStatus StatusOf(Attempt r) =>
        r.Ok ? SavedGameStatus.Success : r == Attempt.TimedOut ? SavedGameStatus.TimedOut : SavedGameStatus.Failed;

    public void OpenSavedGame(string name, SavedGameSource source, SavedGameConflict conflict, Action<SavedGameStatus, SavedGame?> done)
    {
        if (CannotUseSavedGames(name, done)) return;
        int gen = _generation;
        var store = Store();
        // The folder is the only copy there is, so both sources read it.
        Work.Run(() => Attempt<(List<SavedGameVersion> All, int Unreadable)>.Of(() => (store.ReadGameVersions(name, out int bad), bad)), r =>
        {
            if (!Landed(r.Result, gen, $"opening {name}")) { done(StatusOf(r.Result), null); return; }
            var (all, unreadable) = r.Value;
            SavedGameVersion? best = null;
            // The strategy decides here: with 90 s played and modified at 10 against 60 s and
            // modified at 20, UseLongestPlaytime picks the first and any other strategy the
            // second.
            foreach (var v in all) if (best == null || v.Beats(best, conflict)) best = v;
            Synced();
            Debug($"opened {name}: {all.Count} version(s){(best == null ? "" : ", taking the one from " + best.Device)}");
            // Newest first whatever the strategy, so the chosen version need not head the list.
            var versions = all.OrderByDescending(v => v.Modified).ThenByDescending(v => v.Device, StringComparer.Ordinal).Select(v => GameOf(name, v)).ToList();
            // No readable version still opens with Success, as an empty game with null data; the
            // unreadable count passed along tells the caller whether files were there.
            var chosen = best == null ? new SavedGame(name, "", TimeSpan.Zero, null, null) : GameOf(name, best);
            done(SavedGameStatus.Success, new SavedGame(name, chosen.Description, chosen.PlayedTime, chosen.ModifiedUtc, chosen.Data)
            {
                Versions = versions,
                Unreadable = unreadable,
                IsOwn = chosen.IsOwn,
                Removed = chosen.Removed,
            });
        }, Attempt<(List<SavedGameVersion>, int)>.TimedOut);
    }

    SavedGame GameOf(string name, SavedGameVersion v) =>
        new(name, v.Description, TimeSpan.FromMilliseconds(v.PlayedMs), DateTimeOffset.FromUnixTimeMilliseconds(v.Modified).UtcDateTime, v.Data) { IsOwn = v.Device == Device, Removed = v.Removed };

    public void CommitUpdate(SavedGame game, SavedGameChange change, byte[] data, Action<SavedGameStatus, SavedGame?> done)
    {
        if (CannotUseSavedGames(game.Name, done, writing: true)) return;
        int gen = _generation;
        var store = Store();
        // Built before the job starts, because Stamp and Device change client state that belongs
        // to the game thread. The bytes and the removed list are copied, so the caller may reuse
        // its own while the worker writes. Played time loses its fraction of a millisecond: 1500.9
        // becomes 1500.
        var version = new SavedGameVersion(game.Name, change.Description, (long)change.PlayedTime.TotalMilliseconds, Stamp(), Device, data.ToArray())
        {
            Removed = change.Removed?.ToArray() ?? [],
        };
        Work.Run(() => Attempt.Of(() => store.WriteGame(version)), r =>
        {
            if (!Landed(r, gen, $"saving {game.Name}")) { done(StatusOf(r), null); return; }
            Synced();
            Debug($"saved {game.Name} ({version.Data.Length} bytes)");
            done(SavedGameStatus.Success, new SavedGame(game.Name, version.Description, change.PlayedTime,
                DateTimeOffset.FromUnixTimeMilliseconds(version.Modified).UtcDateTime, version.Data));
        }, Attempt.TimedOut);
    }

    /// <summary>The bytes of the version the open chose (none when the account had no version).</summary>
    public void ReadSavedGame(SavedGame game, Action<SavedGameStatus, byte[]?> done)
    {
        if (CannotUseSavedGames(game.Name, done)) return;
        // Nothing is read from the folder: the bytes came with the open, and null data turns into
        // an empty array.
        var data = game.Data;
        _post(() => done(SavedGameStatus.Success, data ?? []));
    }

    // --- achievements ---

    public void ReportProgress(string id, double percent, Action<bool>? done = null)
    {
        if (string.IsNullOrEmpty(id))
        {
            Log.Warn("an achievement without an id is not reported");
            _post(() => done?.Invoke(false));
            return;
        }
        // Partial progress is not stored: 99.9 is answered with false, and only 100 or more
        // reaches the unlock file.
        if (!_signedIn || _readOnly || percent < 100.0)
        {
            Debug($"achievement {id} at {percent}% is not kept{(!_signedIn ? ": not signed in" : _readOnly ? ": the folder is read-only" : "")}");
            _post(() => done?.Invoke(false));
            return;
        }
        int gen = _generation;
        var store = Store();
        long now = Stamp();
        Work.Run(() => Attempt.Of(() => store.Unlock(id, now)), r =>
        {
            bool ok = Landed(r, gen, $"reporting achievement {id}");
            done?.Invoke(ok);
        }, Attempt.TimedOut);
    }

    public void LoadAchievements(Action<bool, IReadOnlyCollection<string>> done)
    {
        if (!_signedIn)
        {
            _post(() => done(false, Array.Empty<string>()));
            return;
        }
        int gen = _generation;
        var store = Store();
        Work.Run(() => Attempt<HashSet<string>>.Of(store.ReadUnlocked), r =>
        {
            bool ok = Landed(r.Result, gen, "reading the achievements");
            // A failed read hands over an empty collection, never null, so the flag alone tells
            // failure from having no achievements.
            done(ok, ok ? r.Value! : Array.Empty<string>());
        }, Attempt<HashSet<string>>.TimedOut);
    }

    public void ShowAchievements()
    {
        if (_settings.ShowAchievementsView != null) _settings.ShowAchievementsView();
        else Log.Info("there is no achievements view");
    }

    // Asked once a second for as long as the menu lives: the questions wait in a queue and one
    // cached action answers them, so asking allocates nothing.
    readonly Queue<(string AppId, Action<bool> Answered, Action<string> Failed)> _appQuestions = new();
    Action? _answerAppQuestion;

    public void QueryServicesApp(string appId, Action<bool> answered, Action<string> failed)
    {
        // Queued before posting, because until a game thread is bound _post runs the action at
        // once. One post per question keeps answers in the order asked.
        _appQuestions.Enqueue((appId, answered, failed));
        _post(_answerAppQuestion ??= AnswerAppQuestion);
    }

    void AnswerAppQuestion()
    {
        if (!_appQuestions.TryDequeue(out var q)) return;
        bool answer;
        // The try covers the query alone, so an exception thrown by the Answered callback is not
        // reported as a failed query.
        try { answer = _settings.AppQuery(q.AppId); }
        catch (Exception ex)
        {
            q.Failed(ex.Message);
            return;
        }
        q.Answered(answer);
    }
}
