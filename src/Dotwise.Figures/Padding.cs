namespace Dotwise.Figures;

/// <summary>
/// Adds a few slots to a figure to reach an exact count: whole symmetric groups of slots next to
/// the figure, closing gaps first, then straight continuations, then anything touching it.
/// </summary>
public static class Padding
{
    /// <summary>
    /// Returns the grown figure and the symmetry it keeps. When the count cannot be met with the
    /// whole symmetry (an odd count needs a slot that is its own mirror image), it keeps the
    /// largest part of the symmetry that still works, mirror first.
    /// </summary>
    public static (List<Step> Steps, Symmetry Kept) Pad(Board board, IReadOnlyList<Step> steps, int add)
    {
        var result = new List<Step>(steps);
        var set = steps.Select(s => board.SlotOf(s.From, s.To)).ToHashSet();
        var symmetry = Figure.SymmetryOf(board, set);
        if (add <= 0) return (result, symmetry);
        var dots = steps.SelectMany(s => new[] { s.From, s.To }).ToHashSet();
        var groups = new List<List<Transform>> { Figure.TransformsOf(symmetry).ToList() };
        groups.AddRange(Figure.TransformsOf(symmetry).Select(t => new List<Transform> { t }));
        groups.Add(new List<Transform>());
        int level = 0;
        while (add > 0)
        {
            var orbits = Orbits(board, set, dots, groups[level]).Where(o => o.Count <= add).ToList();
            var sameParity = orbits.Where(o => o.Count % 2 == add % 2).ToList();
            if (sameParity.Count > 0) orbits = sameParity;
            else if (add % 2 == 1) orbits.Clear();
            if (orbits.Count == 0)
            {
                if (++level == groups.Count) throw new InvalidOperationException("figure cannot grow");
                continue;
            }
            var pick = orbits.OrderBy(o => o.Min(s => Rank(board, set, dots, s))).ThenBy(o => o[0]).First();
            foreach (int s in pick)
            {
                var (a, b) = board.DotsOf(s);
                result.Add(dots.Contains(a) ? new Step(a, b) : new Step(b, a));
                set.Add(s);
            }
            foreach (int s in pick)
            {
                var (a, b) = board.DotsOf(s);
                dots.Add(a);
                dots.Add(b);
            }
            add -= pick.Count;
        }
        return (result, Figure.SymmetryOf(board, set));
    }

    private static List<List<int>> Orbits(Board board, HashSet<int> set, HashSet<int> dots, List<Transform> group)
    {
        var orbits = new List<List<int>>();
        var taken = new HashSet<int>();
        for (int s = 1; s <= board.SlotCount; s++)
        {
            if (set.Contains(s) || taken.Contains(s)) continue;
            var (a, b) = board.DotsOf(s);
            if (!dots.Contains(a) && !dots.Contains(b)) continue;
            var orbit = new SortedSet<int> { s };
            foreach (var t in group) orbit.Add(Figure.MapSlot(board, t, s));
            foreach (int o in orbit) taken.Add(o);
            orbits.Add(orbit.ToList());
        }
        return orbits;
    }

    /// <summary>0 closes a gap straight, 1 closes it diagonally, 2 continues a line, 3 anything else.</summary>
    private static int Rank(Board board, HashSet<int> set, HashSet<int> dots, int slot)
    {
        var (a, b) = board.DotsOf(slot);
        bool diagonal = board.Row(a) != board.Row(b) && board.Col(a) != board.Col(b);
        if (dots.Contains(a) && dots.Contains(b)) return diagonal ? 1 : 0;
        int p = dots.Contains(a) ? a : b, q = p == a ? b : a;
        int r = 2 * board.Row(p) - board.Row(q), c = 2 * board.Col(p) - board.Col(q);
        int behind = board.SlotAt(board.Row(p), board.Col(p), r, c);
        return behind != 0 && set.Contains(behind) ? 2 : 3;
    }
}
