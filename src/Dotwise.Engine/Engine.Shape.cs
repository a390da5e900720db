using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// The window the game is shown in and the canvas shape it gives the open screen: landscape
/// when the window is wider than tall and the screen has an arrangement, else the portrait page.
/// </summary>
public sealed partial class Engine
{
    // The engine whose game code runs on this thread: layout code that has no engine at hand
    // (the shared widget builders) asks it for the canvas size. Each test runs its own engine.
    [ThreadStatic] static Engine? _runningHere;

    int _windowWidth = (int)CanvasShapes.PortraitSize.X, _windowHeight = (int)CanvasShapes.PortraitSize.Y;

    /// <summary>The window's size in pixels, as the host last gave it.</summary>
    public (int Width, int Height) WindowSize => (_windowWidth, _windowHeight);

    /// <summary>The open screen's canvas shape.</summary>
    public CanvasShape Shape => Current?.Shape ?? CanvasShape.Portrait;
    public Vector2 CanvasSize => CanvasShapes.SizeOf(Shape);

    /// <summary>Where the open screen's canvas lies in the window.</summary>
    public Letterbox Letterbox => CanvasShapes.Fit(new Vector2(_windowWidth, _windowHeight), CanvasSize);

    /// <summary>The canvas size of the engine running on this thread (the portrait page before any runs).</summary>
    public static Vector2 RunningCanvasSize => _runningHere?.CanvasSize ?? CanvasShapes.PortraitSize;

    /// <summary>The host's window has this size (at start and after every resize); the layout follows at once.</summary>
    public void SetWindowSize(int width, int height)
    {
        _runningHere = this;
        // A window with no size (minimised) keeps the layout it had.
        if (width <= 0 || height <= 0) return;
        if (width == _windowWidth && height == _windowHeight) return;
        _windowWidth = width;
        _windowHeight = height;
        UpdateShapes();
    }

    /// <summary>The shape a screen gets in the present window.</summary>
    public CanvasShape ShapeFor(Screen screen) =>
        CanvasShapes.IsLandscapeWindow(_windowWidth, _windowHeight) && screen.HasArrangement ? CanvasShape.Landscape : CanvasShape.Portrait;

    void UpdateShapes()
    {
        if (Current != null)
        {
            var before = Current.Shape;
            Current.ApplyShape(ShapeFor(Current));
            if (Current.Shape != before) Log.Info($"screen {Current.Name} is laid out in {Current.Shape.ToString().ToLowerInvariant()}");
        }
        Persistent.ApplyShape(Shape);
    }
}
