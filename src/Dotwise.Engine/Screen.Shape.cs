using System.Numerics;

namespace Dotwise.Platform;

/// <summary>The screen's canvas shape and what follows it: fills, anchors and the screen's arrangements.</summary>
public sealed partial class Screen
{
    readonly List<Arrangement> _arrangements = new();
    readonly List<Component> _followers = new();
    readonly List<(int Depth, int Order, Component Follower)> _following = new();

    /// <summary>The canvas this screen is laid out on (portrait until its arrangements say otherwise).</summary>
    public CanvasShape Shape { get; private set; }
    public Vector2 CanvasSize => CanvasShapes.SizeOf(Shape);

    /// <summary>The screen states a layout per shape: at least one arrangement that is not destroyed.</summary>
    public bool HasArrangement
    {
        get
        {
            for (int i = 0; i < _arrangements.Count; i++) if (!_arrangements[i].Node.Destroyed) return true;
            return false;
        }
    }

    void RegisterShaped(Component c)
    {
        if (c is Arrangement a) { if (!_arrangements.Contains(a)) _arrangements.Add(a); }
        else if (c is ICanvasFollower && !_followers.Contains(c)) _followers.Add(c);
    }

    /// <summary>
    /// Lays the screen out for <paramref name="shape"/>: on a change the fills and anchors follow
    /// (parents before children), then every live arrangement not yet arranged for it is called.
    /// Allocates nothing when nothing is to be done.
    /// </summary>
    internal void ApplyShape(CanvasShape shape)
    {
        if (Closed) return;
        if (shape != Shape)
        {
            Shape = shape;
            FollowCanvas();
        }
        for (int i = 0; i < _arrangements.Count; i++)
        {
            var a = _arrangements[i];
            if (a.ArrangedFor == shape || !a.IsLive) continue;
            a.ArrangedFor = shape;
            try { a.Arrange(shape); }
            catch (Exception ex)
            {
                if (_reported.Add("arrange " + a.Node.Name + ex.Message))
                    Log.Error($"arranging '{a.Node.Name}' for {shape} failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
        if (_arrangements.Count > 0) _arrangements.RemoveAll(static a => a.Node.Destroyed);
    }

    void FollowCanvas()
    {
        _followers.RemoveAll(static c => c.Node.Destroyed);
        _following.Clear();
        for (int i = 0; i < _followers.Count; i++)
            if (_followers[i].IsLive) _following.Add((DepthOf(_followers[i].Node), i, _followers[i]));
        // A parent's anchor moves its children: it is placed before theirs.
        _following.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
        var canvas = CanvasSize;
        foreach (var (_, _, f) in _following) ((ICanvasFollower)f).Follow(canvas);
        _following.Clear();
    }

    static int DepthOf(Node n)
    {
        int d = 0;
        for (var p = n.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
