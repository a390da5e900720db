using System.Numerics;
using Dotwise.Core;
using Dotwise.Match;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>
/// The match screen in the headless host, reached through its controllers. The controllers are
/// looked up afresh on every use, since each match level is a new entry of the screen.
/// </summary>
internal sealed class MatchRun : IDisposable
{
    public HeadlessHost Host { get; }
    public Prefs Prefs => Host.Prefs;
    public MatchLevelRun Run => Host.Node(MatchLevelRun.ObjectName).Get<MatchLevelRun>()!;
    public MatchScreenFlow Flow => Host.Node("MatchScreen").Get<MatchScreenFlow>()!;
    public MatchTouchRouter Drawing => Host.Node("LineDrawer").Get<MatchTouchRouter>()!;

    MatchRun(HeadlessHost host) { Host = host; }

    /// <summary>The keys of a player past the first start, in match <paramref name="match"/> at match level <paramref name="round"/>.</summary>
    public static Prefs Keys(int match = 1, int round = 1, int score1 = 0, int score2 = 0, int figure = 1, Action<Prefs>? more = null)
    {
        var p = new Prefs();
        p.SetInt(Shared.Keys.IsFirstTime, 1);
        p.SetInt(Shared.Keys.MatchCount, match);
        p.SetInt(Shared.Keys.RoundCount, round);
        p.SetInt(Shared.Keys.Player1Score, score1);
        p.SetInt(Shared.Keys.Player2Score, score2);
        p.SetInt(Shared.Keys.CurrentLevelMulti, figure);
        more?.Invoke(p);
        return p;
    }

    /// <summary>Opens the match screen; <paramref name="levelFile"/> replaces the shipped match level file.</summary>
    public static MatchRun Open(Prefs prefs, string screen = ScreenNames.Multiplayer, string? levelFile = null, (int Width, int Height)? window = null)
    {
        var screens = DotwiseGame.CreateScreens();
        if (levelFile != null)
            foreach (var name in new[] { ScreenNames.Multiplayer, ScreenNames.MultiplayerNext })
                screens.Register(name, Array.FindIndex(DotwiseGame.ScreenTable, r => r.Name == name), s =>
                {
                    Ui.GameClips.DefineAll();
                    MatchScreen.Build(s, levelFile);
                });
        var host = new HeadlessHost(screens, prefs: prefs, window: window);
        host.Open(screen);
        return new MatchRun(host);
    }

    /// <summary>Opens the screen and runs it until both ready boxes are up.</summary>
    public static MatchRun AtReadyBoxes(Prefs prefs, (int Width, int Height)? window = null)
    {
        var run = Open(prefs, window: window);
        run.WaitForBoxes();
        return run;
    }

    /// <summary>Opens the screen and runs it until both boards are open to drawing.</summary>
    public static MatchRun Playing(Prefs prefs, (int Width, int Height)? window = null)
    {
        var run = AtReadyBoxes(prefs, window);
        run.ReadyBoth();
        return run;
    }

    public void WaitForBoxes()
    {
        Host.Advance(2.6f);
        Assert.True(Shown("msgBox1") && Shown("msgBox2"), "the ready boxes did not come up");
    }

    /// <summary>Both players tap their ready boxes; runs on until the boards have opened.</summary>
    public void ReadyBoth()
    {
        Host.Click("msgBox1Tap");
        Host.Click("msgBox2Tap");
        Host.Advance(1.8f);
        Assert.True(Flow.Playing, "the boards did not open");
    }

    public MatchPlayerDrawer Board(int player) => Drawing.Board(player);

    /// <summary>A player's drawn slots in drawing order.</summary>
    public IReadOnlyList<int> Order(int player) => Board(player).DrawnOrder;

    public Node DotNode(int player, int dot) => Host.Node("DrawingStart" + player).GetChild(dot - 1);

    public Vector2 Dot(int player, int dot) => DotNode(player, dot).WorldPosition;

    /// <summary>Draws one slot on a player's board with the mouse: press on one of its dots, drag to the other, release.</summary>
    public void DrawSlot(int player, int slot)
    {
        var (a, b) = BoardShape.Match.DotsOf(slot);
        Host.Drag(Dot(player, a), Dot(player, b));
    }

    public void DrawSlots(int player, IEnumerable<int> slots)
    {
        foreach (int s in slots) DrawSlot(player, s);
    }

    /// <summary>The slots of this match level's figure.</summary>
    public int[] Figure => Run.Figure.ToArray();

    /// <summary>Draws the whole figure on a player's board and runs on until the check ends the match level.</summary>
    public void Solve(int player)
    {
        DrawSlots(player, Figure);
        for (int i = 0; i < 5 && !Run.Finished(player); i++) Host.Step();
        Assert.True(Run.Finished(player), $"player {player} did not win figure {Run.Level}");
    }

    /// <summary>Both players tap their level result panels, player 1 first.</summary>
    public void TapLevelPanels()
    {
        Host.Click("gameOverPlayer1Next");
        Host.Click("gameOverPlayer2Next");
    }

    public void TapMatchPanels()
    {
        Host.Click("Completed1Next");
        Host.Click("Completed2Next");
    }

    /// <summary>A player wins this match level and both tap on; runs on into the next entry of the screen, up to its boards.</summary>
    public void WinLevelAndGoOn(int player)
    {
        Solve(player);
        TapLevelPanels();
        Host.Advance(0.4f);
        Assert.Equal(ScreenNames.MultiplayerNext, Host.ScreenName);
        WaitForBoxes();
        ReadyBoth();
    }

    /// <summary>A player wins the last match level of a match and both tap the match panels; runs into the next match's boards.</summary>
    public void WinMatchAndGoOn(int player)
    {
        Solve(player);
        TapLevelPanels();
        Assert.True(Shown("Completed1"), "the match did not end");
        TapMatchPanels();
        Host.Step();
        Host.Step();
        WaitForBoxes();
        ReadyBoth();
    }

    public bool Shown(string name) => Host.Node(name).ActiveInHierarchy;
    public string Text(string name) => Host.Node(name).Get<Label>()!.Text;
    public Button Button(string name) => Host.Node(name).Get<Button>()!;

    /// <summary>The nodes of player 2's half that turn together.</summary>
    public Node[] Player2Half => new[] { Host.Node("Player2Ui"), Host.Node("BoardCanvas2"), Host.Node("HomeMessage2Turn") };

    public void Dispose() => Host.Dispose();
}
