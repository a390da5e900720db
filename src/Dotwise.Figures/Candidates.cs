/*
 * Expands motifs into the concrete figures they can give on a board. Build walks the motifs, their
 * variants, the placements from Shifts and the choices of parts, each choice written as a bit
 * mask. GroupsOk drops choices with rival parts, and Make turns the rest into slots and steps,
 * giving null for a disconnected result. Figures count as equal when their sorted slot numbers
 * match, and the first one met is kept, so the loop order decides which motif, name and cost a
 * shared figure carries.
 */
namespace Dotwise.Figures;

/// <summary>One concrete figure a motif can give: a variant, a placement and a choice of parts.</summary>
public sealed class Candidate
{
    public required string Motif { get; init; }
    public required string Name { get; init; }
    public required IReadOnlyList<Step> Steps { get; init; }
    public required IReadOnlySet<string> Tags { get; init; }
    public required int ShiftCost { get; init; }
    public required Symmetry Symmetry { get; init; }
    public required string Key { get; init; }
    public int Size => Steps.Count;
}

public static class Candidates
{
    /// <summary>
    /// Every distinct connected figure of the library, in a fixed order (motif, variant, shift,
    /// parts); with <paramref name="centredOnly"/> only those in each motif's home place.
    /// </summary>
    public static List<Candidate> Build(Board board, IReadOnlyList<Motif> library, bool centredOnly = false)
    {
        var result = new List<Candidate>();
        var seen = new HashSet<string>();
        foreach (var motif in library)
        {
            foreach (var (t, variantName) in motif.Variants)
            {
                // Placements are worked out from the core and all parts together, so one list of
                // shifts keeps every choice of parts on the board.
                var all = motif.Core.Concat(motif.Parts.SelectMany(p => p.Steps)).ToList();
                foreach (var (dr, dc, shiftCost) in Shifts(board, motif, t, all, centredOnly))
                {
                    // Bit i stands for part i and mask 0 is the bare core; three parts give masks
                    // 0 to 7.
                    for (int mask = 0; mask < 1 << motif.Parts.Count; mask++)
                    {
                        if (!GroupsOk(motif, mask)) continue;
                        var c = Make(board, motif, t, variantName, dr, dc, shiftCost, mask);
                        if (c != null && seen.Add(c.Key)) result.Add(c);
                    }
                }
            }
        }
        return result;
    }

    public static string KeyOf(IEnumerable<int> slots) => string.Join(',', slots.OrderBy(s => s));

    private static bool GroupsOk(Motif motif, int mask)
    {
        // Parts sharing a non-zero group exclude each other, while group 0 is free. With groups 1,
        // 1, 0, mask 3 (the first two) is refused and mask 5 (first and third) passes.
        var taken = new HashSet<int>();
        for (int i = 0; i < motif.Parts.Count; i++)
            if ((mask & (1 << i)) != 0 && motif.Parts[i].Group != 0 && !taken.Add(motif.Parts[i].Group))
                return false;
        return true;
    }

    /// <summary>
    /// Placements of a motif, best first: centred on the board (unless it sits on the ground),
    /// then moved further and further away from there. Each comes with its cost.
    /// </summary>
    private static IEnumerable<(int Dr, int Dc, int Cost)> Shifts(Board board, Motif motif, Transform t, List<GridStep> all,
        bool centredOnly)
    {
        var points = all.SelectMany(s => new[] { (s.R1, s.C1), (s.R2, s.C2) })
            .Select(p => Figure.Apply(board, t, p.Item1, p.Item2)).ToList();
        int minR = points.Min(p => p.Row), maxR = points.Max(p => p.Row);
        int minC = points.Min(p => p.Col), maxC = points.Max(p => p.Col);
        if (minR < 0 || minC < 0 || maxR >= board.Rows || maxC >= board.Cols)
            throw new InvalidOperationException($"{motif.Name} does not fit the {board.Name} board");
        // Row 0 is the top, so a grounded motif is pushed down until its lowest row is the last
        // one. Otherwise Centre evens out the free space: rows 0 to 1 of 5 leave 0 above and 3
        // below, so the move is 3 / 2 = 1.
        int baseDr = motif.Grounded ? board.Rows - 1 - maxR : Centre(minR, board.Rows - 1 - maxR);
        int baseDc = Centre(minC, board.Cols - 1 - maxC);
        if (!motif.Shiftable || centredOnly) return new[] { (baseDr, baseDc, 0) };
        var shifts = new List<(int, int, int)>();
        for (int dr = -minR; dr <= board.Rows - 1 - maxR; dr++)
            for (int dc = -minC; dc <= board.Cols - 1 - maxC; dc++)
                shifts.Add((dr, dc, 3 * (Math.Abs(dr - baseDr) + Math.Abs(dc - baseDc))));
        // The home place costs 0 and comes first; row and then column break ties, so the order,
        // and with it the duplicate that Build keeps, is fixed.
        return shifts.OrderBy(s => s.Item3).ThenBy(s => s.Item1).ThenBy(s => s.Item2);
    }

    // Moves a figure towards the middle only when it is off by a whole step or more.
    private static int Centre(int before, int after) => Math.Abs(before - after) >= 2 ? (after - before) / 2 : 0;

    private static Candidate? Make(Board board, Motif motif, Transform t, string variantName, int dr, int dc,
        int shiftCost, int mask)
    {
        var grid = new List<GridStep>(motif.Core);
        string name = variantName;
        // Only the first chosen part with a Rename sets the name; later ones are ignored.
        bool renamed = false;
        for (int i = 0; i < motif.Parts.Count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            grid.AddRange(motif.Parts[i].Steps);
            if (!renamed && motif.Parts[i].Rename != null)
            {
                name = motif.Parts[i].Rename!;
                renamed = true;
            }
        }
        var steps = new List<Step>();
        var slots = new HashSet<int>();
        foreach (var g in grid)
        {
            var (r1, c1) = Figure.Apply(board, t, g.R1, g.C1);
            var (r2, c2) = Figure.Apply(board, t, g.R2, g.C2);
            r1 += dr; r2 += dr; c1 += dc; c2 += dc;
            int slot = board.SlotAt(r1, c1, r2, c2);
            if (slot == 0) throw new InvalidOperationException($"{motif.Name}: step leaves the board");
            // A step that comes up twice, say in the core and in a part, counts once and keeps its
            // first direction.
            if (slots.Add(slot)) steps.Add(new Step(board.Dot(r1, c1), board.Dot(r2, c2)));
        }
        // Some choices of parts may not hang together; that is an expected outcome, so it is
        // skipped instead of thrown.
        if (Figure.Components(board, slots) != 1) return null;
        return new Candidate
        {
            Motif = motif.Name,
            Name = name,
            Steps = steps,
            Tags = motif.Tags,
            ShiftCost = shiftCost,
            Symmetry = Figure.SymmetryOf(board, slots),
            Key = KeyOf(slots),
        };
    }
}
