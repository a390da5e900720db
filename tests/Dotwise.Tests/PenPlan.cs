using Dotwise.Core;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>How a keyboard player traces a figure with a pen: one list of pen actions.</summary>
static class PenPlan
{
    public enum Act { Move, Down, Up }

    /// <summary>
    /// For each slot in order: if the pen is not on one of its dots, lift it and walk there (king
    /// steps draw nothing with the pen up), put it down, and step along the slot.
    /// </summary>
    public static List<(Act Act, int Direction)> Trace(BoardShape shape, IEnumerable<int> slots, int start)
    {
        var plan = new List<(Act, int)>();
        int at = start;
        bool down = false;
        foreach (int s in slots)
        {
            var (a, b) = shape.DotsOf(s);
            if (at == b) (a, b) = (b, a);
            if (at != a)
            {
                if (down) { plan.Add((Act.Up, -1)); down = false; }
                foreach (int d in Steps(shape, at, a)) plan.Add((Act.Move, d));
                at = a;
            }
            if (!down) { plan.Add((Act.Down, -1)); down = true; }
            plan.Add((Act.Move, Steps(shape, a, b)[0]));
            at = b;
        }
        if (down) plan.Add((Act.Up, -1));
        return plan;
    }

    /// <summary>Traces the slots in order with a single-player board's pen keys, from the middle dot where a fresh pen starts.</summary>
    public static void Draw(HeadlessHost host, BoardShape shape, IEnumerable<int> slots, int? start = null)
    {
        var keys = PenKeys.Solo;
        foreach (var (act, direction) in Trace(shape, slots, start ?? Middle(shape)))
        {
            if (act == Act.Down) host.PressKeys(keys.Pen[0]);
            else if (act == Act.Up) host.ReleaseKeys(keys.Pen[0]);
            else host.TapKey(keys.Moves[direction][0]);
        }
    }

    /// <summary>The dot nearest the board's middle, where a pen first shows.</summary>
    public static int Middle(BoardShape shape) => shape.Rows / 2 * shape.Cols + shape.Cols / 2 + 1;

    /// <summary>The direction steps from one dot to another, diagonal first.</summary>
    public static List<int> Steps(BoardShape shape, int from, int to)
    {
        var steps = new List<int>();
        var (r, c) = shape.CellOf(from);
        var (tr, tc) = shape.CellOf(to);
        while ((r, c) != (tr, tc))
        {
            int dr = Math.Sign(tr - r), dc = Math.Sign(tc - c);
            steps.Add(PenKeys.DirectionOf(dr, dc));
            r += dr; c += dc;
        }
        return steps;
    }
}
