using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// A few boxes around what changed in a frame, in canvas units: changes near one another share a
/// box, changes far apart keep their own, so two small things moving at opposite ends of the
/// screen are drawn again as two small boxes, not one that spans the screen.
/// </summary>
public sealed class DirtyBoxes
{
    public const int Capacity = 4;
    /// <summary>Boxes closer than this share one: drawing the gap costs less than drawing again what both meet.</summary>
    const float Near = 24f;

    readonly Vector2[] _min = new Vector2[Capacity + 1], _max = new Vector2[Capacity + 1];
    Vector2 _bound = new(float.MaxValue);

    public int Count { get; private set; }
    public Vector2 Min(int i) => _min[i];
    public Vector2 Max(int i) => _max[i];

    /// <summary>Starts empty; boxes are kept inside the canvas, 0 to <paramref name="bound"/>.</summary>
    public void Clear(Vector2 bound)
    {
        Count = 0;
        _bound = bound;
    }

    /// <summary>Adds a box grown by <paramref name="reach"/>; a box wholly off the canvas paints nothing and is left out.</summary>
    public void Add(Vector2 min, Vector2 max, float reach)
    {
        min = Vector2.Max(min - new Vector2(reach), Vector2.Zero);
        max = Vector2.Min(max + new Vector2(reach), _bound);
        if (max.X <= min.X || max.Y <= min.Y) return;
        _min[Count] = min;
        _max[Count] = max;
        Count++;
        Settle();
    }

    /// <summary>The area the boxes cover (overlaps counted once for each box: they do not overlap once settled).</summary>
    public float Area
    {
        get
        {
            float a = 0;
            for (int i = 0; i < Count; i++) a += (_max[i].X - _min[i].X) * (_max[i].Y - _min[i].Y);
            return a;
        }
    }

    // Joins boxes that meet or nearly meet, then, while there are too many, the pair whose join adds least.
    void Settle()
    {
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < Count && !joined; i++)
                for (int j = i + 1; j < Count && !joined; j++)
                    if (Meet(i, j)) { Join(i, j); joined = true; }
        }
        while (Count > Capacity)
        {
            int bi = 0, bj = 1;
            float best = float.MaxValue;
            for (int i = 0; i < Count; i++)
                for (int j = i + 1; j < Count; j++)
                {
                    var s = Vector2.Max(_max[i], _max[j]) - Vector2.Min(_min[i], _min[j]);
                    float growth = s.X * s.Y - Size(i) - Size(j);
                    if (growth < best) { best = growth; bi = i; bj = j; }
                }
            Join(bi, bj);
            // A join can reach a third box.
            Settle();
        }
    }

    float Size(int i) => (_max[i].X - _min[i].X) * (_max[i].Y - _min[i].Y);

    bool Meet(int i, int j) =>
        _min[i].X <= _max[j].X + Near && _min[j].X <= _max[i].X + Near && _min[i].Y <= _max[j].Y + Near && _min[j].Y <= _max[i].Y + Near;

    void Join(int i, int j)
    {
        _min[i] = Vector2.Min(_min[i], _min[j]);
        _max[i] = Vector2.Max(_max[i], _max[j]);
        Count--;
        _min[j] = _min[Count];
        _max[j] = _max[Count];
    }
}
