using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Tests;

/// <summary>
/// The canvas a screen is laid out on follows the window: landscape for a screen with an
/// arrangement in a window wider than tall, the portrait page otherwise; arrangements, fills and
/// anchors follow each change, and the pointer lands where the letterboxed canvas is drawn.
/// </summary>
public class CanvasShapeTests
{
    const string Plain = "Plain", Arranged = "Arranged";

    /// <summary>Notes each call it gets and places its node by a table of its own.</summary>
    sealed class Recorder : Arrangement
    {
        public readonly List<CanvasShape> Calls = new();
        public override void Arrange(CanvasShape shape)
        {
            Calls.Add(shape);
            Node.LocalPosition = shape == CanvasShape.Landscape ? new Vector2(1000, 360) : new Vector2(360, 1000);
        }
    }

    static HeadlessHost Host((int, int)? window = null, Action<Screen>? extra = null)
    {
        var screens = new ScreenRegistry();
        screens.Register(Plain, 0, s =>
        {
            Widgets.Button(s.CreateRoot("PlainRoot"), "PlainButton", new Vector2(360, 640), new Vector2(200, 100), "Go", null);
        });
        screens.Register(Arranged, 1, s =>
        {
            s.CreateRoot("ArrangedRoot").Add(new Recorder());
            extra?.Invoke(s);
        });
        return new HeadlessHost(screens, window: window);
    }

    public static TheoryData<int, int, string, CanvasShape> Shapes => new()
    {
        { 1280, 720, Arranged, CanvasShape.Landscape },
        { 640, 360, Arranged, CanvasShape.Landscape },
        { 360, 640, Arranged, CanvasShape.Portrait },
        // A square window is no wider than tall.
        { 900, 900, Arranged, CanvasShape.Portrait },
        // A screen without an arrangement stays the portrait page in any window.
        { 1920, 1080, Plain, CanvasShape.Portrait },
        { 360, 640, Plain, CanvasShape.Portrait },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheScreenIsLandscapeOnlyInAWideWindowAndWithAnArrangement(int width, int height, string screen, CanvasShape shape)
    {
        using var host = Host((width, height));
        host.Open(screen);
        Assert.Equal(shape, host.Game.Shape);
        Assert.Equal(shape, host.Game.Current!.Shape);
        Assert.Equal(CanvasShapes.SizeOf(shape), host.Game.CanvasSize);
        host.Step();
        // The shared builders lay out on the same canvas.
        Assert.Equal(CanvasShapes.SizeOf(shape), Widgets.CanvasSize);
        Assert.Equal(CanvasShapes.SizeOf(shape), KeyboardFocus.CanvasSize);
    }

    [Fact]
    public void AnArrangementIsCalledOnceBuiltAndOnEveryShapeChangeOnly()
    {
        using var host = Host((1280, 720));
        host.Open(Arranged);
        var recorder = host.Node("ArrangedRoot").Get<Recorder>()!;
        // Before the first frame is drawn.
        Assert.Equal([CanvasShape.Landscape], recorder.Calls);
        Assert.Equal(new Vector2(1000, 360), recorder.Node.LocalPosition);

        host.Resize(1920, 1080); // still wider than tall: nothing to arrange again
        host.Step();
        host.Resize(720, 1280);
        Assert.Equal(new Vector2(360, 1000), recorder.Node.LocalPosition);
        host.Step();
        host.Resize(640, 360);
        host.Step();
        Assert.Equal([CanvasShape.Landscape, CanvasShape.Portrait, CanvasShape.Landscape], recorder.Calls);
    }

    [Fact]
    public void AnArrangementAddedLaterOrAskingAgainIsCalledInTheNextFrame()
    {
        using var host = Host((360, 640));
        host.Open(Arranged);
        var late = host.Game.Current!.CreateRoot("Late").Add(new Recorder());
        var first = host.Node("ArrangedRoot").Get<Recorder>()!;
        host.Step();
        Assert.Equal([CanvasShape.Portrait], late.Calls);
        first.Invalidate();
        host.Step();
        Assert.Equal([CanvasShape.Portrait, CanvasShape.Portrait], first.Calls);
    }

    [Fact]
    public void FillsCoverTheCanvasAndAnchorsHoldTheirPlaceInEitherShape()
    {
        using var host = Host((720, 1280), s =>
        {
            var dialog = s.CreateRoot("Dialog");
            Widgets.Backdrop(dialog);
            var card = Widgets.Child(dialog, "Card", Vector2.Zero);
            card.Add(new CanvasAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -40)));
            // A child of the anchored card keeps its place on the card.
            Widgets.Child(card, "CardTitle", new Vector2(0, -100));
            var toast = s.CreateRoot("Toast", active: false);
            toast.Add(new CanvasAnchor(new Vector2(0.5f, 0), new Vector2(0, 60)));
        });
        host.Open(Arranged);
        var backdrop = host.Node("Backdrop");
        Assert.Equal(new Vector2(360, 640), backdrop.WorldPosition);
        Assert.Equal(new Vector2(720, 1280), backdrop.Get<Image>()!.Size);
        Assert.Equal(new Vector2(360, 600), host.Node("Card").WorldPosition);

        host.Resize(1920, 1080);
        host.Step();
        Assert.Equal(new Vector2(640, 360), backdrop.WorldPosition);
        Assert.Equal(new Vector2(1280, 720), backdrop.Get<Image>()!.Size);
        Assert.Equal(new Vector2(1280, 720), backdrop.Get<PointerBlocker>()!.Size);
        Assert.Equal(new Vector2(640, 320), host.Node("Card").WorldPosition);
        Assert.Equal(new Vector2(640, 220), host.Node("CardTitle").WorldPosition);
        // A node shown after the change takes its place as it shows.
        host.Node("Toast").Show();
        Assert.Equal(new Vector2(640, 60), host.Node("Toast").WorldPosition);
        // The landscape cover still makes a dialog the keyboard keeps to.
        Assert.Same(host.Node("Dialog"), KeyboardFocus.TopModal(host.Game.Current!));
    }

    public static TheoryData<int, int, string, float, float, float> Letterboxes => new()
    {
        // window, screen, then the scale and the offset of the canvas in the window
        { 1920, 1080, Arranged, 1.5f, 0, 0 },
        { 900, 600, Arranged, 0.703125f, 0, 46 },
        { 1280, 720, Plain, 0.5625f, 437, 0 },
        { 360, 640, Plain, 0.5f, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Letterboxes))]
    public void TheCanvasSitsInTheMiddleOfTheWindowAsLargeAsItFits(int width, int height, string screen, float scale, float x, float y)
    {
        using var host = Host((width, height));
        host.Open(screen);
        var box = host.Game.Letterbox;
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(x, y), box.Offset);
    }

    [Fact]
    public void APointerInALandscapeWindowLandsOnTheButtonDrawnUnderIt()
    {
        int clicks = 0;
        using var host = Host((1920, 1080), s =>
            Widgets.Button(s.CreateRoot("Row"), "WideButton", new Vector2(1100, 500), new Vector2(200, 100), "Go", () => clicks++));
        host.Open(Arranged);
        host.Step();
        // Canvas (1100, 500) is drawn at 1.5 pixels a unit: pixel (1650, 750).
        host.TapPixel(new Vector2(1650, 750));
        Assert.Equal(1, clicks);
        // In a smaller window the canvas is drawn smaller: that pixel lies past its edge, the button elsewhere.
        host.Resize(1280, 720);
        host.Step();
        host.TapPixel(new Vector2(1650, 750));
        Assert.Equal(1, clicks);
        host.TapPixel(new Vector2(1100, 500));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void APlainScreenInALandscapeWindowIsThePortraitPageBetweenBars()
    {
        int clicks = 0;
        var screens = new ScreenRegistry();
        screens.Register(Plain, 0, s =>
            Widgets.Button(s.CreateRoot("Root"), "PlainButton", new Vector2(360, 640), new Vector2(200, 100), "Go", () => clicks++));
        using var host = new HeadlessHost(screens, window: (1280, 720));
        host.Open(Plain);
        host.Step();
        // The page is 405 pixels wide in the middle of the window: its centre is the window's.
        host.TapPixel(new Vector2(640, 360));
        host.TapPixel(new Vector2(200, 360));
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(LayoutCheck.Problems(host.Game), p => p.StartsWith("control", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLayoutCheckFindsControlsOffTheWindowOrCoveredAndTextsTooSmall()
    {
        var screens = new ScreenRegistry();
        screens.Register(Plain, 0, s =>
        {
            var root = s.CreateRoot("Root");
            Widgets.Button(root, "Fine", new Vector2(360, 200), new Vector2(200, 100), "Fine", null);
            Widgets.Button(root, "OffTheEdge", new Vector2(700, 400), new Vector2(200, 100), null, null);
            Widgets.Button(root, "Below", new Vector2(360, 700), new Vector2(200, 100), null, null);
            Widgets.Button(root, "Above", new Vector2(400, 720), new Vector2(200, 100), null, null);
            Widgets.Text(root, "Tiny", new Vector2(360, 900), "small print", 20);
            // Under a dialog's cover the screen takes no part.
            var dialog = s.CreateRoot("Dialog", active: false);
            Widgets.Backdrop(dialog);
            Widgets.Button(dialog, "DialogButton", new Vector2(360, 640), new Vector2(300, 100), "OK", null);
        });
        using var host = new HeadlessHost(screens, window: (720, 1280));
        host.Open(Plain);
        var problems = LayoutCheck.At(host, 720, 1280);
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("'OffTheEdge'", StringComparison.Ordinal) && p.Contains("outside", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("'Below'", StringComparison.Ordinal) && p.Contains("under 'Above'", StringComparison.Ordinal));
        // At half the size a 24-unit text is 12 pixels; the 20-unit one is not.
        problems = LayoutCheck.At(host, 360, 640);
        Assert.Contains(problems, p => p.Contains("\"small print\" is 10 px", StringComparison.Ordinal));
        Assert.DoesNotContain(problems, p => p.Contains("\"Fine\"", StringComparison.Ordinal));
        host.Node("Dialog").Show();
        Assert.Empty(LayoutCheck.At(host, 720, 1280));
    }
}
