namespace Dotwise.Figures;

/// <summary>One grid step of a stroke, in row/column coordinates (row 0 at the top).</summary>
public readonly record struct GridStep(int R1, int C1, int R2, int C2);

/// <summary>An optional addition to a motif; parts of the same non-zero group exclude each other.</summary>
public sealed record Part(IReadOnlyList<GridStep> Steps, string? Rename, int Group);

/// <summary>
/// A named picture drawn as strokes on the grid. Strokes are written as dot names joined by
/// dashes, "b3-d1-f3": column letter a.., row number 1.. from the top; each leg must be
/// straight (across, down or at 45 degrees) and is split into single steps.
/// </summary>
public sealed class Motif
{
    private readonly List<Part> parts = new();
    private readonly List<(Transform T, string Name)> variants = new();
    private readonly SortedSet<string> tags = new(StringComparer.Ordinal);

    public Motif(string name, string core)
    {
        Name = name;
        Core = Strokes.Parse(core, name);
        variants.Add((Transform.Identity, name));
    }

    public string Name { get; }
    public IReadOnlyList<GridStep> Core { get; }
    public IReadOnlyList<Part> Parts => parts;
    public IReadOnlyList<(Transform T, string Name)> Variants => variants;
    public IReadOnlySet<string> Tags => tags;
    public bool Shiftable { get; private set; } = true;
    public bool Grounded { get; private set; }

    public Motif Opt(string strokes, string? rename = null) => Add(strokes, rename, 0);

    /// <summary>An optional part of which at most one of its group is taken.</summary>
    public Motif Alt(int group, string strokes, string? rename = null) => Add(strokes, rename, group);

    public Motif Mirrored(string name) => Variant(Transform.Mirror, name);
    public Motif Flipped(string name) => Variant(Transform.Flip, name);
    public Motif Turned(string name) => Variant(Transform.Turn, name);

    public Motif Tag(params string[] names)
    {
        foreach (var n in names) tags.Add(n);
        return this;
    }

    /// <summary>Keeps the motif where it is drawn (no sideways or vertical shifted copies).</summary>
    public Motif Fixed()
    {
        Shiftable = false;
        return this;
    }

    /// <summary>Places the motif on the bottom row instead of centring it.</summary>
    public Motif Ground()
    {
        Grounded = true;
        return this;
    }

    private Motif Add(string strokes, string? rename, int group)
    {
        parts.Add(new Part(Strokes.Parse(strokes, Name), rename, group));
        return this;
    }

    private Motif Variant(Transform t, string name)
    {
        variants.Add((t, name));
        return this;
    }
}

public static class Strokes
{
    public static List<GridStep> Parse(string text, string owner)
    {
        var steps = new List<GridStep>();
        foreach (var line in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var points = line.Split('-').Select(p => Point(p, owner)).ToArray();
            if (points.Length < 2) throw new FormatException($"{owner}: stroke '{line}' needs two dots");
            for (int i = 1; i < points.Length; i++)
            {
                var (r1, c1) = points[i - 1];
                var (r2, c2) = points[i];
                int dr = r2 - r1, dc = c2 - c1;
                if ((dr == 0 && dc == 0) || (dr != 0 && dc != 0 && Math.Abs(dr) != Math.Abs(dc)))
                    throw new FormatException($"{owner}: leg in '{line}' is not straight");
                int n = Math.Max(Math.Abs(dr), Math.Abs(dc));
                for (int k = 0; k < n; k++)
                    steps.Add(new GridStep(r1 + k * Math.Sign(dr), c1 + k * Math.Sign(dc),
                        r1 + (k + 1) * Math.Sign(dr), c1 + (k + 1) * Math.Sign(dc)));
            }
        }
        return steps;
    }

    private static (int Row, int Col) Point(string p, string owner)
    {
        if (p.Length < 2 || p[0] < 'a' || p[0] > 'z' || !int.TryParse(p.AsSpan(1), out int row) || row < 1)
            throw new FormatException($"{owner}: bad dot name '{p}'");
        return (row - 1, p[0] - 'a');
    }

    /// <summary>Writes single steps back as stroke text, for motifs built by rule.</summary>
    public static string Join(IEnumerable<(int R1, int C1, int R2, int C2)> steps) =>
        string.Join(' ', steps.Select(s => $"{(char)('a' + s.C1)}{s.R1 + 1}-{(char)('a' + s.C2)}{s.R2 + 1}"));
}
