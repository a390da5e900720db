/*
 * Drives the main menu in a headless host and checks what it shows, stores and opens. A test first
 * fills a Prefs store, usually from AfterTutorial, and then wraps it in Menu, which opens the
 * screen and runs one step. The store has to be ready by then, because the map, highlights and
 * prompts are worked out as the menu opens. After that, clicks by node name and Host.Advance move
 * the game on, and the asserts read nodes, prefs, audio and the shell. A second Menu over the same
 * Prefs plays a later visit, which counts as a new run only if IsMainLoaded was put back to 0.
 */
using System.Numerics;
using Dotwise.Menus;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Tests;

public class MainMenuTests
{
    /// <summary>
    /// Map icons per chapter, indexed by chapter minus one, 83 in all. The icon names are built
    /// from these numbers, so they must match the map.
    /// </summary>
    static readonly int[] Counts = [15, 28, 40];
    /// <summary>
    /// The mode buttons that can be highlighted as the player's origin. PlayBtn is not among them:
    /// it is highlighted after a chapter and is checked on its own.
    /// </summary>
    static readonly string[] OriginButtons = ["EndlessBtn", "BlitzBtn", "CustomBtn", "MPBtn"];

    /// <summary>The store as the start-up screen leaves it once the tutorial is done.</summary>
    static Prefs AfterTutorial()
    {
        var p = new Prefs();
        StartupFlow.InitialiseTutorialPhase(p);
        p.SetInt(Keys.IsFirstTime, 1);
        // Zero makes the next opening the first of its run, which is when the promotion counter
        // moves. The menu sets the key to 1 itself.
        p.SetInt(Keys.IsMainLoaded, 0);
        return p;
    }

    /// <summary>
    /// Opens levels 1 to upTo without a gap, so upTo becomes the chapter's current level: Unlock(p,
    /// 2, 4) makes Chapter2Level4 the marked icon. Zero opens nothing.
    /// </summary>
    static void Unlock(Prefs p, int chapter, int upTo)
    {
        for (int n = 1; n <= upTo; n++) p.SetInt(Keys.ChapterLevelUnlock(chapter, n), 1);
    }

    /// <summary>
    /// Owns the host and disposes it, but not the prefs: the caller's store is the one the game
    /// writes to, so a test can read it during and after the menu's life and pass it to another
    /// Menu.
    /// </summary>
    sealed class Menu : IDisposable
    {
        public Menu(Prefs prefs, bool offline = false, Links? links = null)
        {
            var screens = DotwiseGame.CreateScreens();
            // Registered after CreateScreens so that this builder takes the place of the usual
            // main menu, and before the host receives the screens. With no links given, the menu
            // keeps the shipped link settings.
            if (links != null) screens.Register(ScreenNames.MainMenu, 1, s => MainMenuScreen.Build(s, links));
            Host = new HeadlessHost(screens, prefs: prefs, offline: offline);
            Host.Open(ScreenNames.MainMenu);
            Host.Step();
        }

        public HeadlessHost Host { get; }
        /// <summary>
        /// Looked up anew at each use, so after a test leaves the menu and opens it again this
        /// gives the new instance, not the old one. Use it only while the main menu is open.
        /// </summary>
        public MainMenu Mm => Host.Node(MainMenu.ObjectName).Get<MainMenu>()!;
        public Prefs Prefs => Host.Prefs;
        public Node this[string name] => Host.Node(name);
        public Node Icon(int c, int n) => Host.Node($"Chapter{c}Level{n}");
        /// <summary>
        /// Presses the buttons in the order given; each one has to be reachable after the presses
        /// before it, as in "OptionsBtn", "CreditsBtn", "CreditsBack".
        /// </summary>
        public void Click(params string[] names) { foreach (var n in names) Host.Click(n); }
        /// <summary>
        /// Counts click sounds since the host was created. A test that has already pressed
        /// something must compare with an earlier count, not with zero.
        /// </summary>
        public int Clicks => Host.Audio.Played.Count(s => s.Sound == SoundId.Click);
        public void Dispose() => Host.Dispose();
    }

    /// <summary>Link settings with every store address set, as a released build would have them.</summary>
    static readonly Links StoreLinks = new()
    {
        StorePage = "https://example.org/store/dotwise",
        MakerListing = "https://example.org/store/dotwise-team",
        PromotedApp = "https://example.org/store/next",
    };

    static bool IsFlashing(Node n) => n.Get<ClipPlayer>()!.IsPlaying;
    /// <summary>
    /// Every open icon shows its first child; only the black label sets the current one apart.
    /// AssertOpen therefore passes for current and other open icons alike, and this check is needed
    /// in addition.
    /// </summary>
    static bool IsMarkedCurrent(Node icon) => icon.GetChild(0).ActiveSelf && icon.GetChild(0).Get<Label>()!.Color == Rgba.Black;

    /// <summary>
    /// A locked icon swaps its two children: the label is hidden and the second child is shown. The
    /// button must also refuse presses, since the picture alone would not stop a click.
    /// </summary>
    static void AssertLocked(Menu m, Node icon)
    {
        Assert.Same(m.Mm.LockIcon, icon.Get<Image>()!.Sprite);
        Assert.False(icon.Get<Button>()!.Interactable);
        Assert.False(icon.GetChild(0).ActiveSelf);
        Assert.True(icon.GetChild(1).ActiveSelf);
    }

    /// <summary>
    /// The genius flag changes only the expected sprite; the button and the two children must look
    /// the same for both kinds of open level.
    /// </summary>
    static void AssertOpen(Menu m, Node icon, bool genius = false)
    {
        Assert.Same(genius ? m.Mm.GeniusSpr : m.Mm.UnlockIcon, icon.Get<Image>()!.Sprite);
        Assert.True(icon.Get<Button>()!.Interactable);
        Assert.True(icon.GetChild(0).ActiveSelf);
        Assert.False(icon.GetChild(1).ActiveSelf);
    }

    /// <summary>
    /// Yields icons by chapter and then by level. Callers rely on that order: Skip(1) leaves out
    /// exactly Chapter1Level1, and lists of names are compared in sequence.
    /// </summary>
    static IEnumerable<Node> AllIcons(Menu m) =>
        Enumerable.Range(1, 3).SelectMany(c => Enumerable.Range(1, Counts[c - 1]).Select(n => m.Icon(c, n)));

    [Fact]
    public void FreshMenuShowsOnlyChapterOneLevelOneOpenAndCasualHighlighted()
    {
        using var m = new Menu(AfterTutorial());

        var first = m.Icon(1, 1);
        AssertOpen(m, first);
        Assert.True(IsMarkedCurrent(first));
        Assert.True(ChapterMap.InView(first));
        foreach (var icon in AllIcons(m).Skip(1)) AssertLocked(m, icon);
        // Even the marked icon keeps still here; the flashing belongs to a return from a chapter,
        // which the next test sets up.
        Assert.DoesNotContain(AllIcons(m), IsFlashing);

        Assert.True(MainMenu.IsHighlighted(m["BlitzBtn"]));
        foreach (var other in new[] { "EndlessBtn", "CustomBtn", "MPBtn", "PlayBtn" })
            Assert.False(MainMenu.IsHighlighted(m[other]), other);
        Assert.Equal(Rgba.White, m["PlayBtn"].Get<Image>()!.Color);
        Assert.Equal(1, m.Mm.CurrentChapter);
        Assert.Equal(1, m.Prefs.GetInt(Keys.IsMainLoaded));
        Assert.Equal(1f, m.Host.Game.Time.TimeScale);
    }

    [Fact]
    public void ReturningFromAChapterFlashesEachCurrentIconAndPlay()
    {
        // FirstBoot and FromChapter together describe a player coming back from a chapter. With 15
        // levels open in chapter 1, 4 in chapter 2 and none in chapter 3, two icons flash, and
        // Play goes to chapter 2, the highest chapter with an open level.
        var p = AfterTutorial();
        p.SetInt(Keys.FirstBoot, 1);
        p.SetInt(Keys.FromChapter, 1);
        Unlock(p, 1, 15);
        Unlock(p, 2, 4);
        using var m = new Menu(p);

        var flashing = AllIcons(m).Where(IsFlashing).Select(n => n.Name).ToArray();
        Assert.Equal(["Chapter1Level15", "Chapter2Level4"], flashing);
        Assert.True(IsMarkedCurrent(m.Icon(1, 15)));
        Assert.True(IsMarkedCurrent(m.Icon(2, 4)));
        Assert.False(IsMarkedCurrent(m.Icon(1, 14)));

        Assert.True(MainMenu.IsHighlighted(m["PlayBtn"]));
        foreach (var name in OriginButtons) Assert.False(MainMenu.IsHighlighted(m[name]), name);
        Assert.Equal(2, m.Mm.CurrentChapter);
        Assert.True(m.Mm.IsChap2 && !m.Mm.IsChap1 && !m.Mm.IsChap3);
        Assert.True(ChapterMap.InView(m.Icon(2, 4)));
        Assert.Equal("Play chapter 2", m.Mm.PlayLabel!.Text);
    }

    // firstBoot, fromCasual, fromEndless, fromCustom, fromMP, fromChapter → the highlighted button.
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, "BlitzBtn")]
    [InlineData(0, 0, 1, 0, 0, 0, "BlitzBtn")]
    [InlineData(1, 1, 0, 0, 0, 0, "BlitzBtn")]
    [InlineData(1, 0, 1, 0, 0, 0, "EndlessBtn")]
    [InlineData(1, 0, 0, 1, 0, 0, "CustomBtn")]
    [InlineData(1, 0, 0, 0, 1, 0, "MPBtn")]
    [InlineData(1, 1, 1, 0, 0, 0, "BlitzBtn")]
    [InlineData(1, 0, 1, 1, 1, 0, "EndlessBtn")]
    [InlineData(1, 1, 0, 0, 0, 1, null)]
    [InlineData(0, 0, 0, 0, 0, 1, null)]
    [InlineData(1, 0, 0, 0, 0, 0, null)]
    public void MarkOfOriginHighlightsTheModeThePlayerCameFrom(int firstBoot, int casual, int endless, int custom, int mp, int chapter, string? expected)
    {
        // The rows fix an order of precedence. FromChapter wins over everything and leaves all
        // four buttons plain, even with FirstBoot at 0. Otherwise FirstBoot 0 gives BlitzBtn
        // whatever the other marks say. After that casual goes before endless, and endless before
        // custom and multiplayer. With no mark at all nothing is highlighted.
        var p = AfterTutorial();
        p.SetInt(Keys.FirstBoot, firstBoot);
        p.SetInt(Keys.FromCasual, casual);
        p.SetInt(Keys.FromEndless, endless);
        p.SetInt(Keys.FromCustom, custom);
        p.SetInt(Keys.FromMP, mp);
        p.SetInt(Keys.FromChapter, chapter);
        using var m = new Menu(p);

        // Checks all four buttons, so a second highlighted one fails too. A null expectation
        // equals no name and demands that all stay plain.
        foreach (var name in OriginButtons)
            Assert.True(MainMenu.IsHighlighted(m[name]) == (name == expected), name);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void SignedInGeniusRestoreUnlocksTheLevelAndTheOneAfter(int loginSuccess, bool restored)
    {
        var p = AfterTutorial();
        p.SetInt(Keys.LoginSuccess, loginSuccess);
        // The document starts with nothing beaten and then gets a single entry, chapter 2 level 5.
        // The same text is stored for each login value, so only LoginSuccess decides whether it is
        // used.
        var doc = GeniusDocument.Build(_ => 0);
        Assert.True(GeniusDocument.MarkBeaten(doc, 2, 5));
        p.SetString(Keys.GeniusData, ElementJson.Write(doc));
        using var m = new Menu(p);

        if (restored)
        {
            // One beaten level writes its record and opens itself and the next: 5 and 6, but not
            // 7. Level 6 is then the highest open level, so it carries the mark and makes chapter
            // 2 the current chapter.
            Assert.Equal(1, p.GetInt(Keys.ChapterBrokeRecord(2, 5)));
            Assert.Equal(1, p.GetInt(Keys.ChapterLevelUnlock(2, 5)));
            Assert.Equal(1, p.GetInt(Keys.ChapterLevelUnlock(2, 6)));
            Assert.Equal(0, p.GetInt(Keys.ChapterLevelUnlock(2, 7)));
            AssertOpen(m, m.Icon(2, 5), genius: true);
            AssertOpen(m, m.Icon(2, 6));
            Assert.True(IsMarkedCurrent(m.Icon(2, 6)));
            // The restore does not fill in the levels below the beaten one, so level 4 stays
            // locked although level 5 is open.
            AssertLocked(m, m.Icon(2, 4));
            AssertLocked(m, m.Icon(2, 7));
            Assert.Equal(2, m.Mm.CurrentChapter);
            Assert.True(ChapterMap.InView(m.Icon(2, 6)));
        }
        else
        {
            Assert.Equal(0, p.GetInt(Keys.ChapterLevelUnlock(2, 5)));
            Assert.Equal(0, p.GetInt(Keys.ChapterBrokeRecord(2, 5)));
            foreach (var n in Enumerable.Range(1, 28)) AssertLocked(m, m.Icon(2, n));
            Assert.Equal(1, m.Mm.CurrentChapter);
        }
        // Chapter 1 has nothing to restore: nothing past its open level is touched.
        Assert.Equal(0, p.GetInt(Keys.ChapterLevelUnlock(1, 2)));
    }

    /// <summary>
    /// An empty text and a document whose Level holds no chapters count as nothing to restore and
    /// pass silently. Cut-off JSON and a document without Level are reported. In all four cases the
    /// map must still come up with its first level open.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("{\"Level\":{}}", false)]
    [InlineData("{\"Level\":{\"chapter2\":[1,2", true)]
    [InlineData("{\"Progress\":{\"chapter2\":{\"level5\":\"1\"}}}", true)]
    public void AnUnreadableGeniusDocumentIsLoggedAndKeptWhileTheMapIsBuilt(string text, bool warned)
    {
        var p = AfterTutorial();
        p.SetInt(Keys.LoginSuccess, 1);
        p.SetString(Keys.GeniusData, text);
        var lines = new List<string>();
        // The log is attached before the menu is built, because the document is read during the
        // build. The filter on "genius document" keeps unrelated warnings out of the count.
        using (Log.Attach((level, msg) => { if (level >= LogLevel.Warning && msg.Contains("genius document")) lock (lines) lines.Add(msg); }))
        using (var m = new Menu(p))
        {
            AssertOpen(m, m.Icon(1, 1));
            Assert.True(IsMarkedCurrent(m.Icon(1, 1)));
            AssertLocked(m, m.Icon(2, 5));
        }
        Assert.Equal(warned, lines.Count > 0);
        // The stored text must be unchanged to the letter: a document the menu cannot read is not
        // overwritten with a fresh one.
        Assert.Equal(text, p.GetString(Keys.GeniusData));
    }

    /// <summary>
    /// Ten is the threshold and larger counts pass it too, as 31 shows. The count returns to 0 only
    /// when the prompt appears; 9 stays 9, and a player who has already rated keeps the 10.
    /// </summary>
    [Theory]
    [InlineData(0, 9, false, 9)]
    [InlineData(0, 10, true, 0)]
    [InlineData(0, 31, true, 0)]
    [InlineData(1, 10, false, 10)]
    public void RatePromptShowsAfterTenCompletionsAndResetsTheCount(int isRated, int completions, bool shown, int after)
    {
        var p = AfterTutorial();
        p.SetInt(Keys.IsRated, isRated);
        p.SetInt(Keys.IsRateShown, completions);
        // A store page is needed here, since without one the menu offers no rating and the prompt
        // would stay hidden at any count.
        using var m = new Menu(p, links: StoreLinks);

        Assert.Equal(shown, m["rateUsMenu"].ActiveSelf);
        Assert.Equal(after, p.GetInt(Keys.IsRateShown));
    }

    /// <summary>
    /// The counter goes 1, 2, 3 over three runs; at 3 the panel shows and the counter returns to 0,
    /// so runs 3 and 6 show it.
    /// </summary>
    [Fact]
    public void PromotionPanelShowsOnEveryThirdRunAndASecondOpeningDoesNotCount()
    {
        var p = AfterTutorial();
        var shown = new List<bool>();
        for (int run = 1; run <= 6; run++)
        {
            p.SetInt(Keys.IsMainLoaded, 0); // what the start-up screen does at every run
            using var m = new Menu(p);
            shown.Add(m["adMenu"].ActiveSelf);
            int count = p.GetInt(Keys.IsAdMenuShown);

            // Opens the menu again within the same run. IsMainLoaded is 1 by now, so the panel
            // stays hidden and the counter keeps its value.
            m.Host.Open(ScreenNames.MainMenu);
            m.Host.Step();
            Assert.False(m["adMenu"].ActiveSelf);
            Assert.Equal(count, p.GetInt(Keys.IsAdMenuShown));
        }
        Assert.Equal([false, false, true, false, false, true], shown);
    }

    /// <summary>
    /// The opening adds one before it compares: 2 becomes 3, shows the panel and is reset to 0. A
    /// store already at 3 goes to 4 and only climbs from there, so the panel does not come back for
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(1, false, 2)]
    [InlineData(2, true, 0)]
    [InlineData(3, false, 4)]
    [InlineData(7, false, 8)]
    public void PromotionPanelShowsOnlyWhenTheRunCountIsExactlyThree(int before, bool shown, int after)
    {
        var p = AfterTutorial();
        p.SetInt(Keys.IsAdMenuShown, before);
        using var m = new Menu(p);
        Assert.Equal(shown, m["adMenu"].ActiveSelf);
        Assert.Equal(after, p.GetInt(Keys.IsAdMenuShown));
    }

    [Fact]
    public void PromotionPanelStaysAwayOnceThePromotedPageWasOpened()
    {
        var p = AfterTutorial();
        p.SetInt(Keys.IsAdMenuShown, 2);
        using (var m = new Menu(p))
        {
            Assert.True(m["adMenu"].ActiveSelf);
            m.Click("AdView");
            // The key records the press itself. This menu runs on the shipped settings, which hold
            // no promoted address, and the panel is still marked as used.
            Assert.Equal(1, p.GetInt(Keys.IsAdClicked));
            m.Click("AdClose");
            Assert.False(m["adMenu"].ActiveSelf);
        }
        // Puts the counter one short of showing and starts a new run. The count reaches 3 but the
        // panel stays away, and without a showing there is no reset, so 3 is what remains.
        p.SetInt(Keys.IsAdMenuShown, 2);
        p.SetInt(Keys.IsMainLoaded, 0);
        using var again = new Menu(p);
        Assert.False(again["adMenu"].ActiveSelf);
        Assert.Equal(3, p.GetInt(Keys.IsAdMenuShown));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void FinishingChapterThreeTakesAwayItsCurrentMark(int completed40, bool marked)
    {
        var p = AfterTutorial();
        p.SetInt(Keys.FirstBoot, 1);
        p.SetInt(Keys.FromChapter, 1);
        // Opens every icon in all three chapters. Level 40 is the last one on the map, so no later
        // level can take the mark from it; its completed key has to do that. The current icon of
        // chapter 2 flashes either way.
        for (int c = 1; c <= 3; c++) Unlock(p, c, Counts[c - 1]);
        p.SetInt(Keys.ChapterCompleted(3, 40), completed40);
        using var m = new Menu(p);

        Assert.Equal(marked, IsMarkedCurrent(m.Icon(3, 40)));
        Assert.Equal(marked, IsFlashing(m.Icon(3, 40)));
        Assert.True(IsFlashing(m.Icon(2, 28)));
        Assert.Equal(3, m.Mm.CurrentChapter);
    }

    /// <summary>
    /// One case for each icon, 15 + 28 + 40 = 83, with chapter and level both counted from 1.
    /// </summary>
    public static IEnumerable<object[]> EveryLastOpenLevel() =>
        Enumerable.Range(1, 3).SelectMany(c => Enumerable.Range(1, Counts[c - 1]).Select(n => new object[] { c, n }));

    [Theory]
    [MemberData(nameof(EveryLastOpenLevel))]
    public void TheMapOpensWithThePlayChaptersCurrentIconInView(int chapter, int level)
    {
        // Chapters before the tested one are fully open and later ones untouched, so the tested
        // level is the current one of the highest open chapter. For chapter 2, level 4, that means
        // 15 levels open in chapter 1 and 4 in chapter 2.
        var p = AfterTutorial();
        for (int c = 1; c < chapter; c++) Unlock(p, c, Counts[c - 1]);
        Unlock(p, chapter, level);
        using var m = new Menu(p);

        Assert.Equal(chapter, m.Mm.CurrentChapter);
        Assert.True(ChapterMap.InView(m.Icon(chapter, level)), $"icon at y {m.Icon(chapter, level).WorldPosition.Y}");
        Assert.Equal("CHAPTER " + chapter, m["MapChapterTagText"].Get<Label>()!.Text);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(35f, 35f, false)]
    [InlineData(-5000f, 0f, true)]
    public void TheStoredMapXIsUsedUnlessItIsOffTheMap(float stored, float used, bool warned)
    {
        // Stored values of 0 and 35 are taken as they are. With -5000 the panel would be off the
        // map, so the menu falls back to 0 and logs a warning. The menu is built while the log is
        // attached, since that is when the position is read.
        var p = AfterTutorial();
        Unlock(p, 1, 8);
        p.SetFloat(Keys.MapX, stored);
        var lines = new List<string>();
        using (Log.Attach((level, msg) => { if (level >= LogLevel.Warning && msg.Contains("map position")) lock (lines) lines.Add(msg); }))
        using (var m = new Menu(p))
            Assert.Equal(used, m.Mm.PanelObj.LocalPosition.X);
        Assert.Equal(warned, lines.Count > 0);
    }

    [Fact]
    public void SoundToggleStopsTheMusicSilentlyAndRestartsItWithOneClick()
    {
        using var m = new Menu(AfterTutorial());
        Assert.True(m.Host.Audio.MusicPlaying);
        m.Click("OptionsBtn");
        // Taken after the options button's own click, so that only the sounds of the toggle are
        // compared below.
        int clicks = m.Clicks;

        m.Click("AudioBtn");
        Assert.False(m.Host.Audio.MusicPlaying);
        // The key runs against its name: 1 means sound off, and 0, also the value of a key never
        // set, means sound on.
        Assert.Equal(1, m.Prefs.GetInt(Keys.IsSound));
        Assert.Equal("OFF", m.Mm.AudioTxt.Text);
        Assert.Same(m.Mm.AudioOff, m["AudioBtn"].Get<Image>()!.Sprite);
        Assert.Equal(clicks, m.Clicks);

        m.Click("AudioBtn");
        Assert.True(m.Host.Audio.MusicPlaying);
        Assert.Equal(0, m.Prefs.GetInt(Keys.IsSound));
        Assert.Equal("ON", m.Mm.AudioTxt.Text);
        Assert.Same(m.Mm.AudioOn, m["AudioBtn"].Get<Image>()!.Sprite);
        // Switching on makes one click while switching off made none, so the sound heard is
        // decided by the state after the press.
        Assert.Equal(clicks + 1, m.Clicks);
        Assert.Equal(0.8f, m.Host.Audio.Played[^1].Volume);
    }

    [Fact]
    public void WithSoundOffTheMusicStaysOffAndButtonsAreSilent()
    {
        var p = AfterTutorial();
        // Set before the menu opens, so the music must not start at all, not merely stop
        // afterwards.
        p.SetInt(Keys.IsSound, 1);
        using var m = new Menu(p);
        m.Click("OptionsBtn", "CreditsBtn", "CreditsBack");

        Assert.False(m.Host.Audio.MusicPlaying);
        Assert.Equal("OFF", m.Mm.AudioTxt.Text);
        Assert.Equal(0, m.Clicks);
    }

    [Fact]
    public void TheMusicObjectOutlivesTheMenuAndIsNeverDoubled()
    {
        using var m = new Menu(AfterTutorial());
        m.Host.Open(ScreenNames.Multiplayer);
        m.Host.Step();
        m.Host.Open(ScreenNames.MainMenu);
        m.Host.Step();

        // The music object sits among the persistent roots and so survives a change of screen.
        // Each opening of the menu has to find it and take it over; creating another would leave
        // two roots with this name, and two tunes.
        var music = m.Host.Game.Persistent.Roots.Where(r => r.Name == BgSound.ObjectName).ToList();
        Assert.Single(music);
        Assert.True(m.Host.Audio.MusicPlaying);
        Assert.Same(music[0].Get<BgSound>(), m.Mm.Music);
    }

    // button, screen it opens, key written, its value, loading label.
    [Theory]
    [InlineData("BlitzBtn", ScreenNames.EndLessGameMode, Keys.GameMode, 2, 2)]
    [InlineData("EndlessBtn", ScreenNames.EndLessGameMode, Keys.GameMode, 1, 1)]
    [InlineData("CustomBtn", ScreenNames.CustomMode, Keys.FromLevel, 0, 3)]
    [InlineData("MPBtn", ScreenNames.Multiplayer, null, 0, 3)]
    public void ModeButtonsOpenTheirScreenOneSecondAfterThePress(string button, string screen, string? key, int value, int label)
    {
        var p = AfterTutorial();
        // With IsFirstLoad still 0, EndlessBtn would open the explanation instead of the mode.
        // GameMode 3 and FromLevel 1 differ from every expected value, so the final check proves
        // that the press wrote the key.
        p.SetInt(Keys.IsFirstLoad, 1);
        p.SetInt(Keys.GameMode, 3);
        p.SetInt(Keys.FromLevel, 1);
        using var m = new Menu(p);

        m.Click(button);
        Assert.True(m.Mm.MenuTxt[label].ActiveSelf);
        foreach (var name in OriginButtons) Assert.Equal(name == button, MainMenu.IsHighlighted(m[name]));
        // The two waits stand on either side of one second: at 0.9 the menu is still there, at 1.1
        // the new screen is open.
        m.Host.Advance(0.9f);
        Assert.Equal(ScreenNames.MainMenu, m.Host.ScreenName);
        m.Host.Advance(0.2f);
        Assert.Equal(screen, m.Host.ScreenName);
        if (key != null) Assert.Equal(value, p.GetInt(key));
    }

    [Fact]
    public void ALaterModePressReplacesAnEarlierOneStillWaiting()
    {
        using var m = new Menu(AfterTutorial());
        m.Click("BlitzBtn");
        m.Host.Advance(0.5f);
        m.Click("CustomBtn");
        Assert.False(m.Mm.MenuTxt[2].ActiveSelf);
        Assert.True(m.Mm.MenuTxt[3].ActiveSelf);
        Assert.False(MainMenu.IsHighlighted(m["BlitzBtn"]));

        // The clock now stands at 1.2 seconds, past the moment when the first press would have
        // opened its screen. The second press came at 0.5 and is due at 1.5, so the next wait, to
        // 1.6, brings CustomMode.
        m.Host.Advance(0.7f);
        Assert.Equal(ScreenNames.MainMenu, m.Host.ScreenName);
        m.Host.Advance(0.4f);
        Assert.Equal(ScreenNames.CustomMode, m.Host.ScreenName);
    }

    /// <summary>
    /// The press that explains sets IsFirstLoad and leaves the button plain, because no mode was
    /// chosen. Closing the panel starts nothing; it takes a second press to begin the mode, after
    /// the usual one-second wait.
    /// </summary>
    [Fact]
    public void TheFirstThinksterPressExplainsTheModeInstead()
    {
        using var m = new Menu(AfterTutorial());
        m.Click("EndlessBtn");
        Assert.True(m["LockedMenu2"].ActiveSelf);
        Assert.Equal(1, m.Prefs.GetInt(Keys.IsFirstLoad));
        Assert.False(MainMenu.IsHighlighted(m["EndlessBtn"]));

        m.Click("Locked2Back");
        m.Host.Advance(0.3f);
        Assert.False(m["LockedMenu2"].ActiveSelf);
        Assert.Equal(ScreenNames.MainMenu, m.Host.ScreenName);

        m.Click("EndlessBtn");
        m.Host.Advance(1.1f);
        Assert.Equal(ScreenNames.EndLessGameMode, m.Host.ScreenName);
        Assert.Equal(1, m.Prefs.GetInt(Keys.GameMode));
    }

    [Fact]
    public void TheExplanationsPlayButtonStartsThinksterDirectly()
    {
        var p = AfterTutorial();
        // GameMode starts at the Blitz value, so reading 1 at the end shows that the panel's own
        // button chose the mode without another press of EndlessBtn.
        p.SetInt(Keys.GameMode, 2);
        using var m = new Menu(p);
        m.Click("EndlessBtn", "Locked2Play");
        m.Host.Advance(1.1f);
        Assert.Equal(ScreenNames.EndLessGameMode, m.Host.ScreenName);
        Assert.Equal(1, p.GetInt(Keys.GameMode));
    }

    [Fact]
    public void TheTreeButtonOpensLevelSelectionAtOnceWithoutAClick()
    {
        using var m = new Menu(AfterTutorial());
        m.Click("EventBtn");
        // No time is advanced before this check: this button skips the one-second wait of the mode
        // buttons. Sound is on, so the missing click belongs to the button and not to the setting.
        Assert.Equal(ScreenNames.LevelSelection, m.Host.ScreenName);
        Assert.Equal(0, m.Clicks);
    }

    [Theory]
    [InlineData("Chapter1Level1")]
    [InlineData("PlayBtn")]
    public void WithoutNetworkAChapterLevelShowsTheNoticeForThreeSecondsAndStays(string pressed)
    {
        var p = AfterTutorial();
        // Marks the explanation as already seen, so that the press goes for the level and meets
        // the missing network.
        p.SetInt(Keys.IsFirstLoad, 1);
        using var m = new Menu(p, offline: true);
        var notice = m.Mm.NotSignedIn;

        m.Click(pressed);
        Assert.True(notice.ActiveSelf);
        Assert.True(notice.Get<ClipPlayer>()!.IsPlaying);
        Assert.False(m.Mm.MenuTxt[0].ActiveSelf);
        if (pressed == "PlayBtn") Assert.True(MainMenu.IsHighlighted(m["PlayBtn"]));
        // For 2.05 seconds the notice must not fade at any moment, and by then its clip has ended.
        // Another second brings the time to 3.05, just past the three seconds it stays.
        Assert.Equal(1f, m.Host.FaintestWhileShown(notice, 2.05f), 0.01f);
        Assert.True(notice.ActiveSelf);
        Assert.False(notice.Get<ClipPlayer>()!.IsPlaying);
        m.Host.Advance(1f);
        Assert.False(notice.ActiveSelf);
        Assert.Equal(ScreenNames.MainMenu, m.Host.ScreenName);
        // A refused press must leave no trace: neither the map position nor a chosen level is
        // stored.
        Assert.False(p.HasKey(Keys.MapX));
        Assert.False(p.HasKey(Keys.LevelChallengeChapter(1)));
    }

    [Fact]
    public void TheFirstChapterOnePressExplainsAndTheNextOpensTheLevel()
    {
        var p = AfterTutorial();
        Unlock(p, 1, 3);
        using var m = new Menu(p);

        m.Click("Chapter1Level4"); // locked: nothing happens
        Assert.False(m["LockedMenu"].ActiveSelf);

        m.Click("Chapter1Level2");
        Assert.True(m["LockedMenu"].ActiveSelf);
        Assert.Equal(1, p.GetInt(Keys.IsFirstLoad));
        // A missing position could read as 0 as well, so the check for the key is what proves that
        // the press stored it.
        Assert.Equal(0f, p.GetFloat(Keys.MapX));
        Assert.True(p.HasKey(Keys.MapX));
        m.Click("LockedBack");
        m.Host.Advance(0.3f);
        Assert.False(m["LockedMenu"].ActiveSelf);
        Assert.Equal(ScreenNames.MainMenu, m.Host.ScreenName);

        // Another level than the one that brought the explanation: the explanation is shown once
        // for the chapter, not once per icon. The level opens with no wait, and its chapter and
        // number are stored for the game screen.
        m.Click("Chapter1Level3");
        Assert.Equal(ScreenNames.ChapterGame, m.Host.ScreenName);
        Assert.Equal(1, p.GetInt(Keys.Chapter));
        Assert.Equal(3, p.GetInt(Keys.LevelChallengeChapter(1)));
    }

    [Fact]
    public void ChapterTwoIconsOpenAtOnceAndPlayOpensTheCurrentLevelOfTheCurrentChapter()
    {
        var p = AfterTutorial();
        Unlock(p, 1, 15);
        Unlock(p, 2, 3);
        using (var m = new Menu(p))
        {
            m.Click("Chapter2Level3");
            Assert.Equal(ScreenNames.ChapterGame, m.Host.ScreenName);
            Assert.Equal(2, p.GetInt(Keys.Chapter));
            Assert.Equal(3, p.GetInt(Keys.LevelChallengeChapter(2)));
            // Still 0: a chapter 2 level opens without the explanation that chapter 1 gives on the
            // first press, and does not use it up.
            Assert.Equal(0, p.GetInt(Keys.IsFirstLoad));
        }
        // Overwrites the chapter stored by the first visit, so that reading 2 afterwards shows
        // that Play picked the chapter from the open levels.
        p.SetInt(Keys.Chapter, 1);
        using var again = new Menu(p);
        again.Click("PlayBtn");
        Assert.Equal(ScreenNames.ChapterGame, again.Host.ScreenName);
        Assert.Equal(2, p.GetInt(Keys.Chapter));
        // The marked icon: the chapter's highest open level, where the player goes on.
        Assert.Equal(3, p.GetInt(Keys.LevelChallengeChapter(2)));
    }

    [Fact]
    public void PlayOpensChapterOnesSixteenthLevelOnceASkipHasOpenedIt()
    {
        var p = AfterTutorial();
        p.SetInt(Keys.IsFirstLoad, 1);
        // Level 16 lies past the 15 icons that Counts gives chapter 1, so there is no icon for
        // Play to press in its place. The level must be reached all the same.
        Unlock(p, 1, 16);
        p.SetInt(Keys.LevelChallengeChapter(1), 16);
        using var m = new Menu(p);
        m.Click("PlayBtn");
        m.Host.Advance(0.1f);
        Assert.Equal(ScreenNames.ChapterGame, m.Host.ScreenName);
        Assert.Equal(16, p.GetInt(Keys.LevelChallengeChapter(1)));
    }

    [Fact]
    public void DraggingTheMapScrollsItAndDoesNotOpenTheLevelUnderThePointer()
    {
        using var m = new Menu(AfterTutorial());
        var panel = m.Mm.PanelObj;
        var start = m.Icon(1, 1).WorldPosition;

        m.Host.Drag(start, start + new Vector2(0, 20), start + new Vector2(0, 80), start + new Vector2(0, 160));
        // The pointer travels 160, and the limit of 150 leaves a little room for the start of the
        // drag. On this fresh store a press on the icon would have opened LockedMenu and set
        // IsFirstLoad, so the checks below show that the drag was not taken for one.
        Assert.True(panel.LocalPosition.Y >= 150, $"offset {panel.LocalPosition.Y}");
        Assert.False(m["LockedMenu"].ActiveSelf);
        Assert.Equal(0, m.Prefs.GetInt(Keys.IsFirstLoad));

        // The map stops at chapter 1's first row.
        float before = panel.LocalPosition.Y;
        // Drags 600 the other way, far more than was scrolled before. The panel must end exactly
        // at MinOffset, not beyond it, once the second of waiting has let the map settle.
        var from = new Vector2(360, ChapterMap.ViewTop + 60);
        m.Host.Drag(from, from + new Vector2(0, -300), from + new Vector2(0, -600));
        m.Host.Advance(1f);
        Assert.True(panel.LocalPosition.Y < before);
        Assert.Equal(ChapterMap.MinOffset, panel.LocalPosition.Y);
    }

    [Fact]
    public void TheBackKeyAsksBeforeQuittingAndNoClosesTheQuestionAfterASecond()
    {
        using var m = new Menu(AfterTutorial());
        var home = m.Mm.HomeMessage;

        // Held down, the key keeps asking; the panel still finishes opening.
        m.Host.HoldBack(true);
        m.Host.Advance(0.5f);
        m.Host.HoldBack(false);
        m.Host.Step();
        Assert.True(home.ActiveSelf);
        Assert.False(home.Get<ClipPlayer>()!.IsPlaying);
        Assert.Equal(1f, home.AnimAlpha);

        m.Click("HomeNo");
        // "No" starts the closing clip at once, but the panel stays active until a second has
        // passed: still there at 0.9, gone at 1.05. Asking again is tested only after that.
        Assert.Equal(GameClips.MessageClose, home.Get<ClipPlayer>()!.Current);
        m.Host.Advance(0.9f);
        Assert.True(home.ActiveSelf);
        m.Host.Advance(0.15f);
        Assert.False(home.ActiveSelf);
        Assert.False(m.Host.Shell.QuitRequested);

        m.Host.HoldBack(true);
        m.Host.Step();
        m.Host.HoldBack(false);
        m.Click("HomeYes");
        Assert.True(m.Host.Shell.QuitRequested);
        Assert.False(home.ActiveSelf);
    }

    [Fact]
    public void ABackPressThatOpenedTheMenuDoesNotAskToQuit()
    {
        // Uses the host directly, because Menu opens the screen in its constructor and the key has
        // to be down before that.
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: AfterTutorial());
        using (host)
        {
            host.HoldBack(true);
            host.Open(ScreenNames.MainMenu);
            host.Advance(0.3f);
            Assert.False(host.Node("HomeMessage").ActiveSelf);

            // The key must be seen released for one step before a new press counts. Without that
            // step the menu would see one unbroken hold from the screen before.
            host.HoldBack(false);
            host.Step();
            host.HoldBack(true);
            host.Step();
            Assert.True(host.Node("HomeMessage").ActiveSelf);
        }
    }

    [Fact]
    public void RatingFromTheOptionsHidesTheRateButtonAndTheRowsCloseUp()
    {
        var p = AfterTutorial();
        using (var m = new Menu(p, links: StoreLinks))
        {
            m.Click("OptionsBtn", "RateBtn");
            Assert.True(m.Mm.RateMenu.ActiveInHierarchy);
            Assert.False(m.Mm.OptionsMenu.ActiveSelf);

            // Stars count from 0 and a press fills all up to and including its own: Star2 fills
            // three. Pressing Star0 afterwards empties the others, so a rating can be lowered
            // again.
            m.Click("Star2");
            Assert.Equal([true, true, true, false, false], m.Mm.StarObj.Select(s => s.Get<Image>()!.Sprite == m.Mm.FullSpr));
            m.Click("Star0");
            Assert.Equal([true, false, false, false, false], m.Mm.StarObj.Select(s => s.Get<Image>()!.Sprite == m.Mm.FullSpr));

            // Read before the rating hides the button, since the credits button must then stand at
            // exactly this place.
            var ratePlace = m["RateBtn"].LocalPosition;
            m.Click("RateYes");
            Assert.Equal(1, p.GetInt(Keys.IsRated));
            Assert.False(m.Mm.RateMenu.ActiveSelf);
            Assert.True(m.Mm.OptionsMenu.ActiveSelf);
            Assert.False(m["RateBtn"].ActiveSelf);
            Assert.Equal(ratePlace, m["CreditsBtn"].LocalPosition);
            AssertRowsCloseUp(m);

            m.Click("AudioBtn"); // the moved button still works where it now is
            Assert.Equal(1, p.GetInt(Keys.IsSound));
        }
        // Twelve is above the prompt's threshold of ten and a store page is set, so only the
        // stored rating can keep the prompt and the button away.
        p.SetInt(Keys.IsRateShown, 12);
        using var again = new Menu(p, links: StoreLinks);
        Assert.False(again["RateBtn"].ActiveSelf);
        AssertRowsCloseUp(again);
        Assert.False(again["rateUsMenu"].ActiveSelf);
    }

    /// <summary>The options rows that are shown fill the list's places from the first: no gap.</summary>
    static void AssertRowsCloseUp(Menu m)
    {
        // Hidden rows are dropped before the rows are numbered, so the first row shown must stand
        // in slot 0, the second in slot 1 and so on. A hidden row that still held its slot would
        // shift the comparison and fail.
        var places = m.Mm.OptionRows.Where(r => r.ActiveSelf).Select(r => r.LocalPosition).ToArray();
        for (int i = 0; i < places.Length; i++) Assert.Equal(m.Mm.OptionSlots[i], places[i]);
    }

    [Fact]
    public void WithoutAStorePageNoRatingIsOffered()
    {
        // Secures the ground for the test: the shipped settings have no store page. A count of 15
        // would otherwise bring up the prompt.
        Assert.Equal("", Links.Load().AddressOf(LinkKind.StorePage));
        var p = AfterTutorial();
        p.SetInt(Keys.IsRateShown, 15);
        using var m = new Menu(p);
        Assert.False(m["rateUsMenu"].ActiveSelf);
        m.Click("OptionsBtn");
        Assert.False(m["RateBtn"].ActiveSelf);
        AssertRowsCloseUp(m);
        m.Click("CreditsBtn");
        Assert.False(m["CreditsRate"].ActiveSelf);
        Assert.Equal(0, p.GetInt(Keys.IsRated));
    }

    public static TheoryData<string[], string, string?> PanelsTheBackKeyCloses => new()
    {
        // clicks that open it, the panel the back key closes, the panel shown afterwards
        { new[] { "OptionsBtn" }, "optionObj", null },
        { new[] { "OptionsBtn", "CreditsBtn" }, "creditsMenu", "optionsMenu" },
        { new[] { "OptionsBtn", "PrivacyBtn" }, "PrivacyPanel", "optionsMenu" },
        { new[] { "EndlessBtn" }, "LockedMenu2", null },
    };

    [Theory]
    [MemberData(nameof(PanelsTheBackKeyCloses))]
    public void TheBackKeyClosesTheTopmostPanelBeforeAskingToLeave(string[] clicks, string panel, string? after)
    {
        using var m = new Menu(AfterTutorial());
        m.Click(clicks);
        Assert.True(m[panel].ActiveInHierarchy);
        // Holds the key for one step and lets go, so each call is a fresh press and not part of a
        // longer hold. The 1.2 seconds let a closing panel finish before anyone looks.
        void PressBack() { m.Host.HoldBack(true); m.Host.Step(); m.Host.HoldBack(false); m.Host.Advance(1.2f); }

        PressBack();
        Assert.False(m[panel].ActiveInHierarchy);
        Assert.False(m["HomeMessage"].ActiveSelf);
        if (after != null) Assert.True(m[after].ActiveInHierarchy);

        // With nothing left open, the back key asks to leave the game.
        while (m["optionObj"].ActiveSelf || m["PrivacyPanel"].ActiveSelf) PressBack();
        PressBack();
        Assert.True(m["HomeMessage"].ActiveSelf);
    }

    [Fact]
    public void OptionsCreditsAndCloseSwitchTheirPanels()
    {
        using var m = new Menu(AfterTutorial());
        m.Click("OptionsBtn");
        Assert.True(m.Mm.OptionObj.ActiveSelf);
        Assert.True(m.Mm.OptionsMenu.ActiveInHierarchy);

        m.Click("CreditsBtn");
        Assert.True(m.Mm.CreditsMenu.ActiveInHierarchy);
        Assert.False(m.Mm.OptionsMenu.ActiveSelf);
        Assert.Contains("made by the Dotwise team", m["CreditsText"].Get<Label>()!.Text);

        m.Click("CreditsBack");
        Assert.False(m.Mm.CreditObj.ActiveSelf);
        Assert.True(m.Mm.OptionsMenu.ActiveInHierarchy);

        // Closes the options from the credits page. Opening them again must start at the options
        // page, so the page left open is not remembered.
        m.Click("CreditsBtn", "OptionsClose");
        Assert.False(m.Mm.OptionObj.ActiveSelf);
        m.Click("OptionsBtn");
        Assert.True(m.Mm.OptionsMenu.ActiveInHierarchy);
        Assert.False(m.Mm.CreditsMenu.ActiveSelf);
    }

    [Fact]
    public void PrivacyShowsTheNoticeInTheGameAndOffersItsFile()
    {
        using var m = new Menu(AfterTutorial());
        m.Click("OptionsBtn", "PrivacyBtn");
        Assert.True(m["PrivacyPanel"].ActiveSelf);
        // The notice is split into one label per line, so a phrase may run across two of them;
        // joining with spaces makes it searchable again. The absence of "**" shows that Markdown
        // emphasis is not shown raw.
        var text = string.Join(' ', PrivacyLines(m).Select(l => l.Get<Label>()!.Text));
        Assert.Contains("What is kept:", text);
        Assert.DoesNotContain("**", text);
        // Reading the notice stays inside the game; only the PrivacyOpen button hands an address
        // to the shell, and that address must lead to an existing file.
        Assert.Empty(m.Host.Shell.Opened);

        m.Click("PrivacyOpen");
        var address = Assert.Single(m.Host.Shell.Opened);
        Assert.StartsWith("file://", address);
        Assert.EndsWith("/PRIVACY.md", address);
        Assert.True(File.Exists(new Uri(address).LocalPath));
        Assert.False(m.Mm.LinkNotice!.Node.Parent!.ActiveSelf);
    }

    /// <summary>
    /// Children in their order under PrivacyText, which is the reading order: index 0 is the first
    /// line and ^1 the last.
    /// </summary>
    static List<Node> PrivacyLines(Menu m) =>
        Enumerable.Range(0, m["PrivacyText"].ChildCount).Select(i => m["PrivacyText"].GetChild(i)).ToList();

    [Fact]
    public void PrivacyTextIsWrappedToTheCardAndScrollsBetweenTitleAndButtons()
    {
        using var m = new Menu(AfterTutorial());
        m.Click("OptionsBtn", "PrivacyBtn");
        m.Host.Advance(1f);
        var card = m["PrivacyPanelCard"];
        var size = card.Get<Image>()!.Size;
        // The card's position is its centre, hence half the size to each side. A line's position
        // is its left edge, so its width is added in full when the right margin is checked.
        float left = card.WorldPosition.X - size.X / 2, right = card.WorldPosition.X + size.X / 2;
        float titleBottom = m["PrivacyPanelTitle"].WorldPosition.Y + Theme.Heading / 2;
        float buttonsTop = m["PrivacyOpen"].WorldPosition.Y - m["PrivacyOpen"].Get<Image>()!.Size.Y / 2;
        var lines = PrivacyLines(m);
        // Estimates the width from the number of characters, the font size and an average
        // character width; the text is not measured. Twice the characters at the same size count
        // as twice the width.
        float Width(Node line) => line.Get<Label>()!.Text.Length * line.Get<Label>()!.Size * TextWrap.ProseCharWidth;

        // Every line fits the card, and the text uses its width, not a column of it.
        Assert.All(lines, l => Assert.True(l.WorldPosition.X > left + 20 && l.WorldPosition.X + Width(l) < right - 20, $"'{l.Get<Label>()!.Text}' leaves the card"));
        // Guards against wrapping far too early. On a card 600 wide, for example, the longest line
        // would have to exceed 0.8 × 520 = 416.
        Assert.True(lines.Max(Width) > 0.8f * (right - left - 80), "the text keeps to a part of the card");

        // Lines scrolled out of the view stay in the tree and are faded, so visibility is judged
        // by alpha. The list is made anew at each call because scrolling changes it.
        List<Node> Shown() => lines.Where(l => l.WorldAlpha > 0.05f).ToList();
        void AssertShownBetweenTitleAndButtons()
        {
            // Y grows downwards, so a line must lie below the title's bottom edge and above the
            // buttons' top edge, with half its own height kept clear on both sides.
            foreach (var l in Shown())
                Assert.InRange(l.WorldPosition.Y, titleBottom + l.Get<Label>()!.Size / 2, buttonsTop - l.Get<Label>()!.Size / 2);
        }
        AssertShownBetweenTitleAndButtons();
        Assert.Equal(1f, lines[0].WorldAlpha, 0.01f);
        // The last line is hidden at the start, which proves that the text is longer than its
        // window and that the scrolling below has something to do.
        Assert.DoesNotContain(lines[^1], Shown());

        float firstY = lines[0].WorldPosition.Y;
        m.Host.Wheel(-1);
        Assert.True(lines[0].WorldPosition.Y < firstY, "the wheel does not scroll the text");
        m.Host.PressKey(NavKey.First);
        Assert.Equal(firstY, lines[0].WorldPosition.Y, 0.5f);
        // The list is back at its top, so the distance is measured from there: one page must move
        // the text by more than 300.
        m.Host.PressKey(NavKey.PageDown);
        Assert.True(lines[0].WorldPosition.Y < firstY - 300, "Page Down does not scroll the text");
        m.Host.PressKey(NavKey.Last);
        // Lets a frame pass after the jump before the lines' fading is read. The last line must
        // then be fully visible while no shown line overlaps the title or the buttons.
        m.Host.Step();
        Assert.Equal(1f, lines[^1].WorldAlpha, 0.01f);
        AssertShownBetweenTitleAndButtons();
        m.Host.PressKey(NavKey.PageUp);
        m.Host.PressKey(NavKey.First);
        m.Host.Step();
        Assert.Equal(1f, lines[0].WorldAlpha, 0.01f);
    }

    /// <summary>
    /// Each row holds a name, the clicks that reach the link, and its kind. The names are more than
    /// labels: CloseThePromptsAbove compares them with "promotion" and "rate prompt" to decide what
    /// to close, so a renamed row must be changed there too.
    /// </summary>
    public static IEnumerable<object[]> LinkButtons() =>
    [
        ["options rating", new[] { "OptionsBtn", "RateBtn", "RateYes" }, LinkKind.StorePage],
        ["credits rating", new[] { "OptionsBtn", "CreditsBtn", "CreditsRate" }, LinkKind.StorePage],
        ["more games", new[] { "OptionsBtn", "CreditsBtn", "MoreGames" }, LinkKind.MakerListing],
        ["rate prompt", new[] { "RateUsYes" }, LinkKind.StorePage],
        ["promotion", new[] { "AdView" }, LinkKind.PromotedApp],
    ];

    /// <summary>The links that are offered without a store page (rating is not).</summary>
    public static IEnumerable<object[]> UnsetLinkButtons() => LinkButtons().Where(row => (LinkKind)row[2] != LinkKind.StorePage);

    // The promotion panel lies over the rate prompt: close from the top down to what is tested.
    static void CloseThePromptsAbove(Menu m, string what)
    {
        if (what == "promotion") return;
        m.Click("AdClose");
        // The rate prompt is missing when no store page is set, and its button cannot be pressed
        // then; hence the look at the panel first. The row that tests the prompt keeps it open.
        if (what != "rate prompt" && m["rateUsMenu"].ActiveSelf) m.Click("RateUsLater");
        Assert.False(m["adMenu"].ActiveSelf);
    }

    /// <summary>
    /// Brings both prompts to the point of showing: ten completions, and a run counter that the
    /// opening raises from 2 to 3. The rate prompt still needs a store page in the links.
    /// </summary>
    static Prefs WithPrompts()
    {
        var p = AfterTutorial();
        p.SetInt(Keys.IsRateShown, 10);
        p.SetInt(Keys.IsAdMenuShown, 2);
        return p;
    }

    [Theory]
    [MemberData(nameof(UnsetLinkButtons))]
    public void TheShippedSettingsLeaveStoreLinksUnsetSoANoticeShowsAndNothingOpens(string what, string[] clicks, LinkKind kind)
    {
        // Checks the premise for each case. The rows that reach this test are "more games" and
        // "promotion", as the three rating rows depend on the store page.
        Assert.Equal("", Links.Load().AddressOf(kind));
        using var m = new Menu(WithPrompts());
        CloseThePromptsAbove(m, what);
        m.Click(clicks);

        Assert.Empty(m.Host.Shell.Opened);
        var notice = m.Mm.LinkNotice!;
        // The label sits in a parent panel, and it is the panel that is shown and hidden. After
        // 1.6 seconds it must be gone without any press.
        Assert.True(notice.Node.Parent!.ActiveSelf, what);
        Assert.NotEqual("", notice.Text);
        m.Host.Advance(1.6f);
        Assert.False(notice.Node.Parent!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(LinkButtons))]
    public void ASetLinkOpensItsAddress(string what, string[] clicks, LinkKind kind)
    {
        using var m = new Menu(WithPrompts(), links: StoreLinks);
        CloseThePromptsAbove(m, what);
        m.Click(clicks);

        // Compares the whole list, so an address opened twice or a second one beside it fails as
        // well. The notice stays hidden because the link could be opened.
        Assert.Equal([m.Mm.Links.AddressOf(kind)], m.Host.Shell.Opened);
        Assert.False(m.Mm.LinkNotice!.Node.Parent!.ActiveSelf);
    }
}
