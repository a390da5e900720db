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
    public Node[] Lines = Array.Empty<Node>();
    public int[] ColliderIndex1 = BoardShape.Classic.ColliderIndex1;
    public int[] ColliderIndex2 = BoardShape.Classic.ColliderIndex2;
    /// <summary>The drawn and figure keys this drawer writes.</summary>
    public BoardState Board = null!;
    /// <summary>The anchor: the dot the current drag last reached; kept between drags.</summary>
    public int Col1;
    /// <summary>The dot under the pointer in this step.</summary>
    public int Col2;
    public bool isMousePressed;
    /// <summary>Drawn slots in drawing order; undo takes the last.</summary>
    public readonly List<int> lastLineCheck = new();
    /// <summary>While set (a refused skip), no slot can be drawn.</summary>
    public bool TouchDisableOnSkip;
    /// <summary>Layers the touch ray looks at: the dots.</summary>
    public int lm = BoardLayout.DotLayerMask;
    public string DotTag = BoardLayout.DotTag;
    /// <summary>The undo and erase buttons of the board this drawer serves.</summary>
    public Button resetButton = null!;
    public Button EraseButton = null!;

    /// <summary>Whether a refused skip blocks drawing and drawing leaves erase mode.</summary>
    protected virtual bool ObeysSkipAndEraseMode => true;

    /// <summary>Whether a stroke in erase mode leaves it and draws; when false it draws nothing.</summary>
    protected virtual bool DrawingLeavesEraseMode => true;

    protected LineDrawer() { Enabled = false; }

    protected override void Awake() => Board ??= new BoardState(Prefs, BoardShape.Classic);

    protected internal override void Update() => HandleTouch();

    /// <summary>One step of touch handling with this frame's pointer.</summary>
    void HandleTouch()
    {
        var hit = Game.Physics.RaycastPoint(Input.PointerPosition, lm);
        Node? dot = hit != null && hit.Node.Tag == DotTag ? hit.Node : null;
        // A dialog over the board takes the pointer: its dots cannot be reached through it.
        if (dot != null && Game.Ui.TopmostAt(Input.PointerPosition) is PointerBlocker) dot = null;
        // The drag ends even when a dot's broken name stops this step below.
        if (Input.PointerUp) isMousePressed = false;
        int d = dot != null ? NameNumber.Parse(dot.Name) : 0;

        if (Input.PointerDown)
        {
            if (dot != null) { Pulse(dot); Col1 = d; }
            isMousePressed = true;
        }
        else if (Input.PointerUp)
        {
            if (dot != null && d != Col1) { EnableLine(Col1, d); Col1 = d; }
            isMousePressed = false;
            return;
        }
        else if (!isMousePressed) return;

        if (dot == null) return;
        Col2 = d;
        if (d == Col1) return;
        Pulse(dot);
        EnableLine(Col1, d);
        Col1 = d;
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
            if (pair && !Lines[s - 1].ActiveSelf) DrawSlot(s);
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

    protected void MarkDrawn(int s)
    {
        Board.SetDrawn(s, true);
        lastLineCheck.Add(s);
    }

    /// <summary>Takes the most recently drawn slot off the board; 0 when nothing is listed.</summary>
    protected int UndoLast()
    {
        if (lastLineCheck.Count == 0) return 0;
        int s = lastLineCheck[^1];
        lastLineCheck.RemoveAt(lastLineCheck.Count - 1);
        HideSegment(s);
        Board.SetDrawn(s, false);
        return s;
    }

    /// <summary>Hides a slot's segment; a red mark does not outlive the drawing it marked.</summary>
    public void HideSegment(int s)
    {
        if (s < 1 || s > Lines.Length) { Log.Warn($"slot {s} has no segment on this board"); return; }
        Lines[s - 1].SetActive(false);
        BoardLayout.SetSegmentColor(Lines[s - 1], Ui.Theme.Accent);
    }

    /// <summary>Marks the slot the erase tutorial is about: red, remembered, erase button live.</summary>
    public void eraseTutorial(int slot)
    {
        BoardLayout.SetSegmentColor(Lines[slot - 1], Ui.Theme.Wrong);
        Prefs.SetInt(Keys.EraseTutorialRed, 1);
        EraseButton.Interactable = true;
    }

    /// <summary>Flashes a segment: red, then off and on three times, ending white (1.2 s).</summary>
    public void lastHint(int slot) => StartCoroutine(SegmentFlash(Lines[slot - 1]), nameof(lastHint));

    public static IEnumerable<Wait?> SegmentFlash(Node segment)
    {
        BoardLayout.SetSegmentColor(segment, Ui.Theme.Wrong);
        for (int i = 0; i < 3; i++)
        {
            yield return Wait.Seconds(0.2f);
            segment.SetActive(false);
            yield return Wait.Seconds(0.2f);
            segment.SetActive(true);
        }
        BoardLayout.SetSegmentColor(segment, Ui.Theme.Accent);
    }
}
