using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Match;

/// <summary>
/// The run of one match level: it loads the level's figure into both players' boards, checks
/// both boards after every change (player 1 first) and ends the match level for the first board
/// its <see cref="BoardModel"/> finds solved; the rules of the match (<see cref="MatchRules"/>)
/// say what a win scores and where the way on leads. The panels and the way on live beside it.
/// </summary>
public sealed partial class MatchLevelRun : Controller
{
    public const string ObjectName = "Manager";

    readonly BoardModel _board1, _board2;
    readonly MatchPresenter _view;
    readonly Online.CloudSync _cloud;
    readonly string _levelText;
    readonly FigureSet _figures;
    bool _runStarted;

    /// <summary>A run over player 1's board ("Line"+s) and player 2's ("Linee"+s) and the match level file's text.</summary>
    public MatchLevelRun(BoardModel board1, BoardModel board2, string levelText, MatchPresenter view, Online.CloudSync cloud)
    {
        _board1 = board1;
        _board2 = board2;
        _levelText = levelText;
        _figures = FigureSet.FromFileCached(levelText, LevelAssets.Match, MatchTables.HintCount, BoardShape.Match);
        _view = view;
        _cloud = cloud;
        Enabled = false;
    }

    /// <summary>The figure loaded: both boards can be played (the screen flow opens the drawing).</summary>
    public event Action? Loaded;

    /// <summary>The match level's figure number.</summary>
    public int Level { get; private set; }
    /// <summary>The figure's slots in hint order (both boards have the same figure).</summary>
    public IReadOnlyList<int> Figure => _board1.Figure;
    public bool LevelLoaded { get; private set; }
    public int ChecksStarted { get; private set; }
    /// <summary>Whether player 1, player 2 completed the figure in this match level.</summary>
    public bool Finished(int player) => player == 1 ? _finished1 : _finished2;
    /// <summary>Someone has completed the figure: the match level is decided.</summary>
    public bool Decided => _finished1 || _finished2;

    bool _finished1, _finished2;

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

        Level = MatchRules.LevelOf(Prefs, Game.Random);
        _board1.Clear();
        _board2.Clear();

        try { LoadFigure(); }
        catch (LevelFormatException ex)
        {
            Log.Error($"match figure {Level} not loaded: {ex.Message}");
            _view.ShowLoadFailure();
            return;
        }
        LevelLoaded = true;
        Loaded?.Invoke();
        _view.ShowFigure(_figures, Level - 1);
    }

    /// <summary>Fills the hint order and the figure keys from the match level file.</summary>
    void LoadFigure()
    {
        var counts = MatchTables.HintCount;
        if (Level < 1 || Level > counts.Length)
            throw new LevelFormatException($"{LevelAssets.Match}: there is no match figure {Level}");
        var slots = LevelFile.ReadParsed(_levelText, LevelAssets.Match).SolutionOf(Level, counts[Level - 1], BoardShape.Match);
        foreach (int s in slots)
            if (!_board1.OnBoard(s))
                throw new LevelFormatException($"{LevelAssets.Match} figure {Level}: slot {s} is not on the match board");
        _board1.SetFigure(slots);
        _board2.SetFigure(slots);
    }

    /// <summary>Starts a completion check of both boards (after every slot drawn or undone by either player).</summary>
    public void StartCheck()
    {
        ChecksStarted++;
        StartCoroutine(CheckLevel(), nameof(CheckLevel));
    }

    /// <summary>
    /// One frame later, reads both boards; a board its model finds solved wins. Once a check has
    /// decided the match level no later check scores, so there is one winner, or two only when both
    /// boards were complete in the same check.
    /// </summary>
    IEnumerable<Wait?> CheckLevel()
    {
        yield return Wait.Frame;
        if (!LevelLoaded || Decided) yield break;
        _finished1 = _board1.Check() == BoardCheck.Solved;
        _finished2 = _board2.Check() == BoardCheck.Solved;
        if (_finished1) LevelWon(1);
        if (_finished2) LevelWon(2);
    }

    /// <summary>
    /// A match level won: drawing ends, both level result panels come up and the winner's score
    /// rises. When both boards were completed in the same check, both players scored, so neither
    /// panel says "Lost".
    /// </summary>
    void LevelWon(int winner)
    {
        _view.ShowLevelWon(winner, otherFinished: Finished(3 - winner));
        _view.ShowScore(winner, MatchRules.AddWin(Prefs, winner));
    }

    void PlayClick()
    {
        if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(SoundId.Click, 0.7f);
    }
}
