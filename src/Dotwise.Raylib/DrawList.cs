using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// A frame's drawing kept as a list of canvas calls, each with the box it may paint, so it can be
/// compared with another frame's to find where the picture changed, and drawn again onto a real
/// canvas, all of it or what meets a box. Recording and comparing allocate nothing once the
/// lists have grown to a screen's size. Text is measured by <see cref="Measure"/>.
/// </summary>
public sealed class DrawList : ICanvas
{
    enum Op : byte { FillRect, FillRounded, StrokeRounded, FillCircle, Ring, Line, Triangle, Text, Polyline, Static, BeginTurn, EndTurn }

    struct Call
    {
        public Op Op;
        public byte Flags;
        // The box the call paints in canvas units, after the half turns open around it; empty for a turn.
        public Vector2 Min, Max;
        public Vector2 A, B, C;
        public float F0, F1, F2, F3;
        public Rgba Color;
        // The text of a text call, the art of a static call.
        public object? Ref;
        // The art's version; a polyline's first point and count.
        public int I0, I1;
    }

    // Room for the busiest screen (a chapter map draws about 500 calls), so lists do not grow mid-game.
    Call[] _calls = new Call[1024];
    Vector2[] _points = new Vector2[1024];
    int _pointCount;
    // The half turns open: each maps a point p to Sign × p + Shift, composed with those outside it.
    (float Sign, Vector2 Shift)[] _turns = new (float, Vector2)[8];
    int _depth;

    public ICanvas Measure { get; set; } = NullCanvas.Instance;
    public int Count { get; private set; }

    public void Clear()
    {
        // References are kept until overwritten: a list holds the texts of one screen.
        Count = 0;
        _pointCount = 0;
        _depth = 0;
    }

    ref Call Add(Op op, Vector2 min, Vector2 max)
    {
        if (Count == _calls.Length) Array.Resize(ref _calls, _calls.Length * 2);
        ref var c = ref _calls[Count++];
        c = default;
        c.Op = op;
        if (_depth > 0)
        {
            var (sign, shift) = _turns[_depth - 1];
            if (sign < 0) (min, max) = (-max, -min);
            min += shift; max += shift;
        }
        c.Min = min; c.Max = max;
        return ref c;
    }

    ref Call Add(Op op, Vector2 center, float reach) => ref Add(op, center - new Vector2(reach), center + new Vector2(reach));

    public void FillRect(Vector2 center, Vector2 size, Rgba color)
    {
        ref var c = ref Add(Op.FillRect, center - Vector2.Abs(size) / 2, center + Vector2.Abs(size) / 2);
        c.A = center; c.B = size; c.Color = color;
    }

    public void FillRounded(Vector2 center, Vector2 size, float radius, Rgba color)
    {
        ref var c = ref Add(Op.FillRounded, center - Vector2.Abs(size) / 2, center + Vector2.Abs(size) / 2);
        c.A = center; c.B = size; c.F0 = radius; c.Color = color;
    }

    public void StrokeRounded(Vector2 center, Vector2 size, float radius, float thickness, Rgba color)
    {
        var reach = Vector2.Abs(size) / 2 + new Vector2(MathF.Abs(thickness) / 2);
        ref var c = ref Add(Op.StrokeRounded, center - reach, center + reach);
        c.A = center; c.B = size; c.F0 = radius; c.F1 = thickness; c.Color = color;
    }

    public void FillCircle(Vector2 center, float radius, Rgba color)
    {
        ref var c = ref Add(Op.FillCircle, center, MathF.Abs(radius));
        c.A = center; c.F0 = radius; c.Color = color;
    }

    public void Ring(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color)
    {
        ref var c = ref Add(Op.Ring, center, MathF.Max(MathF.Abs(innerRadius), MathF.Abs(outerRadius)));
        c.A = center; c.F0 = innerRadius; c.F1 = outerRadius; c.F2 = startDeg; c.F3 = endDeg; c.Color = color;
    }

    public void Line(Vector2 a, Vector2 b, float width, Rgba color, bool roundCaps = true)
    {
        var reach = new Vector2(MathF.Abs(width) / 2);
        ref var c = ref Add(Op.Line, Vector2.Min(a, b) - reach, Vector2.Max(a, b) + reach);
        c.A = a; c.B = b; c.F0 = width; c.Color = color; c.Flags = roundCaps ? (byte)1 : (byte)0;
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        ref var op = ref Add(Op.Triangle, Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)));
        op.A = a; op.B = b; op.C = c; op.Color = color;
    }

    public void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        // The box as the window places it, with room for glyphs that reach past their advance.
        var measured = Measure.MeasureText(text, size, bold);
        float left = align switch
        {
            TextAlign.Center => anchor.X - measured.X / 2,
            TextAlign.Right => anchor.X - measured.X,
            _ => anchor.X,
        };
        float room = MathF.Abs(size) * 0.25f;
        ref var c = ref Add(Op.Text, new Vector2(left - room, anchor.Y - room), new Vector2(left + measured.X + room, anchor.Y + MathF.Max(measured.Y, size) + room));
        c.Ref = text; c.A = anchor; c.F0 = size; c.Color = color; c.Flags = (byte)((int)align | (bold ? 4 : 0));
    }

    public Vector2 MeasureText(string text, float size, bool bold = false) => Measure.MeasureText(text, size, bold);

    public void Polyline(ReadOnlySpan<Vector2> points, float width, Rgba color)
    {
        if (points.IsEmpty) return;
        while (_pointCount + points.Length > _points.Length) Array.Resize(ref _points, _points.Length * 2);
        points.CopyTo(_points.AsSpan(_pointCount));
        Vector2 min = points[0], max = points[0];
        foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        // A mitre reaches out at most a whole width at a sharp bend.
        var reach = new Vector2(MathF.Abs(width));
        ref var c = ref Add(Op.Polyline, min - reach, max + reach);
        c.I0 = _pointCount; c.I1 = points.Length; c.F0 = width; c.Color = color;
        _pointCount += points.Length;
    }

    public void DrawStatic(StaticArt art, DrawPose pose)
    {
        var a = pose.Map(art.BoundsMin);
        var b = pose.Map(art.BoundsMax);
        ref var c = ref Add(Op.Static, Vector2.Min(a, b), Vector2.Max(a, b));
        c.Ref = art; c.I0 = art.Version; c.A = pose.Position; c.B = pose.Scale; c.F0 = pose.Alpha;
    }

    public void BeginTurn(Vector2 about)
    {
        ref var c = ref Add(Op.BeginTurn, new Vector2(float.MaxValue), new Vector2(float.MinValue));
        c.A = about;
        // Inside, p is drawn at 2 × about − p, then through the turns outside.
        var (sign, shift) = _depth > 0 ? _turns[_depth - 1] : (1f, Vector2.Zero);
        if (_depth == _turns.Length) Array.Resize(ref _turns, _turns.Length * 2);
        _turns[_depth++] = (-sign, sign * 2 * about + shift);
    }

    public void EndTurn()
    {
        Add(Op.EndTurn, new Vector2(float.MaxValue), new Vector2(float.MinValue));
        if (_depth > 0) _depth--;
    }

    /// <summary>
    /// Whether this list paints anything differently from <paramref name="other"/>; if so, the
    /// boxes of every call that changed, came or went are added to <paramref name="boxes"/>, grown
    /// by <paramref name="reach"/>. Calls are matched from both ends, and one by one between when
    /// as many lie there in both.
    /// </summary>
    public bool Changes(DrawList other, DirtyBoxes boxes, float reach)
    {
        int n = Count, m = other.Count, both = Math.Min(n, m);
        int start = 0;
        while (start < both && Same(_calls[start], other, other._calls[start])) start++;
        if (start == n && n == m) return false;
        int end = 0;
        while (end < both - start && Same(_calls[n - 1 - end], other, other._calls[m - 1 - end])) end++;
        if (n == m)
        {
            for (int i = start; i < n - end; i++)
                if (!Same(_calls[i], other, other._calls[i])) { Add(boxes, _calls[i], reach); Add(boxes, other._calls[i], reach); }
        }
        else
        {
            for (int i = start; i < n - end; i++) Add(boxes, _calls[i], reach);
            for (int i = start; i < m - end; i++) Add(boxes, other._calls[i], reach);
        }
        return true;
    }

    /// <summary>Whether this list paints exactly what <paramref name="other"/> paints, call for call.</summary>
    public bool SameAs(DrawList other)
    {
        if (Count != other.Count) return false;
        for (int i = 0; i < Count; i++) if (!Same(_calls[i], other, other._calls[i])) return false;
        return true;
    }

    static void Add(DirtyBoxes boxes, in Call c, float reach)
    {
        // A turn paints nothing itself; a changed turn changes the boxes of what it holds.
        if (c.Op is Op.BeginTurn or Op.EndTurn) return;
        boxes.Add(c.Min, c.Max, reach);
    }

    /// <summary>Makes this list a copy of <paramref name="source"/>.</summary>
    public void CopyFrom(DrawList source)
    {
        if (_calls.Length < source.Count) Array.Resize(ref _calls, source._calls.Length);
        if (_points.Length < source._pointCount) Array.Resize(ref _points, source._points.Length);
        Array.Copy(source._calls, _calls, source.Count);
        Array.Copy(source._points, _points, source._pointCount);
        Count = source.Count;
        _pointCount = source._pointCount;
        _depth = 0;
    }

    bool Same(in Call a, DrawList other, in Call b)
    {
        if (a.Op != b.Op || a.Flags != b.Flags || a.Min != b.Min || a.Max != b.Max || a.A != b.A || a.B != b.B || a.C != b.C
            || a.F0 != b.F0 || a.F1 != b.F1 || a.F2 != b.F2 || a.F3 != b.F3 || a.Color != b.Color || a.I1 != b.I1) return false;
        switch (a.Op)
        {
            case Op.Text:
                return ReferenceEquals(a.Ref, b.Ref) || string.Equals((string?)a.Ref, (string?)b.Ref, StringComparison.Ordinal);
            case Op.Static:
                return ReferenceEquals(a.Ref, b.Ref) && a.I0 == b.I0;
            case Op.Polyline:
                // Where a polyline's points lie in the pool depends on what came before; their values are what count.
                return _points.AsSpan(a.I0, a.I1).SequenceEqual(other._points.AsSpan(b.I0, b.I1));
            default:
                return true;
        }
    }

    /// <summary>Draws every call onto <paramref name="canvas"/>.</summary>
    public void DrawOnto(ICanvas canvas) => DrawOnto(canvas, new Vector2(float.MinValue), new Vector2(float.MaxValue), 0);

    /// <summary>
    /// Draws onto <paramref name="canvas"/> the calls whose box, grown by <paramref name="reach"/>
    /// (a shape's soft edge), meets the box from <paramref name="min"/> to <paramref name="max"/>,
    /// and every turn, in order.
    /// </summary>
    public void DrawOnto(ICanvas canvas, Vector2 min, Vector2 max, float reach)
    {
        for (int i = 0; i < Count; i++)
        {
            ref var c = ref _calls[i];
            bool turn = c.Op is Op.BeginTurn or Op.EndTurn;
            if (!turn && (c.Max.X + reach < min.X || c.Min.X - reach > max.X || c.Max.Y + reach < min.Y || c.Min.Y - reach > max.Y)) continue;
            switch (c.Op)
            {
                case Op.FillRect: canvas.FillRect(c.A, c.B, c.Color); break;
                case Op.FillRounded: canvas.FillRounded(c.A, c.B, c.F0, c.Color); break;
                case Op.StrokeRounded: canvas.StrokeRounded(c.A, c.B, c.F0, c.F1, c.Color); break;
                case Op.FillCircle: canvas.FillCircle(c.A, c.F0, c.Color); break;
                case Op.Ring: canvas.Ring(c.A, c.F0, c.F1, c.F2, c.F3, c.Color); break;
                case Op.Line: canvas.Line(c.A, c.B, c.F0, c.Color, c.Flags != 0); break;
                case Op.Triangle: canvas.Triangle(c.A, c.B, c.C, c.Color); break;
                case Op.Text: canvas.Text((string)c.Ref!, c.A, c.F0, c.Color, (TextAlign)(c.Flags & 3), (c.Flags & 4) != 0); break;
                case Op.Polyline: canvas.Polyline(_points.AsSpan(c.I0, c.I1), c.F0, c.Color); break;
                case Op.Static: canvas.DrawStatic((StaticArt)c.Ref!, new DrawPose(c.A, c.B, c.F0)); break;
                case Op.BeginTurn: canvas.BeginTurn(c.A); break;
                case Op.EndTurn: canvas.EndTurn(); break;
            }
        }
    }
}
