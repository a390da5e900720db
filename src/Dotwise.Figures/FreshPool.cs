namespace Dotwise.Figures;

/// <summary>
/// The figures fresh ones are drawn from: every motif of the main board centred, with each
/// choice of its parts, in the library's fixed order. A motif that can be drawn symmetric gives
/// only its symmetric figures. Built once, on first use (a few milliseconds).
/// </summary>
public sealed class FreshPool
{
    static readonly Lazy<FreshPool> Shared = new(() => new FreshPool(Board.Main, MainMotifs.All));

    readonly List<FreshFigure> _figures = new();
    readonly List<((int Min, int Max) Band, FreshBand Figures)> _bands = new();
    readonly object _gate = new();

    public static FreshPool Main => Shared.Value;

    public FreshPool(Board board, IReadOnlyList<Motif> library)
    {
        Board = board;
        var centred = Candidates.Build(board, library, centredOnly: true);
        var symmetricMotifs = new SortedSet<string>(
            centred.Where(c => c.Symmetry != Symmetry.None).Select(c => c.Motif), StringComparer.Ordinal);
        foreach (var c in centred)
        {
            if (c.Symmetry == Symmetry.None && symmetricMotifs.Contains(c.Motif)) continue;
            var order = Figure.HintOrder(board, c.Steps).ToArray();
            _figures.Add(new FreshFigure(c.Name, c.Motif, Array.AsReadOnly(order), c.Symmetry));
        }
        SymmetricMotifs = symmetricMotifs;
    }

    public Board Board { get; }
    public IReadOnlyList<FreshFigure> Figures => _figures;
    /// <summary>The motifs that have a symmetric figure: every fresh figure of theirs is symmetric.</summary>
    public IReadOnlySet<string> SymmetricMotifs { get; }

    /// <summary>The figures of Min to Max lines; made once per band.</summary>
    public FreshBand Band((int Min, int Max) band)
    {
        lock (_gate)
        {
            foreach (var (b, figures) in _bands)
                if (b == band) return figures;
            var made = new FreshBand(_figures.Where(f => f.Lines >= band.Min && f.Lines <= band.Max).ToList());
            if (made.All.Count == 0) throw new ArgumentOutOfRangeException(nameof(band), band, "no figure has that many lines");
            _bands.Add((band, made));
            return made;
        }
    }
}

/// <summary>The figures of one band, all of them and grouped by motif (both in the pool's order).</summary>
public sealed class FreshBand
{
    public FreshBand(IReadOnlyList<FreshFigure> all)
    {
        All = all;
        var groups = new List<List<FreshFigure>>();
        foreach (var f in all)
        {
            var group = groups.Find(g => g[0].Motif == f.Motif);
            if (group == null) groups.Add(group = new List<FreshFigure>());
            group.Add(f);
        }
        ByMotif = groups;
    }

    public IReadOnlyList<FreshFigure> All { get; }
    public IReadOnlyList<IReadOnlyList<FreshFigure>> ByMotif { get; }
}
