using System.Globalization;
using System.Numerics;
using Dotwise.Core;
using Dotwise.Custom;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>
/// The custom mode screen in the headless host, on 5 November 2026 in the invariant culture
/// unless told otherwise. Opening runs it until the editor's board is shown (1 s after opening).
/// </summary>
internal sealed class CustomRun : IDisposable
{
    public static readonly DateTime Day = new(2026, 11, 5, 10, 0, 0);
    public const string Date = "05/11/2026";

    readonly CultureInfo _culture;

    public HeadlessHost Host { get; }
    public Prefs Prefs => Host.Prefs;
    public CustomManager Editor => Host.Node(CustomManager.ObjectName).Get<CustomManager>()!;
    public CustomLevelList List => Host.Node(CustomLevelList.ObjectName).Get<CustomLevelList>()!;
    public string Stored => Prefs.GetString(Shared.Keys.CustomData);

    CustomRun(HeadlessHost host, CultureInfo culture) { Host = host; _culture = culture; }

    /// <summary>Keys of a player who has seen the intro, with an optional store text.</summary>
    public static Prefs Keys(string? store = null, Action<Prefs>? more = null)
    {
        var p = new Prefs();
        p.SetInt(Shared.Keys.IsFirstTime, 1);
        p.SetInt(Shared.Keys.IsFirstCustom, 1);
        if (store != null) p.SetString(Shared.Keys.CustomData, store);
        more?.Invoke(p);
        return p;
    }

    public static CustomRun Open(Prefs? prefs = null, string? dataDir = null, CultureInfo? culture = null, bool wait = true)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture ?? CultureInfo.InvariantCulture;
        HeadlessHost host;
        if (dataDir != null)
        {
            Directory.CreateDirectory(dataDir);
            if (prefs != null) File.WriteAllBytes(Path.Combine(dataDir, PrefsFile.FileName), PrefsFile.Serialize(prefs));
            host = new HeadlessHost(DotwiseGame.CreateScreens(), dataDir: dataDir, now: () => Day);
        }
        else host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs ?? Keys(), now: () => Day);
        var run = new CustomRun(host, saved);
        host.Open(ScreenNames.CustomMode);
        if (wait) run.Host.Advance(1.1f);
        return run;
    }

    /// <summary>The screen with this store, its level list open and filled.</summary>
    public static CustomRun WithList(string store)
    {
        var run = Open(Keys(store));
        run.OpenList();
        run.Step();
        return run;
    }

    public Vector2 Dot(int d) => Host.Node(BoardLayout.DotPrefix + d).WorldPosition;

    /// <summary>Draws one slot as the player does: press on one of its dots, drag to the other, release.</summary>
    public void DrawSlot(int slot)
    {
        var (a, b) = BoardShape.Classic.DotsOf(slot);
        Host.Drag(Dot(a), Dot(b));
    }

    public void DrawSlots(params int[] slots)
    {
        foreach (int s in slots) DrawSlot(s);
    }

    /// <summary>The middle of a slot's segment, where a tap erases it.</summary>
    public Vector2 SegmentMiddle(int slot)
    {
        var (a, b) = BoardShape.Classic.DotsOf(slot);
        return (Dot(a) + Dot(b)) / 2;
    }

    public void Click(string name) => Host.Click(name);
    public void Wait(float seconds = 1.1f) => Host.Advance(seconds);
    public void Step() => Host.Step();

    /// <summary>The back key (Escape) pressed for one frame.</summary>
    public void Back()
    {
        Host.HoldBack(true);
        Host.Step();
        Host.HoldBack(false);
        Host.Step();
    }

    /// <summary>Saves what is drawn: save, yes, and the saved message's OK once it has shown.</summary>
    public void Save()
    {
        Click("SaveBtn");
        Click("SaveMessageYes");
        Wait();
        if (Shown("savedMsg")) { Click("SavedOk"); Wait(); }
    }

    /// <summary>Draws and saves each figure in turn, starting a new figure between them.</summary>
    public void SaveFigures(params int[][] figures)
    {
        foreach (var f in figures)
        {
            DrawSlots(f);
            Save();
            Click("NewBtn");
            Click("newMsgBgYes");
            Wait();
        }
    }

    public void OpenList()
    {
        Click("LevelBtn");
        Host.Step();
    }

    public CustomLevelEntry Entry(int level) => List.Entries.Single(e => e.Level == level);
    public void Press(Button b) => Host.Tap(b.Node.WorldPosition);

    public bool Shown(string name) => Host.Node(name).ActiveInHierarchy;
    public int Sounds(SoundId id) => Host.Audio.Played.Count(p => p.Sound == id);
    public string Text(string name) => Host.Node(name).Get<Label>()!.Text;

    public void Dispose()
    {
        Host.Dispose();
        CultureInfo.CurrentCulture = _culture;
    }

    /// <summary>A store text of <paramref name="n"/> one-segment levels (slot k for level k), as the editor writes it.</summary>
    public static string StoreOf(int n)
    {
        var root = new Element(CustomStoreDocument.RootName);
        for (int k = 1; k <= n; k++) CustomStoreDocument.Append(root, [k], Date);
        return CustomStoreDocument.Write(root);
    }
}
