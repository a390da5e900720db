using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// Keeps the node's image and pointer blocker covering the whole canvas, whatever its shape
/// (backdrops, dialog covers, full-screen tints): sized to the canvas times <see cref="Factor"/>
/// and centred on it whenever the node becomes active and whenever the shape changes.
/// </summary>
public sealed class CanvasFill(float factor = 1f) : Component, ICanvasFollower
{
    /// <summary>How much larger than the canvas the cover is (a cover that slides in needs room).</summary>
    public float Factor { get; } = factor;

    internal override void InternalActivate() => Follow(Game.CanvasSize);

    public void Follow(Vector2 canvas)
    {
        var size = canvas * Factor;
        foreach (var c in Node.Components)
        {
            if (c is Image image) image.Size = size;
            else if (c is PointerBlocker blocker) blocker.Size = size;
        }
        Node.PlaceAtRest(canvas / 2);
    }
}

/// <summary>
/// Keeps the node at <c>fraction × canvas size + offset</c> on the canvas (a dialog centred at
/// (0.5, 0.5), a toast at the top), whenever it becomes active and whenever the shape changes.
/// </summary>
public sealed class CanvasAnchor(Vector2 fraction, Vector2 offset) : Component, ICanvasFollower
{
    public Vector2 Fraction { get; } = fraction;
    public Vector2 Offset { get; } = offset;

    public Vector2 PointOn(Vector2 canvas) => Fraction * canvas + Offset;

    internal override void InternalActivate() => Node.PlaceAtRest(PointOn(Game.CanvasSize));

    public void Follow(Vector2 canvas) => Node.PlaceAtRest(PointOn(canvas));
}
