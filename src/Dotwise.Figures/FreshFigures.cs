namespace Dotwise.Figures;

/// <summary>Fresh figures for practice: a seed and a size give one figure, the same on every machine.</summary>
public static class FreshFigures
{
    // Random picks before the fallback walks the band in order; a band holds far more than 50.
    const int Tries = 32;

    public static FreshFigure Make(ulong seed, FigureSize size, IReadOnlyList<string> recent) =>
        Make(seed, FigureBands.Of(size), recent);

    /// <summary>
    /// A figure of the band whose key is not among <paramref name="recent"/>: a motif is picked
    /// first, then one of its figures, so motifs with many parts do not crowd out the others.
    /// </summary>
    public static FreshFigure Make(ulong seed, (int Min, int Max) band, IReadOnlyList<string> recent)
    {
        var figures = FreshPool.Main.Band(band);
        var rng = new SplitMix64(seed);
        for (int i = 0; i < Tries; i++)
        {
            var group = figures.ByMotif[rng.Below(figures.ByMotif.Count)];
            var pick = group[rng.Below(group.Count)];
            if (!Contains(recent, pick.Key)) return pick;
        }
        int start = rng.Below(figures.All.Count);
        for (int i = 0; i < figures.All.Count; i++)
        {
            var f = figures.All[(start + i) % figures.All.Count];
            if (!Contains(recent, f.Key)) return f;
        }
        // Everything the band holds was seen lately: a repeat beats no figure.
        return figures.All[start];
    }

    static bool Contains(IReadOnlyList<string> keys, string key)
    {
        for (int i = 0; i < keys.Count; i++)
            if (string.Equals(keys[i], key, StringComparison.Ordinal)) return true;
        return false;
    }
}
