/*
 * Turns a BoardShape into a tree of nodes and recolours its segments afterwards. Build places an
 * area node in the parent, then a background, a segment container and a dot container inside it,
 * and returns the finished layout holding them. Dots and segments take their positions from the
 * same DotOffset formula, and both containers sit at the area's origin, so segment ends land on
 * dot centres. Segments start inactive, and the colour helpers work on a segment node alone,
 * without needing the layout.
 */
using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// The board as screen objects: segment objects under <see cref="LineGo"/> (hidden until drawn)
/// and dot objects under <see cref="DrawingArea"/>, each dot with its highlight ring.
/// </summary>
public sealed class BoardLayout
{
    public const string DotTag = "Dots";
    public const string SegmentTag = "lineErase";
    public const string DotPrefix = "Dots_";
    public const string SegmentPrefix = "Line_";
    public const int DotLayer = 8;
    public const int DotLayerMask = 1 << DotLayer;
    public const float DotRadius = 17f;
    /// <summary>
    /// Wider than the 17-unit dot that is drawn, so a touch near a dot still counts; with a spacing
    /// below 64 the circles of neighbouring dots overlap.
    /// </summary>
    public const float DotTouchRadius = 32f;
    public const float SegmentWidth = 18f;
    /// <summary>A wrong segment is dashed as well as red, so it reads without its colour.</summary>
    public const float WrongDash = 14f, WrongGap = 9f;

    public required BoardShape Shape { get; init; }
    public required float Spacing { get; init; }
    public required Node Area { get; init; }
    public required Node LineGo { get; init; }
    public required Node DrawingArea { get; init; }
    /// <summary>
    /// Dot n is at index n - 1, and likewise slot s in Lines, because shapes number both from 1.
    /// </summary>
    public required Node[] Dots { get; init; }
    public required Node[] Lines { get; init; }

    public Vector2 LocalDot(int dot) => DotOffset(Shape, dot, Spacing);

    public static Vector2 DotOffset(BoardShape shape, int dot, float spacing)
    {
        // Subtracting half the last index centres the grid on the origin. On the 5 by 7 board, dot
        // 1 is cell (0, 0) and lands at (-3, -2) times the spacing, while dot 18 is cell (2, 3)
        // and lands at (0, 0).
        var (row, col) = shape.CellOf(dot);
        return new Vector2((col - (shape.Cols - 1) / 2f) * spacing, (row - (shape.Rows - 1) / 2f) * spacing);
    }

    /// <summary>Builds a board centred at <paramref name="center"/> under <paramref name="parent"/>.</summary>
    public static BoardLayout Build(Node parent, BoardShape shape, Vector2 center, float spacing, string dotTag = DotTag, string suffix = "")
    {
        // The suffix goes only on the container names; dots and segments are named alike on every
        // board, so a search by name has to start from the right container.
        var area = Widgets.Child(parent, "BoardArea" + suffix, center);
        // The extra 0.9 of a spacing leaves a margin of 0.45 beyond the outermost dots on each
        // side.
        var bgSize = new Vector2((shape.Cols - 1) * spacing + spacing * 0.9f, (shape.Rows - 1) * spacing + spacing * 0.9f);
        Widgets.Child(area, "BoardBg" + suffix, Vector2.Zero)
            .Add(new Image(bgSize, new Sprite("boardBg", Platform.Shape.Rounded, Corner: Widgets.CornerFor(bgSize, 36)), new Rgba(1, 1, 1, 0.03f)));

        var lineGo = Widgets.Child(area, "lineGo" + suffix, Vector2.Zero);
        var lines = new Node[shape.SlotCount];
        for (int s = 1; s <= shape.SlotCount; s++)
        {
            var (a, b) = shape.DotsOf(s);
            var pa = DotOffset(shape, a, spacing);
            var pb = DotOffset(shape, b, spacing);
            var seg = new Node(NameNumber.Make(SegmentPrefix, s)) { Tag = SegmentTag };
            seg.SetActive(false);
            seg.Add(new LineShape(pa, pb, SegmentWidth, Theme.Accent));
            seg.Add(Collider.Capsule(pa, pb, 14f));
            lineGo.Add(seg);
            lines[s - 1] = seg;
        }

        var drawing = Widgets.Child(area, "DrawingStart" + suffix, Vector2.Zero);
        var dots = new Node[shape.DotCount];
        var dotSprite = new Sprite("dot", Platform.Shape.Circle, Theme.Dot, Outline: new Rgba(1, 1, 1, 0.35f));
        var ring = new Sprite("dotRing", Platform.Shape.Ring, Theme.Accent, RingWidth: 0.14f);
        for (int d = 1; d <= shape.DotCount; d++)
        {
            var dot = new Node(NameNumber.Make(DotPrefix, d)) { Tag = dotTag, Layer = DotLayer, LocalPosition = DotOffset(shape, d, spacing) };
            dot.Add(new Image(new Vector2(DotRadius * 2, DotRadius * 2), dotSprite));
            dot.Add(Collider.Circle(DotTouchRadius));
            dot.Add(new ClipPlayer());
            var hl = new Node("CheckDots" + d);
            // The ring image must share a node with CheckDots, which looks for it on its own node
            // to make it visible.
            hl.Add(new Image(new Vector2(DotRadius * 3.1f, DotRadius * 3.1f), ring) { Visible = false });
            hl.Add(Collider.Circle(6f));
            hl.Add(new CheckDots());
            dot.Add(hl);
            drawing.Add(dot);
            dots[d - 1] = dot;
        }
        drawing.Add(new DotHover(dotTag));
        return new BoardLayout { Shape = shape, Spacing = spacing, Area = area, LineGo = lineGo, DrawingArea = drawing, Dots = dots, Lines = lines };
    }

    /// <summary>
    /// Colours a segment object (used for red marks, flashes and the finished figure). Red is
    /// never shown alone: a segment coloured as wrong is dashed until it is coloured again.
    /// </summary>
    public static void SetSegmentColor(Node segment, Rgba color)
    {
        var line = segment.Get<LineShape>();
        if (line != null)
        {
            line.Color = color;
            bool wrong = color == Theme.Wrong;
            // Zeros for any other colour remove the dashes left from an earlier wrong mark.
            line.SetPattern(wrong ? WrongDash : 0, wrong ? WrongGap : 0, wrong ? DotRadius : 0);
        }
        foreach (var ch in segment.Children)
            if (ch.Get<Image>() is { } img) img.Color = color;
    }

    /// <summary>
    /// Falls back to the accent colour, the one Build gives new segments, when the node has no
    /// line.
    /// </summary>
    public static Rgba SegmentColor(Node segment) => segment.Get<LineShape>()?.Color ?? Theme.Accent;
}
