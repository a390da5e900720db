using System.Numerics;

namespace Dotwise.Platform;

public sealed partial class Engine
{
    readonly CoverBounds _coverBounds = new();
    // In the high-contrast look lines are drawn wider: they are measured as drawn.
    HighContrastCanvas? _contrastBounds;

    /// <summary>
    /// Whether <paramref name="image"/>, drawn fully opaque, lies over everything the visuals from
    /// <paramref name="first"/> up to its own would paint: only then are they left out, so the
    /// window shows the same pixels. What they paint is measured, not taken on trust: a drawing
    /// that reaches past the cover's edge (a display shrunk under its veil) is drawn as before.
    /// </summary>
    bool Hides(ScreenOrder order, int first, int own, Image image, ICanvas canvas)
    {
        var node = image.Node;
        if (!image.Hides(node.WorldAlpha)) return false;
        var half = Vector2.Abs(image.Size * node.WorldScale) / 2;
        float scale = Letterbox.Scale;
        // Shapes that smooth their edges reach a window pixel past their outline; rectangles keep hard edges.
        _coverBounds.Start(scale > 0 ? 1.5f / scale : 1.5f, canvas);
        int poseOf = -1;
        var pose = default(DrawPose);
        ICanvas bounds = _coverBounds;
        if (canvas is HighContrastCanvas) bounds = _contrastBounds ??= new HighContrastCanvas { Inner = _coverBounds };
        for (int i = first; i < own; i++) DrawVisual(order, i, bounds, ref poseOf, ref pose);
        // A thousandth of a unit for the rounding of edges that are meant to meet (bands laid down to the cover's edge).
        var slack = new Vector2(0.001f);
        return _coverBounds.Within(node.WorldPosition - half - slack, node.WorldPosition + half + slack);
    }
}
