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
        for (int i = 0; i < 80 && Focus(run).Focused != target; i++) run.Host.PressKey(NavKey.Next);
        Assert.Same(target, Focus(run).Focused);
        run.Host.PressKey(NavKey.Press);
    }

    static Button ButtonOf(CustomRun run, string name) => run.Host.Node(name).Get<Button>()!;

    [Fact]
    public void AFigureIsSavedWithTheKeysAlone()
    {
        using var run = CustomRun.Open();
        run.DrawSlot(7);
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
