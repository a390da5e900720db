using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// The figure objects of a level file (one per level), drawn from the file's own data. A figure
/// object is a card with the miniature figure that pops in each time it is shown.
/// </summary>
public sealed class FigureSet
{
    readonly List<int[]> _figures;

    FigureSet(BoardShape shape, List<int[]> figures) { Shape = shape; _figures = figures; }

    public BoardShape Shape { get; }
    public int Count => _figures.Count;
    public IReadOnlyList<int> SlotsOf(int index) => index >= 0 && index < _figures.Count ? _figures[index] : Array.Empty<int>();

    /// <summary>Reads the figures of a level file; an unreadable file gives no figures (logged by the loader).</summary>
    public static FigureSet FromFile(string xmlText, string fileName, IReadOnlyList<int> counts, BoardShape shape)
    {
        var figures = new List<int[]>();
        try
        {
            var forms = LevelFile.ReadParsed(xmlText, fileName).Forms;
            for (int i = 0; i < forms.Count; i++)
            {
                var slots = new List<int>();
                int n = i < counts.Count ? counts[i] : LevelFile.MaxOrdinal;
                for (int k = 1; k <= n; k++)
                    if (forms[i].TryGetValue(LevelFile.OrdinalText(k), out var t) && LevelFile.TryReadSlot(t, shape, out var s)) slots.Add(s);
                figures.Add(slots.ToArray());
            }
        }
        catch (LevelFormatException) { /* the level loader reports it */ }
        return new FigureSet(shape, figures);
    }

    static readonly Dictionary<string, (string Text, IReadOnlyList<int> Counts, BoardShape Shape, FigureSet Set)> Shared = new(StringComparer.Ordinal);

    /// <summary>
    /// <see cref="FromFile"/> made once per file name, text, count table and board shape, and
    /// shared (a figure set never changes).
    /// </summary>
    public static FigureSet FromFileCached(string xmlText, string fileName, IReadOnlyList<int> counts, BoardShape shape)
    {
        lock (Shared)
        {
            if (Shared.TryGetValue(fileName, out var known) && ReferenceEquals(known.Counts, counts) && known.Shape == shape
                && (ReferenceEquals(known.Text, xmlText) || string.Equals(known.Text, xmlText, StringComparison.Ordinal)))
                return known.Set;
            var set = FromFile(xmlText, fileName, counts, shape);
            Shared[fileName] = (xmlText, counts, shape, set);
            return set;
        }
    }

    public static readonly Vector2 CardSize = new(420, 270);

    /// <summary>The part of the card the miniature board fills.</summary>
    public static Vector2 FigureArea(BoardShape shape) => CardSize - new Vector2(110, 110 * shape.Rows / 5f + 30);

    /// <summary>Creates the figure object of level index <paramref name="index"/> (0-based).</summary>
    public Node Create(int index, string name = "LevelImage")
    {
        var node = new Node(name);
        node.Add(new Image(CardSize, new Sprite("figureCard", Platform.Shape.Rounded, Corner: Widgets.CornerFor(CardSize, 28)), Theme.Card) { ShadowBelow = true });
        node.Add(new FigureView(Shape, SlotsOf(index), FigureArea(Shape)));
        node.Add(new ClipPlayer(GameClips.FigureIn));
        return node;
    }
}
