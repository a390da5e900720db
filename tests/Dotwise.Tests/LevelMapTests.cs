/*
 * Checks the level selection screen by running it in a headless host: the Tree map, the chapter 2
 * and 3 maps, and the carousel that slides between them. A test seeds a Prefs through Open, lets
 * simulated time pass, clicks nodes by name, then reads back fills, tints, active flags, stored
 * keys and the screen name. Seeding comes before opening because the maps take their state from
 * the stored keys as they come up. Many waits come in pairs just short of and just past a moment,
 * so changing a delay in the screen means moving both. The last test covers CameraFollow on a
 * small screen of its own.
 */
using System.Numerics;
using Dotwise.Chapters;
using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

public class LevelMapTests
{
    /// <summary>
    /// Also the tolerance for growing rings: they gain about 1 of fill a second, so the frame that
    /// reaches the target may overshoot it by up to one frame's growth.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// Returns right after the screen opens, with no time advanced, so tests can look at the set-up
    /// state. setUp runs after the display number is stored and may overwrite it. The caller
    /// disposes the host.
    /// </summary>
    static HeadlessHost Open(int display, Action<Prefs>? setUp = null)
    {
        var prefs = new Prefs();
        prefs.SetInt(Keys.ChapterDisplay, display);
        setUp?.Invoke(prefs);
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs);
        host.Open(ScreenNames.LevelSelection);
        return host;
    }

    /// <summary>
    /// Opens levels 1 to count without gaps; a count of 0 writes nothing, and levels above count
    /// keep no key at all.
    /// </summary>
    static void Unlock(Prefs p, Func<int, string> key, int count)
    {
        for (int n = 1; n <= count; n++) p.SetInt(key(n), 1);
    }

    /// <summary>
    /// Fixes the chapter number so that the two-argument key function fits the one-argument shape
    /// Unlock takes.
    /// </summary>
    static Func<int, string> Chapter(int c) => n => Keys.ChapterLevelUnlock(c, n);

    static float Fill(HeadlessHost h, string node) => h.Node(node).Get<Image>()!.FillAmount;
    static Rgba Tint(HeadlessHost h, string node) => h.Node(node).Get<Image>()!.Color;

    /// <summary>Steps until the Tree level select becomes active, which happens about 1 s after opening.</summary>
    static void UntilTreeSelectActive(HeadlessHost h)
    {
        // Stepping stops on the very frame the select turns active, which a fixed Advance could
        // not promise; ring growth is timed from there. The limit of 120 steps, about two seconds,
        // turns a select that never comes into a failed assert instead of an endless loop.
        for (int i = 0; i < 120 && !h.Node("TreeLevelSelect").ActiveSelf; i++) h.Step();
        Assert.True(h.Node("TreeLevelSelect").ActiveSelf);
    }

    /// <summary>
    /// Call it after the waits, just before the click under test, so that keys written while the
    /// screen opens stay out of the list. The list goes on filling after it is returned, and a key
    /// reported twice appears twice.
    /// </summary>
    static List<string> RecordWrites(HeadlessHost h)
    {
        var writes = new List<string>();
        h.Prefs.Changed += writes.Add;
        return writes;
    }

    // --- Tree map ---

    public static TheoryData<int, int, float[], float> TreeOpenings => new()
    {
        // open levels, beaten level (0 none), fills shown at once, target of the growing ring (0 none)
        { 1, 0, [], 1.0f },
        { 5, 3, [1.0f, 1.0f, 0.75f, 0.75f], 0.7f },
        { 16, 0, [1.0f, 1.0f, 0.75f, 0.75f, 0.7f, 1.0f, 0.8f, 0.9f, 0.8f, 1.0f, 0.9f, 0.9f, 1.0f, 1.0f, 0.7f, 0.4f], 0f },
    };

    /// <summary>
    /// In the second row levels 1 to 5 are open: rings 1 to 4 stand at their fills at once, while
    /// ring 5 starts empty and grows to 0.7. In the first row ring 1 is itself the newest, so
    /// nothing is shown at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(TreeOpenings))]
    public void TreeRingsFillOpenLevelsAndGrowTheNewestOne(int open, int beaten, float[] atOnce, float growsTo)
    {
        using var h = Open(1, p =>
        {
            Unlock(p, Keys.TreeLevelUnlock, open);
            if (beaten > 0) p.SetInt(Keys.TreeBrokeRecord(beaten), 1);
        });
        UntilTreeSelectActive(h);

        for (int i = 1; i <= atOnce.Length; i++)
        {
            Assert.True(h.Node($"TreeRing{i}").ActiveSelf);
            Assert.Equal(atOnce[i - 1], Fill(h, $"TreeRing{i}"), 3);
            Assert.True(h.Node($"TreeHolder{i}").ActiveSelf);
        }
        // With all 16 levels open this loop has nothing to check.
        for (int i = open + 1; i <= 16; i++)
        {
            Assert.False(h.Node($"TreeRing{i}").ActiveSelf);
            Assert.Equal(LevelSelection.LockedTint, Tint(h, $"TreeLevel{i}"));
        }
        // A beaten value of 0 matches no level here, since i starts at 1, so no halo is expected
        // in that case.
        for (int i = 1; i <= open; i++)
        {
            Assert.Equal(i == beaten ? LevelSelection.BeatenTint : LevelSelection.OpenTint, Tint(h, $"TreeLevel{i}"));
            Assert.Equal(i == beaten, h.Node($"TreeHalo{i}").ActiveSelf);
        }

        string newest = $"TreeRing{open}";
        // With nothing left to grow, the same fills must still stand 1.5 s later. Such a row has
        // to list all 16 fills, or the index below runs past the array.
        if (growsTo == 0)
        {
            h.Advance(1.5f);
            for (int i = 1; i <= 16; i++) Assert.Equal(atOnce[i - 1], Fill(h, $"TreeRing{i}"), 3);
            return;
        }
        // Exactly zero holds only because stepping stopped on the activation frame; one more frame
        // would already add fill.
        Assert.Equal(0f, Fill(h, newest));
        Assert.False(h.Node($"TreeHolder{open}").ActiveSelf);
        Assert.True(h.Node($"TreeNew{open}").ActiveSelf);

        h.Advance(0.5f);
        Assert.InRange(Fill(h, newest), 0.45f, 0.55f);
        Assert.False(h.Node($"TreeHolder{open}").ActiveSelf);

        // Now 1.05 s after activation, enough for even a target of 1.0 to be reached. The holder
        // appears only once the ring is done, so it was still hidden at 0.5 s.
        h.Advance(0.55f);
        Assert.InRange(Fill(h, newest), growsTo, growsTo + Frame + 1e-4f);
        Assert.True(h.Node($"TreeHolder{open}").ActiveSelf);
        // Another half second would carry the ring well past its target if it did not stop there.
        h.Advance(0.5f);
        Assert.InRange(Fill(h, newest), growsTo, growsTo + Frame + 1e-4f);
    }

    [Fact]
    public void LockedTreeLevelOnlySetsChapterOne()
    {
        using var h = Open(1, p =>
        {
            p.SetInt(Keys.TreeLevelUnlock(1), 1);
            p.SetInt(Keys.Chapter, 3);
        });
        // Waits beyond the one-second activation of the Tree select, so its spots can be clicked
        // and its opening writes are over before recording starts.
        h.Advance(2.5f);
        var writes = RecordWrites(h);

        // Only level 1 is open, so level 7 is locked: the click moves the chapter from 3 to 1 and
        // does nothing more, not even a sound.
        h.Click("TreeSpot7");

        Assert.Equal([Keys.Chapter], writes);
        Assert.Equal(1, h.Prefs.GetInt(Keys.Chapter));
        Assert.Equal(ScreenNames.LevelSelection, h.ScreenName);
        Assert.Empty(h.Audio.Played);
    }

    [Fact]
    public void OpenTreeLevelStartsItWithAClickEvenWhenSoundIsOff()
    {
        // GameMode and Chapter start at values other than the expected 3 and 1, so the asserts
        // cannot pass on what was already stored.
        using var h = Open(1, p =>
        {
            Unlock(p, Keys.TreeLevelUnlock, 3);
            p.SetInt(Keys.IsSound, 1);
            p.SetInt(Keys.GameMode, 1);
            p.SetInt(Keys.Chapter, 2);
        });
        h.Advance(2.5f);

        h.Click("TreeLevel2");

        Assert.Equal(ScreenNames.TreeLifeMode, h.ScreenName);
        Assert.Equal(2, h.Prefs.GetInt(Keys.CurrentTreeLevel));
        Assert.Equal(3, h.Prefs.GetInt(Keys.GameMode));
        Assert.Equal(1, h.Prefs.GetInt(Keys.Chapter));
        Assert.Contains((SoundId.Click, 0.8f), h.Audio.Played);
    }

    // --- carousel ---

    static ChapterSelect Carousel(HeadlessHost h) => h.Node("ChapterSelect").Get<ChapterSelect>()!;

    /// <summary>
    /// The numbers lie on both sides of the valid range 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void NoDisplayOpensForAStoredNumberThatNamesNone(int stored)
    {
        var warnings = new List<string>();
        // Other tests log on other threads meanwhile: only this test's lines, so the list is never shared.
        int thread = Environment.CurrentManagedThreadId;
        using var sink = Log.Attach((level, msg) => { if (level == LogLevel.Warning && Environment.CurrentManagedThreadId == thread) warnings.Add(msg); });
        // Opened after the sink is attached, so a warning logged during opening is caught as well.
        using var h = Open(stored, p => p.SetInt(Keys.TreeLevelUnlock(1), 1));
        h.Advance(2.5f);

        for (int k = 1; k <= 3; k++) Assert.False(h.Node($"Chapter{k}Display").ActiveSelf);
        Assert.False(h.Node("TreeLevelSelect").ActiveSelf);
        Assert.True(h.Node("NoChapterDisplay").ActiveSelf);
        Assert.Contains(warnings, w => w.Contains("chapter select"));
        // The unusable number is left in the prefs, not replaced by a default.
        Assert.Equal(stored, h.Prefs.GetInt(Keys.ChapterDisplay));

        h.Click("NoChapterHome");
        Assert.Equal(ScreenNames.MainMenu, h.ScreenName);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TreeSelectIsActivatedOneSecondAfterOpeningWhicheverDisplayIsInFront(int display)
    {
        using var h = Open(display);
        Assert.True(h.Node($"Chapter{display}Display").ActiveSelf);

        // 0.95 s and then 1.05 s bracket the one-second mark. The display in front moves from
        // mainBg to childBg by the same check at which the Tree select is active; the other two
        // stay where they were.
        h.Advance(0.95f);
        Assert.False(h.Node("TreeLevelSelect").ActiveSelf);
        Assert.Same(h.Node("mainBg"), h.Node($"Chapter{display}Display").Parent);

        h.Advance(0.1f);
        Assert.True(h.Node("TreeLevelSelect").ActiveSelf);
        Assert.Same(h.Node("childBg"), h.Node($"Chapter{display}Display").Parent);
        for (int k = 1; k <= 3; k++)
            if (k != display) Assert.Same(h.Node("mainBg"), h.Node($"Chapter{k}Display").Parent);
    }

    /// <summary>Every slide of the carousel: from, the arrow pressed, to.</summary>
    public static TheoryData<int, string, int> Slides => new()
    {
        { 1, "RightArrow1", 2 },
        { 2, "RightArrow2", 3 },
        { 2, "LeftArrow1", 1 },
        { 3, "LeftArrow2", 2 },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void ArrowWritesTheDisplayAtOnceAndTheSlideEndsAfterItsWaits(int from, string arrow, int to)
    {
        using var h = Open(from);
        // Lets the opening finish first: until about 1 s the display in front has not yet moved
        // under childBg.
        h.Advance(1.5f);

        h.Click(arrow);
        // The key is stored on the click, not when the slide ends, so leaving halfway still
        // reopens on the new display.
        Assert.Equal(to, h.Prefs.GetInt(Keys.ChapterDisplay));
        Assert.True(h.Node("SlideGuard").ActiveSelf);

        // 1.35 s and 1.45 s after the click bracket the end of the slide. Until then both displays
        // are active and the outgoing one is still under childBg; afterwards only the incoming one
        // is active, under childBg and with no clip left playing.
        h.Advance(1.35f);
        Assert.True(h.Node($"Chapter{from}Display").ActiveSelf);
        Assert.True(h.Node($"Chapter{to}Display").ActiveSelf);
        Assert.Same(h.Node("childBg"), h.Node($"Chapter{from}Display").Parent);

        h.Advance(0.1f);
        Assert.False(h.Node($"Chapter{from}Display").ActiveSelf);
        Assert.True(h.Node($"Chapter{to}Display").ActiveSelf);
        Assert.Same(h.Node("childBg"), h.Node($"Chapter{to}Display").Parent);
        Assert.Null(h.Node($"Chapter{to}Display").Get<ClipPlayer>()!.Current);
        Assert.False(h.Node("SlideGuard").ActiveSelf);
    }

    /// <summary>
    /// Frame by frame through a slide: once the incoming display is on the move it is drawn over
    /// the outgoing one, unveiled and at full size, and it ends where it came to rest, without a pop.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slides))]
    public void TheIncomingMapSlidesInOverTheOutgoingOneWithItsContentShowing(int from, string arrow, int to)
    {
        using var h = Open(from);
        h.Advance(1.5f);
        var old = h.Node($"Chapter{from}Display");
        var next = h.Node($"Chapter{to}Display");
        // The veil is found by position: it has to stay the display's last child, or the alpha
        // check below reads another node.
        var veil = next.GetChild(next.ChildCount - 1);
        var order = new List<Node>();
        h.Click(arrow);
        int moving = 0;
        // Runs 0.6 s past SlideSeconds so that the frames around the end of the slide, where a pop
        // would show, are checked too.
        for (float t = 0; t < ChapterSelect.SlideSeconds + 0.6f; t += Frame)
        {
            h.Step();
            // Frames before the incoming display turns active have nothing to check and are not
            // counted.
            if (!next.ActiveInHierarchy) continue;
            moving++;
            h.Game.Current!.CollectDrawOrder(order);
            if (old.ActiveInHierarchy)
                Assert.True(order.IndexOf(next) > order.IndexOf(old), $"at {t:0.00} s the outgoing map is drawn over the incoming one");
            Assert.Equal(0f, veil.WorldAlpha, 0.01f);
            Assert.Equal(1f, next.WorldScale.X, 0.001f);
        }
        // Without this count the test would pass if the incoming display never became active,
        // since the loop would skip each frame.
        Assert.True(moving > 30, "the incoming map never showed");
        Assert.Equal(0f, next.AnimOffset.X, 0.01f);
    }

    [Fact]
    public void LeavingDuringASlideReopensOnTheNewDisplay()
    {
        using var h = Open(1);
        h.Advance(1.5f);
        h.Click("RightArrow1");
        h.Advance(0.2f);

        h.Open(ScreenNames.LevelSelection);

        Assert.True(h.Node("Chapter2Display").ActiveSelf);
        Assert.False(h.Node("Chapter1Display").ActiveSelf);
    }

    /// <summary>
    /// Arrows are numbered 1 and 2 in each direction, so 0 and 3 lie just outside. Display 2 has a
    /// neighbour on both sides, so staying put shows that the number was refused, not that there
    /// was nowhere to go.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void ArrowHandlersIgnoreNumbersWithoutAnArrow(int n)
    {
        using var h = Open(2);
        h.Advance(1.5f);
        var c = Carousel(h);

        c.RightArrowClick(n);
        c.LeftArrowClick(n);
        // Longer than a whole slide, so one started by mistake would have finished and shown in
        // the asserts.
        h.Advance(2f);

        Assert.Equal(2, h.Prefs.GetInt(Keys.ChapterDisplay));
        Assert.True(h.Node("Chapter2Display").ActiveSelf);
        Assert.False(h.Node("Chapter1Display").ActiveSelf);
        Assert.False(h.Node("Chapter3Display").ActiveSelf);
    }

    [Fact]
    public void HeldBackKeyOpensTheMainMenuAtOnce()
    {
        using var h = Open(2);
        // Still inside the opening second: the back key does not wait for it, and one step is
        // enough, with no way-out clip as the home buttons play.
        h.Advance(0.2f);
        h.HoldBack(true);
        h.Step();
        Assert.Equal(ScreenNames.MainMenu, h.ScreenName);
    }

    [Theory]
    [InlineData(1, "TreeBackBtn")]
    [InlineData(2, "Chapter2BackBtn")]
    [InlineData(3, "Chapter3BackBtn")]
    public void EveryDisplaysHomeButtonPlaysTheWayOutThenOpensTheMainMenu(int display, string button)
    {
        using var h = Open(display);
        h.Advance(1.5f);
        h.Click(button);
        Assert.Equal(MapClips.Out(display), h.Node($"Chapter{display}Display").Get<ClipPlayer>()!.Current);

        // The screen changes between 0.4 s and 0.55 s after the click, once the clip has had its
        // time.
        h.Advance(0.4f);
        Assert.Equal(ScreenNames.LevelSelection, h.ScreenName);
        h.Advance(0.15f);
        Assert.Equal(ScreenNames.MainMenu, h.ScreenName);
    }

    // --- chapter 2 map ---

    public static TheoryData<int, int, int, float, float, float, float> VineCases => new()
    {
        // open levels, "Final" before, "Final" after, vine 1 and 2 at set-up, vine 1 and 2 after growing
        { 3, 0, 0, 0.0f, 0.0f, 0.09f, 0.09f },   // L = 2: checkpoint 0, grows
        { 4, 0, 0, 0.09f, 0.09f, 0.09f, 0.09f }, // L = 3: not a checkpoint, set straight
        { 8, 2, 3, 0.21f, 0.25f, 0.25f, 0.38f }, // L = 7: checkpoint 3
        { 11, 4, 4, 0.28f, 0.45f, 0.28f, 0.45f }, // L = 10: past checkpoint 4
    };

    /// <summary>
    /// With 8 levels open, L is 7 and reaches checkpoint 3: "Final" goes from 2 to 3 and the vines
    /// grow from 0.21 and 0.25 to 0.25 and 0.38. With 4 open there is no new checkpoint, so start
    /// and end fills are the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(VineCases))]
    public void VinesFollowTheNewestCheckpoint(int open, int finalBefore, int finalAfter, float v1, float v2, float v1End, float v2End)
    {
        using var h = Open(2, p =>
        {
            Unlock(p, Chapter(2), open);
            p.SetInt(Keys.Final, finalBefore);
        });

        // Read before any time is advanced: the checkpoint is stored during opening, not when the
        // vines finish growing.
        Assert.Equal(finalAfter, h.Prefs.GetInt(Keys.Final));
        Assert.Equal(v1, Fill(h, "C2Vine1"), 3);
        Assert.Equal(v2, Fill(h, "C2Vine2"), 3);

        h.Advance(0.5f);
        // Half a second adds about 0.05, a rate near 0.1 a second. Vines that do not grow are left
        // to the end check.
        if (v1End > v1) Assert.InRange(Fill(h, "C2Vine1"), v1 + 0.04f, v1 + 0.06f);

        h.Advance(2f);
        // The longest growth, 0.13, takes about 1.3 s at that rate, well within the 2.5 s passed.
        // The margin of 0.002 covers the overshoot of one frame, about 0.0017.
        Assert.InRange(Fill(h, "C2Vine1"), v1End, v1End + 0.002f);
        Assert.InRange(Fill(h, "C2Vine2"), v2End, v2End + 0.002f);
        for (int n = 1; n <= 28; n++) Assert.Equal(n <= open, h.Node($"C2Branch{n}").ActiveSelf);
    }

    [Fact]
    public void WithOnlyLevelOneOpenVinesKeepTheirLayoutFillAndButtonOneReturnsAfterASecond()
    {
        using var h = Open(2, p => p.SetInt(Keys.ChapterLevelUnlock(2, 1), 1));

        Assert.False(h.Node("C2Level1").ActiveSelf);
        Assert.True(h.Node("C2Level2").ActiveSelf);
        Assert.Equal(Chapter2Display.VineStartFill, Fill(h, "C2Vine1"));
        // HasKey is used because GetInt gives 0 for a missing key as well as for a stored 0.
        Assert.False(h.Prefs.HasKey(Keys.Final));

        // 0.9 s and 1.05 s bracket the second after which button 1 comes back.
        h.Advance(0.9f);
        Assert.False(h.Node("C2Level1").ActiveSelf);
        h.Advance(0.15f);
        Assert.True(h.Node("C2Level1").ActiveSelf);
        h.Advance(1f);
        Assert.Equal(Chapter2Display.VineStartFill, Fill(h, "C2Vine1"));
        Assert.Equal(Chapter2Display.VineStartFill, Fill(h, "C2Vine2"));
    }

    [Fact]
    public void FinishedChapterTwoShowsFullVinesAndHidesNoButton()
    {
        // The chapter has 28 levels; the 29th key is what marks it finished, so no level counts as
        // the newest and no button is held back.
        using var h = Open(2, p => Unlock(p, Chapter(2), 29));
        Assert.Equal(1f, Fill(h, "C2Vine1"));
        Assert.Equal(1f, Fill(h, "C2Vine2"));
        for (int n = 1; n <= 28; n++) Assert.True(h.Node($"C2Level{n}").ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BeatenChapterTwoLevelShowsHaloAndYellowOnTheWhiteSprite(bool solved)
    {
        // Level 1 is solved, level 2 merely open, level 4 beaten and, in one case, solved too, and
        // level 7 the first locked one. The beaten look has to win over the blue sprite of a
        // solved level.
        using var h = Open(2, p =>
        {
            Unlock(p, Chapter(2), 6);
            p.SetInt(Keys.ChapterCompleted(2, 1), 1);
            if (solved) p.SetInt(Keys.ChapterCompleted(2, 4), 1);
            p.SetInt(Keys.ChapterBrokeRecord(2, 4), 1);
        });
        var ch = h.Node("Chapter2Map").Get<Chapter2Map>()!;

        var beaten = h.Node("C2Img4").Get<Image>()!;
        Assert.True(h.Node("C2Halo4").ActiveSelf);
        Assert.Same(ch.WhiteSpr, beaten.Sprite);
        Assert.Equal(Chapter2Map.BeatenTint, beaten.Color);

        Assert.Same(ch.BlueSpr, h.Node("C2Img1").Get<Image>()!.Sprite);
        Assert.Same(ch.WhiteSpr, h.Node("C2Img2").Get<Image>()!.Sprite);
        Assert.False(h.Node("C2Halo1").ActiveSelf);
        Assert.True(h.Node("C2Lock7").ActiveSelf);
        Assert.False(h.Node("C2Lock6").ActiveSelf);
    }

    // Solved and merely open must differ by a shape, not by colour alone.
    [Theory]
    [InlineData(2, "C2Solved")]
    [InlineData(3, "C3Solved")]
    public void SolvedLevelsCarryATickThatOpenOnesDoNot(int chapter, string mark)
    {
        using var h = Open(chapter, p =>
        {
            Unlock(p, Chapter(chapter), 4);
            p.SetInt(Keys.ChapterCompleted(chapter, 1), 1);
            p.SetInt(Keys.ChapterCompleted(chapter, 2), 1);
            p.SetInt(Keys.ChapterBrokeRecord(chapter, 2), 1);
        });
        // The chapter 3 map is set up only after MapDelay; chapter 2 simply waits the same time.
        h.Advance(Chapter3Map.MapDelay + 0.5f);
        Assert.True(h.Node(mark + "1").ActiveSelf);
        Assert.True(h.Node(mark + "2").ActiveSelf);
        Assert.False(h.Node(mark + "3").ActiveSelf);
        Assert.False(h.Node(mark + "6").ActiveSelf);
    }

    // --- chapter 3 map ---

    [Fact]
    public void ChapterThreeMilestoneIsWrittenOnArrivalAndShownFromTheNextVisit()
    {
        using var h = Open(3, p => Unlock(p, Chapter(3), 18));
        // 1.9 s and 2.1 s bracket the map's set-up at about 2 s, when the milestone key is
        // written. The milestone itself stays hidden on this visit.
        h.Advance(1.9f);
        Assert.Equal(0, h.Prefs.GetInt(Keys.T1Complete));

        h.Advance(0.2f);
        Assert.Equal(1, h.Prefs.GetInt(Keys.T1Complete));
        Assert.False(h.Node("C3Milestone1").ActiveSelf);

        // Opening the screen again on the same host keeps the prefs, so this counts as the next
        // visit.
        h.Open(ScreenNames.LevelSelection);
        h.Advance(2.1f);
        Assert.True(h.Node("C3Milestone1").ActiveSelf);
        Assert.False(h.Node("C3Milestone2").ActiveSelf);
    }

    /// <summary>
    /// The key is the number of open levels less one, except for 4 open levels, where it is 0 and
    /// the trail is the one beside path 1.
    /// </summary>
    [Theory]
    [InlineData(4, 0, "C3Path1")]
    [InlineData(10, 9, "C3Extra10")]
    [InlineData(11, 10, "C3Extra11")]
    [InlineData(28, 27, "C3Extra28")]
    [InlineData(30, 29, "C3Extra30")]
    public void ChapterThreeSideTrailGrowsOnceThenStaysDrawn(int open, int key, string trail)
    {
        using var h = Open(3, p => Unlock(p, Chapter(3), open));
        // Just after the set-up at 2 s: the key is already stored although the trail has hardly
        // begun, which is why a later visit draws it whole.
        h.Advance(2.05f);
        Assert.Equal(1, h.Prefs.GetInt(Keys.C3Unlock(key)));
        Assert.InRange(Fill(h, trail), 0f, 0.05f);
        Assert.InRange(Fill(h, $"C3Path{open}"), 0f, 0.05f);
        Assert.False(h.Node($"C3Holder{open}").ActiveSelf);

        // Trail and path fill at about 0.5 a second, so they are half drawn after 1 s and full
        // after 2 s. The holder does not wait for them: it is already there at the halfway point.
        h.Advance(1f);
        Assert.InRange(Fill(h, trail), 0.45f, 0.55f);
        Assert.True(h.Node($"C3Holder{open}").ActiveSelf);
        h.Advance(1.2f);
        Assert.Equal(1f, Fill(h, trail));
        Assert.Equal(1f, Fill(h, $"C3Path{open}"));
        Assert.True(h.Node(trail).Get<Image>()!.Visible);

        // One more level open: the trail is drawn whole from the start.
        h.Prefs.SetInt(Keys.ChapterLevelUnlock(3, open + 1), 1);
        h.Open(ScreenNames.LevelSelection);
        h.Advance(2.05f);
        Assert.True(h.Node(trail).ActiveInHierarchy);
        Assert.True(h.Node(trail).Get<Image>()!.Visible);
        Assert.Equal(1f, Fill(h, trail));
    }

    [Fact]
    public void FinishedChapterThreeGrowsNothingAndHidesNoHolder()
    {
        // One key more than the chapter's 40 levels, which marks it finished; LastUnlockLevel
        // still ends at 39.
        using var h = Open(3, p => Unlock(p, Chapter(3), 41));
        h.Advance(2.05f);
        var ch = h.Node("Chapter3Map").Get<Chapter3Map>()!;

        Assert.False(ch.FillAmt);
        Assert.Equal(39, ch.LastUnlockLevel);
        Assert.Equal(1, h.Prefs.GetInt(Keys.T3Complete));
        for (int n = 1; n <= 40; n++) Assert.True(h.Node($"C3Holder{n}").ActiveSelf);
        Assert.False(h.Node("C3New40").ActiveSelf);
        float last = Fill(h, "C3Path40");
        h.Advance(1f);
        Assert.Equal(last, Fill(h, "C3Path40"));
    }

    [Fact]
    public void ChapterThreeBackgroundChangesOnlyOnTheTwelveSecondBeatShowingOnePictureAtATime()
    {
        using var h = Open(3);
        var changes = new List<double>();
        int last = -1;
        // 61 s of frames at 60 a second, long enough to take in five beats of 12 s.
        for (int frame = 0; frame < 60 * 61; frame++)
        {
            h.Step();
            var shown = Enumerable.Range(0, 4).Where(a => h.Node($"C3Background{a}").ActiveSelf).ToList();
            // Fails when no picture is active as well as when two are.
            int now = Assert.Single(shown);
            // The first picture seen is not a change: last is still -1 then.
            if (now != last && last >= 0) changes.Add(h.Game.Time.Elapsed);
            last = now;
        }
        // Keeps the loop below from passing on an empty list. Its upper bound widens by 0.02 s a
        // cycle because the one-frame waits add up: a change at 36.06 s leaves a remainder of 0.06
        // against a limit of about 0.08.
        Assert.NotEmpty(changes);
        // Each cycle waits a frame, then 12 s: a change can only fall just after a multiple of 12 s.
        foreach (var t in changes) Assert.InRange(t % 12.0, 0.0, 0.02 * (1 + t / 12.0));
    }

    [Theory]
    [InlineData(2, "C2Level9")]
    [InlineData(3, "C3Spot9")]
    public void LockedChapterLevelChangesOnlyTheChapter(int chapter, string button)
    {
        using var h = Open(chapter, p =>
        {
            Unlock(p, Chapter(chapter), 5);
            p.SetInt(Keys.Chapter, 1);
        });
        // Past the chapter 3 set-up at about 2 s, whose own writes would otherwise be recorded
        // with the click's.
        h.Advance(3f);
        var writes = RecordWrites(h);

        h.Click(button);

        Assert.Equal([Keys.Chapter], writes);
        Assert.Equal(chapter, h.Prefs.GetInt(Keys.Chapter));
        Assert.Equal(ScreenNames.LevelSelection, h.ScreenName);
    }

    [Theory]
    [InlineData(2, "C2Level3", 3)]
    [InlineData(3, "C3Level4", 4)]
    public void OpenChapterLevelStartsTheChallenge(int chapter, string button, int level)
    {
        using var h = Open(chapter, p => Unlock(p, Chapter(chapter), 5));
        h.Advance(3.5f);

        h.Click(button);

        Assert.Equal(ScreenNames.ChallengeGamePlay, h.ScreenName);
        Assert.Equal(level, h.Prefs.GetInt(Keys.LevelChallengeChapter(chapter)));
        Assert.Equal(chapter, h.Prefs.GetInt(Keys.Chapter));
        Assert.Contains((SoundId.Click, 0.8f), h.Audio.Played);
    }

    [Theory]
    [InlineData(2, 29)]
    [InlineData(3, 41)]
    [InlineData(2, 0)]
    public void NoButtonBeyondTheChapterStartsALevel(int chapter, int n)
    {
        // The keys for 29 and 41 are set on purpose, so those numbers must be refused for lying
        // beyond the chapter and not for being locked.
        using var h = Open(chapter, p => Unlock(p, Chapter(chapter), 41));
        h.Advance(0.1f);

        // The handlers are called directly because the maps' buttons end at 28 and 40.
        if (chapter == 2) h.Node("Chapter2Map").Get<Chapter2Map>()!.LevelsButtons(n);
        else h.Node("Chapter3Map").Get<Chapter3Map>()!.LevelsButtons(n);
        h.Step();

        Assert.Equal(ScreenNames.LevelSelection, h.ScreenName);
        Assert.Equal(0, h.Prefs.GetInt(Keys.LevelChallengeChapter(chapter)));
        Assert.Equal(chapter, h.Prefs.GetInt(Keys.Chapter));
    }

    // --- follower ---

    sealed class Mover : Controller
    {
        /// <summary>
        /// Moves by a fixed amount each frame, whatever the frame's length.
        /// </summary>
        protected override void Update() => Node.LocalPosition += new Vector2(10, -4);
    }

    [Fact]
    public void CameraFollowKeepsItsStartingOffsetAfterTheTargetMoves()
    {
        var screens = new ScreenRegistry();
        CameraFollow? follow = null;
        screens.Register("Fixture", 0, s =>
        {
            var target = s.CreateRoot("Target");
            target.LocalPosition = new Vector2(100, 200);
            target.Add(new Mover());
            var cam = s.CreateRoot("Camera");
            cam.LocalPosition = new Vector2(130, 150);
            // Assigned only when the screen is built, so follow is null until h.Open has run.
            follow = cam.Add(new CameraFollow { Player = target });
        });
        using var h = new HeadlessHost(screens);
        h.Open("Fixture");

        h.Advance(0.5f);

        // The starting distance, camera minus target: (130, 150) - (100, 200) = (30, -50).
        Assert.Equal(new Vector2(30, -50), follow!.Offset);
        // Exact equality also demands that the camera follows within the same frame; trailing by
        // one would leave it off by (10, -4).
        Assert.Equal(h.Node("Target").WorldPosition + new Vector2(30, -50), h.Node("Camera").WorldPosition);
    }
}
