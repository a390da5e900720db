/*
 * Turns a LevelFilePlan into its levels, one for each entry of Counts, by a greedy search.
 * Generate walks the counts in order, keeps the plan's fixed levels as they are and asks Pick for
 * the others. Pick prices the candidates, pads those that are too small and returns the cheapest
 * whose slots the file does not hold yet. The candidate pools and the usedAnywhere counts outlive
 * a call, so the order in which one Generator gets its plans affects what later plans receive.
 */
namespace Dotwise.Figures;

/// <summary>A finished level: its name and its slots in hint order.</summary>
public sealed record Level(string Name, IReadOnlyList<int> Order, string Motif, int Padded = 0);

/// <summary>Picks, for every level of a file, the figure that best fits its count.</summary>
public sealed class Generator
{
    // Costs of a choice; lower wins. Exact fits and fresh motifs beat padded or repeated ones.
    private const int MaxPadding = 4;
    private const int PaddingCost = 5;
    private const int RepeatInFileCost = 12;
    private const int RecentRepeatCost = 10;
    private const int RepeatAnywhereCost = 1;
    private const int AsymmetricCost = 2;
    private const int BrokenSymmetryCost = 15;
    private const int LostMirrorCost = 10;
    private const int PartSymmetryCost = 2;
    private const int OffThemeCost = 8;

    private readonly Dictionary<string, int> usedAnywhere = new(StringComparer.Ordinal);
    private readonly Dictionary<Board, List<Candidate>> pools = new();

    public List<Level> Generate(LevelFilePlan plan)
    {
        // The cache key is the board alone: the library of the first plan for a board supplies the
        // candidates of later plans on it.
        if (!pools.TryGetValue(plan.Board, out var pool))
            pools[plan.Board] = pool = Candidates.Build(plan.Board, plan.Library);
        var levels = new List<Level>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var usedInFile = new Dictionary<string, int>(StringComparer.Ordinal);
        // Fixed figures are reserved before the first pick, so level 1 cannot take the figure that
        // is fixed for level 9.
        foreach (var f in plan.Fixed.Values) keys.Add(Candidates.KeyOf(f.Order));
        for (int i = 0; i < plan.Counts.Length; i++)
        {
            // Fixed is keyed by level number from 1. A fixed level skips the usage counters, but
            // joins levels and so counts as recent.
            if (plan.Fixed.TryGetValue(i + 1, out var fixedLevel))
            {
                levels.Add(fixedLevel);
                continue;
            }
            var level = Pick(plan, pool, plan.Counts[i], levels, keys, usedInFile)
                ?? throw new InvalidOperationException($"{plan.FileName}: no figure for level {i + 1} ({plan.Counts[i]} slots)");
            keys.Add(Candidates.KeyOf(level.Order));
            usedInFile[level.Motif] = usedInFile.GetValueOrDefault(level.Motif) + 1;
            usedAnywhere[level.Motif] = usedAnywhere.GetValueOrDefault(level.Motif) + 1;
            levels.Add(level);
        }
        return NameUniquely(levels);
    }

    private Level? Pick(LevelFilePlan plan, List<Candidate> pool, int count, List<Level> earlier,
        HashSet<string> keys, Dictionary<string, int> usedInFile)
    {
        var recent = earlier.Skip(Math.Max(0, earlier.Count - 3)).Select(l => l.Motif).ToHashSet();
        var ranked = new List<(int Cost, int Index)>();
        for (int i = 0; i < pool.Count; i++)
        {
            var c = pool[i];
            int padding = count - c.Size;
            if (padding < 0 || padding > MaxPadding) continue;
            // One slot short and used once in this file, a motif costs 5 + 12 + 1 = 18, or 28 if
            // that use was recent, before shift, symmetry and theme.
            int cost = padding * PaddingCost
                + usedInFile.GetValueOrDefault(c.Motif) * RepeatInFileCost
                + (recent.Contains(c.Motif) ? RecentRepeatCost : 0)
                + usedAnywhere.GetValueOrDefault(c.Motif) * RepeatAnywhereCost
                + c.ShiftCost
                + (c.Symmetry == Symmetry.None ? AsymmetricCost : 0)
                + (plan.Theme != null && !c.Tags.Contains(plan.Theme) ? OffThemeCost : 0);
            ranked.Add((cost, i));
        }
        // Tuples sort by cost, then by pool index, so equal costs resolve the same way on every
        // run.
        ranked.Sort();
        Level? best = null;
        int bestCost = int.MaxValue;
        foreach (var (cost, index) in ranked)
        {
            // Padding can only add to the cost, so once the unpadded cost reaches the best total,
            // no later entry can win.
            if (cost >= bestCost) break;
            var c = pool[index];
            var (steps, kept) = Padding.Pad(plan.Board, c.Steps, count - c.Size);
            int total = cost + SymmetryLossCost(c.Symmetry, kept);
            if (total >= bestCost) continue;
            var order = Figure.HintOrder(plan.Board, steps);
            if (keys.Contains(Candidates.KeyOf(order))) continue;
            best = new Level(c.Name, order, c.Motif, count - c.Size);
            bestCost = total;
        }
        return best;
    }

    // Left-right symmetry is what players see first; losing it costs more than losing the others.
    private static int SymmetryLossCost(Symmetry before, Symmetry after) =>
        after == before ? 0
        : after == Symmetry.None ? BrokenSymmetryCost
        : before.HasFlag(Symmetry.Mirror) && !after.HasFlag(Symmetry.Mirror) ? LostMirrorCost
        : PartSymmetryCost;

    /// <summary>
    /// Two levels named Fish become "Fish" and "Fish 2"; the first keeps its plain name.
    /// </summary>
    private static List<Level> NameUniquely(List<Level> levels)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var result = new List<Level>();
        foreach (var l in levels)
        {
            int n = seen.GetValueOrDefault(l.Name) + 1;
            seen[l.Name] = n;
            result.Add(n == 1 ? l : l with { Name = $"{l.Name} {n}" });
        }
        return result;
    }
}
