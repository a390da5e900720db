using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>
/// A pen driven by keys or a gamepad: a ring on one dot of a board that the direction keys move
/// to the neighbouring dot. While the pen key is held, each move is a finger reaching the next
/// dot, through the board's own stroke rules, so a pen draws exactly what a drag would. The ring
/// appears with the first key press (the first direction of a level also moves it from the middle
/// dot) and goes when the mouse moves over the pen's part of the screen, once the pen key is up.
/// Under a panel that covers the board the pen neither moves nor draws.
/// </summary>
public sealed class KeyboardPen
{
    /// <summary>How long a held direction waits before it repeats, then how often it repeats (real seconds).</summary>
    public const float RepeatDelay = 0.35f, RepeatEvery = 0.12f;
    /// <summary>The ring lies outside a dot's own highlight ring, with a dark gap between them.</summary>
    public const float CursorRadius = 40f, GapRadius = 29f;

    readonly LineDrawer _drawer;
    readonly Node[] _dots;
    readonly BoardShape _shape;
    readonly Image _ring, _fill;
    readonly Sprite _idle, _drawing;
    bool _pressed;
    int _repeatDir = -1, _padDir = -1;
    float _repeatIn;
    Vector2 _pointer;
    Letterbox _box;
    bool _pointerSeen, _mouseTookOver;

    public KeyboardPen(LineDrawer drawer, Node[] dots, BoardShape shape, PenKeys keys, Rgba colour, string name = "PenCursor")
    {
        _drawer = drawer; _dots = dots; _shape = shape; Keys = keys;
        _idle = new Sprite(name + "Ring", Shape.Ring, colour, RingWidth: 0.1f);
        _drawing = new Sprite(name + "RingDown", Shape.Ring, colour, RingWidth: 0.17f);
        Cursor = new Node(name);
        var size = new Vector2(CursorRadius * 2, CursorRadius * 2);
        // While the pen is down the ring fills faintly, so a held pen shows without its colour too.
        _fill = Cursor.Add(new Image(size, new Sprite(name + "Fill", Shape.Circle, colour.WithAlpha(0.22f))) { Visible = false });
        Cursor.Add(new Image(new Vector2(GapRadius * 2, GapRadius * 2), new Sprite(name + "Gap", Shape.Ring, Ui.Theme.Ink, RingWidth: 0.08f)));
        _ring = Cursor.Add(new Image(size, _idle));
        Cursor.SetActive(false);
        // Drawn above the dots it rests on.
        dots[0].Parent?.Add(Cursor);
    }

    /// <summary>
    /// The one player's pen on a single-player board, in the warm colour, with the undo key
    /// pressing <paramref name="undo"/> and the back key pressing <paramref name="back"/>.
    /// </summary>
    public static KeyboardPen ForOnePlayer(LineDrawer drawer, Node[] dots, BoardShape shape, Button undo, Button back)
    {
        var keys = PenKeys.Solo;
        undo.Node.Add(new KeyTrigger(keys.Undo, keys.Pad, PenKeys.PadUndo));
        back.Node.Add(new KeyTrigger(keys.Back, keys.Pad, PenKeys.PadBack));
        return new KeyboardPen(drawer, dots, shape, keys, Ui.Theme.Warm);
    }

    public PenKeys Keys { get; }
    public Node Cursor { get; }
    /// <summary>The dot the ring is on; 0 before the pen was first shown.</summary>
    public int At { get; private set; }
    public bool Shown => Cursor.ActiveSelf;
    /// <summary>The pen key is down on the board: moves draw.</summary>
    public bool IsDrawing => _pressed;
    /// <summary>Where a moving mouse takes the pen away (the match: the pen's own half); null for anywhere.</summary>
    public Func<Vector2, bool>? MouseArea { get; set; }

    /// <summary>One frame of the pen: the mouse, the pen key, then moves and held moves.</summary>
    public void Step()
    {
        var input = _drawer.Input;
        var k = input.Keys;
        var p = input.PointerPosition;
        // A still mouse seen through a new letterbox (the window was resized) has not moved.
        var box = _drawer.Game.Letterbox;
        bool moved = _pointerSeen && p != _pointer && box == _box;
        // A held pen key keeps its stroke whatever the mouse does; the ring goes once the key is up.
        if (moved && (MouseArea == null || MouseArea(p))) _mouseTookOver = true;
        _pointer = p;
        _box = box;
        _pointerSeen = true;
        if (_mouseTookOver && !_pressed) Hide();

        bool penPressed = Keys.PenPressed(k);
        int padDir = Keys.PadDirection(k);
        bool padMoved = padDir >= 0 && padDir != _padDir;
        _padDir = padDir;

        if (!Shown)
        {
            if (!penPressed && !padMoved && !AnyMovePressed(k)) return;
            bool fresh = LiveDot(At) == null;
            if (!Show()) return;
            // Brought back where it was, a direction only shows the pen; starting on the middle dot it
            // also moves it, so the first move of a level counts. The pen key starts drawing at once.
            if (!penPressed && !fresh) return;
        }

        var here = LiveDot(At);
        if (here == null)
        {
            // Its dot went or a panel lies over it: the stroke ends, and nothing moves until it is back.
            Lift();
            return;
        }
        if (penPressed && !_pressed) _drawer.Stroke(here, down: true, up: false, ref _pressed);

        for (int d = 0; d < PenKeys.Directions.Length; d++)
            if (Keys.MovePressed(k, d)) StartMove(d);
        if (padMoved) StartMove(padDir);
        else if (_repeatDir >= 0)
        {
            if (Keys.MoveHeld(k, _repeatDir) || padDir == _repeatDir)
            {
                _repeatIn -= _drawer.Time.UnscaledDeltaTime;
                for (int guard = 0; _repeatIn <= 0 && guard < 4; guard++)
                {
                    Move(_repeatDir);
                    _repeatIn += RepeatEvery;
                }
            }
            else _repeatDir = -1;
        }

        if (_pressed && !Keys.PenHeld(k)) _drawer.Stroke(LiveDot(At), down: false, up: true, ref _pressed);
        if (_mouseTookOver && !_pressed) Hide();
        ShowPenDown(_pressed);
    }

    void ShowPenDown(bool down)
    {
        _ring.Sprite = down ? _drawing : _idle;
        _fill.Visible = down;
    }

    bool AnyMovePressed(IKeyInput k)
    {
        for (int d = 0; d < PenKeys.Directions.Length; d++) if (Keys.MovePressed(k, d)) return true;
        return false;
    }

    void StartMove(int direction)
    {
        _repeatDir = direction;
        _repeatIn = RepeatDelay;
        Move(direction);
    }

    /// <summary>Moves the ring to the neighbouring dot, if there is one the player can see; a held pen draws.</summary>
    void Move(int direction)
    {
        var (row, col) = _shape.CellOf(At);
        var (dr, dc) = PenKeys.Directions[direction];
        int r = row + dr, c = col + dc;
        if (r < 0 || r >= _shape.Rows || c < 0 || c >= _shape.Cols) return;
        int target = r * _shape.Cols + c + 1;
        var dot = LiveDot(target);
        if (dot == null) return;
        int from = At;
        At = target;
        Cursor.LocalPosition = dot.LocalPosition;
        if (!_pressed) return;
        // A move the board takes as an erase draws nothing: the stroke goes on from the new dot.
        bool erased = _drawer.ErasesAlong(from, target);
        _drawer.Stroke(dot, down: erased, up: false, ref _pressed);
    }

    /// <summary>Shows the ring on its dot, or on the visible dot nearest the board's middle. False when no dot is visible.</summary>
    public bool Show()
    {
        if (LiveDot(At) == null)
        {
            At = 0;
            float best = float.MaxValue;
            float midRow = (_shape.Rows - 1) / 2f, midCol = (_shape.Cols - 1) / 2f;
            for (int d = 1; d <= _dots.Length; d++)
            {
                if (LiveDot(d) == null) continue;
                var (row, col) = _shape.CellOf(d);
                float dist = (row - midRow) * (row - midRow) + (col - midCol) * (col - midCol);
                if (dist < best) { best = dist; At = d; }
            }
            if (At == 0) return false;
        }
        Cursor.LocalPosition = _dots[At - 1].LocalPosition;
        Cursor.SetActive(true);
        return true;
    }

    /// <summary>Takes the ring away; a stroke in progress ends without drawing.</summary>
    public void Hide()
    {
        _mouseTookOver = false;
        Cursor.SetActive(false);
        Lift();
    }

    /// <summary>Ends a stroke in progress without drawing; the pen key draws again once pressed anew.</summary>
    void Lift()
    {
        _pressed = false;
        _repeatDir = -1;
        ShowPenDown(false);
    }

    /// <summary>
    /// The dot object of dot n when the player can reach it: shown on an open board, with nothing of
    /// the interface over it (a panel such as the help or a confirmation, or one of its buttons).
    /// </summary>
    Node? LiveDot(int n)
    {
        if (n < 1 || n > _dots.Length || !_dots[n - 1].ActiveInHierarchy) return null;
        var dot = _dots[n - 1];
        return _drawer.Game.Ui.TopmostAt(dot.WorldPosition) == null ? dot : null;
    }
}
