using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Match;

/// <summary>
/// The way through the match screen: the title and scores, the opening that starts the level's
/// run, the two ready boxes, the count-down that opens both boards at the same moment, each
/// player's home confirmation, and the option that turns player 2's half towards a player across
/// the screen.
/// </summary>
public sealed class MatchScreenFlow : Controller
{
    public const float BoardStartAt = 1.5f, BoardStartDelay = 0.5f, BoxesAfter = 1f, BoxAnimationsFor = 1f;
    public const float BlinkSeconds = 0.5f;
    public const float CountStep = 0.5f, CountOpenDelay = 0.2f;

    readonly MatchLevelRun _run;
    readonly MatchTouchRouter _drawing;
    readonly MatchPresenter _view;
    readonly bool[] _ready = new bool[3];
    Coroutine? _blink, _pauseTimer;
    BackKeyRouter? _back;

    public MatchScreenFlow(MatchLevelRun run, MatchTouchRouter drawing, MatchPresenter view)
    {
        _run = run;
        _drawing = drawing;
        _view = view;
        // Drawing opens once the figure is in: the boards themselves stay hidden until the count-down ends.
        run.Loaded += () => drawing.Enabled = true;
    }

    /// <summary>The count-down is over and the boards have opened.</summary>
    public bool Playing { get; private set; }
    /// <summary>Both players are ready: the count-down has begun.</summary>
    public bool Started { get; private set; }

    /// <summary>
    /// Player 2's half can be turned, with the halves above each other, between races: while the ready boxes wait and once the match
    /// level is decided (the result panels), never from the count-down to the end of the race.
    /// </summary>
    public bool TurnOffered => _view.TurnAllowed && (!Started || _run.Decided);

    public bool Turned => Prefs.GetInt(Keys.MatchFlip) > 0;

    protected override void Start()
    {
        MatchRules.BringIntoRange(Prefs);
        _view.ShowTitle(MatchTexts.Title(Prefs.GetInt(Keys.MatchCount), Prefs.GetInt(Keys.RoundCount)));
        StartCoroutine(Opening(), nameof(Opening));
        _view.ShowScore(1, Prefs.GetInt(Keys.Player1Score));
        _view.ShowScore(2, Prefs.GetInt(Keys.Player2Score));
        _view.ShowTurned(Turned);
    }

    /// <summary>The board starts 2 s after the screen opens, the ready boxes come half a second later.</summary>
    IEnumerable<Wait?> Opening()
    {
        yield return Wait.Seconds(BoardStartAt);
        After(BoardStartDelay, () => _run.Enabled = true, "BoardStart");
        yield return Wait.Seconds(BoxesAfter);
        if (!_run.LevelLoaded) yield break;
        _view.ShowReadyBoxes(true);
        _blink = StartCoroutine(Blink(), nameof(Blink));
        yield return Wait.Seconds(BoxAnimationsFor);
        _view.SettleReadyBoxes();
    }

    IEnumerable<Wait?> Blink()
    {
        while (true)
        {
            yield return Wait.Seconds(BlinkSeconds);
            // With motion reduced the frames stay lit.
            _view.LightReadyFrames(Prefs.ReducedMotion());
            yield return Wait.Seconds(BlinkSeconds);
            _view.LightReadyFrames(true);
        }
    }

    protected override void Update()
    {
        (_back ??= new BackKeyRouter(() => true, () => OpenHome(1))).Tick(Screen, Input);
        _view.OfferTurn(!Started || _run.Decided);
    }

    protected override void LateUpdate() => _view.DimUnusable();

    // --- ready boxes and count-down ---

    /// <summary>A player's tap on the ready box; the second player's starts the count-down.</summary>
    public void Ready(int player)
    {
        if (_ready[player]) return;
        _ready[player] = true;
        bool both = _ready[1] && _ready[2];
        _view.ShowReady(player, otherReady: both);
        if (!both) return;
        StopCoroutine(_blink);
        _view.ShowReadyBoxes(false);
        Started = true;
        _view.OfferTurn(false);
        _view.ShowCountDown(true);
        StartCoroutine(CountDown(), nameof(CountDown));
    }

    /// <summary>The digit counts down from the layout's own to 1; the boards open 1.7 s after the second tap.</summary>
    IEnumerable<Wait?> CountDown()
    {
        yield return Wait.Seconds(CountStep);
        _view.ShowCount("2");
        yield return Wait.Seconds(CountStep);
        _view.ShowCount("1");
        yield return Wait.Seconds(CountStep);
        _view.ShowCountDown(false);
        yield return Wait.Seconds(CountOpenDelay);
        _view.OpenBoards();
        Playing = true;
        if (!_view.AnyHomeShown && _run.LevelLoaded) _drawing.Enabled = true;
    }

    // --- home ---

    /// <summary>A player's back button or key: that player's "Leave the match?".</summary>
    public void OpenHome(int player)
    {
        if (_view.HomeShown(player)) return; // the held back key asks every frame
        PlayClick();
        _view.ShowHome(player, true);
        _drawing.Enabled = false;
        if (_pauseTimer is not { Finished: false })
            _pauseTimer = After(1f, () => Time.TimeScale = 0f, "PauseForHome");
    }

    /// <summary>"Yes" on either confirmation: to the main menu.</summary>
    public void LeaveMatch()
    {
        PlayClick();
        StopCoroutine(_pauseTimer);
        Time.TimeScale = 1f;
        Game.LoadScreen(ScreenNames.MainMenu);
    }

    /// <summary>
    /// "No": closes the player's confirmation. Drawing comes back only to boards that were open to
    /// it: not before the count-down has ended, and not once the match level is decided, so a level
    /// is won only once.
    /// </summary>
    public void CloseHome(int player)
    {
        PlayClick();
        _view.ShowHome(player, false);
        if (_view.AnyHomeShown) return;
        StopCoroutine(_pauseTimer);
        Time.TimeScale = 1f;
        if (Playing && _run.LevelLoaded && !_run.Decided) _drawing.Enabled = true;
    }

    // --- the turned half and the failure notice ---

    /// <summary>Turns player 2's half by 180° or back; the halves stay where they are.</summary>
    public void Turn()
    {
        if (!TurnOffered) return;
        PlayClick();
        Prefs.SetInt(Keys.MatchFlip, Turned ? 0 : 1);
        _view.ShowTurned(Turned);
    }

    /// <summary>"MAIN MENU" on the notice that the match figures could not be read.</summary>
    public void LeaveAfterLoadFailure()
    {
        PlayClick();
        Game.LoadScreen(ScreenNames.MainMenu);
    }

    void PlayClick()
    {
        if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(SoundId.Click, 0.7f);
    }
}
