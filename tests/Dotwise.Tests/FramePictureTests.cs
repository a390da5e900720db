using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>
/// The window keeps a picture of a frame and draws again only the boxes where a later frame
/// differs from it: the recorded calls must replay as they were made, every change must land in
/// a box that covers where it was and where it is, and the plan must never copy an out-of-date
/// picture.
/// </summary>
public sealed class FramePictureTests
{
    sealed class Art(Vector2 min, Vector2 max) : StaticArt
    {
        public override Vector2 BoundsMin => min;
        public override Vector2 BoundsMax => max;
        public override void DrawArt(ICanvas canvas, DrawPose pose) => canvas.FillRect(pose.Map((min + max) / 2), (max - min) * pose.Scale, Rgba.White);
        public void Change() => Version++;
    }

    static readonly Rgba Ink = new(0.2f, 0.6f, 0.9f);
    static readonly Art Backdrop = new(Vector2.Zero, new Vector2(720, 1280));

    /// <summary>A screen with a little of everything, spread over the canvas; <paramref name="change"/> alters it.</summary>
    static DrawList Scene(Action<DrawList>? change = null, Vector2 title = default)
    {
        var list = new DrawList();
        list.DrawStatic(Backdrop, new DrawPose(Vector2.Zero, Vector2.One, 1));
        list.FillRounded(new Vector2(360, 80) + title, new Vector2(300, 100), 20, Ink);
        list.Text("TITLE", new Vector2(360, 60) + title, 40, Rgba.White, TextAlign.Center, bold: true);
        list.FillCircle(new Vector2(100, 600), 30, Ink);
        list.Ring(new Vector2(600, 600), 20, 30, 0, 270, Ink);
        list.Polyline(new[] { new Vector2(100, 900), new Vector2(300, 950), new Vector2(500, 900) }, 8, Ink);
        list.Line(new Vector2(50, 1200), new Vector2(670, 1200), 6, Ink, roundCaps: false);
        change?.Invoke(list);
        return list;
    }

    [Fact]
    public void EveryCallIsDrawnAgainAsItWasMade()
    {
        var art = new Art(new Vector2(-10), new Vector2(10));
        var made = new DrawList();
        made.FillRect(new Vector2(10, 20), new Vector2(-30, 40), Ink);
        made.FillRounded(new Vector2(11, 21), new Vector2(31, 41), 5, Ink.WithAlpha(0.5f));
        made.StrokeRounded(new Vector2(12, 22), new Vector2(32, 42), 6, 3, Ink);
        made.FillCircle(new Vector2(13, 23), 7, Ink);
        made.Ring(new Vector2(14, 24), 8, 9, 10, 200, Ink);
        made.Line(new Vector2(15, 25), new Vector2(35, 45), 4, Ink, roundCaps: false);
        made.Triangle(new Vector2(1, 2), new Vector2(3, 5), new Vector2(7, 1), Ink);
        made.Text("right", new Vector2(100, 200), 30, Ink, TextAlign.Right, bold: true);
        made.Text("left", new Vector2(100, 200), 30, Ink, TextAlign.Left);
        made.Polyline(new[] { new Vector2(1, 1), new Vector2(9, 3), new Vector2(4, 8) }, 5, Ink);
        made.BeginTurn(new Vector2(360, 320));
        made.DrawStatic(art, new DrawPose(new Vector2(50, 60), new Vector2(-1, -1), 0.7f));
        ((ICanvas)made).DashedLine(new Vector2(0, 0), new Vector2(100, 0), 4, Ink, 10, 6);
        made.EndTurn();

        var again = new DrawList();
        made.DrawOnto(again);

        Assert.Equal(made.Count, again.Count);
        Assert.False(again.Changes(made, Boxes(), 0));
        Assert.False(made.Changes(again, Boxes(), 0));
    }

    static DirtyBoxes Boxes()
    {
        var boxes = new DirtyBoxes();
        boxes.Clear(new Vector2(720, 1280));
        return boxes;
    }

    static bool Covers(DirtyBoxes boxes, Vector2 point)
    {
        for (int i = 0; i < boxes.Count; i++)
            if (point.X >= boxes.Min(i).X && point.X <= boxes.Max(i).X && point.Y >= boxes.Min(i).Y && point.Y <= boxes.Max(i).Y) return true;
        return false;
    }

    [Fact]
    public void AFrameThatDrawsTheSameChangesNothing()
    {
        Assert.False(Scene().Changes(Scene(), Boxes(), 2));
    }

    [Fact]
    public void ChangesAreBoxedWhereTheyWereAndWhereTheyAre()
    {
        var before = Scene();

        // Moved: the old place and the new one are both drawn again, the circle far away is not.
        var moved = Scene(title: new Vector2(0, 8));
        var boxes = Boxes();
        Assert.True(moved.Changes(before, boxes, 2));
        Assert.True(Covers(boxes, new Vector2(360, 35)) && Covers(boxes, new Vector2(360, 135)), "the title's old and new extent");
        Assert.False(Covers(boxes, new Vector2(100, 600)), "the circle did not change");

        // A call that comes, and one that goes: the lists no longer line up one by one.
        var more = Scene(l => l.FillCircle(new Vector2(650, 300), 10, Ink));
        boxes = Boxes();
        Assert.True(more.Changes(before, boxes, 2));
        Assert.True(Covers(boxes, new Vector2(650, 300)));
        Assert.False(Covers(boxes, new Vector2(360, 80)));
        boxes = Boxes();
        Assert.True(before.Changes(more, boxes, 2));
        Assert.True(Covers(boxes, new Vector2(650, 300)));

        // A text's words, a ring's sweep and a polyline's bend, all at once.
        boxes = Boxes();
        var words = new DrawList();
        words.DrawStatic(Backdrop, new DrawPose(Vector2.Zero, Vector2.One, 1));
        words.FillRounded(new Vector2(360, 80), new Vector2(300, 100), 20, Ink);
        words.Text("TITLE!", new Vector2(360, 60), 40, Rgba.White, TextAlign.Center, bold: true);
        words.FillCircle(new Vector2(100, 600), 30, Ink);
        words.Ring(new Vector2(600, 600), 20, 30, 0, 300, Ink);
        words.Polyline(new[] { new Vector2(100, 900), new Vector2(300, 990), new Vector2(500, 900) }, 8, Ink);
        words.Line(new Vector2(50, 1200), new Vector2(670, 1200), 6, Ink, roundCaps: false);
        Assert.True(words.Changes(before, boxes, 2));
        Assert.True(Covers(boxes, new Vector2(360, 80)), "the text");
        Assert.True(Covers(boxes, new Vector2(600, 600)), "the ring's sweep");
        Assert.True(Covers(boxes, new Vector2(300, 960)), "the polyline's bend");
        Assert.False(Covers(boxes, new Vector2(100, 600)));
        Assert.False(Covers(boxes, new Vector2(360, 1200)));
    }

    [Fact]
    public void ArtThatChangesItsDrawingIsDrawnAgain()
    {
        var art = new Art(new Vector2(200, 200), new Vector2(300, 300));
        var before = Scene(l => l.DrawStatic(art, new DrawPose(Vector2.Zero, Vector2.One, 1)));
        art.Change();
        var after = Scene(l => l.DrawStatic(art, new DrawPose(Vector2.Zero, Vector2.One, 1)));

        var boxes = Boxes();
        Assert.True(after.Changes(before, boxes, 2));
        Assert.True(Covers(boxes, new Vector2(250, 250)));
        Assert.False(Covers(boxes, new Vector2(100, 600)));
    }

    [Fact]
    public void AChangeInsideAHalfTurnIsBoxedWhereTheTurnDrawsIt()
    {
        // The top half of a match screen, turned about its middle (360, 320).
        DrawList Turned(float x)
        {
            var l = new DrawList();
            l.BeginTurn(new Vector2(360, 320));
            l.FillCircle(new Vector2(x, 100), 10, Ink);
            l.EndTurn();
            return l;
        }

        var boxes = Boxes();
        Assert.True(Turned(200).Changes(Turned(210), boxes, 1));

        // (200, 100) and (210, 100) are drawn at (520, 540) and (510, 540).
        Assert.True(Covers(boxes, new Vector2(520, 540)) && Covers(boxes, new Vector2(510, 540)));
        Assert.False(Covers(boxes, new Vector2(200, 100)));
    }

    [Fact]
    public void DrawingABoxDrawsWhatReachesIntoItAndEveryTurn()
    {
        var scene = Scene(l => { l.BeginTurn(new Vector2(360, 640)); l.FillCircle(new Vector2(620, 680), 10, Ink); l.EndTurn(); });
        var drawn = new DrawList();

        // Around the circle at (100, 600): the backdrop under it, the circle, and the turn (whose
        // circle is drawn at (100, 600) too), nothing else.
        scene.DrawOnto(drawn, new Vector2(90, 590), new Vector2(110, 610), 2);

        var expected = new DrawList();
        expected.DrawStatic(Backdrop, new DrawPose(Vector2.Zero, Vector2.One, 1));
        expected.FillCircle(new Vector2(100, 600), 30, Ink);
        expected.BeginTurn(new Vector2(360, 640));
        expected.FillCircle(new Vector2(620, 680), 10, Ink);
        expected.EndTurn();
        Assert.False(drawn.Changes(expected, Boxes(), 0));
        Assert.False(expected.Changes(drawn, Boxes(), 0));
    }

    [Fact]
    public void NearChangesShareABoxAndNoMoreThanFourAreKept()
    {
        var boxes = Boxes();
        boxes.Add(new Vector2(100, 100), new Vector2(120, 120), 0);
        boxes.Add(new Vector2(130, 100), new Vector2(150, 120), 0); // 10 apart: one box
        Assert.Equal(1, boxes.Count);
        boxes.Add(new Vector2(600, 1100), new Vector2(620, 1120), 0);
        Assert.Equal(2, boxes.Count);
        boxes.Add(new Vector2(-50, -50), new Vector2(-10, -10), 0); // off the canvas: paints nothing
        Assert.Equal(2, boxes.Count);

        for (int i = 0; i < 5; i++) boxes.Add(new Vector2(100 + 120 * i, 600), new Vector2(110 + 120 * i, 610), 0);
        Assert.Equal(DirtyBoxes.Capacity, boxes.Count);
        foreach (var p in new[] { new Vector2(110, 110), new Vector2(610, 1110), new Vector2(105, 605), new Vector2(585, 605) })
            Assert.True(Covers(boxes, p), $"{p} was dropped");
        for (int i = 0; i < boxes.Count; i++)
        {
            Assert.True(boxes.Min(i).X >= 0 && boxes.Min(i).Y >= 0);
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes.Min(i).X < boxes.Max(j).X && boxes.Min(j).X < boxes.Max(i).X && boxes.Min(i).Y < boxes.Max(j).Y && boxes.Min(j).Y < boxes.Max(i).Y, "boxes overlap");
        }
    }

    static readonly FrameKey Window = new(540, 960, Vector2.Zero, 0.75f, new Rgba(0.1f, 0.1f, 0.2f));

    /// <summary>Columns across the whole canvas, moved by <paramref name="x"/>: a frame in which everything moves.</summary>
    static DrawList Slide(float x)
    {
        var l = new DrawList();
        for (int i = 0; i < 8; i++) l.FillRect(new Vector2(x + 90 * i, 640), new Vector2(80, 1280), Ink);
        return l;
    }
    static readonly Vector2 Canvas = new(720, 1280);

    [Fact]
    public void ThePictureIsCopiedOnlyWhileItShowsTheFrame()
    {
        var reuse = new FrameReuse();
        var empty = new DrawList();
        var still = Scene();
        DrawList Bob(float y) => Scene(title: new Vector2(0, y));

        // The first frame follows nothing: drawn directly. Then at rest: a picture, copied.
        Assert.Equal(FrameWay.Direct, reuse.Plan(still, empty, Window, Canvas));
        Assert.Equal(FrameWay.Fresh, reuse.Plan(still, still, Window, Canvas));
        Assert.Equal(FrameWay.Copy, reuse.Plan(Scene(), still, Window, Canvas));

        // The title bobs: the picture with the title's box drawn again, frame after frame.
        Assert.Equal(FrameWay.Patch, reuse.Plan(Bob(2), still, Window, Canvas));
        Assert.True(reuse.Boxes.Count == 1 && Covers(reuse.Boxes, new Vector2(360, 32)) && Covers(reuse.Boxes, new Vector2(360, 131)));
        Assert.Equal(FrameWay.Patch, reuse.Plan(Bob(4), Bob(2), Window, Canvas));
        Assert.False(Covers(reuse.Boxes, new Vector2(100, 600)));

        // It holds still in a new place: a new picture, then copies again.
        Assert.Equal(FrameWay.Fresh, reuse.Plan(Bob(4), Bob(4), Window, Canvas));
        Assert.Equal(FrameWay.Copy, reuse.Plan(Bob(4), Bob(4), Window, Canvas));

        // Back where the picture has it: copied, nothing drawn again.
        Assert.Equal(FrameWay.Patch, reuse.Plan(Bob(3), Bob(4), Window, Canvas));
        Assert.Equal(FrameWay.Copy, reuse.Plan(Bob(4), Bob(3), Window, Canvas));

        // Everything moves: drawn directly, and no picture is kept; it comes back once at rest.
        Assert.Equal(FrameWay.Direct, reuse.Plan(Slide(10), Bob(4), Window, Canvas));
        Assert.Equal(FrameWay.Direct, reuse.Plan(Slide(20), Slide(10), Window, Canvas));
        Assert.Equal(FrameWay.Fresh, reuse.Plan(Slide(20), Slide(20), Window, Canvas));
        Assert.Equal(FrameWay.Copy, reuse.Plan(Slide(20), Slide(20), Window, Canvas));

        // A new window size or letterbox: the picture is of the old one; a new one once the size holds.
        Assert.Equal(FrameWay.Direct, reuse.Plan(Slide(20), Slide(20), Window with { Width = 541 }, Canvas));
        Assert.Equal(FrameWay.Direct, reuse.Plan(Slide(20), Slide(20), Window with { Width = 542 }, Canvas));
        Assert.Equal(FrameWay.Fresh, reuse.Plan(Slide(20), Slide(20), Window with { Width = 542 }, Canvas));
        Assert.Equal(FrameWay.Direct, reuse.Plan(Slide(20), Slide(20), Window with { Scale = 0.8f }, Canvas));
        Assert.Equal(FrameWay.Fresh, reuse.Plan(Slide(20), Slide(20), Window with { Scale = 0.8f }, Canvas));
        reuse.Forget();
        Assert.Equal(FrameWay.Fresh, reuse.Plan(Slide(20), Slide(20), Window with { Scale = 0.8f }, Canvas));
    }

    [Fact]
    public void AnOldPictureIsMadeAgainWhenMuchIsDrawnOnlyBecauseItIsOld()
    {
        var reuse = new FrameReuse();
        // A breathing circle keeps moving while, once, a large panel opens and stays.
        DrawList Frame(float r, bool panel) => Scene(l =>
        {
            l.FillCircle(new Vector2(600, 300), r, Ink);
            if (panel) l.FillRounded(new Vector2(360, 700), new Vector2(600, 400), 20, Ink);
        });
        Assert.Equal(FrameWay.Direct, reuse.Plan(Frame(20, false), Frame(20, false), Window, Canvas));
        Assert.Equal(FrameWay.Fresh, reuse.Plan(Frame(20, false), Frame(20, false), Window, Canvas));
        Assert.Equal(FrameWay.Copy, reuse.Plan(Frame(20, false), Frame(20, false), Window, Canvas));
        Assert.Equal(FrameWay.Patch, reuse.Plan(Frame(21, false), Frame(20, false), Window, Canvas));

        // The panel comes while the circle still moves: drawn again over the picture this once...
        Assert.Equal(FrameWay.Patch, reuse.Plan(Frame(22, true), Frame(21, false), Window, Canvas));
        // ...but it is the picture that is behind, not the screen that moves: a new one.
        Assert.Equal(FrameWay.Fresh, reuse.Plan(Frame(23, true), Frame(22, true), Window, Canvas));
        Assert.Equal(FrameWay.Patch, reuse.Plan(Frame(24, true), Frame(23, true), Window, Canvas));
        Assert.False(Covers(reuse.Boxes, new Vector2(360, 700)));
    }

    [Fact]
    public void AWindowThatKeepsItsLastFrameDrawsOnlyWhereTheNextOneDiffers()
    {
        var reuse = new FrameReuse();
        var still = Scene();
        DrawList Bob(float y) => Scene(title: new Vector2(0, y));

        // Until the window holds a frame known, the frame is drawn whole.
        Assert.Equal(FrameWay.Direct, reuse.PlanKept(still, still, Window, Canvas, kept: false));
        Assert.Equal(FrameWay.Unchanged, reuse.PlanKept(Scene(), still, Window, Canvas, kept: true));

        // The title bobs: only its box, against the frame before (not against an older picture).
        Assert.Equal(FrameWay.Patch, reuse.PlanKept(Bob(2), still, Window, Canvas, kept: true));
        Assert.Equal(FrameWay.Patch, reuse.PlanKept(Bob(4), Bob(2), Window, Canvas, kept: true));
        Assert.True(reuse.Boxes.Count == 1 && Covers(reuse.Boxes, new Vector2(360, 34)) && !Covers(reuse.Boxes, new Vector2(100, 600)));
        Assert.Equal(FrameWay.Unchanged, reuse.PlanKept(Bob(4), Bob(4), Window, Canvas, kept: true));

        // Most of it moves: drawn whole. A new size: drawn whole once, then in part again.
        Assert.Equal(FrameWay.Direct, reuse.PlanKept(Slide(10), Bob(4), Window, Canvas, kept: true));
        Assert.Equal(FrameWay.Direct, reuse.PlanKept(Slide(10), Slide(10), Window with { Width = 541 }, Canvas, kept: true));
        Assert.Equal(FrameWay.Unchanged, reuse.PlanKept(Slide(10), Slide(10), Window with { Width = 541 }, Canvas, kept: true));

        // The buffers were swapped meanwhile: whole again.
        Assert.Equal(FrameWay.Direct, reuse.PlanKept(Slide(10), Slide(10), Window with { Width = 541 }, Canvas, kept: false));

        // Back to a window that swaps: its picture is made anew, not taken from before.
        Assert.Equal(FrameWay.Fresh, reuse.Plan(Slide(10), Slide(10), Window with { Width = 541 }, Canvas));
    }
}
