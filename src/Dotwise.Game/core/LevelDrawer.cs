using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>
/// Line drawing on a single-player level board (classic, chapter, custom and daily alike). Each
/// drawn slot starts the run's completion check, which opens undo and erase while something is drawn.
/// </summary>
public sealed class LevelDrawer : LineDrawer
{
    readonly LevelRun _run;
    readonly Node[] _dots;
    readonly Button _undo, _back;

    /// <param name="run">The run this drawer draws for; the drawer joins it.</param>
    /// <param name="lines">The board's segment objects, entry s − 1 for slot s.</param>
    /// <param name="dots">The board's dots, for the keyboard pen.</param>
    /// <param name="undo">The undo button, which the pen's undo key presses.</param>
    /// <param name="back">The home button, which the pen's back key presses.</param>
    public LevelDrawer(LevelRun run, Node[] lines, Node[] dots, Button undo, Button back) : base(run.Board)
    {
        _run = run;
        _dots = dots;
        _undo = undo;
        _back = back;
        Lines = lines;
        run.Attach(this);
    }

    protected override void OnEnable()
    {
        if (Pen == null && _dots.Length > 0) Pen = KeyboardPen.ForOnePlayer(this, _dots, Board.Shape, _undo, _back);
    }

    protected override bool IsEraseModeOn => _run.EraseMode;

    /// <summary>A new slot: its sound and segment, then the check.</summary>
    protected override void DrawSlot(int s)
    {
        PlayDrawSound();
        ShowSegment(s);
        MarkDrawn(s);
        _run.StartCheck();
    }

    /// <summary>Drawing while erase mode is on leaves it first.</summary>
    protected override void LeaveEraseMode() => _run.View.LeaveEraseMode(reenableTools: true);
}
