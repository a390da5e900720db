using System.Numerics;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Match;

/// <summary>
/// The match screen controller: the title and scores, the opening that starts the board, the two
/// ready boxes, the count-down that opens both boards at the same moment, each player's home
/// confirmation, and the option that turns player 2's half towards a player across the screen.
/// </summary>
public sealed class StartGameMultiplayer : Controller
{
    public const float BoardStartAt = 1.5f, BoardStartDelay = 0.5f, BoxesAfter = 1f, BoxAnimationsFor = 1f;
    public const float BlinkSeconds = 0.5f;
    public const float CountStep = 0.5f, CountOpenDelay = 0.2f;
    public const float DimmedAlpha = 0.5f;

    // Set by the screen layout.
    public LevelManagerMultiplayer LevManag = null!;
    public DrawLineMultiplayer DrawLine = null!;
    public Node msgBox1 = null!, msgBox2 = null!;
    public Label matchCount1 = null!, matchCount2 = null!;
    /// <summary>The ready boxes' frames, which blink while the boxes wait.</summary>
    public Image[] BoxFrames = Array.Empty<Image>();
    public Node countText = null!;
    public Label scorePlayer1 = null!, scorePlayer2 = null!;
    public Node DrawingStartPlayer1 = null!, DrawingStartPlayer2 = null!;
    public Node HomeMessage = null!, HomeMessage2 = null!;
    public Button backBtnPlayer1 = null!, backBtnPlayer2 = null!;
    public Node LoadFailure = null!;
    /// <summary>The button that turns player 2's half: shown only between races.</summary>
    public Node TurnToggle = null!;
    /// <summary>The nodes of player 2's half, each centred on the half: turned together.</summary>
    public Node[] Player2Half = Array.Empty<Node>();

    public bool msgCheckplayer1, msgCheckplayer2;
    /// <summary>The count-down is over and the boards have opened.</summary>
    public bool Playing { get; private set; }
    /// <summary>Both players are ready: the count-down has begun.</summary>
    public bool Started { get; private set; }

    /// <summary>
    /// Player 2's half can be turned between races: while the ready boxes wait and once the match
    /// level is decided (the result panels), never from the count-down to the end of the race.
    /// </summary>
    public bool TurnOffered => !Started || LevManag.Decided;

    Coroutine? _blink, _pauseTimer;

    /// <summary>The title of both ready boxes.</summary>
    public static string TitleText(int match, int round) => "Match " + match + " - Round " + round + "/" + MatchRules.Rounds + "\nTap to Begin";

    public bool Turned => Prefs.GetInt(Keys.MatchFlip) > 0;

    protected override void Start()
    {
        MatchRules.BringIntoRange(Prefs);
        string title = TitleText(Prefs.GetInt(Keys.MatchCount), Prefs.GetInt(Keys.RoundCount));
        matchCount1.Text = title;
        matchCount2.Text = title;
        StartCoroutine(Opening(), nameof(Opening));
        scorePlayer1.Text = LevelManagerMultiplayer.ScoreText(Prefs.GetInt(Keys.Player1Score));
        scorePlayer2.Text = LevelManagerMultiplayer.ScoreText(Prefs.GetInt(Keys.Player2Score));
        ApplyTurn();
    }

    /// <summary>The board starts 2 s after the screen opens, the ready boxes come half a second later.</summary>
    IEnumerable<Wait?> Opening()
    {
        yield return Wait.Seconds(BoardStartAt);
        After(BoardStartDelay, () => LevManag.Enabled = true, "BoardStart");
        yield return Wait.Seconds(BoxesAfter);
        if (!LevManag.LevelLoaded) yield break;
        msgBox1.SetActive(true);
        msgBox2.SetActive(true);
        _blink = StartCoroutine(Blink(), nameof(Blink));
        yield return Wait.Seconds(BoxAnimationsFor);
        msgBox1.Get<ClipPlayer>()?.Stop();
        msgBox2.Get<ClipPlayer>()?.Stop();
    }

    IEnumerable<Wait?> Blink()
    {
        while (true)
        {
            yield return Wait.Seconds(BlinkSeconds);
            // With motion reduced the frames stay lit.
            foreach (var f in BoxFrames) f.Color = f.Color.WithAlpha(Prefs.ReducedMotion() ? 1f : 0f);
            yield return Wait.Seconds(BlinkSeconds);
            foreach (var f in BoxFrames) f.Color = f.Color.WithAlpha(1f);
        }
    }

    BackKeyRouter? _back;

    protected override void Update()
    {
        (_back ??= new BackKeyRouter(() => true, () => ClickOnHome(HomeAction.Open))).Tick(Screen, Input);
        TurnToggle.SetActive(TurnOffered);
    }

    /// <summary>Back and undo stand at half alpha while they cannot be used.</summary>
    protected override void LateUpdate()
    {
        Dim(backBtnPlayer1);
        Dim(backBtnPlayer2);
        Dim(DrawLine.resetButtonPlayer1);
        Dim(DrawLine.resetButtonPlayer2);
    }

    static void Dim(Button b)
    {
        var img = b.Node.Get<Image>();
        if (img != null) img.Color = img.Color.WithAlpha(b.Interactable ? 1f : DimmedAlpha);
    }

    // --- ready boxes and count-down ---

    public void onMsgBoxPlayer1Click() => Ready(1);
    public void onMsgBoxPlayer2Click() => Ready(2);

    void Ready(int player)
    {
        if (player == 1 ? msgCheckplayer1 : msgCheckplayer2) return;
        (player == 1 ? msgBox1 : msgBox2).GetChild(1).SetActive(false);
        if (player == 1) msgCheckplayer1 = true; else msgCheckplayer2 = true;
        if (!(msgCheckplayer1 && msgCheckplayer2))
        {
            (player == 1 ? matchCount1 : matchCount2).Text =
                player == 1 ? LevelManagerMultiplayer.WaitForPlayer2Text : LevelManagerMultiplayer.WaitForPlayer1Text;
            return;
        }
        StopCoroutine(_blink);
        msgBox1.SetActive(false);
        msgBox2.SetActive(false);
        Started = true;
        TurnToggle.SetActive(false);
        countText.SetActive(true);
        StartCoroutine(CountDown(), nameof(CountDown));
    }

    /// <summary>The digit counts down from the layout's own to 1; the boards open 1.7 s after the second tap.</summary>
    IEnumerable<Wait?> CountDown()
    {
        var digit = countText.GetChild(1).Get<Label>()!;
        yield return Wait.Seconds(CountStep);
        digit.Text = "2";
        yield return Wait.Seconds(CountStep);
        digit.Text = "1";
        yield return Wait.Seconds(CountStep);
        countText.SetActive(false);
        yield return Wait.Seconds(CountOpenDelay);
        LevManag.CanvasObj.SetActive(true);
        backBtnPlayer1.Interactable = true;
        backBtnPlayer2.Interactable = true;
        DrawingStartPlayer1.SetActive(true);
        DrawingStartPlayer2.SetActive(true);
        Playing = true;
        if (!HomeOpen && LevManag.LevelLoaded) DrawLine.Enabled = true;
    }

    bool HomeOpen => HomeMessage.ActiveSelf || HomeMessage2.ActiveSelf;

    // --- home ---

    /// <summary>Player 1's home: 1 open the confirmation, 2 leave to the main menu, 3 resume.</summary>
    public void ClickOnHome(int type)
    {
        switch (type)
        {
            case HomeAction.Open:
                if (HomeMessage.ActiveSelf) return; // the held back key asks every frame
                PlayClick();
                OpenHome(HomeMessage);
                break;
            case HomeAction.Leave:
                PlayClick();
                StopCoroutine(_pauseTimer);
                Time.TimeScale = 1f;
                Game.LoadScreen(ScreenNames.MainMenu);
                break;
            case HomeAction.Resume:
                PlayClick();
                CloseHome(HomeMessage);
                break;
            default:
                Log.Warn($"ClickOnHome({type}) is not a home action of the match");
                break;
        }
    }

    /// <summary>Player 2's back button: player 2's own confirmation.</summary>
    public void onbackClickPlayer2()
    {
        if (HomeMessage2.ActiveSelf) return;
        PlayClick();
        OpenHome(HomeMessage2);
    }

    public void onbackCancelClickPlayer2()
    {
        PlayClick();
        CloseHome(HomeMessage2);
    }

    void OpenHome(Node dialog)
    {
        dialog.SetActive(true);
        DrawLine.Enabled = false;
        if (_pauseTimer is not { Finished: false })
            _pauseTimer = After(1f, () => Time.TimeScale = 0f, "PauseForHome");
    }

    /// <summary>
    /// Closes a confirmation. Drawing comes back only to boards that were open to it: not before the
    /// count-down has ended, and not once the match level is decided, so a level is won only once.
    /// </summary>
    void CloseHome(Node dialog)
    {
        dialog.SetActive(false);
        if (HomeOpen) return;
        StopCoroutine(_pauseTimer);
        Time.TimeScale = 1f;
        if (Playing && LevManag.LevelLoaded && !LevManag.Decided) DrawLine.Enabled = true;
    }

    // --- the turned half and the failure notice ---

    /// <summary>Turns player 2's half by 180° or back; the halves stay where they are.</summary>
    public void OnTurnClick()
    {
        if (!TurnOffered) return;
        PlayClick();
        Prefs.SetInt(Keys.MatchFlip, Turned ? 0 : 1);
        ApplyTurn();
    }

    void ApplyTurn()
    {
        var scale = Turned ? -Vector2.One : Vector2.One;
        foreach (var n in Player2Half) n.LocalScale = scale;
    }

    /// <summary>The match figures could not be read: say so, and offer the way out.</summary>
    public void ShowLoadFailure()
    {
        msgBox1.SetActive(false);
        msgBox2.SetActive(false);
        LoadFailure.SetActive(true);
    }

    public void OnLoadFailureOkClick()
    {
        PlayClick();
        Game.LoadScreen(ScreenNames.MainMenu);
    }

    void PlayClick()
    {
        if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(SoundId.Click, 0.7f);
    }
}
