namespace Dotwise.Figures;

/// <summary>A run of practice figures of one size, one after another, none a repeat of the last 50.</summary>
public sealed class PracticeRun
{
    public const int Remembered = 50;

    readonly ulong _seed;
    readonly List<string> _recent = new();

    /// <param name="recent">Keys of the figures played lately, oldest first (a run carried on from before).</param>
    public PracticeRun(ulong seed, FigureSize size, IEnumerable<string>? recent = null)
    {
        _seed = seed;
        Size = size;
        foreach (var key in recent ?? []) Remember(key);
    }

    public FigureSize Size { get; }
    /// <summary>How many figures the run has made.</summary>
    public int Count { get; private set; }
    /// <summary>The keys of the last 50 figures, oldest first.</summary>
    public IReadOnlyList<string> Recent => _recent;

    public FreshFigure Next()
    {
        var figure = FreshFigures.Make(SplitMix64.Mix(unchecked(_seed + (ulong)Count)), Size, _recent);
        Count++;
        Remember(figure.Key);
        return figure;
    }

    void Remember(string key)
    {
        _recent.Add(key);
        if (_recent.Count > Remembered) _recent.RemoveAt(0);
    }
}
