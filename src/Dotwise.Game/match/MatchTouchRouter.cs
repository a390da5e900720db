using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Match;

/// <summary>
/// Line drawing for both players at once: every touch of a frame goes to the board of the half it
/// pressed in, then both keyboard pens run. Each player keeps an own anchor, drag and list of
/// slots, and an own undo.
/// </summary>
public sealed class MatchTouchRouter : Controller
{
    readonly MatchPlayerDrawer _player1, _player2;
    readonly Func<Vector2, int> _halfOf;

    // Touches are routed by the half they began in; a touch seen first mid-way goes by where it is.
    readonly int[] _owner = new int[16];

    /// <summary>Routes to the two players' drawers by <paramref name="halfOf"/>, the player whose half a canvas point lies in.</summary>
    public MatchTouchRouter(MatchPlayerDrawer player1, MatchPlayerDrawer player2, Func<Vector2, int> halfOf)
    {
        _player1 = player1;
        _player2 = player2;
        _halfOf = halfOf;
        Enabled = false;
    }

    public MatchPlayerDrawer Board(int player) => player == 2 ? _player2 : _player1;

    protected override void Update()
    {
        var touches = Input.Touches;
        // The mouse's press on a button or dialog belongs to the interface for its whole gesture.
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Id != 0 || !Game.Ui.PointerCaptured) Route(touches[i]);
        _player1.Pen?.Step();
        _player2.Pen?.Step();
    }

    void Route(Touch t)
    {
        bool began = t.Phase == TouchPhase.Began;
        bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        bool known = t.Id >= 0 && t.Id < _owner.Length;
        int player = began || !known || _owner[t.Id] == 0 ? _halfOf(t.Position) : _owner[t.Id];
        if (known) _owner[t.Id] = ended ? 0 : player;
        Board(player).HandlePointer(t.Position, began, ended, t.Id);
    }

    protected override void OnDisable()
    {
        _player1.Pen?.Hide();
        _player2.Pen?.Hide();
    }

    /// <summary>A player's undo button or key.</summary>
    public void Undo(int player) => Board(player).Undo();
}
