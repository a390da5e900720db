using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Chapters;

/// <summary>
/// How a map drawn for the portrait page is spread over another canvas: places move apart by
/// <see cref="Spread"/> around a centre (from <see cref="From"/> on the page to <see cref="To"/>
/// on the canvas), while the things standing there change size by <see cref="Size"/> alone, so
/// discs stay round and numbers stay readable.
/// </summary>
public readonly record struct MapStretch(Vector2 From, Vector2 To, Vector2 Spread, float Size)
{
    /// <summary>The portrait page as drawn.</summary>
    public static readonly MapStretch None = new(Vector2.Zero, Vector2.Zero, Vector2.One, 1f);

    public Vector2 Place(Vector2 p) => To + (p - From) * Spread;
    public Vector2 Place(float x, float y) => Place(new Vector2(x, y));
}

/// <summary>A drawing that can be spread with its map.</summary>
public interface IStretchedArt
{
    MapStretch Stretch { get; set; }
}

/// <summary>
/// Marks a node of a map that moves when the map is spread: its place on the portrait page
/// (in map units), whether it changes size with the map, and, for a path or vine on it, the
/// path's points as built. Only the arrangement of the screen spreads maps.
/// </summary>
public sealed class MapPlace : Component
{
    public MapPlace(Vector2 home, bool sized, bool moves = true)
    {
        Home = home;
        Sized = sized;
        Moves = moves;
    }

    /// <summary>Where the node's origin lies on the portrait page, in map units.</summary>
    public Vector2 Home { get; }
    public bool Sized { get; }
    /// <summary>False for a node inside another placed node: it keeps its local place.</summary>
    public bool Moves { get; }

    Vector2[]? _points;

    /// <summary>Puts the node (and its path, its drawing) where the stretch takes it.</summary>
    public void Apply(MapStretch s)
    {
        var node = Node;
        if (Moves)
        {
            node.LocalPosition = s.Place(Home);
            if (Sized) node.LocalScale = new Vector2(s.Size);
        }
        if (node.Get<PathStroke>() is { } stroke)
        {
            _points ??= stroke.Points.ToArray();
            // A path inside a sized node is drawn at its size: its points are given before it.
            float inside = Sized || !Moves ? OwnScale() : 1f;
            var spread = new Vector2[_points.Length];
            for (int i = 0; i < spread.Length; i++) spread[i] = _points[i] * s.Spread / inside;
            stroke.SetPoints(spread);
        }
        foreach (var art in node.GetAll<IStretchedArt>()) art.Stretch = s;
    }

    float OwnScale()
    {
        float k = 1;
        for (var n = Node; n != null && n.Get<MapPlace>() is { } p; n = n.Parent) { k *= n.LocalScale.X; if (p.Moves) break; }
        return k;
    }

    /// <summary>Spreads every placed node under <paramref name="root"/>.</summary>
    public static void SpreadAll(Node root, MapStretch s)
    {
        foreach (var n in root.SelfAndDescendants())
            foreach (var p in n.GetAll<MapPlace>()) p.Apply(s);
    }
}
