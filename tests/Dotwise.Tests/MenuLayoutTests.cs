/*
 * Opens the menus and their panels in a headless host at several window sizes and measures where
 * their nodes end up. The views are listed as a table of screens and steps, and Open replays those
 * steps after resizing the window. LayoutCheck then looks for general problems, while Places and
 * BoxOf turn nodes into text or boxes for closer comparison. The other tests turn the window
 * between portrait and landscape while something is open, scrolled or focused, and check that this
 * state survives. After a resize the tests run at least one step before they measure.
 */
using System.Numerics;
using Dotwise.Menus;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Tests;

/// <summary>
/// The menus, their panels and the screens reached from them, laid out in the smallest windows of
/// both orientations and in two desk windows: nothing to click outside the window or under
/// something else, no text under 12 px, and in the desk windows the content fills the window.
/// </summary>
public class MenuLayoutTests
{
    /// <summary>
    /// The first two are the smallest windows, one for each orientation. The two at least 1280 wide
    /// are the desk windows, which must also pass the measure of filled space.
    /// </summary>
    static readonly (int W, int H)[] Windows = [(640, 360), (360, 640), (1280, 720), (1920, 1080)];

    /// <summary>What a view opens: the screen, then the buttons clicked on it (or the panels shown or hidden) in order.</summary>
    static readonly Dictionary<string, (string Screen, string[] Clicks)> Views = new()
    {
        ["start-up"] = ("start-up", []),
        ["main menu"] = ("main menu", []),
        ["options"] = ("main menu", ["OptionsBtn"]),
        ["progress & display"] = ("main menu", ["OptionsBtn", "ProgressBtn"]),
        ["import"] = ("main menu", ["OptionsBtn", "ProgressBtn", "ImportBtn"]),
        ["credits"] = ("main menu", ["OptionsBtn", "CreditsBtn"]),
        ["privacy"] = ("main menu", ["OptionsBtn", "PrivacyBtn"]),
        ["help"] = ("main menu", ["OptionsBtn", "HelpBtn"]),
        ["thinkster intro"] = ("main menu", ["EndlessBtn"]),
        ["chapter explanation"] = ("main menu", ["Chapter1Level1"]),
        ["exit"] = ("main menu", ["ExitBtn"]),
        ["rating"] = ("main menu", ["OptionsBtn", "hide:optionsMenu", "show:creditObj", "show:rateMenu"]),
        ["rate prompt"] = ("main menu", ["show:rateUsMenu"]),
        ["promotion"] = ("main menu", ["show:adMenu"]),
        ["failed sign-in"] = ("main menu", ["show:guestMsg"]),
        ["import question"] = ("main menu", ["show:ImportConfirm"]),
        ["backup message"] = ("main menu", ["show:BackupMessage"]),
        ["achievements"] = ("achievements", []),
        ["records"] = ("records", []),
        ["records help"] = ("records", ["F1"]),
    };

    /// <summary>
    /// Taken from the keys of the table, so a view added there is tested without further change.
    /// </summary>
    public static TheoryData<string> ViewNames => new(Views.Keys);

    /// <summary>
    /// Brings a view up in a window of the given size. The name must be a key of Views, and the
    /// caller disposes of the host.
    /// </summary>
    static HeadlessHost Open(string view, (int W, int H) window)
    {
        var (screen, clicks) = Views[view];
        var host = Screens.Open(screen);
        // The window gets its size before the steps are replayed, so the clicks go to the buttons
        // where this layout has put them.
        host.Resize(window.W, window.H);
        host.Step();
        foreach (var name in clicks)
        {
            // A step is the F1 key, a node to show or hide, or else a button to click. Both
            // prefixes are five characters long, so "show:rateMenu" leaves "rateMenu". Showing a
            // node directly reaches panels without having to bring about the situation that opens
            // them.
            if (name == "F1") host.TapKey(Key.F1);
            else if (name.StartsWith("show:", StringComparison.Ordinal)) host.Node(name[5..]).Show();
            else if (name.StartsWith("hide:", StringComparison.Ordinal)) host.Node(name[5..]).Hide();
            else host.Click(name);
            // Time runs on after each step, so the next click or the measuring does not meet a
            // panel that has only just been opened.
            host.Advance(1.2f);
        }
        return host;
    }

    [Theory]
    [MemberData(nameof(ViewNames))]
    public void EveryViewHoldsTogetherInEveryWindow(string view)
    {
        // Each size gets a fresh host, so nothing left from one window can affect the next.
        foreach (var window in Windows)
        {
            using var host = Open(view, window);
            var problems = LayoutCheck.Problems(host.Game);
            Assert.True(problems.Count == 0, $"{view} at {window.W}x{window.H}:\n" + string.Join("\n", problems));
            // Small windows are left out of this measure. In the desk windows the content has to
            // cover at least 60 % of the area.
            if (window.W >= 1280)
            {
                float filled = LayoutCheck.ContentShare(host.Game);
                Assert.True(filled >= 0.6f, $"{view} at {window.W}x{window.H}: its content covers {filled:P0} of the window");
            }
        }
    }

    public static TheoryData<string, string, string> Pages => new()
    {
        { "start-up", ScreenNames.Preload, PreloadArrangement.ObjectName },
        { "main menu", ScreenNames.MainMenu, MainMenuArrangement.ObjectName },
        { "achievements", ScreenNames.Achievements, AchievementsArrangement.ObjectName },
        { "records", ScreenNames.Records, RecordsArrangement.ObjectName },
    };

    /// <summary>
    /// Compares the page as its builder leaves it with the real screen, first in portrait and again
    /// after a turn to landscape and back. A place or size that an arrangement does not restore
    /// shows up as a difference in the text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pages))]
    public void PortraitIsThePageAsBuiltBeforeAndAfterATripThroughLandscape(string kind, string screen, string layout)
    {
        // The page as the builders leave it, its arrangement never asked.
        var screens = DotwiseGame.CreateScreens();
        // Takes the builder from the game's own table, so the bare page follows later changes to
        // the screen. Single fails if the name is missing or listed twice.
        var build = DotwiseGame.ScreenTable.Single(r => r.Name == screen).Build;
        screens.Register("PageOnly", 91, s =>
        {
            build(s);
            // Hides the node that carries the arrangement, so the page keeps the places its
            // builder gave it.
            s.Find(layout)!.Hide();
        });
        using var host = Screens.Open(kind);
        string page;
        // Shares the preferences of the real host, so both pages are built from the same progress
        // and differ in nothing but the arrangement.
        using (var bare = new HeadlessHost(screens, prefs: host.Prefs))
        {
            bare.Open("PageOnly");
            bare.Step();
            page = Places(bare);
        }
        // The game's own screens add the help's keeper after the page's nodes.
        Assert.StartsWith(page, Places(host));
        LayoutCheck.At(host, 1920, 1080);
        Assert.Equal(CanvasShape.Landscape, host.Game.Shape);
        // Landscape must really differ from the built page, otherwise the last comparison would
        // prove nothing about the way back.
        Assert.False(Places(host).StartsWith(page, StringComparison.Ordinal));
        LayoutCheck.At(host, 360, 640);
        Assert.StartsWith(page, Places(host));
    }

    [Fact]
    public void LandscapePutsTheMapBesideTheModeButtons()
    {
        using var host = Screens.Open("main menu");
        var view = host.Node("MapViewport").Get<MapView>()!;
        // Scrolls the map away from its start before the turn, to see that the new layout keeps
        // the position.
        view.Offset = 1500;
        host.Resize(1280, 720);
        host.Step();
        Assert.Equal(1500, view.Offset);
        Assert.Equal(CanvasShape.Landscape, host.Game.Shape);
        var (mapMin, mapMax) = BoxOf(host.Node("MapCard"));
        // The whole map is on the left, the buttons on the right of it.
        Assert.True(mapMax.X < BoxOf(host.Node("PlayBtn")).Min.X);
        // The right edge of the map must lie left of the left edge of each mode button, so they
        // cannot overlap at any height.
        foreach (var mode in (string[])["EndlessBtn", "BlitzBtn", "DailyBtn", "EventBtn", "CustomBtn", "MPBtn"])
            Assert.True(mapMax.X < BoxOf(host.Node(mode)).Min.X, mode);
        // Three quarters of 720 are 540, the least height the map may have here.
        Assert.True(mapMax.Y - mapMin.Y >= 0.75f * 720, "the map is as tall as the window allows");
    }

    [Fact]
    public void TheKeyboardGoesThroughTheLandscapeMenuInTheOrderItIsSeen()
    {
        using var host = Screens.Open("main menu");
        host.Resize(1280, 720);
        host.Step();
        var order = host.Game.Ui.Keyboard.Order().Select(c => c.Node.Name).ToList();
        // The top bar from left to right, the map, then Play over the mode buttons row by row.
        string[] expected = ["OptionsBtn", "SignInBtn", "AchievementsBtn", "LeaderboardBtn", "ExitBtn", "Chapter1Level1", "PlayBtn",
            "EndlessBtn", "BlitzBtn", "DailyBtn", "EventBtn", "CustomBtn", "MPBtn"];
        // Controls not named in the list are dropped, and the rest keep their order. A missing
        // button, one listed twice or two in the wrong order all fail.
        Assert.Equal(expected, order.Where(expected.Contains).ToArray());
        Assert.True(order.IndexOf("Chapter1Level1") < order.IndexOf("PlayBtn"));

        // A key press reaches what the mouse reaches.
        host.PressKey(NavKey.Next);
        // The first press of the key puts the focus on the first control of the order, and the
        // second key presses that button, which opens the options.
        Assert.Equal("OptionsBtn", host.Game.Ui.Keyboard.Focused!.Node.Name);
        host.PressKey(NavKey.Press);
        Assert.True(host.Node("optionObj").ActiveSelf);
    }

    [Fact]
    public void AResizeKeepsAnOpenPanelOpenAndItsTextWhereItWasRead()
    {
        using var host = Open("privacy", (360, 640));
        var panel = host.Node("PrivacyPanel");
        var scroll = panel.Get<Custom.ListScroll>()!;
        host.Wheel(-3);
        float read = scroll.Offset;
        // The text must really have been scrolled. With an offset still at zero, the comparison
        // after the resize would also pass for a panel that had been reset.
        Assert.True(read < 0);

        host.Resize(1920, 1080);
        host.Step();
        Assert.True(panel.ActiveSelf);
        Assert.True(host.Node("optionObj").ActiveSelf, "the options stay open under it");
        Assert.Equal(read, scroll.Offset);
        Assert.Empty(LayoutCheck.Problems(host.Game));
        // The panel's own buttons work where they now are.
        host.Click("PrivacyClose");
        Assert.False(panel.ActiveSelf);

        // The options follow the window back to portrait, open, and their rows stack in one column again.
        host.Resize(360, 640);
        host.Step();
        Assert.True(host.Node("optionObj").ActiveSelf);
        // Equal horizontal positions mean that the two buttons stand in one column.
        Assert.Equal(host.Node("AudioBtn").LocalPosition.X, host.Node("CreditsBtn").LocalPosition.X);
        Assert.Empty(LayoutCheck.Problems(host.Game));
    }

    [Fact]
    public void TheMapScrollsAndOpensItsLevelsWhereTheLandscapeFramePutsIt()
    {
        // Sets the keys of a player who is past the start-up steps, so that the main menu opens
        // ready for use.
        var p = new Prefs();
        StartupFlow.InitialiseTutorialPhase(p);
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.IsMainLoaded, 1);
        p.SetInt(Keys.IsFirstLoad, 1);
        // The window is landscape from the beginning, so this covers a menu that was never laid
        // out in portrait first.
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p, window: (1280, 720));
        host.Open(ScreenNames.MainMenu);
        host.Step();
        var view = host.Node("MapViewport").Get<MapView>()!;
        var icon = host.Node("Chapter1Level1");
        Assert.True(ChapterMap.InView(icon));

        // A drag on the map scrolls it by as much as the pointer moved, in the map's own units.
        var at = host.Node("MapCard").WorldPosition;
        float before = view.Offset;
        // The pointer moves in two parts, to 40 and then to 95 from where it was pressed. The
        // offset must follow the whole 95 and not the sum of both moves.
        host.Press(at);
        host.MoveTo(at + new Vector2(0, 40));
        host.MoveTo(at + new Vector2(0, 95));
        float scale = host.Node("MapFrame").WorldScale.Y;
        // The frame may be scaled, so the distance in the window is divided by its scale. At a
        // scale of 0.5 a move of 95 would scroll the map by 190. The last argument compares to one
        // decimal place.
        Assert.Equal(before + 95 / scale, view.Offset, 1);
        host.Release();

        host.Wheel(3);
        host.Advance(0.5f);
        // The drag and the wheel have moved the map, so it goes back to its start before the first
        // level is clicked.
        view.Offset = 0;
        host.Step();
        host.Click("Chapter1Level1");
        host.Advance(0.5f);
        Assert.Equal(ScreenNames.ChapterGame, host.ScreenName);
    }

    [Fact]
    public void NoticesTheToastAndThePauseCoverStayCentredInEitherShape()
    {
        var screens = DotwiseGame.CreateScreens();
        // A screen of its own with a pause cover and an arrangement, as the level screens have.
        screens.Register("Covered", 90, s =>
        {
            // The arrangement on this root does nothing, so whatever moves on this screen was
            // moved by the shared parts under test.
            s.CreateRoot("CoveredRoot").Add(new Unmoved());
            PauseCover.AddTo(s);
        });
        using var host = new HeadlessHost(screens, window: (1280, 720));
        host.Open("Covered");
        host.Step();
        AchievementToast.Show(host.Game, 5);
        // As long as a notice with a folder and a system's message in it gets.
        ProgressNotice.ShowIfAny(host.Game, "The progress file /home/someone/.local/share/dotwise/prefs.json could not be read (the disk said: input/output error). " +
            "It was kept beside the new one as prefs.json.unreadable-20270105-001500, and the game plays on from the last backup, backups/prefs-20270104.json, " +
            "which holds your progress up to yesterday evening; your progress is saved again from now on, and the file that could not be read stays as it is.");
        // An inactive window brings up the pause cover, so the toast, the notice and the cover are
        // all there to be measured.
        host.SetWindowActive(false);
        host.Advance(1f);
        // The toast and the notice belong to the persistent tree and not to the current screen, so
        // they are looked up there, even when inactive.
        Node Above(string name) => host.Game.Persistent.Find(name, includeInactive: true)!;

        // The order turns the window both ways, from landscape to portrait and back to landscape.
        foreach (var (w, h) in (ReadOnlySpan<(int, int)>)[(1280, 720), (360, 640), (1920, 1080)])
        {
            host.Resize(w, h);
            host.Step();
            var centre = host.Game.CanvasSize / 2;
            // The toast is centred across the canvas but keeps its fixed height, whereas the
            // notice below is centred both ways.
            Assert.Equal(new Vector2(centre.X, AchievementToast.Y), Above(AchievementToast.ObjectName).WorldPosition);
            Assert.Equal(centre, Above(ProgressNotice.ObjectName).WorldPosition);
            var card = Above(ProgressNotice.ObjectName + "Card").Get<Image>()!.Size;
            Assert.Equal(w > h ? ProgressNotice.WideWidth : ProgressNotice.TallWidth, card.X);
            // The card is centred, so 40 less than the canvas height leaves at least 20 free above
            // and below it. The long message above is there to strain this limit.
            Assert.True(card.Y <= host.Game.CanvasSize.Y - 40, $"the notice is {card.Y} high at {w}x{h}");
            Assert.Equal(centre, host.Node(PauseCover.ObjectName + "Card").WorldPosition);
            Assert.Equal(host.Game.CanvasSize, host.Node(PauseCover.ObjectName + "Backdrop").Get<Image>()!.Size);
            Assert.Empty(LayoutCheck.Problems(host.Game));
        }
    }

    [Fact]
    public void TheHelpOpenWhileTheWindowTurnsLaysItselfOutAgainAndStaysOpen()
    {
        // Opens the help in portrait, where its card has the tall layout's width, and then turns
        // the window under it.
        using var host = Open("records help", (360, 640));
        var help = HelpPanel.Of(host.Game.Current!)!;
        Assert.Equal(HelpPanel.Tall.Width, host.Node(HelpPanel.ObjectName + "Card").Get<Image>()!.Size.X);
        host.Resize(1280, 720);
        host.Step();
        Assert.True(help.IsOpen);
        Assert.Equal(HelpPanel.Wide.Width, host.Node(HelpPanel.ObjectName + "Card").Get<Image>()!.Size.X);
        // The help holds game time at zero while it is open. Laying it out again must not let time
        // run, and closing it must set the scale back to 1.
        Assert.Equal(0f, host.Game.Time.TimeScale);
        host.Click(HelpPanel.ObjectName + "Close");
        Assert.False(help.IsOpen);
        Assert.Equal(1f, host.Game.Time.TimeScale);
    }

    [Fact]
    public void EveryScreensHelpFitsTheLandscapeCanvas()
    {
        // Reads the screen names from the public fields of ScreenNames, so a new screen is
        // included by itself. The extra name covers a screen that has no topics of its own.
        string[] screens = [.. typeof(ScreenNames).GetFields().Select(f => (string)f.GetValue(null)!), "no such screen"];
        foreach (var screen in screens)
        {
            // The layout is computed without a host or window, which makes it cheap to go through
            // all names.
            float height = HelpPanel.Lay(HelpTopics.For(screen, new Prefs()), HelpPanel.Wide).Height;
            Assert.True(height <= CanvasShapes.LandscapeSize.Y - 40, $"the help of {screen} is {height} high");
        }
    }

    sealed class Unmoved : Arrangement
    {
        /// <summary>
        /// Left empty on purpose, since the test needs an arrangement to be present but not to move
        /// anything.
        /// </summary>
        public override void Arrange(CanvasShape shape) { }
    }

    // --- measures ---

    /// <summary>Every node's place, scale and sizes (animations aside), as one text to compare.</summary>
    static string Places(HeadlessHost host) => string.Join("\n",
        host.Game.Current!.AllNodes().Select(n => $"{n.Name} {n.LocalPosition} {n.LocalScale} {n.Get<Image>()?.Size} {n.Get<Button>()?.Size} {n.Get<Label>()?.Size}"));

    /// <summary>
    /// Gives the corners of a node's box as it appears on the canvas. The node needs an image or a
    /// button, and the image's size is taken if it has both.
    /// </summary>
    static (Vector2 Min, Vector2 Max) BoxOf(Node n)
    {
        // A size of 100 by 40 at a scale of 0.5 becomes 50 by 20, so the box reaches 25 to each
        // side of the node's position and 10 above and below it.
        var size = (n.Get<Image>()?.Size ?? n.Get<Button>()!.Size) * n.WorldScale;
        return (n.WorldPosition - size / 2, n.WorldPosition + size / 2);
    }
}
