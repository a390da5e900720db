/*
 * Answers whether a point lies in a circle, box or capsule that follows its node, and whether two
 * such shapes overlap. AsCapsule turns a shape into a world segment with a radius, so circles and
 * capsules share one distance test; two boxes are compared by their half sizes instead.
 * ContainsPoint and Overlaps read the node's placement at the time of the call. The trigger step
 * instead calls CacheWorldShape first, then BoundsMeet and OverlapsCached, which read only what
 * was cached.
 */
using System.Numerics;

namespace Dotwise.Platform;

public enum ColliderShape { Circle, Box, Capsule }

/// <summary>
/// A 2D collider for point hit tests and trigger-enter notices. Shapes are in the node's own
/// space: a circle at the node, a box centred on it, or a capsule between two points.
/// </summary>
public sealed partial class Collider : Component
{
    /// <summary>
    /// The initializer runs the property setters before the collider has a node, which is why
    /// Changed must accept a missing one.
    /// </summary>
    public static Collider Circle(float radius, bool trigger = true) => new() { Shape = ColliderShape.Circle, Radius = radius, IsTrigger = trigger };
    public static Collider Box(Vector2 size, bool trigger = true) => new() { Shape = ColliderShape.Box, Size = size, IsTrigger = trigger };
    public static Collider Capsule(Vector2 a, Vector2 b, float radius, bool trigger = true) =>
        new() { Shape = ColliderShape.Capsule, A = a, B = b, Radius = radius, IsTrigger = trigger };

    ColliderShape _shape;
    float _radius;
    /// <summary>
    /// Shape decides which of these count: Size for a box, both points and the radius for a
    /// capsule, the radius alone for a circle.
    /// </summary>
    Vector2 _size, _a, _b;
    bool _isTrigger = true, _enabled = true;

    // Every change tells the screen, so the trigger step can tell when nothing has moved.
    void Changed() => (Node as Node)?.Screen?.Moved();

    /// <summary>
    /// Each setter reports a change even when the value stays the same.
    /// </summary>
    public ColliderShape Shape { get => _shape; set { _shape = value; Changed(); } }
    public float Radius { get => _radius; set { _radius = value; Changed(); } }
    public Vector2 Size { get => _size; set { _size = value; Changed(); } }
    public Vector2 A { get => _a; set { _a = value; Changed(); } }
    public Vector2 B { get => _b; set { _b = value; Changed(); } }
    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; Changed(); } }
    public bool Enabled { get => _enabled; set { _enabled = value; Changed(); } }
    protected override bool IsEnabledSelf => Enabled;

    /// <summary>
    /// The smaller axis scale, without its sign, keeps round shapes round on a stretched node:
    /// radius 10 at scale (2, -3) becomes 20.
    /// </summary>
    float ScaleUniform => MathF.Min(MathF.Abs(Node.WorldScale.X), MathF.Abs(Node.WorldScale.Y));

    Vector2 W(Vector2 local) => Node.WorldPosition + local * Node.WorldScale;

    /// <summary>The shape as a world-space segment with a radius (a box has none).</summary>
    (Vector2 a, Vector2 b, float r) AsCapsule() => Shape switch
    {
        ColliderShape.Circle => (Node.WorldPosition, Node.WorldPosition, Radius * ScaleUniform),
        ColliderShape.Capsule => (W(A), W(B), Radius * ScaleUniform),
        _ => (Node.WorldPosition, Node.WorldPosition, MathF.Min(Size.X, Size.Y) * ScaleUniform / 2),
    };

    /// <summary>
    /// Points exactly on the outline count as inside.
    /// </summary>
    public bool ContainsPoint(Vector2 world)
    {
        if (Shape == ColliderShape.Box)
        {
            var half = Size * Node.WorldScale / 2;
            var d = world - Node.WorldPosition;
            return MathF.Abs(d.X) <= MathF.Abs(half.X) && MathF.Abs(d.Y) <= MathF.Abs(half.Y);
        }
        var (a, b, r) = AsCapsule();
        return DistanceToSegment(world, a, b) <= r;
    }

    // World shape cached by the trigger step, which tests many pairs in one frame.
    (Vector2 a, Vector2 b, float r) _cached;
    /// <summary>
    /// Read only when two boxes are compared; other pairs use the cached segment and radius.
    /// </summary>
    Vector2 _cachedPos, _cachedHalf;

    // Bounds of the cached shape, for the trigger step's broad phase.
    internal Vector2 BoundsMin, BoundsMax;

    /// <summary>
    /// Bounds that merely touch still meet, matching the inclusive tests in OverlapsCached.
    /// </summary>
    internal bool BoundsMeet(Collider o) =>
        o.BoundsMin.X <= BoundsMax.X && o.BoundsMax.X >= BoundsMin.X && o.BoundsMin.Y <= BoundsMax.Y && o.BoundsMax.Y >= BoundsMin.Y;

    int _shapeStamp = -1;

    /// <summary>Whether the node has moved or been scaled since the shape was last cached.</summary>
    internal bool MovedSinceCached => Node.WorldStamp != _shapeStamp;

    internal void CacheWorldShape()
    {
        _shapeStamp = Node.WorldStamp;
        _cached = AsCapsule();
        _cachedPos = Node.WorldPosition;
        _cachedHalf = Vector2.Abs(Size * Node.WorldScale) / 2;
        var (a, b, r) = _cached;
        var reach = new Vector2(r);
        // A box's segment radius covers only its shorter side: 100 × 20 at scale 1 gives radius
        // 10, so the half size widens the reach to (50, 10).
        if (Shape == ColliderShape.Box) reach = Vector2.Max(reach, _cachedHalf);
        BoundsMin = Vector2.Min(a, b) - reach;
        BoundsMax = Vector2.Max(a, b) + reach;
    }

    /// <summary>
    /// Both colliders need CacheWorldShape to have run since they last changed, or old placements
    /// are compared.
    /// </summary>
    internal bool OverlapsCached(Collider other)
    {
        if (Shape == ColliderShape.Box && other.Shape == ColliderShape.Box)
        {
            var d = other._cachedPos - _cachedPos;
            var h = _cachedHalf + other._cachedHalf;
            return MathF.Abs(d.X) <= h.X && MathF.Abs(d.Y) <= h.Y;
        }
        var (a1, b1, r1) = _cached;
        var (a2, b2, r2) = other._cached;
        // Cheap reject on bounding boxes before the exact segment distance.
        float reach = r1 + r2;
        if (MathF.Max(a2.X, b2.X) + reach < MathF.Min(a1.X, b1.X) || MathF.Min(a2.X, b2.X) - reach > MathF.Max(a1.X, b1.X)) return false;
        if (MathF.Max(a2.Y, b2.Y) + reach < MathF.Min(a1.Y, b1.Y) || MathF.Min(a2.Y, b2.Y) - reach > MathF.Max(a1.Y, b1.Y)) return false;
        return SegmentDistance(a1, b1, a2, b2) <= reach;
    }

    public bool Overlaps(Collider other)
    {
        if (Shape == ColliderShape.Box && other.Shape == ColliderShape.Box)
        {
            var d = other.Node.WorldPosition - Node.WorldPosition;
            var h = (Size * Node.WorldScale + other.Size * other.Node.WorldScale) / 2;
            return MathF.Abs(d.X) <= MathF.Abs(h.X) && MathF.Abs(d.Y) <= MathF.Abs(h.Y);
        }
        // A box paired with a circle or capsule takes part as a circle at its centre, half its
        // shorter side in radius.
        var (a1, b1, r1) = AsCapsule();
        var (a2, b2, r2) = other.AsCapsule();
        return SegmentDistance(a1, b1, a2, b2) <= r1 + r2;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A circle's segment has no length; t = 0 avoids dividing by zero and measures to its
        // centre.
        float t = len2 < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    static float SegmentDistance(Vector2 a1, Vector2 b1, Vector2 a2, Vector2 b2)
    {
        // Crossing segments can have all their ends far apart: (-5,0)–(5,0) and (0,-5)–(0,5) would
        // measure 5 instead of 0. When they don't cross, the shortest distance involves an end of
        // one of them.
        if (SegmentsCross(a1, b1, a2, b2)) return 0;
        return MathF.Min(MathF.Min(DistanceToSegment(a1, a2, b2), DistanceToSegment(b1, a2, b2)),
                         MathF.Min(DistanceToSegment(a2, a1, b1), DistanceToSegment(b2, a1, b1)));
    }

    /// <summary>
    /// True only when each segment's ends lie strictly on opposite sides of the other. Touching,
    /// collinear or zero-length segments give false and are left to the end distances.
    /// </summary>
    static bool SegmentsCross(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        // The sign tells on which side of the line from o to a the point b lies; zero means on it.
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        float d1 = Cross(q1, q2, p1), d2 = Cross(q1, q2, p2), d3 = Cross(p1, p2, q1), d4 = Cross(p1, p2, q2);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }
}
