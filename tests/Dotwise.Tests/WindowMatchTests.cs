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

    /// <summary>The key's name for xdotool: the keysym the US layout puts at that place.</summary>
    static string X(Key key) => key switch
    {
        >= Key.Keypad0 and <= Key.Keypad9 => "KP_" + (key - Key.Keypad0),
        >= Key.A and <= Key.Z => ((char)('a' + (key - Key.A))).ToString(),
        Key.Comma => "comma",
        Key.Period => "period",
        _ => throw new ArgumentException($"no X name for {key}"),
    };

    /// <summary>Saves a screenshot with F12 and keeps it among the test artifacts under <paramref name="name"/>.</summary>
    string Screenshot(GameProcess game, WindowPointer pointer, string name) => WindowRun.Shot(_dir, game, pointer, name);

    [Fact]
    public void TheTurnedTopHalfShowsPlayerTwosFigureTurnedInItsCard()
    {
        // Both players race the same figure, so the turned top half is the bottom half upside down,
        // in player 2's colour. The figure card is drawn from a picture: it must turn with the half.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, """{"int":{"isFirstTime":1,"MatchCount":1,"RoundCount":1,"Player1Score":0,"Player2Score":0,"CurrentLevelMulti":1,"MatchFlip":1},"float":{},"text":{}}""");
        using var game = GameProcess.Start(new[] { "--data-dir", _dir, "--size", "540x960", "--screen", "Multiplayer" });
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WaitFor(() => game.Errors.Contains("screen: Multiplayer"), TimeSpan.FromSeconds(20)), "the match did not open\n" + game.Errors);
        Thread.Sleep(3200);
        pointer.Focus();
        pointer.KeysDown(X(PenKeys.Player1.Pen[0]), X(PenKeys.Player2.Pen[0]));
        pointer.KeysUp(X(PenKeys.Player1.Pen[0]), X(PenKeys.Player2.Pen[0]));
        Thread.Sleep(2600);
        var image = PngReader.Read(Screenshot(game, pointer, "match-turned.png"));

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
        Assert.True(either > 500, $"only {either} pixels in the players' colours");
        // The labels differ by a digit and the pens by where they stand; a figure out of place differs by most of it.
        Assert.True(both >= 0.7 * either, $"the halves match in {both} of {either} pixels in the players' colours");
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

        using var game = GameProcess.Start(new[] { "--data-dir", _dir, "--size", "540x960", "--screen", "Multiplayer" });
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WaitFor(() => game.Errors.Contains("screen: Multiplayer"), TimeSpan.FromSeconds(20)), "the match did not open\n" + game.Errors);
        Thread.Sleep(3200); // the ready boxes come 2.5 s after the screen
        pointer.Focus();
        Screenshot(game, pointer, "match-ready.png");

        var p1 = PenKeys.Player1;
        var p2 = PenKeys.Player2;
        pointer.KeysDown(X(p1.Pen[0]), X(p2.Pen[0]));
        pointer.KeysUp(X(p1.Pen[0]), X(p2.Pen[0]));
        Thread.Sleep(2300); // count-down: the boards open 1.7 s after the second tap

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
        Thread.Sleep(1200);
        pointer.KeysDown(X(p1.Pen[0]), X(p2.Pen[0]));
        pointer.KeysUp(X(p1.Pen[0]), X(p2.Pen[0]));
        Assert.True(WaitFor(() => SavedInt("WinCount") == 1 && SavedInt("Achievement10") == 1, TimeSpan.FromSeconds(10)), "the match did not end\n" + game.Errors);
        Thread.Sleep(600);
        Screenshot(game, pointer, "match-result.png");
    }
}
