using Dotwise.Core;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>A match in the real window, played by two people on one keyboard.</summary>
[Collection("window")]
public sealed class WindowMatchTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "dotwise-match-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch { }
    }

    string PrefsPath => Path.Combine(_dir, "prefs.json");

    int? SavedInt(string key) => WindowRun.Saved(_dir, "int", key)?.GetInt32();

    static bool WaitFor(Func<bool> condition, TimeSpan timeout) => WindowRun.WaitFor(condition, timeout);

    static string X(Key key) => WindowPointer.KeyName(key);

    /// <summary>Saves a screenshot with F12 and keeps it among the test artifacts under <paramref name="name"/>.</summary>
    static string Screenshot(GameProcess game, WindowPointer pointer, string name) => WindowRun.Shot(game, pointer, name);

    /// <summary>Player 1's ready button, the first dot of player 1's board once the boards are open, and the buttons of the level's and the match's result panels.</summary>
    static (WindowLook Ready, WindowLook Board, WindowLook LevelNext, WindowLook MatchNext) Looks(Prefs keys)
    {
        using var r = MatchRun.AtReadyBoxes(keys);
        var ready = WindowLook.Of(r.Host, "msgBox1Tap");
        r.ReadyBoth();
        var board = WindowLook.Of(r.DotNode(1, 1));
        // The panels lay themselves out for the outcome they show: read them once they show one.
        r.Solve(1);
        r.Host.Advance(2f);
        var levelNext = WindowLook.Of(r.Host, "gameOverPlayer1Next");
        r.TapLevelPanels();
        r.Host.Advance(2f);
        return (ready, board, levelNext, WindowLook.Of(r.Host, "Completed1Next"));
    }

    /// <summary>
    /// Waits until a picture shows the look, and then a little longer for a button the pen keys
    /// press: such a button takes them only once it has been up a moment, so that a key still held
    /// from before does not press it.
    /// </summary>
    static void WaitUntilArmed(GameProcess game, WindowPointer pointer, WindowLook look, double armSeconds)
    {
        WindowRun.WaitUntilShown(game, pointer, look);
        Thread.Sleep(TimeSpan.FromSeconds(armSeconds + 0.05));
    }

    // How long a shown button of a match waits before it takes a pen key (the ready buttons, the result panels' buttons).
    const double ReadyArm = 0.25, PanelArm = 0.8;

    [Fact]
    public void TheTurnedTopHalfShowsPlayerTwosFigureTurnedInItsCard()
    {
        // Both players race the same figure, so the turned top half is the bottom half upside down,
        // in player 2's colour. The figure card is drawn from a picture: it must turn with the half.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, """{"int":{"isFirstTime":1,"MatchCount":1,"RoundCount":1,"Player1Score":0,"Player2Score":0,"CurrentLevelMulti":1,"MatchFlip":1},"float":{},"text":{}}""");
        var looks = Looks(MatchRun.Keys(more: p => p.SetInt(Shared.Keys.MatchFlip, 1)));
        using var game = GameProcess.Start(new[] { "--data-dir", _dir, "--size", "540x960", "--screen", "Multiplayer" });
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WaitFor(() => game.Errors.Contains("screen: Multiplayer"), TimeSpan.FromSeconds(20)), "the match did not open\n" + game.Errors);
        pointer.Focus();
        WaitUntilArmed(game, pointer, looks.Ready, ReadyArm);
        pointer.KeysDown(X(PenKeys.Player1.Pen[0]), X(PenKeys.Player2.Pen[0]));
        pointer.KeysUp(X(PenKeys.Player1.Pen[0]), X(PenKeys.Player2.Pen[0]));
        WindowRun.WaitUntilShown(game, pointer, looks.Board);
        // The figure cards come in with the boards: a picture once both have.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        PngImage image;
        do image = PngReader.Read(Screenshot(game, pointer, "match-turned.png"));
        while (!HalvesMatch(image).Matched && DateTime.UtcNow < until);
        var (_, both, either) = HalvesMatch(image);
        Assert.True(either > 500, $"only {either} pixels in the players' colours");
        // The labels differ by a digit and the pens by where they stand; a figure out of place differs by most of it.
        Assert.True(both >= 0.7 * either, $"the halves match in {both} of {either} pixels in the players' colours");
    }

    /// <summary>How many pixels of the lower half are player 1's blue where the turned upper half is player 2's orange, of all in either colour.</summary>
    static (bool Matched, int Both, int Either) HalvesMatch(PngImage image)
    {
        static bool Orange(uint p) => p >> 24 > 200 && (p >> 16 & 0xFF) is >= 130 and <= 200 && (p >> 8 & 0xFF) < 120;
        static bool Blue(uint p) => (p >> 8 & 0xFF) > 200 && p >> 24 < 130 && (p >> 16 & 0xFF) > 150;
        int w = image.Width, h = image.Height, both = 0, either = 0;
        for (int y = h / 2; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool below = Blue(image[x, y]), above = Orange(image[w - 1 - x, h - 1 - y]);
                if (below && above) both++;
                if (below || above) either++;
            }
        return (either > 500 && both >= 0.7 * either, both, either);
    }

    [Fact]
    public void BothKeyboardPensDrawAtOnceAndPlayerOneWinsTheLevel()
    {
        // Match level 3 at 2 : 0: player 1's win ends the match.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, """{"int":{"isFirstTime":1,"MatchCount":1,"RoundCount":3,"Player1Score":2,"Player2Score":0,"CurrentLevelMulti":1},"float":{},"text":{}}""");
        var forms = LevelFile.ReadForms(LevelAssets.Read(LevelAssets.Match), LevelAssets.Match);
        var figure = LevelFile.SolutionOf(forms, 1, Match.MatchTables.HintCount[0], LevelAssets.Match);
        var plan = PenPlan.Trace(BoardShape.Match, figure, start: 11);
        var looks = Looks(MatchRun.Keys(round: 3, score1: 2));

        using var game = GameProcess.Start(new[] { "--data-dir", _dir, "--size", "540x960", "--screen", "Multiplayer" });
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WaitFor(() => game.Errors.Contains("screen: Multiplayer"), TimeSpan.FromSeconds(20)), "the match did not open\n" + game.Errors);
        pointer.Focus();
        WaitUntilArmed(game, pointer, looks.Ready, ReadyArm); // the ready boxes come 2.5 s after the screen
        Screenshot(game, pointer, "match-ready.png");

        var p1 = PenKeys.Player1;
        var p2 = PenKeys.Player2;
        pointer.KeysDown(X(p1.Pen[0]), X(p2.Pen[0]));
        pointer.KeysUp(X(p1.Pen[0]), X(p2.Pen[0]));
        WindowRun.WaitUntilShown(game, pointer, looks.Board); // count-down: the boards open 1.7 s after the second tap

        // Both pens start on the middle dot and follow the same plan, player 2 two steps behind.
        const int lag = 2;
        for (int i = 0; i < plan.Count; i++)
        {
            var down = new List<string>();
            var up = new List<string>();
            void Add(PenKeys keys, (PenPlan.Act Act, int Direction) step)
            {
                switch (step.Act)
                {
                    case PenPlan.Act.Down: down.Add(X(keys.Pen[0])); break;
                    case PenPlan.Act.Up: up.Add(X(keys.Pen[0])); break;
                    default:
                        down.Add(X(keys.Moves[step.Direction][0]));
                        up.Add(X(keys.Moves[step.Direction][0]));
                        break;
                }
            }
            Add(p1, plan[i]);
            if (i >= lag) Add(p2, plan[i - lag]);
            pointer.KeysDown(down.ToArray());
            pointer.KeysUp(up.ToArray());
            if (i == plan.Count / 2) Screenshot(game, pointer, "match-race.png");
        }
        pointer.KeysUp(X(p2.Pen[0]));

        Assert.True(WaitFor(() => SavedInt("Player1Score") == 3, TimeSpan.FromSeconds(10)), "player 1 did not win the level\n" + game.Errors);
        Assert.True(figure.All(s => SavedInt("Line" + s) == 1), "player 1's board is not the figure");
        int drawn2 = Enumerable.Range(1, 56).Count(s => SavedInt("Linee" + s) == 1);
        Assert.InRange(drawn2, 1, figure.Length - 1);
        Assert.Equal(0, SavedInt("Player2Score"));

        Screenshot(game, pointer, "match-level-won.png");

        // Both players tap on with their pen keys: player 1 has won the match.
        WaitUntilArmed(game, pointer, looks.LevelNext, PanelArm);
        pointer.KeysDown(X(p1.Pen[0]), X(p2.Pen[0]));
        pointer.KeysUp(X(p1.Pen[0]), X(p2.Pen[0]));
        Assert.True(WaitFor(() => SavedInt("WinCount") == 1 && SavedInt("Achievement10") == 1, TimeSpan.FromSeconds(10)), "the match did not end\n" + game.Errors);
        WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, looks.MatchNext), "match-result.png");
    }
}
