using System.Numerics;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>
/// Turns drags from dot to dot into drawn slots: every dot the pointer reaches is joined to the
/// previous one (the anchor) if they are neighbours and the slot is not drawn yet. The boards
/// share this touch handling; each line-drawing controller states only what it does differently
/// when a slot is drawn (<see cref="DrawSlot"/>) and whether skip blocks and erase mode apply.
/// </summary>
public abstract class LineDrawer : Controller
{
    /// <summary>The segment objects, entry s − 1 for slot s.</summary>
    public Node[] Lines { get; set; } = Array.Empty<Node>();
    /// <summary>Each slot's two dots, entry s − 1 for slot s.</summary>
    public int[] ColliderIndex1 { get; init; } = BoardShape.Classic.ColliderIndex1;
    public int[] ColliderIndex2 { get; init; } = BoardShape.Classic.ColliderIndex2;
    /// <summary>The board this drawer draws on (its stored keys follow it).</summary>
    public BoardModel Board { get; }
    /// <summary>The anchor: the dot the current drag last reached; kept between drags.</summary>
    public int Anchor { get; private set; }
    /// <summary>The dot under the pointer in this step.</summary>
    public int UnderPointer { get; private set; }
    /// <summary>The pointer is pressed in a stroke on this board.</summary>
    public bool IsPressed => _pressed;
    bool _pressed;

    /// <summary>Ends the stroke in progress (the board closed under it).</summary>
    protected void ReleasePointer() => _pressed = false;
    /// <summary>Drawn slots in drawing order; undo takes the last.</summary>
    public IReadOnlyList<int> DrawnOrder => Board.Order;
    /// <summary>While set (a refused skip), no slot can be drawn.</summary>
    public bool TouchDisableOnSkip { get; set; }
    /// <summary>Layers the touch ray looks at: the dots.</summary>
    public int DotLayers { get; init; } = BoardLayout.DotLayerMask;
    public string DotTag { get; init; } = BoardLayout.DotTag;
    /// <summary>The undo and erase buttons of a board whose drawer serves them (the editor's, a match half's undo).</summary>
    public Button UndoButton { get; set; } = null!;
    public Button EraseButton { get; set; } = null!;

    /// <summary>Whether a refused skip blocks drawing and drawing leaves erase mode.</summary>
    protected virtual bool ObeysSkipAndEraseMode => true;

    /// <summary>Whether a stroke in erase mode leaves it and draws; when false it draws nothing.</summary>
    protected virtual bool DrawingLeavesEraseMode => true;

    protected LineDrawer(BoardModel board)
    {
        Board = board;
        Enabled = false;
    }

    protected override void Update()
    {
        // A press that began on a button or dialog, its drags and its release belong to the
        // interface, even when the release closed the dialog and gave the board back.
        if (!Game.Ui.PointerCaptured) HandlePointer(Input.PointerPosition, Input.PointerDown, Input.PointerUp);
        else if (Input.PointerUp) _pressed = false;
        Pen?.Step();
    }

    protected override void OnDisable() => Pen?.Hide();

    /// <summary>The keyboard pen that draws on this board, if it has one.</summary>
    public KeyboardPen? Pen { get; set; }

    /// <summary>
    /// A pen moving with its key down from one dot to its neighbour, before the move draws: true
    /// when the board took the move as an erase of the line between them, so it draws nothing.
    /// </summary>
    public virtual bool ErasesAlong(int from, int to) => false;

    /// <summary>The colour of this board's drawn segments.</summary>
    public Rgba Ink { get; init; } = Ui.Theme.Accent;

    /// <summary>How far apart the points are at which a quick stroke's path between two frames is looked at (canvas units).</summary>
    public const float PathStep = 4f;

    // Where the pointer was at this board's last step: a quick stroke crosses dots between two frames.
    Vector2 _lastAt;
    long _lastFrame = -1;
    int _lastTouch;

    /// <summary>
    /// One step of touch handling for one pointer (the match hands each touch of a frame to its
    /// player's board, with the touch's id). During a drag, every dot the pointer crossed since the
    /// last frame is reached in the order it was crossed, before the dot under it now.
    /// </summary>
    public void HandlePointer(Vector2 at, bool down, bool up, int touch = 0)
    {
        long frame = Time.FrameCount;
        if (!down && _pressed && _lastFrame == frame - 1 && _lastTouch == touch) FollowPath(_lastAt, at);
        _lastAt = at;
        _lastFrame = frame;
        _lastTouch = touch;

        var dot = DotAt(at);
        // The drag ends even when a dot's broken name stops this step below.
        if (up) _pressed = false;
        Stroke(dot, down, up, ref _pressed);
    }

    /// <summary>The dots between two pointer positions, each as a finger reaching it while dragging.</summary>
    void FollowPath(Vector2 from, Vector2 to)
    {
        int steps = (int)(Vector2.Distance(from, to) / PathStep);
        for (int i = 1; i < steps && _pressed; i++)
        {
            var dot = DotAt(Vector2.Lerp(from, to, i / (float)steps));
            if (dot != null) Stroke(dot, down: false, up: false, ref _pressed);
        }
    }

    /// <summary>The dot of this board under a point, unless a dialog over the board takes the pointer there.</summary>
    Node? DotAt(Vector2 at)
    {
        var hit = Game.Physics.RaycastPoint(at, DotLayers);
        if (hit == null || hit.Node.Tag != DotTag) return null;
        return Game.Ui.TopmostAt(at) is PointerBlocker ? null : hit.Node;
    }

    /// <summary>
    /// A finger's rules for one step of a stroke over <paramref name="dot"/> (null: no dot): shared
    /// by the pointer and the keyboard pens, each with its own pressed flag and the board's one anchor.
    /// </summary>
    public void Stroke(Node? dot, bool down, bool up, ref bool pressed)
    {
        int d = dot != null ? NameNumber.Parse(dot.Name) : 0;

        if (down)
        {
            if (dot != null) { Pulse(dot); Anchor = d; }
            pressed = true;
        }
        else if (up)
        {
            if (dot != null && d != Anchor) { EnableLine(Anchor, d); Anchor = d; }
            pressed = false;
            return;
        }
        else if (!pressed) return;

        if (dot == null) return;
        UnderPointer = d;
        if (d == Anchor) return;
        Pulse(dot);
        EnableLine(Anchor, d);
        Anchor = d;
    }

    protected virtual void Pulse(Node dot) => dot.Get<ClipPlayer>()?.Play(Ui.GameClips.DotPulse);

    /// <summary>Draws the slot joining two dots, if there is one and it is not drawn.</summary>
    public void EnableLine(int co1, int co2)
    {
        if (ObeysSkipAndEraseMode && TouchDisableOnSkip) return;
        if (ObeysSkipAndEraseMode && IsEraseModeOn)
        {
            if (!DrawingLeavesEraseMode) return;
            LeaveEraseMode();
        }
        for (int s = 1; s <= Lines.Length; s++)
        {
            int a = ColliderIndex1[s - 1], b = ColliderIndex2[s - 1];
            bool pair = (a == co1 && b == co2) || (a == co2 && b == co1);
            if (pair && !Board.IsDrawn(s)) DrawSlot(s);
        }
    }

    /// <summary>The steps of drawing slot s, in this controller's order.</summary>
    protected abstract void DrawSlot(int s);

    protected abstract bool IsEraseModeOn { get; }
    protected abstract void LeaveEraseMode();

    // Steps the controllers share, named so that each DrawSlot reads as its list of steps.
    protected void ShowSegment(int s) => Lines[s - 1].SetActive(true);

    protected void PlayDrawSound()
    {
        if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(SoundId.Draw, 0.8f);
    }

    protected void PlayClick(float volume = 0.8f)
    {
        if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(SoundId.Click, volume);
    }

    protected void MarkDrawn(int s) => Board.Draw(s);

    /// <summary>Takes the most recently drawn slot off the board; 0 when nothing is listed.</summary>
    protected int UndoLast()
    {
        int s = Board.Undo();
        if (s != 0) HideSegment(s);
        return s;
    }

    /// <summary>Hides a slot's segment; a red mark does not outlive the drawing it marked.</summary>
    public void HideSegment(int s)
    {
        if (s < 1 || s > Lines.Length) { Log.Warn($"slot {s} has no segment on this board"); return; }
        Lines[s - 1].SetActive(false);
        BoardLayout.SetSegmentColor(Lines[s - 1], Ink);
    }

    /// <summary>Marks a slot red until it is taken back (the slot the erase tutorial is about).</summary>
    public void MarkWrong(int slot) => BoardLayout.SetSegmentColor(Lines[slot - 1], Ui.Theme.Wrong);

    /// <summary>Flashes a segment: red, then off and on three times, ending white (1.2 s).</summary>
    public void FlashSegment(int slot) => StartCoroutine(SegmentFlash(slot), nameof(FlashSegment));

    /// <summary>The flash shows the segment only while its slot is still drawn: an erase or undo mid-flash wins.</summary>
    IEnumerable<Wait?> SegmentFlash(int slot)
    {
        var segment = Lines[slot - 1];
        BoardLayout.SetSegmentColor(segment, Ui.Theme.Wrong);
        // With motion reduced the red mark holds still for the flash's time.
        bool steady = Prefs.ReducedMotion();
        for (int i = 0; i < 3; i++)
        {
            yield return Wait.Seconds(0.2f);
            segment.SetActive(steady && Board.IsDrawn(slot));
            yield return Wait.Seconds(0.2f);
            segment.SetActive(Board.IsDrawn(slot));
        }
        BoardLayout.SetSegmentColor(segment, Ink);
    }
}
