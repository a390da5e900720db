namespace Dotwise.Platform;

/// <summary>
/// A screen's layout for each canvas shape, in one place: the engine calls <see cref="Arrange"/>
/// once the screen is built (before its first drawn frame) and whenever the shape changes. A
/// screen with at least one arrangement is laid out in landscape in a window wider than tall;
/// one without stays the portrait page. Arrange only moves, scales, sizes, shows or hides
/// layout: what the player is doing (lines drawn, the clock, open panels) is never touched.
/// </summary>
public abstract class Arrangement : Component
{
    internal CanvasShape? ArrangedFor;

    public abstract void Arrange(CanvasShape shape);

    /// <summary>Asks for Arrange again at the start of the next frame (nodes it places were built since).</summary>
    public void Invalidate() => ArrangedFor = null;
}

/// <summary>Something that follows the canvas size itself (fills and anchors), applied before arrangements.</summary>
internal interface ICanvasFollower
{
    void Follow(System.Numerics.Vector2 canvas);
}
