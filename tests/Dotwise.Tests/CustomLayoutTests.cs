/*
 * Opens the custom mode screen without a window through CustomRun, gives it a window size with
 * LayoutCheck.At, and asserts on where things then stand. OpenOn brings a new run to the wanted
 * view before the resize, so the theory tests a live screen changing shape, not a first layout.
 * The other tests draw, scroll or open a message first and check that this state outlives the
 * change. World positions belong to the current canvas, so they are read again after a resize, and
 * turned into window pixels where real size matters.
 */
using System.Numerics;
using Dotwise.Custom;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>
/// The custom mode screen in every window shape: the editor, the level list and a message fit
/// with readable texts and use the window; a change of shape keeps the drawn figure, an open
/// message and the list's place; the board and the keys work in landscape as in portrait.
/// </summary>
public class CustomLayoutTests
{
    /// <summary>
    /// ViewsInWindows enumerates these values, so a new one is tested in the listed windows at
    /// once. OpenOn's default arm opens it as the plain editor until it gets an arm of its own.
    /// </summary>
    public enum View { Intro, Editor, List, Message }

    public static TheoryData<View, int, int> ViewsInWindows()
    {
        var data = new TheoryData<View, int, int>();
        foreach (var v in Enum.GetValues<View>())
            foreach (var (w, h) in MapLayoutTests.Windows) data.Add(v, w, h);
        return data;
    }

    /// <summary>
    /// The caller owns the returned run and must dispose it. The window still has its starting size
    /// here; the resize is the test's own step.
    /// </summary>
    static CustomRun OpenOn(View view)
    {
        var run = view switch
        {
            View.List => CustomRun.WithList(CustomRun.StoreOf(9)),
            // The first visit opens on the intro message.
            View.Intro => CustomRun.Open(CustomRun.Keys(more: p => p.SetInt(Keys.IsFirstCustom, 0))),
            _ => CustomRun.Open(),
        };
        if (view == View.Message)
        {
            // The save button is not usable on an empty board, so two lines are drawn before it is
            // clicked.
            run.DrawSlots(7, 8);
            run.Click("SaveBtn");
            run.Wait(0.6f);
        }
        return run;
    }

    [Theory]
    [MemberData(nameof(ViewsInWindows))]
    public void EveryViewFitsTheWindowWithReadableTexts(View view, int w, int h)
    {
        using var run = OpenOn(view);
        // Problems found at the resize are kept and joined with those found 0.6 s later, so a
        // layout that is wrong at either moment fails. Distinct reports a lasting problem once.
        var problems = LayoutCheck.At(run.Host, w, h);
        run.Wait(0.6f);
        // The comparison is strict, so a square window counts as portrait.
        Assert.Equal(w > h ? CanvasShape.Landscape : CanvasShape.Portrait, run.Host.Game.Shape);
        Assert.Empty(problems.Concat(LayoutCheck.Problems(run.Host.Game)).Distinct());
        // The intro is a lone message before the editor shows; the others are the screen at work.
        if (w >= 1280 && view != View.Intro) Assert.True(LayoutCheck.ContentShare(run.Host.Game) >= 0.6f, $"content covers {LayoutCheck.ContentShare(run.Host.Game):P0} of the window");
    }

    [Fact]
    public void InPortraitTheScreenIsAsBuiltAndComesBackSoFromLandscape() =>
        LayoutSnapshot.AssertPortraitAsBuilt(ScreenNames.CustomMode, CustomScreen.Build, CustomRun.Keys(CustomRun.StoreOf(5)), h =>
        {
            h.Advance(1.1f);
            h.Click("LevelBtn");
            h.Step();
        });

    [Fact]
    public void TheEditorInLandscapeHasItsBoardLargeAndItsToolsBesideIt()
    {
        using var run = CustomRun.Open();
        LayoutCheck.At(run.Host, 1920, 1080);
        var box = run.Host.Game.Letterbox;
        // Dot 1 starts the top row and dot 35 ends the bottom one. Both go through the letterbox,
        // because the limit is in window pixels: 0.55 of 1080 is 594.
        float top = box.ToWindow(run.Dot(1)).Y, bottom = box.ToWindow(run.Dot(35)).Y;
        Assert.True(bottom - top >= 0.55f * 1080, $"the dots span {bottom - top:0} px of 1080");
        // Dot 7 ends the top row, so its x is the right edge of the dots.
        float boardRight = box.ToWindow(run.Dot(7)).X;
        foreach (var tool in new[] { "EraseBtn", "UndoBtn", "NewBtn", "SaveBtn", "lineCountTxt", "levelCountTxt" })
            Assert.True(box.ToWindow(run.Host.Node(tool).WorldPosition).X > boardRight, tool + " is not beside the board");
    }

    [Fact]
    public void ResizingWhileDrawingKeepsTheFigureAndTheBoardDrawsInBothShapes()
    {
        using var run = CustomRun.Open();
        run.DrawSlots(1, 2, 30);
        run.Wait(0.6f);

        LayoutCheck.At(run.Host, 1280, 720);
        Assert.Equal(CanvasShape.Landscape, run.Host.Game.Shape);
        Assert.Equal([1, 2, 30], run.Editor.DrawnOrder);
        // Slots count from 1 and Lines from 0, so slot 30 is Lines[29].
        Assert.All(new[] { 1, 2, 30 }, s => Assert.True(run.Editor.Lines[s - 1].ActiveSelf));
        // The board has grown and moved: a stroke over its dots where they now are draws.
        run.DrawSlot(50);
        run.Wait(0.6f);
        Assert.Equal([1, 2, 30, 50], run.Editor.DrawnOrder);
        Assert.Equal("4/50", run.Text("lineCountTxt"));

        LayoutCheck.At(run.Host, 720, 1280);
        Assert.Equal(CanvasShape.Portrait, run.Host.Game.Shape);
        run.DrawSlot(60);
        run.Wait(0.6f);
        Assert.Equal([1, 2, 30, 50, 60], run.Editor.DrawnOrder);
        // The stored flags are checked too, for lines drawn before, between and after the resizes.
        Assert.All(new[] { 1, 2, 30, 50, 60 }, s => Assert.Equal(1, run.Prefs.GetInt(Keys.Line(s))));
    }

    [Fact]
    public void AnOpenMessageStaysOpenInTheMiddleOfTheNewCanvas()
    {
        using var run = OpenOn(View.Message);
        Assert.True(run.Editor.SaveMessage.Get<MessagePanel>()!.IsOpen);
        LayoutCheck.At(run.Host, 1280, 720);
        Assert.True(run.Editor.SaveMessage.Get<MessagePanel>()!.IsOpen);
        // Half of 1280 and half of 720: the card is placed anew for the landscape canvas. The
        // click that follows must find the button at its new place.
        Assert.Equal(new Vector2(640, 360), run.Host.Node("SaveMessageCard").WorldPosition);
        run.Click("SaveMessageYes");
        run.Wait();
        Assert.True(run.Shown("savedMsg"));
    }

    [Fact]
    public void TheListShowsTwoColumnsInLandscapeAndKeepsItsPlaceAcrossAResize()
    {
        using var run = CustomRun.WithList(CustomRun.StoreOf(20));
        // The limits come from the list's current shape at each call, because they change with the
        // window. An entry exactly on a limit counts as out of view.
        bool InView(int level)
        {
            float y = run.Entry(level).Node.WorldPosition.Y;
            var list = run.List.Shape;
            return y > list.ViewTop && y < list.ViewBottom;
        }

        // It opens at its end; so it stays in landscape, where levels 19 and 20 share a row.
        Assert.True(InView(20));
        LayoutCheck.At(run.Host, 1280, 720);
        Assert.Equal(2, run.List.Shape.Columns);
        Assert.True(InView(20) && InView(19));
        // Odd levels stand left and even ones right, on either side of 640, the middle of the 1280
        // wide canvas.
        Assert.Equal(run.Entry(19).Node.WorldPosition.Y, run.Entry(20).Node.WorldPosition.Y);
        Assert.True(run.Entry(19).Node.WorldPosition.X < 640 && run.Entry(20).Node.WorldPosition.X > 640);

        run.List.Scroll.ToStart();
        // From the start, two notches toward the end push level 1 out. Level 5, first in the third
        // row of two, stays in view. In one column it is in the fifth row, so keeping the place
        // means following the entry, not the row number.
        run.Host.Wheel(-2);
        Assert.False(InView(1));
        Assert.True(InView(5));
        LayoutCheck.At(run.Host, 720, 1280);
        Assert.Equal(1, run.List.Shape.Columns);
        Assert.True(InView(5), "the row at the top of the window before the resize is still in view");
        Assert.False(InView(1));
    }

    [Fact]
    public void TheKeysWorkTheLandscapeEditorAndList()
    {
        using var run = CustomRun.Open();
        LayoutCheck.At(run.Host, 1280, 720);
        // Without a line the save button is skipped by Tab, and the loop below would not reach it.
        run.DrawSlot(7);
        var focus = run.Host.Game.Ui.Keyboard;
        // The bound of 40 turns an unreachable button into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 40 && focus.Focused != run.Editor.SaveButton; i++) run.Host.PressKey(NavKey.Next);
        Assert.Same(run.Editor.SaveButton, focus.Focused);
        // Beside the board the tools stand in a row under the counts.
        run.Host.PressKey(NavKey.Left);
        Assert.Same(run.Host.Node("NewBtn").Get<Button>(), focus.Focused);
        run.Host.PressKey(NavKey.Up);
        Assert.Same(run.Host.Node("LevelBtn").Get<Button>(), focus.Focused);
        run.Host.PressKey(NavKey.Press);
        run.Step();
        Assert.True(run.Shown(CustomLevelList.ObjectName));

        run.Host.PressKey(NavKey.First);
        run.Host.PressKey(NavKey.Last);
        Assert.Equal(run.List.Scroll.MinOffset, run.List.Scroll.Offset);
    }
}
