using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>
/// The level screens (classic, Tree, chapter, custom play, daily) in every shape of window: in
/// landscape the board large on the left and the rest beside it, no control off the window or
/// under another, no text under 12 pixels; in a portrait window the page as it always was, with
/// no text under 12 pixels in the smallest one either, whatever panel is open.
/// </summary>
public class LevelLayoutTests
{
    public static TheoryData<string> Levels => new() { "thinkster", "tree", "chapter", "custom play", "daily" };

    static readonly string[] Occasional =
        ["BoardCanvas", "HintTxt", "EraseTxt", "UndoTxt", "BackTxt", LevelScreenLayout.HintMessageName, LevelScreenLayout.MistakesName, "PercentObj", "tutorial"];

    static readonly (int Width, int Height)[] Landscapes = [(640, 360), (900, 600), (1280, 720), (1920, 1080)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void InAWideWindowTheScreenIsLaidOutInLandscapeWithNothingOffOrCoveredOrTooSmall(string kind)
    {
        using var host = Screens.Open(kind);
        foreach (var (w, h) in Landscapes)
        {
            var problems = LayoutCheck.At(host, w, h);
            Assert.Equal(CanvasShape.Landscape, host.Game.Shape);
            Assert.True(problems.Count == 0, $"{kind} at {w}x{h}:\n" + string.Join("\n", problems));
        }
        // The parts that come and go, all at once: the notices, the hint prompt, the mistakes button, the progress.
        foreach (var name in Occasional) host.Node(name).Show();
        host.Advance(1);
        foreach (var (w, h) in Landscapes)
        {
            var problems = LayoutCheck.At(host, w, h);
            Assert.True(problems.Count == 0, $"{kind} at {w}x{h}, every notice shown:\n" + string.Join("\n", problems));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBoardsDotsSpanMoreThanHalfTheWindowsHeightAndTheContentMostOfIt(string kind)
    {
        using var host = Screens.Open(kind);
        host.Node("BoardCanvas").Show(); // in play (a chapter level opens on its genius time, the board hidden)
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            LayoutCheck.At(host, w, h);
            var dots = host.Game.Current!.AllNodes().Where(n => n.Name.StartsWith(BoardLayout.DotPrefix, StringComparison.Ordinal)).ToList();
            float top = dots.Min(d => d.WorldPosition.Y), bottom = dots.Max(d => d.WorldPosition.Y);
            float share = (bottom - top) * host.Game.Letterbox.Scale / h;
            Assert.True(share >= 0.55f, $"{kind} at {w}x{h}: the dots span {share:P0} of the window's height");
            float content = LayoutCheck.ContentShare(host.Game);
            Assert.True(content >= 0.6f, $"{kind} at {w}x{h}: the content spans {content:P0} of the window");
            // A new genius time's glow, at the top of its 4 % pulse, stays inside the canvas.
            if (host.Game.Current.Find("GameOverBgRing", includeInactive: true) is { } ring)
            {
                float half = ring.Get<Image>()!.Size.Y * ring.WorldScale.Y * 1.04f / 2;
                Assert.InRange(ring.WorldPosition.Y - half, 0, ring.WorldPosition.Y + half);
                Assert.InRange(ring.WorldPosition.Y + half, ring.WorldPosition.Y, host.Game.CanvasSize.Y);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryDialogIsCentredAndReadableInLandscape(string kind)
    {
        using var host = Screens.Open(kind);
        var dialogs = host.Game.Current!.Roots.Where(r => r.Children.Any(c => c.Name == "Backdrop")).ToList();
        Assert.NotEmpty(dialogs);
        foreach (var dialog in dialogs)
        {
            bool open = dialog.ActiveSelf;
            foreach (var other in dialogs) other.SetActive(other == dialog);
            host.Advance(1); // the card has popped in
            foreach (var (w, h) in new[] { (640, 360), (1920, 1080) })
            {
                var problems = LayoutCheck.At(host, w, h);
                Assert.True(problems.Count == 0, $"{kind}, {dialog.Name} at {w}x{h}:\n" + string.Join("\n", problems));
                var card = dialog.GetChild(1);
                Assert.Equal(640, card.WorldPosition.X, 0.5f);
            }
            dialog.SetActive(open);
        }
    }

    /// <summary>The level screens with what they open one by one: none, every notice at once, then each dialog.</summary>
    static IEnumerable<string> OpenEachPanel(HeadlessHost host)
    {
        yield return "in play";
        var shown = Occasional.Select(host.Node).Where(n => !n.ActiveSelf).ToList();
        foreach (var n in shown) n.Show();
        host.Advance(1);
        yield return "every notice";
        foreach (var n in shown) n.Hide();
        foreach (var dialog in host.Game.Current!.Roots.Where(r => r.Children.Any(c => c.Name == "Backdrop")).ToList())
        {
            bool open = dialog.ActiveSelf;
            dialog.SetActive(true);
            dialog.BringToFront();
            host.Advance(1); // the card has popped in
            yield return dialog.Name;
            dialog.SetActive(open);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    [InlineData("practice")]
    public void InTheSmallestWindowsOfBothShapesEveryPanelHoldsTogetherAndNoTextIsUnder12Pixels(string kind)
    {
        using var host = Screens.Open(kind);
        var problems = new List<string>();
        foreach (var view in OpenEachPanel(host))
            foreach (var (w, h) in (ReadOnlySpan<(int, int)>)[(360, 640), (640, 360)])
                problems.AddRange(LayoutCheck.At(host, w, h).Select(p => $"{view} at {w}x{h}: {p}"));
        Assert.True(problems.Count == 0, kind + ":\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void BackInAPortraitWindowEveryPartStandsAsOnThePage(string kind)
    {
        using var host = Screens.Open(kind);
        var page = Snapshot(host);
        LayoutCheck.At(host, 1920, 1080);
        Assert.NotEqual(page, Snapshot(host));
        var problems = LayoutCheck.At(host, 360, 640);
        Assert.Equal(CanvasShape.Portrait, host.Game.Shape);
        Assert.Equal(page, Snapshot(host));
        Assert.Empty(problems);
    }

    static string Clock(HeadlessHost host) => host.Node("TimerTxt").Get<Label>()!.Text;

    /// <summary>Every node's place and size (animations aside) and every text's size, as one text to compare.</summary>
    static string Snapshot(HeadlessHost host) => string.Join("\n",
        host.Game.Current!.AllNodes().Select(n =>
            $"{n.Name} {n.LocalPosition} {n.LocalScale} {n.Get<Label>()?.Size} {n.Get<Image>()?.Size}"));

    [Fact]
    public void TheRunGoesOnAcrossAResizeAndTheBoardDrawsWhereItNowStands()
    {
        using var run = ClassicRun.Open(ClassicRun.Keys(GameModes.Thinkster, 10));
        var host = run.Host;
        var shape = BoardShape.Classic;
        run.DrawSlot(shape.SlotBetween(16, 17));
        host.TapKey(Key.Keypad4); // the pen goes from the middle dot to 17
        var pen = run.Draw.Pen!;
        host.Advance(3);
        host.Click("HintBtn"); // its line blinks for two seconds
        var hint = host.Game.Current!.AllNodes().Single(n => n.Parent?.Name == LevelScreenLayout.HintLinesName).Get<LineShape>()!;
        int DotUnder(Vector2 at) => Enumerable.Range(1, shape.DotCount).Single(d => Vector2.Distance(run.Dot(d), at) < 1);
        var (hintA, hintB) = (DotUnder(hint.A), DotUnder(hint.B));
        string clock = Clock(host);

        host.Resize(1920, 1080);
        host.Step();
        Assert.Equal(CanvasShape.Landscape, host.Game.Shape);
        // What was drawn, the clock, the pen and the hint are where the run left them, on the moved board.
        Assert.Equal(1, run.Prefs.GetInt(Keys.Line(shape.SlotBetween(16, 17))));
        Assert.True(host.Node(NameNumber.Make(BoardLayout.SegmentPrefix, shape.SlotBetween(16, 17))).ActiveInHierarchy);
        Assert.Equal(clock, Clock(host));
        Assert.Equal(17, pen.At);
        Assert.Equal(run.Dot(17), pen.Cursor.WorldPosition);
        Assert.Equal(run.Dot(hintA), hint.A);
        Assert.Equal(run.Dot(hintB), hint.B);
        host.Advance(2);
        Assert.NotEqual(clock, Clock(host));

        // The board takes a stroke where it is drawn now, in landscape and back in portrait.
        run.DrawSlot(shape.SlotBetween(17, 18));
        Assert.Equal(1, run.Prefs.GetInt(Keys.Line(shape.SlotBetween(17, 18))));
        host.Resize(720, 1280);
        host.Step();
        run.DrawSlot(shape.SlotBetween(18, 19));
        Assert.Equal(1, run.Prefs.GetInt(Keys.Line(shape.SlotBetween(18, 19))));
        Assert.Equal(run.Dot(17), pen.Cursor.WorldPosition);
    }

    [Fact]
    public void AFrameOfALevelAtRestInLandscapeAllocatesNothing()
    {
        using var host = Screens.Open("thinkster");
        host.Resize(1280, 720);
        long bytes = FrameAllocationTests.BytesAtRest(host, () => { host.Step(); host.Game.Render(NullCanvas.Instance); });
        Assert.True(bytes == 0, $"{bytes} bytes in 300 frames");
    }
}
