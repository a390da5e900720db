/*
 * Plays the custom mode editor through CustomRun, which opens the screen and turns slot numbers
 * into strokes, taps and clicks. A stroke changes three things that have to agree: the line key in
 * the Prefs, the visible line and the editor's DrawnOrder. The segment count is checked only about
 * half a second after a change, so tests wait 0.6 seconds when they need it settled and act at
 * once when they want the gap before it. Messages also take time to close, and several tests act
 * during that time on purpose.
 */
using Dotwise.Custom;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The editor of the custom mode screen, driven by presses on its dots and buttons.</summary>
public class CustomEditorTests
{
    /// <summary>
    /// A slot counts as drawn only when the stored key and the visible line agree, so a change to
    /// just one of them fails. Slots start at 1 and the list at 0: slot 42 is Lines[41].
    /// </summary>
    static bool Drawn(CustomRun run, int slot) => run.Prefs.GetInt(Keys.Line(slot)) == 1 && run.Editor.Lines[slot - 1].ActiveSelf;

    [Fact]
    public void TheFiftiethSegmentIsDrawnAndTheLimitShowsHalfASecondLater()
    {
        using var run = CustomRun.Open();
        run.DrawSlots(Enumerable.Range(1, 49).ToArray());
        // Longer than the half-second delay of the check, so the counter has caught up with all 49
        // strokes.
        run.Wait(0.6f);
        Assert.Equal("49/50", run.Editor.LineCountTxt.Text);
        Assert.Equal(CustomManager.CountWhite, run.Editor.LineCountTxt.Color);

        run.DrawSlot(50);
        Assert.True(Drawn(run, 50));
        // The message follows the delayed check, not the stroke, so it must not be up yet although
        // 50 segments are drawn.
        Assert.False(run.Shown("maxLinesBg"));
        // Within that half second a stroke over an undrawn slot sounds but draws nothing.
        int sounds = run.Sounds(SoundId.Draw);
        run.DrawSlot(51);
        Assert.Equal(sounds + 1, run.Sounds(SoundId.Draw));
        Assert.False(Drawn(run, 51));

        run.Wait(0.6f);
        Assert.True(run.Shown("maxLinesBg"));
        Assert.Equal("50/50", run.Editor.LineCountTxt.Text);
        Assert.Equal(CustomManager.CountRed, run.Editor.LineCountTxt.Color);

        run.Click("MaxLinesOk");
        run.Wait();
        // Read again because the stroke over slot 51 has raised the number. From here on a refused
        // stroke must be silent too, unlike the one before the message.
        sounds = run.Sounds(SoundId.Draw);
        run.DrawSlot(52);
        Assert.Equal(sounds, run.Sounds(SoundId.Draw));
        Assert.False(Drawn(run, 52));
        Assert.Equal(50, run.Editor.DrawnOrder.Count);

        // One segment off, and drawing is open again once the check has counted.
        run.Click("UndoBtn");
        // Undo alone does not reopen the board. The next stroke works only after the delayed check
        // has seen 49.
        run.Wait(0.6f);
        Assert.Equal("49/50", run.Editor.LineCountTxt.Text);
        run.DrawSlot(52);
        Assert.True(Drawn(run, 52));
    }

    [Fact]
    public void AStrokeOverADrawnSlotDoesNothing()
    {
        using var run = CustomRun.Open();
        run.DrawSlot(42);
        // Waits out the check that the first stroke scheduled. Were it still pending, it could run
        // during the second stroke and change the number of scheduled items compared below.
        run.Wait(0.6f);
        int sounds = run.Sounds(SoundId.Draw), pending = run.Host.Game.Current!.Scheduler.Count;

        run.DrawSlot(42);

        Assert.Equal(sounds, run.Sounds(SoundId.Draw));
        Assert.Equal([42], run.Editor.DrawnOrder);
        Assert.Equal(pending, run.Host.Game.Current!.Scheduler.Count);
    }

    [Fact]
    public void EraseTakesOneTappedSegmentAndATapBesideThemKeepsItOn()
    {
        using var run = CustomRun.Open();
        run.DrawSlots(42, 43);
        run.Click("EraseBtn");
        Assert.True(run.Editor.EraseCheck);
        Assert.Equal("ERASE ON", run.Text("EraseTxtText"));

        run.Host.Tap(run.SegmentMiddle(10)); // no segment there
        // The average of four dots is a point between them, away from the drawn segments 42 and
        // 43.
        run.Host.Tap((run.Dot(1) + run.Dot(2) + run.Dot(8) + run.Dot(9)) / 4);
        Assert.True(run.Editor.EraseCheck);

        // Unlike play, a stroke in erase mode draws nothing and leaves erase mode on.
        run.DrawSlot(2);
        Assert.False(Drawn(run, 2));
        Assert.True(run.Editor.EraseCheck);

        // A hit removes one segment and ends erase mode by itself, so 43 stays and the next
        // segment would need a new click on the button.
        run.Host.Tap(run.SegmentMiddle(42));
        Assert.False(Drawn(run, 42));
        Assert.False(run.Editor.EraseCheck);
        Assert.Equal("ERASE OFF", run.Text("EraseTxtText"));
        Assert.Equal([43], run.Editor.DrawnOrder);
        Assert.True(Drawn(run, 43));

        // The same slot refused a stroke a moment ago, which shows that erase mode was what held
        // it back.
        run.DrawSlot(2);
        Assert.True(Drawn(run, 2));
    }

    [Fact]
    public void UndoingTheLastSegmentInEraseModeEndsEraseModeSoTheBoardDrawsAgain()
    {
        using var run = CustomRun.Open();
        run.DrawSlot(42);
        run.Click("EraseBtn");
        // Removes the only segment. Erase is unusable on an empty board, so if the mode stayed on
        // the player could neither switch it off nor draw.
        run.Click("UndoBtn");

        Assert.Empty(run.Editor.DrawnOrder);
        Assert.False(run.Editor.EraseCheck);
        run.DrawSlot(43);
        Assert.True(Drawn(run, 43));
    }

    [Fact]
    public void UndoEraseAndSaveAreUnusableWhileNothingIsDrawnAndAfterANewFigure()
    {
        using var run = CustomRun.Open();
        var e = run.Editor;
        Button[] tools = [e.UndoButton, e.EraseButton, e.SaveButton];
        Assert.All(tools, b => Assert.False(b.Interactable));
        // Half alpha is how an unusable button looks, so its look is checked along with its state.
        Assert.All(tools, b => Assert.Equal(0.5f, b.Node.Alpha));

        run.DrawSlots(42, 43);
        Assert.All(tools, b => Assert.True(b.Interactable));
        run.Click("UndoBtn");
        // Undo takes the latest segment, 43, and leaves the one drawn before it.
        Assert.Equal([42], e.DrawnOrder);
        Assert.True(Drawn(run, 42));

        run.Click("NewBtn");
        Assert.True(run.Shown("newMsgBg"));
        run.Click("newMsgBgYes");
        run.Step();

        Assert.All(tools, b => Assert.False(b.Interactable));
        Assert.Equal("0/50", e.LineCountTxt.Text);
        Assert.Empty(e.DrawnOrder);
        // A new figure has to clear the stored keys as well as the order and the visible lines, or
        // the old segments would remain in the Prefs.
        Assert.Empty(run.Host.SlotsSet("Line"));
        Assert.False(e.Lines[41].ActiveSelf);
        run.Click("SaveBtn");
        Assert.False(run.Shown("SaveMessage"));
    }

    [Fact]
    public void ANewFigureIsOnlyStartedOnYes()
    {
        using var run = CustomRun.Open();
        run.DrawSlot(42);
        run.Click("NewBtn");
        run.Click("newMsgBgNo");
        run.Wait();
        Assert.False(run.Shown("newMsgBg"));
        Assert.True(Drawn(run, 42));
    }

    [Fact]
    public void TheIntroShowsOnTheFirstVisitOnly()
    {
        // Both visits share these Prefs, so the mark that the first one leaves is what keeps the
        // intro away from the second.
        var prefs = CustomRun.Keys(more: p => p.SetInt(Keys.IsFirstCustom, 0));
        using (var first = CustomRun.Open(prefs, wait: false))
        {
            first.Host.Step();
            Assert.True(first.Shown("startBg"));
            Assert.Equal(1, first.Prefs.GetInt(Keys.IsFirstCustom));
            // Two seconds pass without a click, showing that the intro waits for the player
            // instead of running out.
            first.Wait(2f);
            Assert.False(first.Shown("drawing"));

            first.Click("StartBtn");
            first.Wait(0.5f);
            Assert.False(first.Shown("drawing"));
            // Together with the wait above this places the editor between 0.5 and 1.2 seconds
            // after the click.
            first.Wait(0.7f);
            Assert.True(first.Shown("drawing") && first.Shown("bg"));
            Assert.False(first.Shown("startBg"));
        }
        using var second = CustomRun.Open(prefs, wait: false);
        // Without the intro the editor comes by itself, between 0.9 and 1.1 seconds after opening.
        second.Wait(0.9f);
        Assert.False(second.Shown("startBg"));
        Assert.False(second.Shown("drawing"));
        second.Wait(0.2f);
        Assert.True(second.Shown("drawing"));
    }

    [Fact]
    public void OpeningSetsTheOriginKeysAndClearsTheBoard()
    {
        // Starts with another origin marked and a line left over, so the test fails if opening
        // only sets its own key and clears nothing.
        var prefs = CustomRun.Keys(more: p =>
        {
            p.SetInt(Keys.FromChapter, 1);
            p.SetInt(Keys.Line(42), 1);
        });
        using var run = CustomRun.Open(prefs);
        // The values line up with the keys listed below: only FirstBoot and FromCustom are 1.
        Assert.Equal([1, 0, 0, 1, 0, 0],
            new[] { Keys.FirstBoot, Keys.FromEndless, Keys.FromCasual, Keys.FromCustom, Keys.FromChapter, Keys.FromMP }.Select(run.Prefs.GetInt));
        Assert.Empty(run.Host.SlotsSet("Line"));
    }

    [Fact]
    public void ComingBackFromARunShowsTheListFirst()
    {
        using var run = CustomRun.Open(CustomRun.Keys(CustomRun.StoreOf(2), p => p.SetInt(Keys.FromLevel, 1)), wait: false);
        // A single frame is enough, so the list is there from the start and does not wait for the
        // editor to appear.
        run.Host.Step();
        Assert.True(run.Shown(CustomLevelList.ObjectName));
        Assert.Equal(2, run.List.Entries.Count);
    }

    [Fact]
    public void HomeAsksFirstAndYesLeavesForTheMainMenu()
    {
        using var run = CustomRun.Open();
        run.Click("BackBtn");
        Assert.True(run.Shown("HomeMessage"));
        Assert.True(run.Shown("BackTxt"));
        run.Click("HomeMessageNo");
        Assert.False(run.Shown("HomeMessage"));
        Assert.Equal(ScreenNames.CustomMode, run.Host.ScreenName);

        run.Click("BackBtn");
        run.Click("HomeMessageYes");
        Assert.Equal(ScreenNames.MainMenu, run.Host.ScreenName);
    }

    [Fact]
    public void EscapeClosesTheTopmostMessageOrAsksHome()
    {
        using var run = CustomRun.Open();
        run.DrawSlot(42);
        run.Click("SaveBtn");
        // Escape answers the save question with no, and the same press must not go on to ask about
        // leaving.
        run.Back();
        run.Wait();
        Assert.False(run.Shown("SaveMessage"));
        Assert.False(run.Shown("HomeMessage"));
        Assert.DoesNotContain("hint", run.Stored); // nothing was saved

        run.Back();
        Assert.True(run.Shown("HomeMessage"));
        run.Back();
        Assert.False(run.Shown("HomeMessage"));

        run.OpenList();
        run.Back();
        Assert.False(run.Shown(CustomLevelList.ObjectName));
        Assert.True(run.Shown("drawing"));

        // Held down, the key answers once.
        run.Host.HoldBack(true);
        // If a held key repeated, the message would open and close in turn over these frames.
        run.Wait(0.5f);
        run.Host.HoldBack(false);
        run.Host.Step();
        Assert.True(run.Shown("HomeMessage"));
    }

    [Fact]
    public void ABackKeyStillHeldFromTheScreenBeforeDoesNothingHere()
    {
        using var run = CustomRun.Open(CustomRun.Keys(CustomRun.StoreOf(1), p => p.SetInt(Keys.FromLevel, 1)), wait: false);
        // Pressed before the first frame runs, as when the key is carried over from another
        // screen. Only a press that begins after a release may count, which the end of the test
        // confirms by closing the list.
        run.Host.HoldBack(true);
        run.Wait(1.5f);
        Assert.True(run.Shown(CustomLevelList.ObjectName));
        Assert.False(run.Shown("HomeMessage"));
        run.Host.HoldBack(false);
        run.Step();
        run.Back();
        Assert.False(run.Shown(CustomLevelList.ObjectName));
    }

    [Fact]
    public void ASecondTapOnYesWhileTheConfirmationClosesSavesNothingMore()
    {
        using var run = CustomRun.Open();
        run.DrawSlot(7);
        run.Click("SaveBtn");
        // The position is read once, before the message begins to close, so that both taps land on
        // the same point.
        var yes = run.Host.Node("SaveMessageYes").WorldPosition;
        run.Host.Tap(yes);
        run.Host.Tap(yes);

        Assert.True(CustomStoreDocument.TryRead(run.Stored, out var root, out _));
        Assert.Equal(1, CustomStoreDocument.Count(root));
    }

    [Fact]
    public void TheBoardTakesNoStrokeWhileAMessageLiesOverIt()
    {
        using var run = CustomRun.Open();
        run.DrawSlot(7);
        run.Click("NewBtn");
        run.DrawSlot(42);
        Assert.False(Drawn(run, 42));
    }

    [Fact]
    public void TheBoardTakesAStrokeAsSoonAsAMessageBeginsToClose()
    {
        // Saved: OK, and a stroke draws while the message fades.
        using (var run = CustomRun.Open())
        {
            run.DrawSlot(7);
            run.Click("SaveBtn");
            run.Click("SaveMessageYes");
            run.Wait();
            run.Click("SavedOk");
            run.DrawSlot(42);
            // Checks that the message is still on show, since otherwise the stroke would only
            // prove that the board works once it has gone.
            Assert.True(run.Shown("savedMsg"));
            Assert.True(Drawn(run, 42));
        }
        // The limit: OK, one undone, and a stroke draws once the count has gone down.
        using (var run = CustomRun.Open())
        {
            run.DrawSlots(Enumerable.Range(1, 50).ToArray());
            run.Wait(0.6f);
            run.Click("MaxLinesOk");
            run.Click("UndoBtn");
            // The count has to fall to 49 before a stroke is accepted; the message is still fading
            // at that point, as the assertion below requires.
            run.Wait(0.6f);
            run.DrawSlot(52);
            Assert.True(run.Shown("maxLinesBg"));
            Assert.True(Drawn(run, 52));
        }
        // The intro: the board comes as the message goes, and takes a stroke on its first frame.
        using (var run = CustomRun.Open(CustomRun.Keys(more: p => p.SetInt(Keys.IsFirstCustom, 0))))
        {
            run.Click("StartBtn");
            // Steps frame by frame, not by a fixed wait, to stop on the very first frame that
            // shows the board. The limit of 1.5 seconds makes a board that never comes fail the
            // test instead of looping without end.
            for (float t = 0; !run.Shown("drawing"); t += run.Host.FrameLength)
            {
                Assert.True(t < 1.5f, "the editor did not come");
                run.Step();
            }
            run.DrawSlot(42);
            Assert.True(Drawn(run, 42));
        }
    }
}
