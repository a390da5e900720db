using System.Numerics;
using Dotwise.Bench;
using Dotwise.Chapters;
using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>
/// The chapter select's maps laid out in every window shape: nothing outside the window or
/// under another control, texts of a readable size, the window used, the slides and the level
/// discs working in landscape as in portrait, and the main menu's map following its window.
/// </summary>
public class MapLayoutTests
{
    public static readonly (int W, int H)[] Windows = [(640, 360), (360, 640), (1280, 720), (1920, 1080)];

    public static TheoryData<int, int, int> DisplaysInWindows()
    {
        var data = new TheoryData<int, int, int>();
        // Display 0: a stored number that names no display shows a card with the way home.
        for (int d = 0; d <= 3; d++)
            foreach (var (w, h) in Windows) data.Add(d, w, h);
        return data;
    }

    /// <summary>Some levels open, solved and beaten on every map, so every kind of disc shows.</summary>
    static void Progress(Prefs p)
    {
        for (int i = 1; i <= 8; i++) p.SetInt(Keys.TreeLevelUnlock(i), 1);
        p.SetInt(Keys.TreeBrokeRecord(3), 1);
        for (int i = 1; i <= 12; i++) p.SetInt(Keys.ChapterLevelUnlock(2, i), 1);
        for (int i = 1; i <= 10; i++) p.SetInt(Keys.ChapterCompleted(2, i), 1);
        for (int i = 1; i <= 36; i++) p.SetInt(Keys.ChapterLevelUnlock(3, i), 1);
        for (int i = 1; i <= 30; i++) p.SetInt(Keys.ChapterCompleted(3, i), 1);
        p.SetInt(Keys.ChapterBrokeRecord(3, 4), 1);
        // Milestones and side trails already reached show their pictures.
        p.SetInt(Keys.T1Complete, 1);
        p.SetInt(Keys.T2Complete, 1);
    }

    static HeadlessHost OpenMap(int display, int w, int h)
    {
        var prefs = new Prefs();
        prefs.SetInt(Keys.ChapterDisplay, display);
        Progress(prefs);
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs, window: (w, h));
        host.Open(ScreenNames.LevelSelection);
        // The opening (1 s), chapter 3's map (2 s) and the growth of the newest level.
        host.Advance(4f);
        return host;
    }

    [Theory]
    [MemberData(nameof(DisplaysInWindows))]
    public void EveryMapFitsTheWindowWithReadableTexts(int display, int w, int h)
    {
        using var host = OpenMap(display, w, h);
        Assert.Equal(w > h ? CanvasShape.Landscape : CanvasShape.Portrait, host.Game.Shape);
        Assert.Empty(LayoutCheck.Problems(host.Game));
        // The card of a display number that names none is a lone message, not a map.
        if (w >= 1280 && display > 0) Assert.True(LayoutCheck.ContentShare(host.Game) >= 0.6f, $"content covers {LayoutCheck.ContentShare(host.Game):P0} of the window");
    }

    [Fact]
    public void InPortraitTheChapterSelectIsAsBuiltAndComesBackSoFromLandscape()
    {
        var prefs = new Prefs();
        prefs.SetInt(Keys.ChapterDisplay, 3);
        Progress(prefs);
        LayoutSnapshot.AssertPortraitAsBuilt(ScreenNames.LevelSelection, LevelSelectionScreen.Build, prefs, h => h.Advance(4f));
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 28)]
    [InlineData(3, 40)]
    public void EveryLevelDiscOfASpreadMapStaysApartAndOnTheCanvas(int display, int levels)
    {
        using var host = OpenMap(display, 1280, 720);
        string Disc(int n) => display switch { 1 => $"TreeLevel{n}", 2 => $"C2Level{n}", _ => $"C3Level{n}" };
        var centres = Enumerable.Range(1, levels).Select(n => host.Node(Disc(n))).ToList();
        foreach (var disc in centres)
        {
            var b = disc.Get<Button>()!;
            var half = b.Size * disc.WorldScale / 2;
            var p = disc.WorldPosition;
            Assert.True(p.X - half.X >= 0 && p.X + half.X <= 1280 && p.Y - half.Y >= 0 && p.Y + half.Y <= 720, $"{disc.Name} at {p}");
            // The number stays readable: at least 24 canvas units, 12 px at the smallest window.
            Assert.True(b.Size.X * disc.WorldScale.X >= 57, $"{disc.Name} is {b.Size.X * disc.WorldScale.X} wide");
        }
        for (int i = 0; i < centres.Count; i++)
            for (int j = i + 1; j < centres.Count; j++)
            {
                float apart = Vector2.Distance(centres[i].WorldPosition, centres[j].WorldPosition);
                float size = centres[i].Get<Button>()!.Size.X * centres[i].WorldScale.X;
                Assert.True(apart >= size, $"{centres[i].Name} and {centres[j].Name} are {apart:0} apart");
            }
    }

    [Fact]
    public void AnOpenTreeLevelStartsFromItsSpreadDisc()
    {
        using var host = OpenMap(1, 1920, 1080);
        host.Tap(host.Node("TreeLevel5").WorldPosition);
        host.Step();
        Assert.Equal(5, host.Prefs.GetInt(Keys.CurrentTreeLevel));
        Assert.Equal(ScreenNames.TreeLifeMode, host.ScreenName);
    }

    [Fact]
    public void TheKeysChooseALevelOnASpreadMap()
    {
        using var host = OpenMap(2, 1280, 720);
        var focus = host.Game.Ui.Keyboard;
        var first = host.Node("C2Level1").Get<Button>()!;
        for (int i = 0; i < 80 && focus.Focused != first; i++) host.PressKey(NavKey.Next);
        Assert.Same(first, focus.Focused);
        // The arrows go from disc to disc across the spread plant, and Enter opens the one reached.
        host.PressKey(NavKey.Right);
        var reached = focus.Focused!.Node;
        Assert.StartsWith("C2Level", reached.Name);
        Assert.True(reached.WorldPosition.X > first.Node.WorldPosition.X);
        int level = int.Parse(reached.Name["C2Level".Length..], System.Globalization.CultureInfo.InvariantCulture);
        host.PressKey(NavKey.Press);
        host.Step();
        Assert.Equal(level, host.Prefs.GetInt(Keys.LevelChallengeChapter(2)));
        Assert.Equal(ScreenNames.ChallengeGamePlay, host.ScreenName);
    }

    [Fact]
    public void ASlideInLandscapeBringsTheNextMapInFromTheCanvasEdgeAndLeavesItFitted()
    {
        using var host = OpenMap(1, 1280, 720);
        host.Click("RightArrow1");
        var incoming = host.Node("Chapter2Display");
        host.Advance(ChapterSelect.FirstWait + ChapterSelect.SecondWait + 0.02f);
        // It sets off from just past the canvas's right edge, not from the middle of the map.
        Assert.True(incoming.ActiveInHierarchy);
        Assert.InRange(incoming.AnimOffset.X, 1100f, 1280f);
        host.Advance(0.4f);
        Assert.InRange(incoming.AnimOffset.X, 1f, 640f);
        host.Advance(ChapterSelect.LastWait);
        Assert.Equal(Vector2.Zero, incoming.AnimOffset);
        Assert.Equal(new Vector2(640, 360), incoming.WorldPosition);
        Assert.False(host.Node("Chapter1Display").ActiveSelf);
        Assert.Empty(LayoutCheck.Problems(host.Game));
    }

    [Fact]
    public void AWindowMadeWideDuringASlideEndsWithTheNewMapFittedToIt()
    {
        using var host = OpenMap(2, 720, 1280);
        host.Click("RightArrow2");
        host.Advance(ChapterSelect.FirstWait + 0.2f);
        host.Resize(1920, 1080);
        host.Advance(ChapterSelect.SecondWait + ChapterSelect.LastWait);
        var display = host.Node("Chapter3Display");
        Assert.Equal(3, host.Prefs.GetInt(Keys.ChapterDisplay));
        Assert.Equal(Vector2.Zero, display.AnimOffset);
        Assert.Equal(new Vector2(640, 360), display.WorldPosition);
        Assert.Empty(LayoutCheck.Problems(host.Game));
    }

    [Fact]
    public void AMapFollowsTheWindowBothWaysAndKeepsItsLevelStates()
    {
        using var host = OpenMap(2, 720, 1280);
        var pod = host.Node("C2Level5");
        var portrait = pod.WorldPosition;
        var halo = host.Node("C2Branch12");
        Assert.True(halo.ActiveSelf);

        host.Resize(1920, 1080);
        host.Step();
        Assert.Equal(CanvasShape.Landscape, host.Game.Shape);
        Assert.NotEqual(portrait, pod.WorldPosition);
        Assert.True(halo.ActiveSelf);
        Assert.Empty(LayoutCheck.Problems(host.Game));

        host.Resize(540, 960);
        host.Step();
        Assert.Equal(portrait, pod.WorldPosition);
        Assert.Equal(Vector2.One, pod.LocalScale);
        Assert.Empty(LayoutCheck.Problems(host.Game));
    }

    public static TheoryData<string> Maps => new() { "TreeMap", "Chapter2Map", "Chapter3Map" };

    [Theory]
    [MemberData(nameof(Maps))]
    public void ASpreadMapAtRestAllocatesNothing(string scene)
    {
        using var s = Scene.Create(scene);
        s.Host.Resize(1280, 720);
        long bytes = FrameAllocationTests.BytesAtRest(s);
        Assert.Equal(CanvasShape.Landscape, s.Host.Game.Shape);
        Assert.True(bytes == 0, $"{scene} in landscape: {bytes} bytes in 300 frames");
    }

    /// <summary>The menu may put its map anywhere and at any size: the map's window goes with it.</summary>
    [Fact]
    public void TheMenusMapScrollsAndFadesInsideItsWindowWhereverTheMenuPutsIt()
    {
        var prefs = new Prefs();
        prefs.SetInt(Keys.IsFirstTime, 1);
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs);
        host.Open(ScreenNames.MainMenu);
        host.Advance(2f);
        var viewport = host.Node("MapViewport");
        var view = viewport.Get<MapView>()!;
        viewport.LocalPosition += new Vector2(0, -100);
        viewport.LocalScale = new Vector2(0.8f);
        host.Step();
        Assert.Equal(viewport.WorldPosition.Y + (ChapterMap.ViewTop - ChapterMap.FocusY) * 0.8f, view.Top, 0.01f);

        // The wheel over the moved window scrolls the map; over where it was before, below, it does not.
        float before = view.Offset;
        host.MoveTo(new Vector2(360, view.Bottom - 20));
        host.Wheel(1);
        Assert.True(view.Offset > before);
        float moved = view.Offset;
        host.MoveTo(new Vector2(360, view.Bottom + 20));
        host.Wheel(1);
        Assert.Equal(moved, view.Offset);

        // A drag moves the panel as far as the pointer moves on the canvas.
        host.Wheel(-30);
        float start = view.Offset;
        var from = new Vector2(360, view.Top + 100);
        host.Press(from);
        host.MoveTo(from + new Vector2(0, 40));
        host.MoveTo(from + new Vector2(0, 80));
        var icon = host.Node("Chapter1Level1");
        float iconBefore = icon.WorldPosition.Y;
        host.MoveTo(from + new Vector2(0, 120));
        Assert.Equal(40, icon.WorldPosition.Y - iconBefore, 0.5f);
        host.Release();
        Assert.True(view.Offset > start);
        Assert.Equal(1f, view.EdgeAlpha((view.Top + view.Bottom) / 2));
        Assert.Equal(0f, view.EdgeAlpha(view.Top + 2));
    }
}

/// <summary>
/// Where every node of a screen stands (place, scale, image size, path points), to tell that
/// its portrait arrangement is the page as built and that a trip through landscape leaves no trace.
/// </summary>
internal static class LayoutSnapshot
{
    public static List<string> Of(Screen s)
    {
        var lines = new List<string>();
        foreach (var n in s.AllNodes())
        {
            var line = $"{n.Name} {n.LocalPosition} {n.LocalScale}";
            if (n.Get<Image>() is { } img) line += $" image {img.Size}";
            if (n.Get<Chapters.PathStroke>() is { } path) line += " path " + string.Join(";", path.Points);
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>
    /// Opens the screen in a portrait window, its nodes taken as its builder leaves them, and
    /// checks that they stand so once arranged, and again after a landscape window and back.
    /// </summary>
    public static void AssertPortraitAsBuilt(string screen, Action<Screen> build, Prefs prefs, Action<HeadlessHost> settle)
    {
        var screens = DotwiseGame.CreateScreens();
        List<string>? built = null;
        screens.Register(screen, 99, s => { build(s); built = Of(s); });
        using var host = new HeadlessHost(screens, prefs: prefs, window: (720, 1280));
        host.Open(screen);
        host.Step();
        Same(built!, Of(host.Game.Current!));
        settle(host);
        var settled = Of(host.Game.Current!);
        host.Resize(1280, 720);
        host.Step();
        Assert.NotEqual(settled, Of(host.Game.Current!));
        host.Resize(720, 1280);
        host.Step();
        Same(settled, Of(host.Game.Current!));
    }

    static void Same(List<string> expected, List<string> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        var wrong = expected.Zip(actual).Where(p => p.First != p.Second).Select(p => $"{p.First} != {p.Second}").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(5)));
    }
}
