namespace Dotwise.Figures;

/// <summary>A figure made for the player on the main board: its name, its slots in hint order.</summary>
public sealed class FreshFigure
{
    public FreshFigure(string name, string motif, IReadOnlyList<int> order, Symmetry symmetry)
    {
        Name = name;
        Motif = motif;
        Order = order;
        Symmetry = symmetry;
        Key = Candidates.KeyOf(order);
    }

    public string Name { get; }
    public string Motif { get; }
    /// <summary>The slots in hint order: a continuous path over the figure.</summary>
    public IReadOnlyList<int> Order { get; }
    public Symmetry Symmetry { get; }
    /// <summary>The slots in ascending order joined by commas: the same figure gives the same key.</summary>
    public string Key { get; }
    public int Lines => Order.Count;
}
