using Dotwise.Core;
using Dotwise.Platform;

namespace Dotwise.Match;

/// <summary>
/// Owns the match screen's widgets and is the only code that changes them: the run and the screen
/// flow tell it what happened (a player is ready, the count is at 2, player 1 won the level) and
/// it shows it on both halves.
/// </summary>
public sealed partial class MatchPresenter
{
    public const float DimmedAlpha = 0.5f;

    readonly MatchSide _one, _two;
    readonly MatchSide[] _sides;
    readonly Image[] _frames;
    readonly Node _boards, _countDown, _turnToggle, _loadFailure;
    readonly Label _countDigit;
    readonly Node[] _player2Half;
    bool _turned, _turnOffered = true;

    /// <summary>
    /// The presenter of both sides; <paramref name="boards"/> holds the boards and figures of both
    /// halves (hidden until the count-down ends), <paramref name="countDown"/> a card (child 0) and
    /// the digit (child 1), <paramref name="player2Half"/> the nodes of player 2's half, each centred
    /// on the half and turned together.
    /// </summary>
    public MatchPresenter(MatchSide player1, MatchSide player2, Node boards, Node countDown, Node turnToggle, Node loadFailure, Node[] player2Half)
    {
        _one = player1;
        _two = player2;
        _sides = new[] { player1, player2 };
        _frames = new[] { player1.Ui.BoxFrame, player2.Ui.BoxFrame };
        _boards = boards;
        _countDown = countDown;
        _countDigit = countDown.GetChild(1).Get<Label>()!;
        _turnToggle = turnToggle;
        _loadFailure = loadFailure;
        _player2Half = player2Half;
    }

    MatchSide Side(int player) => player == 2 ? _two : _one;

    // --- the opening and the ready boxes ---

    public void ShowTitle(string title)
    {
        _one.Ui.BoxTitle.Text = title;
        _two.Ui.BoxTitle.Text = title;
    }

    public void ShowScore(int player, int score) => Side(player).Ui.Score.Text = MatchTexts.Score(score);

    public void ShowReadyBoxes(bool shown)
    {
        _one.Ui.Box.SetActive(shown);
        _two.Ui.Box.SetActive(shown);
    }

    public bool ReadyBoxesShown => _one.Ui.Box.ActiveSelf && _two.Ui.Box.ActiveSelf;

    /// <summary>The ready boxes' opening animation ends.</summary>
    public void SettleReadyBoxes()
    {
        _one.Ui.Box.Get<ClipPlayer>()?.Stop();
        _two.Ui.Box.Get<ClipPlayer>()?.Stop();
    }

    /// <summary>The ready boxes' frames lit or dark, as they blink while the boxes wait.</summary>
    public void LightReadyFrames(bool lit)
    {
        foreach (var f in _frames) f.Color = f.Color.WithAlpha(lit ? 1f : 0f);
    }

    /// <summary>A player tapped the ready box: the part to tap goes; the first to tap reads whom the box waits for.</summary>
    public void ShowReady(int player, bool otherReady)
    {
        var ui = Side(player).Ui;
        ui.Box.GetChild(1).SetActive(false);
        if (!otherReady) ui.BoxTitle.Text = MatchTexts.WaitingForOther(player);
    }

    // --- the count-down and the race ---

    public void ShowCountDown(bool shown) => _countDown.SetActive(shown);

    public void ShowCount(string digit) => _countDigit.Text = digit;

    /// <summary>The count-down is over: both boards and figures come up, open to drawing, and the back buttons can be used.</summary>
    public void OpenBoards()
    {
        _boards.SetActive(true);
        foreach (var side in _sides)
        {
            side.Ui.Back.Interactable = true;
            side.Board.DrawingArea.SetActive(true);
        }
    }

    /// <summary>The figure of this match level on both halves, each in its player's colour.</summary>
    public void ShowFigure(FigureSet figures, int index)
    {
        foreach (var side in _sides)
        {
            var figure = figures.Create(index);
            figure.SetParent(side.Figures, keepWorldPosition: false);
            if (figure.Get<FigureView>() is { } view) view.LineColor = side.Ink;
        }
    }

    /// <summary>Whether a player's undo can be used: open while the player has slots to take back.</summary>
    public void OpenUndo(int player, bool open) => Side(player).Ui.Undo.Interactable = open;

    /// <summary>Back and undo stand at half alpha while they cannot be used.</summary>
    public void DimUnusable()
    {
        Dim(_one.Ui.Back);
        Dim(_two.Ui.Back);
        Dim(_one.Ui.Undo);
        Dim(_two.Ui.Undo);
    }

    static void Dim(Button b)
    {
        var img = b.Node.Get<Image>();
        if (img != null) img.Color = img.Color.WithAlpha(b.Interactable ? 1f : DimmedAlpha);
    }

    // --- home, the turned half and the failure notice ---

    public bool HomeShown(int player) => Side(player).Home.ActiveSelf;

    public bool AnyHomeShown => _one.Home.ActiveSelf || _two.Home.ActiveSelf;

    public void ShowHome(int player, bool shown) => Side(player).Home.SetActive(shown);

    /// <summary>The turn button shows while the turn is offered and the halves stand above each other.</summary>
    public void OfferTurn(bool offered)
    {
        _turnOffered = offered;
        _turnToggle.SetActive(offered && TurnAllowed);
    }

    /// <summary>Player 2's half turned by 180° or upright; the halves stay where they are.</summary>
    public void ShowTurned(bool turned)
    {
        _turned = turned;
        ApplyTurn();
    }

    /// <summary>Whether the present arrangement lets player 2's half turn (the halves above each other) or keeps it upright.</summary>
    public bool TurnAllowed { get; private set; } = true;

    /// <summary>The arrangement allows the turn or not; the player's choice is kept for when it does again.</summary>
    public void ArrangeTurn(bool allowed)
    {
        TurnAllowed = allowed;
        ApplyTurn();
        OfferTurn(_turnOffered);
    }

    void ApplyTurn()
    {
        var scale = _turned && TurnAllowed ? -System.Numerics.Vector2.One : System.Numerics.Vector2.One;
        foreach (var n in _player2Half) n.LocalScale = scale;
    }

    /// <summary>The match figures could not be read: the boxes go and the notice with the way out comes.</summary>
    public void ShowLoadFailure()
    {
        ShowReadyBoxes(false);
        _loadFailure.SetActive(true);
    }
}
