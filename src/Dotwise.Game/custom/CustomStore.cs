using System.Diagnostics.CodeAnalysis;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Custom;

/// <summary>What a read of the store found: the document, or why it could not be read and where its text is kept.</summary>
public sealed record StoreState(Element? Root, string? Damage, string? KeptAt)
{
    [MemberNotNullWhen(false, nameof(Damage))]
    [MemberNotNullWhen(true, nameof(Root))]
    public bool Readable => Root != null;
    public int Count => Root == null ? 0 : CustomStoreDocument.Count(Root);
}

public enum SaveOutcome { Saved, Full, Refused }

/// <summary>How an append ended: the new level's number and date, or why nothing was stored.</summary>
public readonly record struct SaveResult(SaveOutcome Outcome, int Level = 0, string Date = "", string Reason = "");

/// <summary>
/// The custom level store in "CustomData". Every operation reads the key afresh, changes the
/// document and, when it changed something, writes it back and then offers it to the cloud.
/// A text that cannot be read is kept aside before anything may replace it.
/// </summary>
public sealed class CustomStore(Prefs prefs, Func<string> today, Action saveCloud, DamagedStoreCopy? aside)
{
    public const string DamagedNotice = "Your saved levels could not be read.";

    /// <summary>Where the unreadable text went, as the player is told it.</summary>
    public static string KeptAtText(string keptAt) =>
        "A copy of them was kept in\n" + System.IO.Path.GetFileName(keptAt) + "\nbeside your progress file.";

    // The document of the text last read, for the reads that change nothing: a list of 20 entries
    // reads the store once per entry, and the same text always gives the same document.
    string? _lastText;
    StoreState? _lastState;

    /// <summary>The store as a screen's controllers use it: today's date, the screen's cloud glue, the data folder.</summary>
    public static CustomStore For(Controller c)
    {
        var game = c.Game;
        var folder = game.Services.PrefsFile?.Folder;
        return new CustomStore(game.Prefs, game.Date.Today,
            () => game.Find(CloudSync.ObjectName)?.Get<CloudSync>()?.SaveCloud(),
            folder == null ? null : new DamagedStoreCopy(folder));
    }

    /// <summary>The store as it is now, to look at: its document must not be changed (the changing operations read their own).</summary>
    public StoreState Read()
    {
        var text = prefs.GetString(Keys.CustomData);
        if (_lastState != null && string.Equals(text, _lastText, StringComparison.Ordinal)) return _lastState;
        _lastText = text;
        return _lastState = Parse(text);
    }

    StoreState Parse() => Parse(prefs.GetString(Keys.CustomData));

    StoreState Parse(string text)
    {
        if (CustomStoreDocument.TryRead(text, out var root, out var error)) return new StoreState(root, null, null);
        var kept = aside?.Keep(text, error);
        if (aside == null) Log.Error($"your custom levels could not be read ({error}) and there is no data folder to keep a copy in");
        return new StoreState(null, error, kept);
    }

    public int Count() => Read().Count;

    /// <summary>Adds a level of these slots as the last one (the editor's save, a pasted code).</summary>
    public SaveResult Append(IEnumerable<int> slots)
    {
        var state = Parse();
        Element root;
        if (state.Readable) root = state.Root;
        else if (state.KeptAt != null)
        {
            Log.Warn($"a new custom level store replaces the unreadable one; its text stays in {state.KeptAt}");
            root = new Element(CustomStoreDocument.RootName);
        }
        else return new SaveResult(SaveOutcome.Refused, Reason: "No copy of them could be kept,\nso nothing was saved over them.");

        if (CustomStoreDocument.Count(root) >= CustomStoreDocument.MaxLevels) return new SaveResult(SaveOutcome.Full);
        var date = today();
        int n = CustomStoreDocument.Append(root, slots, date);
        Write(root);
        prefs.SetInt(Keys.IsSaved, 1);
        saveCloud();
        return new SaveResult(SaveOutcome.Saved, n, date);
    }

    /// <summary>One map per stored level, level 1 first; none when the store cannot be read.</summary>
    public List<Dictionary<string, string>> ReadMaps(MapVariant variant)
    {
        var state = Read();
        return state.Readable ? CustomStoreDocument.ReadMaps(state.Root, variant) : new();
    }

    public CustomLevelFields? ReadFields(int level)
    {
        var state = Read();
        return state.Readable ? CustomStoreDocument.Fields(state.Root, level) : null;
    }

    /// <summary>The slots of level k in hint order, or why it has none to play or share.</summary>
    public bool TryFigure(int level, [NotNullWhen(true)] out int[]? slots, out string error)
    {
        slots = null;
        var state = Read();
        var element = state.Readable ? CustomStoreDocument.LevelAt(state.Root, level) : null;
        if (element == null)
        {
            error = state.Readable ? $"there is no custom level {level}" : DamagedNotice;
            return false;
        }
        return CustomStoreDocument.TryFigure(CustomStoreDocument.MapOf(element, MapVariant.Play), out slots, out error);
    }

    /// <summary>Adds one play to level k (a solved custom run).</summary>
    public bool UpdateXML(int level)
    {
        var state = Parse();
        if (!state.Readable) return false;
        if (!CustomStoreDocument.AddPlay(state.Root, level, out var error))
        {
            Log.Warn($"custom level {level}: no play added: {error}");
            return false;
        }
        Write(state.Root);
        saveCloud();
        return true;
    }

    /// <summary>Removes level k; later levels move down one number.</summary>
    public bool Delete(int level)
    {
        var state = Parse();
        if (!state.Readable || !CustomStoreDocument.Delete(state.Root, level))
        {
            Log.Warn($"custom level {level} was not deleted: the store holds no such level");
            return false;
        }
        Write(state.Root);
        saveCloud();
        return true;
    }

    void Write(Element root) => prefs.SetString(Keys.CustomData, CustomStoreDocument.Write(root));
}
