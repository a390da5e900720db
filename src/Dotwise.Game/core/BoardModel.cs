namespace Dotwise.Core;

/// <summary>What a board amounts to at a completion check.</summary>
public enum BoardCheck
{
    /// <summary>No wrong slot, and the figure is not complete yet.</summary>
    Drawn,
    /// <summary>At least one drawn slot is not part of the figure.</summary>
    Wrong,
    /// <summary>Exactly the figure is drawn.</summary>
    Solved,
}

/// <summary>
/// One board as the game plays it: the figure (its slots in hint order), the drawn slots and the
/// order they were drawn in. Draw, erase and undo change it and the check answers whether it is
/// solved, so the completion rule lives here once for every board. It knows no screen and no store:
/// a <see cref="IBoardStore"/> hears of every change (the stored keys follow the board).
/// </summary>
public sealed class BoardModel
{
    readonly bool[] _drawn, _figure;
    readonly List<int> _order = new();
    readonly IBoardStore? _store;
    int[] _hintOrder = Array.Empty<int>();

    public BoardModel(BoardShape shape, IBoardStore? store = null)
    {
        Shape = shape;
        _drawn = new bool[shape.SlotCount + 1];
        _figure = new bool[shape.SlotCount + 1];
        _store = store;
    }

    public BoardShape Shape { get; }
    public int SlotCount => Shape.SlotCount;
    public bool OnBoard(int s) => s >= 1 && s <= SlotCount;

    /// <summary>The figure's slots in hint order, as the level gives them (a slot may repeat).</summary>
    public int[] Figure => _hintOrder;

    /// <summary>Drawn slots in drawing order; undo takes the last.</summary>
    public IReadOnlyList<int> Order => _order;

    public bool IsDrawn(int s) => OnBoard(s) && _drawn[s];
    public bool IsSolution(int s) => OnBoard(s) && _figure[s];
    public bool IsDrawnSolution(int s) => IsSolution(s) && IsDrawn(s);
    /// <summary>Part of the figure and not drawn yet: what a hint points at.</summary>
    public bool IsMissing(int s) => IsSolution(s) && !IsDrawn(s);
    /// <summary>Drawn but not part of the figure.</summary>
    public bool IsWrong(int s) => IsDrawn(s) && !_figure[s];

    /// <summary>Every slot undrawn and out of the figure, as a run starts.</summary>
    public void Clear()
    {
        _hintOrder = Array.Empty<int>();
        _order.Clear();
        for (int s = 1; s <= SlotCount; s++)
        {
            _drawn[s] = false;
            _figure[s] = false;
            _store?.DrawnChanged(s, false);
            _store?.FigureChanged(s, false);
        }
    }

    /// <summary>Undraws every slot and leaves the figure as it is.</summary>
    public void ClearDrawn()
    {
        _order.Clear();
        for (int s = 1; s <= SlotCount; s++)
        {
            _drawn[s] = false;
            _store?.DrawnChanged(s, false);
        }
    }

    /// <summary>Makes these slots, in this hint order, the figure (on top of what it holds: a run starts cleared).</summary>
    public void SetFigure(int[] hintOrder)
    {
        _hintOrder = hintOrder;
        foreach (int s in hintOrder) SetSolution(s, true);
    }

    /// <summary>Puts one slot in or out of the figure (the editor's own figure).</summary>
    public void SetSolution(int s, bool part)
    {
        if (!OnBoard(s)) return;
        _figure[s] = part;
        _store?.FigureChanged(s, part);
    }

    /// <summary>Draws a slot; false when it is off the board or drawn already.</summary>
    public bool Draw(int s)
    {
        if (!OnBoard(s) || _drawn[s]) return false;
        _drawn[s] = true;
        _order.Add(s);
        _store?.DrawnChanged(s, true);
        return true;
    }

    /// <summary>Takes one slot back wherever it stands in the drawing order; false when it is not drawn.</summary>
    public bool Erase(int s)
    {
        if (!IsDrawn(s)) return false;
        _drawn[s] = false;
        _order.Remove(s);
        _store?.DrawnChanged(s, false);
        return true;
    }

    /// <summary>Takes back the slot drawn last; 0 when nothing is drawn.</summary>
    public int Undo()
    {
        if (_order.Count == 0) return 0;
        int s = _order[^1];
        Erase(s);
        return s;
    }

    /// <summary>How many entries of the hint order are drawn (a repeated slot counts each time).</summary>
    public int DrawnFigureCount()
    {
        int count = 0;
        foreach (int s in _hintOrder) if (IsDrawnSolution(s)) count++;
        return count;
    }

    public bool AnyWrong()
    {
        for (int s = 1; s <= SlotCount; s++) if (IsWrong(s)) return true;
        return false;
    }

    /// <summary>How many slots are drawn.</summary>
    public int DrawnCount() => _order.Count;

    /// <summary>The completion rule: solved when every entry of the figure is drawn and nothing else is.</summary>
    public BoardCheck Check()
    {
        if (AnyWrong()) return BoardCheck.Wrong;
        return DrawnFigureCount() == _hintOrder.Length ? BoardCheck.Solved : BoardCheck.Drawn;
    }
}

/// <summary>Hears every change of a board, slot by slot (the stored keys).</summary>
public interface IBoardStore
{
    void DrawnChanged(int s, bool drawn);
    void FigureChanged(int s, bool part);
}
