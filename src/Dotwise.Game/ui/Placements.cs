using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Ui;

/// <summary>
/// Where a node stands in one shape: its place in its parent, its scale, and, when given, the size
/// of its image, button and pointer blocker and whether it shows (only for what is there for the
/// layout's sake: what the game shows and hides is left to the game).
/// </summary>
public readonly record struct Place(Vector2 Position, float Scale = 1f, Vector2? Size = null, bool? Shown = null)
{
    public static implicit operator Place(Vector2 position) => new(position);
}

/// <summary>
/// A screen's layout in both shapes, as one table: for each named node its place in portrait and
/// in landscape. Applying a shape only moves, scales and sizes the listed nodes; what shows, what
/// is open and how far a list is scrolled stay as they are.
/// </summary>
public sealed class Placements
{
    readonly List<(string Name, Place Portrait, Place Landscape)> _rows = new();
    readonly Dictionary<string, Node> _nodes = new();

    public Placements Add(string name, Place portrait, Place landscape)
    {
        _rows.Add((name, portrait, landscape));
        return this;
    }

    /// <summary>Rows for a family of nodes named <paramref name="prefix"/>0 to <paramref name="prefix"/>(count − 1).</summary>
    public Placements AddEach(string prefix, int count, Func<int, Place> portrait, Func<int, Place> landscape)
    {
        for (int i = 0; i < count; i++) Add(prefix + i, portrait(i), landscape(i));
        return this;
    }

    public void Apply(Screen screen, CanvasShape shape)
    {
        foreach (var (name, portrait, landscape) in _rows)
        {
            var node = NodeOf(screen, name);
            if (node == null) continue;
            var place = shape == CanvasShape.Landscape ? landscape : portrait;
            node.LocalPosition = place.Position;
            node.LocalScale = new Vector2(place.Scale);
            if (place.Size is { } size) Resize(node, size);
            if (place.Shown is { } shown) node.SetActive(shown);
        }
    }

    Node? NodeOf(Screen screen, string name)
    {
        if (_nodes.TryGetValue(name, out var known) && !known.Destroyed) return known;
        var node = screen.Find(name, includeInactive: true);
        if (node == null) Log.Warn($"the layout names a node '{name}' that the screen does not have; it is left where it is");
        else _nodes[name] = node;
        return node;
    }

    static void Resize(Node node, Vector2 size)
    {
        if (node.Get<Image>() is { } image) image.Size = size;
        if (node.Get<Button>() is { } button) button.Size = size;
        if (node.Get<PointerBlocker>() is { } blocker) blocker.Size = size;
    }
}
