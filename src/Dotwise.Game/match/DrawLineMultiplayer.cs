using Dotwise.Platform;

namespace Dotwise.Match;

/// <summary>
/// Line drawing for both players at once: every touch of a frame goes to the board of the half it
/// pressed in (player 1 below the middle of the screen, player 2 above), then both keyboard pens
/// run. Each player keeps an own anchor, drag and list of slots, and an own undo.
/// </summary>
public sealed class DrawLineMultiplayer : Controller
{
    /// <summary>Canvas height of the line between the halves.</summary>
    public const float Middle = 640f;

    public MatchPlayerDrawer Player1 = null!, Player2 = null!;

    // Touches are routed by the half they began in; a touch seen first mid-way goes by where it is.
    readonly int[] _owner = new int[16];

    public DrawLineMultiplayer() { Enabled = false; }

    public Core.LineDrawer Board(int player) => player == 2 ? Player2 : Player1;
    public Node[] Lines => Player1.Lines;
    public Node[] Lines2 => Player2.Lines;
    public IReadOnlyList<int> lastLineCheck => Player1.DrawnOrder;
    public IReadOnlyList<int> lastLineCheck2 => Player2.DrawnOrder;
    public Button resetButtonPlayer1 => Player1.UndoButton;
    public Button resetButtonPlayer2 => Player2.UndoButton;

    public static int HalfOf(System.Numerics.Vector2 canvasPoint) => canvasPoint.Y >= Middle ? 1 : 2;

    protected override void Update()
    {
        var touches = Input.Touches;
        // The mouse's press on a button or dialog belongs to the interface for its whole gesture.
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Id != 0 || !Game.Ui.PointerCaptured) Route(touches[i]);
        Player1.Pen?.Step();
        Player2.Pen?.Step();
    }

    void Route(Touch t)
    {
        bool began = t.Phase == TouchPhase.Began;
        bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        bool known = t.Id >= 0 && t.Id < _owner.Length;
        int player = began || !known || _owner[t.Id] == 0 ? HalfOf(t.Position) : _owner[t.Id];
        if (known) _owner[t.Id] = ended ? 0 : player;
        Board(player).HandlePointer(t.Position, began, ended, t.Id);
    }

    protected override void OnDisable()
    {
        Player1.Pen?.Hide();
        Player2.Pen?.Hide();
    }

    /// <summary>Player 1's undo button.</summary>
    public void OnResetClick() => Player1.Undo();

    /// <summary>Player 2's undo button.</summary>
    public void OnReset2Click() => Player2.Undo();
}
