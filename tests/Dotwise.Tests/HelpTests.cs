/*
 * Opens the help panel over real screens and reads its labels, positions and focus from the node
 * tree. One table drives the check of each screen's title, keys, layout and closing; the remaining
 * tests cover the match rules, the halted level clock and the way in through the options. Panel
 * nodes are found by the prefix HelpPanel.ObjectName, so renaming a part of the panel breaks these
 * lookups.
 */
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Tests;

/// <summary>The help panel: F1 on every screen, the options' "?", and the game waiting behind it.</summary>
public class HelpTests
{
    static bool Open(HeadlessHost host) => host.Node(HelpPanel.ObjectName + "Keeper").Get<HelpPanel>()!.IsOpen;
    static string Text(HeadlessHost host, string name) => host.Node(name).Get<Label>()!.Text;

    public static TheoryData<string, string, string> Topics => new()
    {
        // screen, the help's title, a control it must name
        { "start-up", "Dotwise", "F11, F12" },
        { "main menu", "Main menu", "Wheel, Page Up, Page Down" },
        { "thinkster", "Thinkster", "U I O J L M , ." },
        { "tree", "Tree", "K, held" },
        { "chapter", "Chapter level", "Escape" },
        { "custom editor", "Custom levels", "Erase, then K held" },
        { "custom list", "Custom levels", "U I O J L M , ." },
        { "custom play", "Your own level", "P, Backspace" },
        { "daily", "Figure of the day", "K, held" },
        { "practice", "Endless practice", "P, Backspace" },
        { "match", "Two players", "Player 2" },
        { "tree map", "Maps", "Tab, arrows, Enter" },
        { "chapter 3 map", "Maps", "Mouse" },
        { "achievements", "Achievements", "Up, Down, Page Up, Page Down, Home, End, wheel" },
        { "records", "Records", "Left, Right" },
    };

    [Theory]
    [MemberData(nameof(Topics))]
    public void F1OpensTheHelpOfTheScreenAndTheBackKeyClosesItWithoutLeaving(string screen, string title, string control)
    {
        using var host = Screens.Open(screen);
        // Kept to show after closing that the back key was used up by the panel and did not also
        // leave the screen.
        string? before = host.ScreenName;
        host.TapKey(Key.F1);
        Assert.True(Open(host));
        Assert.Equal(title, Text(host, HelpPanel.ObjectName + "Title"));
        // Collects the key labels of the rows by name prefix. Line breaks become spaces because a
        // long list may be wrapped on the card, and the check below needs a whole label to match,
        // not a part of it.
        var keys = host.Game.Current!.AllNodes().Where(n => n.Name.StartsWith(HelpPanel.ObjectName + "Keys", StringComparison.Ordinal))
            .Select(n => n.Get<Label>()!.Text.Replace("\n", " ")).ToArray();
        Assert.Contains(control, keys);
        Assert.Contains("F1", keys);

        // Everything fits the card, whatever the window: the button under the last row, the card inside the canvas.
        var card = host.Node(HelpPanel.ObjectName + "Card");
        // Y grows downwards and the position is the centre, so half the height is added to reach
        // the lower edge.
        float cardBottom = card.WorldPosition.Y + card.Get<Image>()!.Size.Y / 2;
        // Rows are numbered from zero, so the last one has the index of the label count less one.
        float lastRow = host.Node($"{HelpPanel.ObjectName}Action{keys.Length - 1}").WorldPosition.Y;
        var close = host.Node(HelpPanel.ObjectName + "Close");
        // Keeps 30 units below the row's centre and 46 above the button's centre free of each
        // other: with the button at 800, the row must lie above 724.
        Assert.True(lastRow + 30 < close.WorldPosition.Y - 46, $"the last row runs into the button on {screen}");
        Assert.True(close.WorldPosition.Y + 46 < cardBottom && cardBottom <= Widgets.CanvasSize.Y);

        // The focus is the panel's alone; the back key closes it and leaves the screen as it was.
        host.PressKey(NavKey.Next);
        Assert.Equal(HelpPanel.ObjectName + "Close", host.Game.Ui.Keyboard.Focused?.Node.Name);
        host.HoldBack(true);
        host.Step();
        host.HoldBack(false);
        // Gives a dialog wrongly opened by the same key press time to appear before the checks.
        host.Advance(0.3f);
        Assert.False(Open(host));
        Assert.Equal(before, host.ScreenName);
        // Inactive nodes are searched too, and a screen that has no such dialog passes.
        foreach (var dialog in new[] { "HomeMessage", "HomeMessage2" })
            if (host.Game.Current!.Find(dialog, includeInactive: true) is { } d) Assert.False(d.ActiveSelf, $"the back key also opened {dialog}");
    }

    [Fact]
    public void TheMatchHelpGivesTheWholeRuleOfAMatch()
    {
        using var host = Screens.Open("match");
        host.TapKey(Key.F1);
        string goal = Text(host, HelpPanel.ObjectName + "Goal").Replace("\n", " ");
        Assert.Contains("The first to win 3 levels takes the match; after 5 levels the player with more wins takes it, and equal wins are a draw.", goal);
    }

    [Fact]
    public void TheLevelWaitsWhileTheHelpIsOpen()
    {
        using var run = ChapterRun.Open(ChapterRun.Keys(1, 2));
        run.Start();
        run.Host.Advance(1f);
        run.Host.TapKey(Key.F1);
        // Read once the panel is open, so the time before F1 does not count.
        float clock = run.Lm.Seconds;
        run.Host.Advance(20f, 0.25f);
        // Exact equality is meant: twenty seconds of frames must add nothing at all to the clock.
        Assert.Equal(clock, run.Lm.Seconds);
        run.Host.TapKey(Key.F1);
        Assert.False(Open(run.Host));
        run.Host.Advance(1f);
        // The clock must go on from where it stood; the tenth of a second is slack for frame
        // steps.
        Assert.True(run.Lm.Seconds > clock + 0.9f);
    }

    [Fact]
    public void TheQuestionMarkOfTheOptionsOpensTheMenuHelp()
    {
        using var host = Screens.Open("main menu");
        host.Click("OptionsBtn");
        host.Click("HelpBtn");
        Assert.True(Open(host));
        Assert.Equal("Main menu", Text(host, HelpPanel.ObjectName + "Title"));
        host.Click(HelpPanel.ObjectName + "Close");
        Assert.False(Open(host));
        // Closing the help goes back one layer only, to the options it was opened from.
        Assert.True(host.Node("optionObj").ActiveSelf);
    }
}
