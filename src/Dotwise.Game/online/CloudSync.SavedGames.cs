using System.Globalization;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Online;

/// <summary>
/// The saved games "CustomData", "GeniusData", "TimeData", "GeniusTimes" and "DailyData": each
/// open, what it does once opened, and how the loaded copies meet the local one. Every readable
/// copy of every computer is merged in (custom levels as a union by figure, beaten genius levels
/// as a union, genius times by the lowest, the daily bests by the lowest and the streaks joined);
/// when the result holds something the cloud lacks, it goes up.
/// </summary>
public sealed partial class CloudSync
{
    public const string SavedGameAt = "Saved Game at ";

    /// <summary>A saved game; its name is also the key it mirrors, except the genius times, built from the record keys.</summary>
    sealed record Document(string Name, bool IsChapterDocument, bool HasKey = true);

    static readonly Document Custom = new(Keys.CustomData, false);
    static readonly Document Genius = new(Keys.GeniusData, true);
    static readonly Document Times = new(Keys.TimeData, true);
    static readonly Document BestTimes = new(GeniusTimes.SavedGameName, false, HasKey: false);
    static readonly Document Daily = new(DailyData.SavedGameName, false, HasKey: false);

    void SetDirection(Document d, bool save)
    {
        if (d == Custom) IsSavingCustom = save;
        else if (d == Genius) IsSavingGenius = save;
        else if (d == Times) IsSavingTimes = save;
    }

    string EmptyStateText(Document d) =>
        d == Custom ? CustomStoreText.InitialText : GeniusDocument.BuildText(Store.GetInt);

    /// <summary>The text that goes up for a document.</summary>
    string LocalText(Document d) =>
        d.HasKey ? Store.GetString(d.Name) : d == Daily ? DailyData.BuildText(LocalDaily()) : GeniusTimes.BuildText(Store.GetInt);

    void Open(Document d, bool save)
    {
        if (Client.IsAuthenticated)
        {
            SetDirection(d, save);
            // Each open keeps its own direction: a load asked for before an earlier save has
            // opened must not turn that save into a load.
            Client.OpenSavedGame(d.Name, SavedGameSource.ReadCacheOrNetwork, SavedGameConflict.UseLongestPlaytime,
                (status, game) => Opened(d, save, status, game));
            return;
        }
        if (d.HasKey && Store.GetString(d.Name).Length == 0) Store.SetString(d.Name, EmptyStateText(d));
        if (d.IsChapterDocument && !save)
        {
            RefreshMenu();
            if (d == Genius) StartMainMenuCheck();
        }
    }

    void Opened(Document d, bool save, SavedGameStatus status, SavedGame? game)
    {
        if (status != SavedGameStatus.Success || game == null)
        {
            Log.Info($"{d.Name}: the saved game could not be opened ({status})");
        }
        else if (save)
        {
            Commit(d, game);
        }
        else
        {
            Client.ReadSavedGame(game, (st, bytes) => Loaded(d, st, bytes, game));
        }
        if (d.IsChapterDocument)
        {
            RefreshMenu();
            // The load that ends a start without a copy still ends it: the check hides the loading message.
            if (!save && d == Genius && status != SavedGameStatus.Success) StartMainMenuCheck();
        }
    }

    void Commit(Document d, SavedGame game)
    {
        var bytes = CloudCopy.Encode(LocalText(d), out var error);
        if (bytes == null)
        {
            Log.Warn($"{d.Name} is kept on this computer only: {error}");
            return;
        }
        var change = new SavedGameChange(TimeSpan.Zero, SavedGameAt + _game.Date.Now().ToString(CultureInfo.CurrentCulture), d == Custom ? RemovedHere(game) : null);
        Client.CommitUpdate(game, change, bytes, (st, _) =>
        {
            string what = d == Genius ? "GeniusGameWritten " : d == Times ? "TimeGameWritten " : d == Custom ? "CustomGameWritten " : d.Name + "Written ";
            Log.Info(what + st);
        });
    }

    /// <summary>The figures deleted here, carried with this computer's copy so that other computers' copies do not bring them back.</summary>
    List<string> RemovedHere(SavedGame game)
    {
        SavedGame? own = null;
        foreach (var v in game.Versions) if (v.IsOwn) own = v;
        string? ownText = own?.Data is { Length: > 0 } data ? CloudCopy.Decode(data, out _) : null;
        return CustomStoreText.RemovedHere(ownText, own?.Removed ?? [], Store.GetString(Keys.CustomData));
    }

    void Loaded(Document d, SavedGameStatus status, byte[]? bytes, SavedGame game)
    {
        if (status != SavedGameStatus.Success)
        {
            if (d.IsChapterDocument) { RefreshMenu(); StartMainMenuCheck(); }
            return;
        }
        // Every readable copy counts: a newest one that is refused leaves the older ones in play.
        var copies = new List<string>();
        string? own = null;
        IReadOnlyList<string> ownRemoved = [];
        int refused = game.Unreadable;
        var versions = game.Versions.Count > 0 ? game.Versions : [game];
        foreach (var v in versions)
        {
            if (v.Data is not { Length: > 0 } data) continue;
            var text = CheckedCopy(d, data);
            if (text == null) refused++;
            else if (v.IsOwn) (own, ownRemoved) = (text, v.Removed);
            else copies.Add(text);
        }
        if (refused > 0) TellOfRefusedCopies(d, refused);
        // The copy an open takes first: what the cloud shows before this computer's save.
        string? chosen = bytes is { Length: > 0 } ? CloudCopy.Decode(bytes, out _) : null;
        if (d == Custom) MergeStore(copies, own, ownRemoved);
        else
        {
            if (own != null) copies.Add(own);
            if (d == BestTimes) MergeTimes(copies);
            else if (d == Daily) MergeDaily(copies);
            else
            {
                MergeDocument(d, copies, chosen);
                RefreshMenu();
                StartMainMenuCheck();
            }
        }
    }

    // What the player was already told, per client: a notice about the cloud's copies is shown once, not at every sync.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IGameServices, HashSet<string>> ToldOf = new();

    void TellOnce(string what, string logLine, string notice)
    {
        if (!ToldOf.GetOrCreateValue(Client).Add(what)) return;
        Log.Warn(logLine);
        ShowNoConnection(notice);
    }

    void TellOfRefusedCopies(Document d, int refused) =>
        TellOnce($"{d.Name} refused {refused}", $"{refused} cloud cop{(refused == 1 ? "y" : "ies")} of {d.Name} could not be read; left as they are, the others were taken",
            CloudOverlays.RefusedCopyText);

    /// <summary>The cloud copy's text when it is one the game could have written; otherwise null, with a log line.</summary>
    static string? CheckedCopy(Document d, byte[] bytes)
    {
        var text = CloudCopy.Decode(bytes, out var error);
        if (text != null && (d == Custom ? CustomStoreText.IsValid(text, out error)
                : d == BestTimes ? GeniusTimes.IsValid(text, out error)
                : d == Daily ? DailyData.IsValid(text, out error)
                : CloudCopy.IsValidDocument(text, out error)))
            return text;
        Log.Warn($"a cloud copy of {d.Name} is ignored: {error}; it is left as it is");
        return null;
    }
}
