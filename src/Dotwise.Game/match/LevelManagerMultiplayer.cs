using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Match;

/// <summary>
/// The match board controller: it loads the figure of this match level into the shared figure
/// keys, checks both players' boards after every change (player 1 first) and ends the match level
/// for the first board that equals the figure. The panels and the way on live beside it.
/// </summary>
public sealed partial class LevelManagerMultiplayer : Controller
{
    public const string ObjectName = "Manager";
    public const string WonText = "Won", LostText = "Lost";

    // Set by the screen layout.
    public string TextData = "";
    public string TextDataName = LevelAssets.Match;
    public int[] HintCount = MatchTables.HintCount;
    public FigureSet? LevelImage;
    /// <summary>The boards and figures of both halves, hidden until the count-down ends.</summary>
    public Node CanvasObj = null!;
    /// <summary>Where each half shows the figure (player 1's first).</summary>
    public Node[] FigureHolders = Array.Empty<Node>();
    public Rgba[] FigureInks = Array.Empty<Rgba>();
    public Node gameOverPlayer1 = null!, gameOverPlayer2 = null!, Completed1 = null!, Completed2 = null!;
    public Label scorePlayer1 = null!, scorePlayer2 = null!;
    public DrawLineMultiplayer DrawLine = null!;
    public StartGameMultiplayer startMgr = null!;
    public Online.CloudSync gpg = null!;
    /// <summary>Player 1's board ("Line"+s) and player 2's ("Linee"+s), over one figure.</summary>
    public BoardModel Board1 { get; }
    public BoardModel Board2 { get; }

    // Match level run.
    public int level;
    /// <summary>The figure's slots in hint order (both boards have the same figure).</summary>
    public int[] HintIndex => Board1.Figure;
    /// <summary>Player 1, player 2 has completed the figure in this match level.</summary>
    public bool gameOverCheck1, gameOverCheck2;
    /// <summary>Player 1, player 2 has tapped the level result panel.</summary>
    public bool gameOverCheckplayer1, gameOverCheckplayer2;
    /// <summary>Player 1, player 2 has tapped the match result panel.</summary>
    public bool completed1Bool, completed2Bool;

    /// <summary>The figure loaded and both boards can be played.</summary>
    public bool LevelLoaded { get; private set; }
    public int ChecksStarted { get; private set; }
    /// <summary>Someone has completed the figure: the match level is decided.</summary>
    public bool Decided => gameOverCheck1 || gameOverCheck2;
    bool _runStarted;

    public LevelManagerMultiplayer(BoardModel board1, BoardModel board2)
    {
        Board1 = board1;
        Board2 = board2;
        Enabled = false;
    }

    protected override void OnEnable()
    {
        if (_runStarted) return;
        _runStarted = true;
        StartRun();
    }

    /// <summary>The start of a match level: origin keys, the figure, empty boards, drawing enabled.</summary>
    void StartRun()
    {
        Origin.Mark(Prefs, MatchRules.OriginKey);

        level = MatchRules.LevelOf(Prefs, Game.Random);
        Board1.Clear();
        Board2.Clear();

        try { LoadFigure(); }
        catch (LevelFormatException ex)
        {
            Log.Error($"match figure {level} not loaded: {ex.Message}");
            startMgr.ShowLoadFailure();
            return;
        }
        LevelLoaded = true;
        DrawLine.Enabled = true;
        for (int i = 0; i < FigureHolders.Length && LevelImage != null; i++)
        {
            var figure = LevelImage.Create(level - 1);
            figure.SetParent(FigureHolders[i], keepWorldPosition: false);
            // Each half shows the figure in its player's colour.
            if (i < FigureInks.Length && figure.Get<FigureView>() is { } view) view.LineColor = FigureInks[i];
        }
    }

    /// <summary>Fills the hint order and the figure keys from the match level file.</summary>
    void LoadFigure()
    {
        if (level < 1 || level > HintCount.Length)
            throw new LevelFormatException($"{TextDataName}: there is no match figure {level}");
        int n = HintCount[level - 1];
        var slots = Core.LevelFile.ReadParsed(TextData, TextDataName).SolutionOf(level, n, BoardShape.Match);
        foreach (int s in slots)
            if (!Board1.OnBoard(s))
                throw new LevelFormatException($"{TextDataName} figure {level}: slot {s} is not on the match board");
        Board1.SetFigure(slots);
        Board2.SetFigure(slots);
    }

    /// <summary>Starts a completion check of both boards (after every slot drawn or undone by either player).</summary>
    public void StartCheck()
    {
        ChecksStarted++;
        StartCoroutine(CheckLevel(), nameof(CheckLevel));
    }

    /// <summary>
    /// One frame later, reads both boards; a complete board with no wrong slot wins.
    /// Once a check has decided the match level no later check scores, so there is one winner,
    /// or two only when both boards were complete in the same check.
    /// </summary>
    IEnumerable<Wait?> CheckLevel()
    {
        yield return Wait.Frame;
        if (!LevelLoaded || Decided) yield break;
        if (Board1.Check() == BoardCheck.Solved && !gameOverCheck1)
        {
            gameOverCheck1 = true;
            ShowGameOver1();
        }
        if (Board2.Check() == BoardCheck.Solved && !gameOverCheck2)
        {
            gameOverCheck2 = true;
            ShowGameOver2();
        }
    }

    public void ShowGameOver1() => LevelWon(1);
    public void ShowGameOver2() => LevelWon(2);

    /// <summary>
    /// A match level won: drawing ends on both boards, both level result panels come up and the
    /// winner's score rises. When both boards were completed in the same check, both players
    /// scored, so neither panel says "Lost".
    /// </summary>
    void LevelWon(int winner)
    {
        startMgr.DrawingStartPlayer1.SetActive(false);
        startMgr.DrawingStartPlayer2.SetActive(false);
        DrawLine.resetButtonPlayer1.Interactable = false;
        DrawLine.resetButtonPlayer2.Interactable = false;
        gameOverPlayer1.SetActive(true);
        gameOverPlayer2.SetActive(true);

        var (own, other) = winner == 1 ? (gameOverPlayer1, gameOverPlayer2) : (gameOverPlayer2, gameOverPlayer1);
        int loser = 3 - winner;
        SetLevelResult(own, winner, won: true);
        if (!(loser == 1 ? gameOverCheck1 : gameOverCheck2)) SetLevelResult(other, loser, won: false);

        int score = MatchRules.AddWin(Prefs, winner);
        (winner == 1 ? scorePlayer1 : scorePlayer2).Text = ScoreText(score);
    }

    static void SetLevelResult(Node panel, int player, bool won)
    {
        var content = panel.GetChild(0);
        content.GetChild(0).Get<Label>()!.Text = PlayerName(player);
        content.GetChild(2).Get<Label>()!.Text = won ? WonText : LostText;
        MatchHalf.SetResultBadge(content.GetChild(1), won);
    }

    public static string PlayerName(int player) => "Player " + player;

    public static string ScoreText(int score) => score + " / " + MatchRules.Rounds;

    void PlayClick()
    {
        if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(SoundId.Click, 0.7f);
    }
}
