using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

public class LineDrawingTests
{
    /// <summary>
    /// Compared with a count taken beforehand, since the screen may have other work scheduled.
    /// </summary>
    static int Pending(HeadlessHost host) => host.Game.Current!.Scheduler.Count;

    /// <summary>A point on the board that is on no dot: between dots 17 and 18.</summary>
    static Vector2 Beside(HeadlessHost host) => (host.Dot(17) + host.Dot(18)) / 2;

    [Fact]
    public void DragOverTwoDotsDrawsBothSlotsInOrderAndChecksEach()
    {
        using var host = LevelHost.Thinkster();
        int before = Pending(host);

        host.DragDots(16, 17, 18);

        Assert.Equal(new[] { 42, 43 }, host.SlotsSet("Line"));
        Assert.Equal(new[] { 42, 43 }, host.Drawer().DrawnOrder);
        Assert.True(host.Node("Line_42").ActiveSelf && host.Node("Line_43").ActiveSelf);
        Assert.Equal(before + 2, Pending(host));
        Assert.Equal(2, host.DrawSounds());
        Assert.Equal(18, host.Drawer().Anchor);
    }

    /// <summary>A mistake's flash hides its segment for a moment; the slot is still drawn, so a stroke over it draws nothing.</summary>
    [Fact]
    public void AStrokeOverAFlashingSegmentDoesNotDrawItTwice()
    {
        using var host = LevelHost.Thinkster();
        host.DragDots(16, 17);
        host.Drawer().FlashSegment(42);
        host.Advance(0.22f);
        Assert.False(host.Node("Line_42").ActiveSelf);

        host.DragDots(16, 17);

        Assert.Equal(new[] { 42 }, host.Drawer().DrawnOrder);
        Assert.Equal(1, host.DrawSounds());
        host.Advance(1.2f);
        Assert.True(host.Node("Line_42").ActiveSelf);
    }

    [Fact]
    public void DragsAddInTheOrderOfDrawing()
    {
        using var host = LevelHost.Thinkster();
        host.DragDots(18, 17);
        host.DragDots(17, 16, 23);
        Assert.Equal(new[] { 43, 42, 16 }, host.Drawer().DrawnOrder);
    }

    [Fact]
    public void DraggingBackOverADrawnSlotDrawsNothing()
    {
        using var host = LevelHost.Thinkster();
        host.DragDots(16, 17, 18);
        host.Advance(1f); // the checks of the first drag are over
        int before = Pending(host), sounds = host.DrawSounds();

        host.DragDots(18, 17, 16);

        Assert.Equal(new[] { 42, 43 }, host.Drawer().DrawnOrder);
        Assert.Equal(sounds, host.DrawSounds());
        Assert.Equal(before, Pending(host));
    }

    [Fact]
    public void ReleasingOnThePressedDotDrawsNothing()
    {
        using var host = LevelHost.Thinkster();
        int before = Pending(host);
        host.Tap(host.Dot(16));
        // Out into the gap below and back, over no other dot.
        host.Drag(host.Dot(16), (host.Dot(16) + host.Dot(23)) / 2, host.Dot(16));

        Assert.Empty(host.SlotsSet("Line"));
        Assert.Empty(host.Drawer().DrawnOrder);
        Assert.Equal(before, Pending(host));
    }

    [Fact]
    public void APressBesideTheDotsKeepsTheLastDragsAnchor()
    {
        using var host = LevelHost.Thinkster();
        host.DragDots(8, 9);
        host.Drag(Beside(host), host.Dot(10));
        Assert.Equal(new[] { 35, 36 }, host.Drawer().DrawnOrder);
    }

    [Fact]
    public void BeforeAnyDotADragFromBesideTheDotsStartsAtTheFirstDotReached()
    {
        using var host = LevelHost.Thinkster();
        host.Drag(Beside(host), host.Dot(10), host.Dot(11));
        Assert.Equal(new[] { 37 }, host.Drawer().DrawnOrder);
    }

    [Fact]
    public void SkippingAPairThatIsNotNeighboursMovesTheAnchor()
    {
        using var host = LevelHost.Thinkster();
        host.Press(host.Dot(1));
        host.MoveTo((host.Dot(2) + host.Dot(9)) / 2); // round dot 2, through the gap below it
        host.MoveTo(host.Dot(3));
        Assert.Empty(host.Drawer().DrawnOrder);
        Assert.Equal(3, host.Drawer().Anchor);

        host.MoveTo(host.Dot(4));
        host.Release();
        Assert.Equal(new[] { 31 }, host.Drawer().DrawnOrder);
    }

    [Fact]
    public void WhileASkipIsRefusedDotsPulseButNothingIsDrawn()
    {
        using var host = LevelHost.Thinkster();
        host.Drawer().TouchDisableOnSkip = true;
        int before = Pending(host);

        host.DragDots(16, 17);

        Assert.Equal("DotAnim2", host.Node("Dots_16").Get<ClipPlayer>()!.Current);
        Assert.Equal("DotAnim2", host.Node("Dots_17").Get<ClipPlayer>()!.Current);
        Assert.Empty(host.SlotsSet("Line"));
        Assert.Empty(host.Drawer().DrawnOrder);
        Assert.Equal(0, host.DrawSounds());
        Assert.Equal(before, Pending(host));
    }

    [Fact]
    public void DrawingInEraseModeLeavesItFirstThenDraws()
    {
        using var host = LevelHost.Thinkster();
        var sg = host.Manager().View;
        host.Manager().EraseMode = true;
        sg.SetToolButtons(false);
        sg.TutorialBar.SetActive(true);

        host.DragDots(16, 17);

        Assert.False(host.Manager().EraseMode);
        Assert.True(host.Node("EraseTxt").ActiveSelf);
        Assert.Equal(ClassicPlayScreen.EraseOffText, sg.EraseTxt.Text);
        Assert.True(sg.HintButton.Interactable && sg.EraseButton.Interactable && sg.SkipButton.Interactable && sg.UndoButton.Interactable);
        Assert.False(sg.TutorialBar.ActiveSelf);
        Assert.Equal(new[] { 42 }, host.SlotsSet("Line"));

        host.Advance(1.6f);
        Assert.False(host.Node("EraseTxt").ActiveSelf);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void DrawSoundPlaysOnlyWithSoundOn(int? isSound, bool plays)
    {
        // Null leaves the key unwritten, which counts as sound on, as do 0 and -1; 1 mutes the
        // sound but not the drawing.
        using var host = LevelHost.Thinkster(more: p => { if (isSound is { } v) p.SetInt(Keys.IsSound, v); });
        host.DragDots(16, 17);
        Assert.Equal(new[] { 42 }, host.SlotsSet("Line"));
        Assert.Equal(plays ? 1 : 0, host.DrawSounds());
    }

    /// <summary>
    /// A quick stroke along the middle row: the pointer is seen on the first dot, then only between
    /// dots, one gap or two further each frame, and released on the last dot. Every dot the path
    /// crossed is reached in turn, on every board.
    /// </summary>
    [Theory]
    [MemberData(nameof(AnyBoard.All), MemberType = typeof(AnyBoard))]
    public void AQuickStrokeReachesEveryDotItsPathCrossesInOrder(string board)
    {
        using var b = AnyBoard.Open(board);
        var row = b.MiddleRow;
        Vector2 Between(int i) => (b.Dot(row[i]) + b.Dot(row[i + 1])) / 2;
        b.Host.Drag(b.Dot(row[0]), Between(1), Between(3), Between(4), b.Dot(row[6]));

        var expected = Enumerable.Range(0, 6).Select(i => b.Shape.SlotBetween(row[i], row[i + 1]));
        Assert.Equal(expected, b.Drawer.DrawnOrder);
        Assert.Equal(row[6], b.Drawer.Anchor);

        // Back the other way in one frame, over the drawn row, and up to the row above: only the new slot is drawn.
        int above = row[1] - b.Shape.Cols;
        b.Host.Advance(1f); // the dots' pulses are over
        b.Host.Drag(b.Dot(row[6]), Between(0), b.Dot(above));
        Assert.Equal(expected.Append(b.Shape.SlotBetween(row[1], above)), b.Drawer.DrawnOrder);
    }
}
