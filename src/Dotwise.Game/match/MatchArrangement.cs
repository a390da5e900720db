using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;

namespace Dotwise.Match;

/// <summary>Where the match screen's parts stand on one canvas shape.</summary>
public sealed record MatchPlacement
{
    /// <summary>The centres of the players' halves; each half's bar, boxes, panels, board and home card are placed from it.</summary>
    public required Vector2 Player1Centre { get; init; }
    public required Vector2 Player2Centre { get; init; }
    /// <summary>The tinted halves of the canvas.</summary>
    public required Vector2 Tint1At { get; init; }
    public required Vector2 Tint2At { get; init; }
    public required Vector2 TintSize { get; init; }
    public required Vector2 DividerSize { get; init; }
    /// <summary>The bar's height in the half, and how far home and undo stand from its middle.</summary>
    public required float BarY { get; init; }
    public required float BarButtonX { get; init; }
    public required float FigureY { get; init; }
    public required float BoardY { get; init; }
    /// <summary>The distance between neighbouring dots across and down: rows stand further apart on a wide canvas.</summary>
    public required Vector2 Spacing { get; init; }
    /// <summary>Whether player 2's half can be turned to face across the screen (only with the halves above each other).</summary>
    public required bool Turns { get; init; }
    /// <summary>The turn button, where the half can turn.</summary>
    public Vector2? TurnAt { get; init; }
}

/// <summary>
/// The match screen in both canvas shapes. Portrait: player 2's half above, player 1's below, and
/// player 2's half can be turned towards a player across the screen. Landscape: the halves side by
/// side, player 2 on the left and player 1 on the right, as their keys lie on the keyboard; each
/// board's rows stand further apart so the board fills the height of its half. Arrange moves and
/// sizes only: drawn segments, the pen and the race stay as they are.
/// </summary>
public sealed class MatchArrangement(MatchPresenter view) : Arrangement
{
    public const float DotSpacing = 86;

    public static readonly MatchPlacement Portrait = new()
    {
        Player1Centre = new(360, 975), Player2Centre = new(360, 305),
        Tint1At = new(360, 960), Tint2At = new(360, 320), TintSize = new(720, 640), DividerSize = new(720, 3),
        BarY = -250, BarButtonX = 288, FigureY = -88, BoardY = 165, Spacing = new(DotSpacing, DotSpacing),
        Turns = true, TurnAt = new(90, 640),
    };

    public static readonly MatchPlacement Landscape = new()
    {
        Player1Centre = new(960, 360), Player2Centre = new(320, 360),
        Tint1At = new(960, 360), Tint2At = new(320, 360), TintSize = new(640, 720), DividerSize = new(3, 720),
        BarY = -310, BarButtonX = 262, FigureY = -184, BoardY = 165, Spacing = new(90, 132),
        Turns = false,
    };

    public static MatchPlacement For(CanvasShape shape) => shape == CanvasShape.Landscape ? Landscape : Portrait;

    /// <summary>The player whose half a canvas point lies in: in portrait player 1 below the middle, in landscape on the right.</summary>
    public static int HalfOf(Vector2 canvasPoint, CanvasShape shape) => shape == CanvasShape.Landscape
        ? (canvasPoint.X >= CanvasShapes.LandscapeSize.X / 2 ? 1 : 2)
        : (canvasPoint.Y >= CanvasShapes.PortraitSize.Y / 2 ? 1 : 2);

    Vector2 _spacing = Portrait.Spacing;

    public override void Arrange(CanvasShape shape)
    {
        var at = For(shape);
        var screen = Screen;
        Place(screen, "Player1Tint", at.Tint1At, at.TintSize);
        Place(screen, "Player2Tint", at.Tint2At, at.TintSize);
        Place(screen, "Divider", CanvasShapes.SizeOf(shape) / 2, at.DividerSize);
        Place(screen, "countText", CanvasShapes.SizeOf(shape) / 2);
        Place(screen, "LoadFailureCard", CanvasShapes.SizeOf(shape) / 2);
        if (at.TurnAt is { } turnAt) Place(screen, "TurnToggle", turnAt);
        foreach (var (p, centre) in new[] { ("1", at.Player1Centre), ("2", at.Player2Centre) })
        {
            Place(screen, "Player" + p + "Ui", centre);
            Place(screen, "BoardCanvas" + p, centre);
            Place(screen, (p == "1" ? "HomeMessage" : "HomeMessage2") + "Turn", centre);
            Place(screen, "Bar" + p, new Vector2(0, at.BarY));
            Place(screen, "backBtnPlayer" + p, new Vector2(-at.BarButtonX, 0));
            Place(screen, "resetButtonPlayer" + p, new Vector2(at.BarButtonX, 0));
            Place(screen, "FigureHolder" + p, new Vector2(0, at.FigureY));
            Place(screen, "BoardArea" + p, new Vector2(0, at.BoardY));
            SpaceBoard(screen, p, at.Spacing);
        }
        _spacing = at.Spacing;
        view.ArrangeTurn(at.Turns);
    }

    /// <summary>
    /// Sets the distance between the dots of a board: dots, segments, their touch shapes and
    /// everything resting on a dot (the pen's ring) move with the lattice; the board's backing follows.
    /// </summary>
    void SpaceBoard(Screen screen, string p, Vector2 spacing)
    {
        var ratio = spacing / _spacing;
        if (ratio == Vector2.One) return;
        foreach (var n in screen.Find("DrawingStart" + p, includeInactive: true)!.Children) n.LocalPosition *= ratio;
        foreach (var seg in screen.Find("lineGo" + p, includeInactive: true)!.Children)
        {
            if (seg.Get<LineShape>() is { } line) (line.A, line.B) = (line.A * ratio, line.B * ratio);
            if (seg.Get<Collider>() is { } c) (c.A, c.B) = (c.A * ratio, c.B * ratio);
        }
        var shape = BoardShape.Match;
        float pad = DotSpacing * 0.9f;
        screen.Find("BoardBg" + p, includeInactive: true)!.Get<Image>()!.Size = new Vector2((shape.Cols - 1) * spacing.X + pad, (shape.Rows - 1) * spacing.Y + pad);
    }

    static void Place(Screen screen, string name, Vector2 at, Vector2? size = null)
    {
        var node = screen.Find(name, includeInactive: true);
        if (node == null) return;
        node.LocalPosition = at;
        if (size is { } s && node.Get<Image>() is { } img) img.Size = s;
    }
}
