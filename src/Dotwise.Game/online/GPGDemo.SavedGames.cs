using System.Globalization;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Online;

/// <summary>
/// The saved games "CustomData", "GeniusData" and "TimeData": each open, what it does once
/// opened, and how a loaded copy meets the local one. A fresh install (empty keys) takes the
/// cloud copies; afterwards the local copies win and reach the cloud with the next save.
/// </summary>
public sealed partial class GPGDemo
{
    public const string SavedGameAt = "Saved Game at ";

    /// <summary>A saved game; its name is also the key it mirrors.</summary>
    sealed record Document(string Name, bool IsChapterDocument);

    static readonly Document Custom = new(Keys.CustomData, false);
    static readonly Document Genius = new(Keys.GeniusData, true);
    static readonly Document Times = new(Keys.TimeData, true);

    void SetDirection(Document d, bool save)
    {
        if (d == Custom) isSaving = save;
        else if (d == Genius) isSaving2 = save;
        else isSaving3 = save;
    }

    string EmptyStateText(Document d) =>
        d == Custom ? CustomStoreText.InitialText : GeniusDocument.BuildText(Store.GetInt);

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
        if (Store.GetString(d.Name).Length == 0) Store.SetString(d.Name, EmptyStateText(d));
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
            Client.ReadSavedGame(game, (st, bytes) => Loaded(d, st, bytes));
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
        var bytes = CloudCopy.Encode(Store.GetString(d.Name), out var error);
        if (bytes == null)
        {
            Log.Warn($"{d.Name} is kept on this computer only: {error}");
            return;
        }
        var change = new SavedGameChange(TimeSpan.Zero, SavedGameAt + _game.Date.Now().ToString(CultureInfo.CurrentCulture));
        Client.CommitUpdate(game, change, bytes, (st, _) =>
        {
            string what = d == Genius ? "GeniusGameWritten " : d == Times ? "TimeGameWritten " : "CustomGameWritten ";
            Log.Info(what + st);
        });
    }

    void Loaded(Document d, SavedGameStatus status, byte[]? bytes)
    {
        string? cloud = null;
        if (bytes is { Length: > 0 } && status == SavedGameStatus.Success) cloud = CheckedCopy(d, bytes);
        bool noCopy = bytes is not { Length: > 0 } || (status == SavedGameStatus.Success && cloud == null);
        if (d == Custom)
        {
            if (noCopy) KeepLocalStore();
            else if (cloud != null) MergeStore(cloud);
            return;
        }
        if (noCopy) KeepLocalDocument(d);
        else if (cloud != null) MergeDocument(d, cloud);
        RefreshMenu();
        StartMainMenuCheck();
    }

    /// <summary>The cloud copy's text when it is one the game could have written; otherwise null, with a log line.</summary>
    string? CheckedCopy(Document d, byte[] bytes)
    {
        var text = CloudCopy.Decode(bytes, out var error);
        if (text != null && (d == Custom ? CustomStoreText.IsValid(text, out error) : CloudCopy.IsValidDocument(text, out error)))
            return text;
        Log.Warn($"the cloud copy of {d.Name} is ignored: {error}; this computer's copy goes to the cloud with its next save");
        return null;
    }

    // --- the custom level store ---

    void KeepLocalStore()
    {
        var local = Store.GetString(Keys.CustomData);
        if (local.Length == 0) Store.SetString(Keys.CustomData, CustomStoreText.InitialText);
        else if (CustomStoreText.LevelCount(local) >= 1) WriteNormalisedStore(local);
    }

    void MergeStore(string cloud)
    {
        var local = Store.GetString(Keys.CustomData);
        if (local.Length == 0)
        {
            Store.SetString(Keys.CustomData, cloud);
            return;
        }
        if (local == cloud || Store.GetInt(Keys.IsSaved) <= 0) return;
        Store.SetInt(Keys.IsSaved, 0);
        if (CustomStoreText.LevelCount(local) >= 1) WriteNormalisedStore(local);
    }

    void WriteNormalisedStore(string local)
    {
        var normal = CustomStoreText.Normalised(local);
        if (normal != null) Store.SetString(Keys.CustomData, normal);
    }

    // --- the genius and time documents ---

    void KeepLocalDocument(Document d)
    {
        var local = Store.GetString(d.Name);
        if (local.Length == 0) Store.SetString(d.Name, GeniusDocument.BuildText(Store.GetInt));
        else WriteNormalisedDocument(d, local);
    }

    void MergeDocument(Document d, string cloud)
    {
        var local = Store.GetString(d.Name);
        if (local.Length == 0) Store.SetString(d.Name, cloud);
        else WriteNormalisedDocument(d, local);
    }

    /// <summary>A local document that cannot be read is kept as it is: writing it back would lose it.</summary>
    void WriteNormalisedDocument(Document d, string local)
    {
        var tree = GeniusDocument.Parse(local, out var error);
        if (error.Length > 0)
        {
            Log.Warn($"{d.Name} on this computer could not be read ({error}); it is kept as it is");
            return;
        }
        Store.SetString(d.Name, ElementJson.Write(tree));
    }
}
