using System.Numerics;
using Dotwise.Core;
using Dotwise.Custom;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The custom mode screen without the mouse: Tab, the arrows, Enter, and the list's scroll keys.</summary>
public class CustomKeyboardTests
{
    static KeyboardFocus Focus(CustomRun run) => run.Host.Game.Ui.Keyboard;

    /// <summary>Tabs until <paramref name="target"/> has the focus, then presses Enter.</summary>
    static void PressByKeys(CustomRun run, Button target)
    {
        // The limit of 80 ends the loop when the target can't be reached, and the assertion after
        // it then fails the test. No Tab is sent if the target already has the focus.
        for (int i = 0; i < 80 && Focus(run).Focused != target; i++) run.Host.PressKey(NavKey.Next);
        Assert.Same(target, Focus(run).Focused);
        run.Host.PressKey(NavKey.Press);
    }

    static Button ButtonOf(CustomRun run, string name) => run.Host.Node(name).Get<Button>()!;

    static KeyboardPen Pen(CustomRun run) => run.Editor.Pen ?? throw new InvalidOperationException("the editor has no pen");

    static int Slot(int a, int b) => BoardShape.Classic.SlotBetween(a, b);

    /// <summary>A square around dots 10, 11, 18 and 17 with one diagonal, drawn from the middle dot.</summary>
    static readonly int[] Figure = [Slot(18, 17), Slot(17, 10), Slot(10, 11), Slot(11, 18), Slot(18, 10)];

    [Fact]
    public void AFigureIsDrawnAndSavedWithTheKeysAlone()
    {
        using var run = CustomRun.Open();
        PenPlan.Draw(run.Host, BoardShape.Classic, Figure);
        Assert.Equal(Figure, run.Editor.DrawnOrder);
        run.Wait(0.6f);
        Assert.Equal("5/50", run.Editor.LineCountTxt.Text);
        PressByKeys(run, run.Editor.SaveButton);
        Assert.True(run.Shown("SaveMessage"));
        // Only the open message's answers take the focus now.
        PressByKeys(run, ButtonOf(run, "SaveMessageYes"));
        Assert.True(run.Shown("savedMsg"));
        PressByKeys(run, ButtonOf(run, "SavedOk"));
        run.Wait();
        Assert.False(run.Shown("savedMsg"));
        Assert.True(CustomStoreDocument.TryRead(run.Stored, out var root, out _));
        Assert.Equal(1, CustomStoreDocument.Count(root));
        Assert.True(CustomStoreDocument.TryFigure(CustomStoreDocument.ReadMaps(root, MapVariant.Play)[0], out var slots, out _));
        Assert.Equal(Figure.Order(), slots);
    }

    [Fact]
    public void ThePenKeepsToTheLimitOfFiftyLines()
    {
        using var run = CustomRun.Open();
        var fifty = Enumerable.Range(1, 50).ToArray();
        PenPlan.Draw(run.Host, BoardShape.Classic, fifty);
        Assert.Equal(fifty, run.Editor.DrawnOrder);

        // The fifty-first is not drawn, and the limit's message blocks the board.
        PenPlan.Draw(run.Host, BoardShape.Classic, [51], start: Pen(run).At);
        Assert.Equal(50, run.Editor.DrawnOrder.Count);
        Assert.False(run.Editor.Lines[50].ActiveSelf);
        run.Wait(0.6f);
        Assert.True(run.Shown("maxLinesBg"));
        Assert.Equal("50/50", run.Editor.LineCountTxt.Text);
        Assert.Equal(CustomManager.CountRed, run.Editor.LineCountTxt.Color);

        PressByKeys(run, ButtonOf(run, "MaxLinesOk"));
        run.Wait();
        PenPlan.Draw(run.Host, BoardShape.Classic, [52], start: Pen(run).At);
        Assert.Equal(50, run.Editor.DrawnOrder.Count);

        // The undo key takes one off; once counted, the pen draws again.
        run.Host.TapKey(Key.P);
        run.Wait(0.6f);
        Assert.Equal("49/50", run.Editor.LineCountTxt.Text);
        PenPlan.Draw(run.Host, BoardShape.Classic, [52], start: Pen(run).At);
        Assert.Equal(50, run.Editor.DrawnOrder.Count);
        Assert.Equal(52, run.Editor.DrawnOrder[^1]);
    }

    [Fact]
    public void InEraseModeThePenTakesAwayTheLineItMovesAlong()
    {
        using var run = CustomRun.Open();
        PenPlan.Draw(run.Host, BoardShape.Classic, [Slot(18, 19), Slot(19, 20)]);
        PressByKeys(run, run.Editor.EraseButton);
        Assert.True(run.Editor.EraseCheck);

        // Along an undrawn line it draws nothing, as a drag in erase mode; along a drawn one it erases and erase mode ends.
        var host = run.Host;
        host.PressKeys(Key.K);
        host.TapKey(Key.Comma); // 20 to 27
        host.TapKey(Key.I);     // back to 20
        Assert.Equal([Slot(18, 19), Slot(19, 20)], run.Editor.DrawnOrder);
        host.TapKey(Key.J);     // 20 to 19: erased
        Assert.False(run.Editor.EraseCheck);
        Assert.Equal([Slot(18, 19)], run.Editor.DrawnOrder);
        Assert.False(run.Editor.Lines[Slot(19, 20) - 1].ActiveSelf);
        host.TapKey(Key.Comma); // 19 to 26: drawn, the stroke going on from 19
        host.ReleaseKeys(Key.K);
        Assert.Equal([Slot(18, 19), Slot(19, 26)], run.Editor.DrawnOrder);
        run.Wait(0.6f);
        Assert.Equal("2/50", run.Editor.LineCountTxt.Text);
    }

    /// <summary>The editor's messages and its list, each opened the way a player does.</summary>
    public static TheoryData<string> Covers => new() { "intro", "home by its key", "new figure", "save", "list" };

    /// <summary>
    /// Under a message or the list the pen neither shows, moves nor draws, and a stroke it held
    /// when the message came has ended; once the message is answered by keys, the pen draws again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Covers))]
    public void NoPenDrawsUnderTheEditorsMessages(string cover)
    {
        bool intro = cover == "intro";
        using var run = CustomRun.Open(CustomRun.Keys(more: p => p.SetInt(Keys.IsFirstCustom, intro ? 0 : 1)));
        var host = run.Host;
        int drawn = 0;
        if (!intro)
        {
            PenPlan.Draw(host, BoardShape.Classic, [Slot(18, 19)]);
            drawn = 1;
            host.Advance(0.3f); // keys press a button only once it has been up for a moment
        }
        host.PressKeys(Key.K);
        switch (cover)
        {
            case "home by its key": host.TapKey(Key.Backspace); Assert.True(run.Shown("HomeMessage")); break;
            case "new figure": PressByKeys(run, ButtonOf(run, "NewBtn")); break;
            case "save": PressByKeys(run, run.Editor.SaveButton); break;
            case "list": PressByKeys(run, ButtonOf(run, "LevelBtn")); break;
        }
        int at = Pen(run).At;
        foreach (var key in new[] { Key.L, Key.M, Key.Keypad8 }) host.TapKey(key);
        host.ReleaseKeys(Key.K);
        host.PressKeys(Key.K);
        host.TapKey(Key.L);
        Assert.Equal(drawn, run.Editor.DrawnOrder.Count);
        Assert.Equal(at, Pen(run).At);
        Assert.False(Pen(run).Shown || Pen(run).IsDrawing);

        // Answered, and the pen key still held from before: a move brings the ring back and draws
        // nothing until the pen key is pressed anew.
        if (intro) PressByKeys(run, ButtonOf(run, "StartBtn"));
        else if (cover == "list") PressByKeys(run, ButtonOf(run, "CreateBtn"));
        else run.Back();
        run.Wait();
        host.TapKey(Key.L);
        Assert.True(Pen(run).Shown);
        Assert.Equal(drawn, run.Editor.DrawnOrder.Count);
        host.ReleaseKeys(Key.K);
        host.PressKeys(Key.K);
        host.TapKey(Key.L);
        host.ReleaseKeys(Key.K);
        Assert.Equal(drawn + 1, run.Editor.DrawnOrder.Count);
    }

    [Fact]
    public void ThePenFollowsALiveResizeOfTheWindow()
    {
        using var run = CustomRun.Open();
        var host = run.Host;
        var mouse = new Vector2(100, 700);
        host.MoveTo(mouse);
        host.PressKeys(Key.K);
        host.TapKey(Key.L); // 18 to 19
        var before = Pen(run).Cursor.WorldPosition;

        // The window turns wide while the pen is down: the ring stays on its dot where the board now is, and draws on.
        LayoutCheck.At(host, 1280, 720);
        Assert.Equal(CanvasShape.Landscape, host.Game.Shape);
        Assert.True(Pen(run).Shown && Pen(run).IsDrawing);
        Assert.Equal(run.Dot(19), Pen(run).Cursor.WorldPosition);
        Assert.NotEqual(before, Pen(run).Cursor.WorldPosition);
        host.TapKey(Key.Comma); // 19 to 26
        host.ReleaseKeys(Key.K);

        // Back to a smaller portrait window with the pen up: the mouse has not moved on the screen,
        // only its place on the new canvas has, so the ring stays, on its dot.
        var pixel = host.Game.Letterbox.ToWindow(mouse);
        host.Resize(540, 960);
        Assert.NotEqual(mouse, host.CanvasPoint(pixel));
        host.MoveTo(host.CanvasPoint(pixel));
        Assert.Equal(CanvasShape.Portrait, host.Game.Shape);
        Assert.True(Pen(run).Shown);
        Assert.Equal(run.Dot(26), Pen(run).Cursor.WorldPosition);
        host.PressKeys(Key.K);
        host.TapKey(Key.L); // 26 to 27
        host.ReleaseKeys(Key.K);
        Assert.Equal([Slot(18, 19), Slot(19, 26), Slot(26, 27)], run.Editor.DrawnOrder);
    }

    [Fact]
    public void UnusableToolsAreSkipped()
    {
        using var run = CustomRun.Open();
        var seen = new HashSet<Component>();
        for (int i = 0; i < 10; i++)
        {
            run.Host.PressKey(NavKey.Next);
            seen.Add(Focus(run).Focused!);
        }
        Assert.DoesNotContain(run.Editor.SaveButton, seen);
        Assert.DoesNotContain(run.Editor.UndoButton, seen);
        Assert.Contains(ButtonOf(run, "NewBtn"), seen);
    }

    [Fact]
    public void TheArrowsGoToTheNearestButtonThatWay()
    {
        using var run = CustomRun.Open();
        run.DrawSlot(7);
        PressByKeys(run, run.Editor.EraseButton);
        run.Host.PressKey(NavKey.Right);
        Assert.Same(run.Editor.UndoButton, Focus(run).Focused);
        run.Host.PressKey(NavKey.Up);
        Assert.Same(ButtonOf(run, "BackBtn"), Focus(run).Focused);
        run.Host.PressKey(NavKey.Right);
        Assert.Same(ButtonOf(run, "LevelBtn"), Focus(run).Focused);
        run.Host.PressKey(NavKey.Down);
        Assert.Same(run.Editor.SaveButton, Focus(run).Focused);
    }

    [Fact]
    public void TheListScrollsToTheFocusedEntryAndByItsKeys()
    {
        using var run = CustomRun.WithList(CustomRun.StoreOf(20));
        var first = run.Entry(1);
        float Y(CustomLevelEntry e) => e.Node.WorldPosition.Y;
        Assert.True(Y(first) < CustomListLayout.ViewTop);

        run.Host.PressKey(NavKey.First);
        Assert.True(Y(first) > CustomListLayout.ViewTop);
        run.Host.PressKey(NavKey.Last);
        Assert.True(Y(first) < CustomListLayout.ViewTop);
        run.Host.PressKey(NavKey.PageUp);
        Assert.True(Y(run.Entry(20)) > CustomListLayout.ViewBottom);

        PressByKeys(run, first.PlayButton);
        Assert.Equal(1, run.Prefs.GetInt(Keys.CustomLevel));
        Assert.Equal(ScreenNames.ChallengeMode, run.Host.ScreenName);
    }

    [Fact]
    public void TheRingHidesWhenTheMouseMoves()
    {
        using var run = CustomRun.Open();
        run.Host.PressKey(NavKey.Next);
        Assert.True(Focus(run).Showing);
        run.Host.MoveTo(run.Dot(20));
        Assert.False(Focus(run).Showing);
        // Enter while the ring is hidden brings it back before it presses anything.
        run.Host.PressKey(NavKey.Press);
        Assert.True(Focus(run).Showing);
        Assert.False(run.Shown("HomeMessage"));
    }
}
