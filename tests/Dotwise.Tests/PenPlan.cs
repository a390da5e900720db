using Dotwise.Core;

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
