using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>Every screen without the mouse: Tab and the arrows go through what can be pressed, Enter presses it, the pen draws.</summary>
public class KeyboardTests
{
    static KeyboardFocus Focus(HeadlessHost host) => host.Game.Ui.Keyboard;
    static string? Focused(HeadlessHost host) => Focus(host).Focused?.Node.Name;

    /// <summary>Presses Tab until the focus is on <paramref name="name"/>, then Enter.</summary>
    static void PressByKeys(HeadlessHost host, string name)
    {
        for (int i = 0; i < 40 && (Focused(host) != name || !Focus(host).Showing); i++) host.PressKey(NavKey.Next);
        Assert.Equal(name, Focused(host));
        host.PressKey(NavKey.Press);
    }

    public static TheoryData<string, string[]> TabOrders => new()
    {
        { "start-up", [] },
        { "main menu", ["OptionsBtn", "ExitBtn", "Chapter1Level1", "PlayBtn", "EndlessBtn", "BlitzBtn", "DailyBtn", "EventBtn", "CustomBtn", "MPBtn", "SignInBtn", "AchievementsBtn", "LeaderboardBtn"] },
        // Erase and undo wait for a first line; the figure card only answers a tap with a click.
        { "thinkster", ["BackBtn", "RetryBtn", "HintBtn", "SkipBtn"] },
        { "tree", ["BackBtn", "RetryBtn", "HintBtn", "SkipBtn"] },
        { "chapter", ["worldRecordCard"] },
        { "custom editor", ["BackBtn", "LevelBtn", "NewBtn"] },
        { "custom list", ["CreateBtn", "CopyBtn", "PlayBtn", "DeleteBtn", "CopyBtn", "PlayBtn", "DeleteBtn", "CopyBtn", "PlayBtn", "DeleteBtn", "PasteBtn"] },
        { "custom play", ["BackBtn", "RetryBtn", "HintBtn", "SkipBtn"] },
        { "daily", ["BackBtn", "RetryBtn", "HintBtn", "SkipBtn", "PracticeBtn"] },
        { "practice", ["BackBtn", "RetryBtn", "HintBtn", "SkipBtn", "PracticeBtn"] },
        { "match", ["msgBox2Tap", "TurnBtn", "msgBox1Tap"] },
        // Locked levels answer a tap but the keyboard passes them by.
        { "tree map", ["TreeBackBtn", "TreeLevel1", "RightArrow1"] },
        { "chapter 2 map", ["Chapter2BackBtn", "C2Level1", "LeftArrow1", "RightArrow2"] },
        { "chapter 3 map", ["Chapter3BackBtn", "C3Level1", "LeftArrow2"] },
        { "achievements", ["BackBtn"] },
        { "records", ["BackBtn", "RecordsPrev", "RecordsNext"] },
    };

    [Theory]
    [MemberData(nameof(TabOrders))]
    public void TabVisitsEveryButtonOfTheScreenInReadingOrderAndComesRound(string screen, string[] order)
    {
        using var host = Screens.Open(screen);
        var visited = new List<string?>();
        for (int i = 0; i <= order.Length; i++)
        {
            host.PressKey(NavKey.Next);
            visited.Add(Focused(host));
        }
        Assert.Equal(order.Length == 0 ? [null] : order.Append(order[0]).Select(n => (string?)n).ToArray(), visited);

        // Shift+Tab goes the other way.
        if (order.Length > 1)
        {
            host.PressKey(NavKey.Previous);
            Assert.Equal(order[^1], Focused(host));
        }
    }

    [Fact]
    public void TheTabOrdersCoverEveryScreenOfTheGame()
    {
        Assert.Equal(Screens.Kinds.Order(), TabOrders.Select(row => (string)row[0]).Order());
        var reached = new HashSet<string>();
        foreach (var kind in Screens.Kinds)
            using (var host = Screens.Open(kind)) reached.Add(host.ScreenName!);
        // A screen opened under two names is one build: one of its names is enough.
        var builds = DotwiseGame.ScreenTable.Where(r => reached.Contains(r.Name)).Select(r => r.Build).ToHashSet();
        Assert.All(DotwiseGame.ScreenTable, row => Assert.Contains(row.Build, builds));
    }

    public static TheoryData<string, string, string> Confirmations => new()
    {
        { "thinkster", "BackBtn", "HomeMessage" },
        { "thinkster", "SkipBtn", "ShowSkipMessage" },
        { "custom play", "BackBtn", "HomeMessage" },
        { "custom play", "SkipBtn", "ShowSkipMessage" },
        { "custom list", "DeleteBtn", "deleteMsg" },
        { "main menu", "ExitBtn", "HomeMessage" },
    };

    /// <summary>
    /// Whether the confirmation was opened by the mouse or by the keys, its first Enter takes the
    /// choice that changes nothing: the confirmation goes and the screen stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(Confirmations))]
    public void TheFirstEnterInAConfirmationTakesItsSafeChoice(string screen, string opener, string dialog)
    {
        using var host = Screens.Open(screen);
        var name = host.ScreenName;
        foreach (bool byKeys in new[] { false, true })
        {
            if (byKeys) PressByKeys(host, opener); else host.Click(opener);
            host.Advance(0.5f);
            Assert.True(host.Node(dialog).ActiveInHierarchy, $"{dialog} did not open");
            host.PressKey(NavKey.Press);
            host.Advance(1.5f);
            Assert.False(host.Node(dialog).ActiveInHierarchy, $"the first Enter left {dialog} open (by keys: {byKeys})");
            Assert.Equal(name, host.ScreenName);
        }
    }

    [Fact]
    public void WhileADialogIsUpOnlyItsButtonsTakeTheFocus()
    {
        using var host = Screens.Open("main menu");
        PressByKeys(host, "OptionsBtn");
        var inOptions = new HashSet<string?>();
        for (int i = 0; i < 12; i++)
        {
            host.PressKey(NavKey.Next);
            inOptions.Add(Focused(host));
        }
        Assert.Equal(new[] { "HelpBtn", "OptionsClose", "AudioBtn", "ProgressBtn", "CreditsBtn", "PrivacyBtn" }.Order(), inOptions.Order());

        // The second page, its toggles and the way back, all from the keyboard.
        PressByKeys(host, "ProgressBtn");
        PressByKeys(host, "ContrastBtn");
        Assert.Equal(1, host.Prefs.GetInt(Keys.HighContrast));
        Assert.True(host.Game.HighContrast);
        PressByKeys(host, "MotionBtn");
        Assert.Equal(1, host.Prefs.GetInt(Keys.ReduceMotion));
        PressByKeys(host, "ProgressBack");
        Assert.True(host.Node("optionsMenu").ActiveInHierarchy);
        PressByKeys(host, "OptionsClose");
        Assert.False(host.Node("optionObj").ActiveSelf);
    }

    [Fact]
    public void TheArrowsGoToTheNearestButtonAndIntoTheMapWhichScrollsAlong()
    {
        var p = new Prefs();
        StartupFlow.InitialiseTutorialPhase(p);
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.IsMainLoaded, 1);
        for (int n = 1; n <= 15; n++) p.SetInt(Keys.ChapterLevelUnlock(1, n), 1);
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p);
        host.Open(ScreenNames.MainMenu);
        host.Advance(0.5f);

        for (int i = 0; i < 40 && Focused(host) != "EndlessBtn"; i++) host.PressKey(NavKey.Next);
        host.PressKey(NavKey.Right);
        Assert.Equal("BlitzBtn", Focused(host));
        host.PressKey(NavKey.Right);
        Assert.Equal("DailyBtn", Focused(host));
        host.PressKey(NavKey.Down);
        Assert.Equal("MPBtn", Focused(host));
        host.PressKey(NavKey.Left);
        Assert.Equal("CustomBtn", Focused(host));
        host.PressKey(NavKey.Up);
        Assert.Equal("BlitzBtn", Focused(host));

        // Up through Play into the map, then on up its path, the map bringing each level into view,
        // and out at its top to the title bar.
        host.PressKey(NavKey.Up);
        Assert.Equal("PlayBtn", Focused(host));
        var rows = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            host.PressKey(NavKey.Up);
            var node = Focus(host).Focused!.Node;
            if (!node.Name.StartsWith("Chapter1Level", StringComparison.Ordinal)) break;
            Assert.True(ChapterMap.InView(node), node.Name + " is out of sight");
            rows.Add((int.Parse(node.Name["Chapter1Level".Length..], System.Globalization.CultureInfo.InvariantCulture) - 1) / 3);
        }
        Assert.Equal(Enumerable.Range(rows[0], 5 - rows[0]), rows.Distinct());
        Assert.Contains(Focused(host), new[] { "OptionsBtn", "ExitBtn" });
    }

    [Fact]
    public void TheMouseWheelScrollsTheChapterMapButNotThroughADialog()
    {
        using var host = Screens.Open("main menu");
        var view = host.Node("MapViewport").Get<MapView>()!;
        Assert.Equal(ChapterMap.MinOffset, view.Offset, 1);
        host.MoveTo(ChapterMap.ViewCenter);
        host.Wheel(2);
        Assert.Equal(2 * ChapterMap.RowHeight, view.Offset, 1);
        host.Wheel(-1);
        Assert.Equal(ChapterMap.RowHeight, view.Offset, 1);
        // Below the map the wheel does nothing to it.
        host.MoveTo(new System.Numerics.Vector2(360, 1000));
        host.Wheel(3);
        Assert.Equal(ChapterMap.RowHeight, view.Offset, 1);

        host.PressKey(NavKey.Last);
        Assert.Equal(ChapterMap.MaxOffset, view.Offset, 1);
        host.PressKey(NavKey.PageDown);
        Assert.True(view.Offset < ChapterMap.MaxOffset);
        host.PressKey(NavKey.First);
        Assert.Equal(ChapterMap.MinOffset, view.Offset, 1);

        host.Click("OptionsBtn");
        host.MoveTo(ChapterMap.ViewCenter);
        host.Wheel(3);
        host.PressKey(NavKey.Last);
        Assert.Equal(ChapterMap.MinOffset, view.Offset, 1);
    }

    [Fact]
    public void ANewPlayerGoesFromTheFirstStartThroughTheFirstLevelWithTheKeysAlone()
    {
        var p = new Prefs();
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p);
        host.Open(ScreenNames.Preload);
        host.Advance(3f);
        Assert.Equal(ScreenNames.EndLessGameMode, host.ScreenName);
        Assert.True(host.Node("letsTryMsgBox").ActiveInHierarchy);

        // The first key puts the ring on the try-it box; Enter presses it.
        host.PressKey(NavKey.Next);
        Assert.Equal("letsTryMsgBox", Focused(host));
        host.PressKey(NavKey.Press);
        Assert.False(host.Node("letsTryMsgBox").ActiveInHierarchy);
        host.Advance(0.3f);

        // The pen appears on the middle dot (18); J twice takes it to 16, then K held and L four times draw the bar.
        host.TapKey(Key.J);
        host.TapKey(Key.J);
        host.TapKey(Key.J);
        host.HoldKeys(Key.K);
        for (int i = 0; i < 4; i++) host.TapKey(Key.L);
        host.ReleaseKeys(Key.K);
        Assert.Equal([42, 43, 44, 45], host.SlotsSet("Line"));

        host.Advance(3f);
        Assert.True(host.Node("tutorialGameOverScreen").ActiveSelf);
        PressByKeys(host, "tutorialGameOverNext");
        host.Advance(1.5f);
        Assert.Equal(2, host.Prefs.GetInt(Keys.CurrentLevel));
        Assert.Equal(ScreenNames.EndLessGameMode, host.ScreenName);
    }
}
