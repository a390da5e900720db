using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// Where the parts of a level screen (classic, chapter, custom, daily) stand in each shape. In
/// portrait they stand as <see cref="LevelScreenLayout"/> built them. In landscape the board,
/// larger, fills the left of the canvas and the bar, the figure card, the clock and records, the
/// tools and the notices stand in a column on its right; every dialog is centred and shrunk to the
/// canvas's height where it is taller; no text is smaller than <see cref="MinText"/> units, so
/// none is under 12 pixels in the smallest window. Parts are found by their names; what the run
/// holds (the lines, the clock, the pen, the open panels) is never touched, so the layout can
/// change in the middle of a run.
/// </summary>
public sealed class LevelScreenArrangement : Arrangement
{
    /// <summary>The board's size in landscape, against the portrait page's.</summary>
    public const float BoardScale = 1.1f;
    /// <summary>Where the board's centre stands on the landscape canvas.</summary>
    public static readonly Vector2 BoardAt = new(392, 378);
    /// <summary>The smallest text in landscape, in canvas units (12 pixels in a 640 × 360 window).</summary>
    public const float MinText = Theme.Least;
    /// <summary>A dialog is shrunk to be at most this tall on the landscape canvas.</summary>
    const float DialogRoom = 684;

    /// <summary>Landscape: the level's own parts on the canvas, and how large they are drawn.</summary>
    static readonly (string Name, Vector2 At, float Scale)[] OnCanvas =
    [
        ("TopBar", new(1018, 66), 1),
        ("FigureHolder", new(1018, 340), 0.85f),
        ("PercentObj", new(1018, 434), 0.85f),
        ("ToolBar", new(1018, 545), 1),
        (LevelScreenLayout.HintMessageName, new(1018, 672), 1),
        // The daily and practice screens' way to the practice sizes, where their (never shown) hint prompt would be.
        ("PracticeBtn", new(1018, 672), 1),
        (LevelScreenLayout.MistakesName, new(392, 678), 1),
    ];

    /// <summary>Landscape: the parts of the top bar and the tool bar, in their bar.</summary>
    static readonly (string Name, Vector2 At)[] InBars =
    [
        ("BackBtn", new(-200, 0)), ("RetryBtn", new(-102, 0)), ("BackTxt", new(-200, 74)),
        ("ModeName", new(22, 68)), ("LevelNumber", new(22, 108)),
        ("TimerTxt", new(152, -16)), ("RecordCaption", new(144, 26)), ("RecordTxt", new(152, 26)),
        ("HintBtn", new(-180, -14)), ("EraseBtn", new(-60, -14)), ("UndoBtn", new(60, -14)), ("SkipBtn", new(180, -14)),
        ("HintTxt", new(-180, 52)), ("EraseTxt", new(-60, 52)), ("UndoTxt", new(60, 52)),
    ];

    /// <summary>Landscape: images sized for the column (the tool card, the notices on the tools' captions).</summary>
    static readonly (string Name, Vector2 Size)[] Sizes =
    [
        ("MenuOption", new(496, 150)),
        ("HintTxt", new(116, 42)), ("EraseTxt", new(116, 42)), ("UndoTxt", new(116, 42)),
    ];

    /// <summary>Landscape: parts drawn smaller than on the page (the genius glow pulses inside the canvas's height).</summary>
    static readonly (string Name, float Scale)[] Smaller =
    [
        ("GameOverBg", 0.9f),
    ];

    // How the parts stood as built, kept as each is first changed.
    readonly Dictionary<Node, (Vector2 Position, Vector2 Scale)> _builtPlace = new();
    readonly Dictionary<Image, Vector2> _builtSize = new();
    readonly Dictionary<Label, float> _builtText = new();

    public override void Arrange(CanvasShape shape)
    {
        var ui = Node;
        var dots = ui.FindInSubtree("DrawingStart");
        var dotsBefore = dots == null ? default : RestPose(dots);
        // Landscape is laid out from the page as built, whatever stood before.
        Portrait();
        if (shape == CanvasShape.Landscape) Landscape(ui);
        if (dots != null) FollowHintLines(ui, dotsBefore, RestPose(dots));
    }

    void Portrait()
    {
        foreach (var (node, (position, scale)) in _builtPlace)
        {
            node.LocalPosition = position;
            node.LocalScale = scale;
        }
        foreach (var (image, size) in _builtSize) image.Size = size;
        foreach (var (label, size) in _builtText) label.Size = size;
    }

    void Landscape(Node ui)
    {
        // What follows another part keeps the distance it has from it on the page.
        var hand = ui.FindInSubtree("hand5");
        var erase = ui.FindInSubtree("EraseBtn");
        var handFromErase = hand != null && erase != null ? RestPose(hand).At - RestPose(erase).At : Vector2.Zero;
        var warn = ui.FindInSubtree("TimeOutBg");
        var clock = ui.FindInSubtree("TimerTxt");
        var warnFromClock = warn != null && clock != null ? warn.LocalPosition - clock.LocalPosition : Vector2.Zero;

        // The level's root grows with its board, which stands on the left; the other parts are
        // placed on the canvas at their own size.
        if (ui.FindInSubtree("BoardArea") is { } board)
        {
            var (uiAt, uiScale) = RestPose(ui);
            var boardInUi = (RestPose(board).At - uiAt) / uiScale;
            Keep(ui);
            ui.LocalScale = new Vector2(BoardScale);
            ui.LocalPosition = BoardAt - boardInUi * BoardScale;
        }
        foreach (var (name, at, scale) in OnCanvas)
            if (ui.FindInSubtree(name) is { } n) PlaceOnCanvas(n, at, scale);
        foreach (var (name, at) in InBars)
            if (ui.FindInSubtree(name) is { } n) { Keep(n); n.LocalPosition = at; }
        foreach (var (name, size) in Sizes)
            if (ui.FindInSubtree(name)?.Get<Image>() is { } image) { KeepSize(image); image.Size = size; }
        foreach (var (name, scale) in Smaller)
            if (ui.FindInSubtree(name) is { } n) { Keep(n); n.LocalScale *= scale; }

        if (warn != null && clock != null) { Keep(warn); warn.LocalPosition = clock.LocalPosition + warnFromClock; }
        if (hand != null && erase != null) PlaceOnCanvas(hand, RestPose(erase).At + handFromErase, 1);
        // The prompt's pointer still points at the hint button.
        if (ui.FindInSubtree("hintMessagePointer") is { Parent: { } prompt } pointer && ui.FindInSubtree("HintBtn") is { } hint)
        {
            Keep(pointer);
            pointer.LocalPosition = pointer.LocalPosition with { X = (RestPose(hint).At.X - RestPose(prompt).At.X) / RestPose(prompt).Scale.X };
        }

        foreach (var root in Screen.Roots)
            if (CardOf(root) is { } card) CentreDialog(card);
        LiftSmallTexts(ui);
        foreach (var root in Screen.Roots)
            if (CardOf(root) is { } card) LiftSmallTexts(card);
    }

    /// <summary>A dialog's card: the root holds a cover over the canvas and the card beside it.</summary>
    static Node? CardOf(Node root)
    {
        bool covered = false;
        Node? card = null;
        foreach (var child in root.Children)
        {
            if (child.Get<CanvasFill>() != null) covered = true;
            else if (card == null && child.Get<Image>() != null) card = child;
        }
        return covered ? card : null;
    }

    /// <summary>The card in the middle of the canvas, as far from it as it was on the page, no taller than the canvas.</summary>
    void CentreDialog(Node card)
    {
        var page = CanvasShapes.PortraitSize / 2;
        var canvas = CanvasShapes.LandscapeSize / 2;
        float height = card.Get<Image>()!.Size.Y;
        float scale = MathF.Min(1, DialogRoom / MathF.Max(1, height));
        float half = height * scale / 2, margin = (canvas.Y * 2 - DialogRoom) / 2;
        float y = Math.Clamp(canvas.Y + RestPose(card).At.Y - page.Y, half + margin, canvas.Y * 2 - half - margin);
        PlaceOnCanvas(card, new Vector2(canvas.X, y), scale);
    }

    /// <summary>Every text under <paramref name="node"/> drawn at least <see cref="MinText"/> units tall.</summary>
    void LiftSmallTexts(Node node)
    {
        foreach (var n in node.SelfAndDescendants())
        {
            if (n.Get<Label>() is not { } label) continue;
            var scale = RestPose(n).Scale;
            float k = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            if (k <= 0 || label.Size * k >= MinText) continue;
            _builtText.TryAdd(label, label.Size);
            label.Size = MinText / k;
        }
    }

    /// <summary>Hint lines are drawn where the dots were: they move and grow with the dots.</summary>
    static void FollowHintLines(Node ui, (Vector2 At, Vector2 Scale) before, (Vector2 At, Vector2 Scale) after)
    {
        if (before == after || ui.FindInSubtree(LevelScreenLayout.HintLinesName) is not { } holder) return;
        float k = after.Scale.X / before.Scale.X;
        foreach (var n in holder.SelfAndDescendants())
            foreach (var c in n.Components)
                if (c is LineShape { WorldSpace: true } line)
                {
                    line.A = after.At + (line.A - before.At) * k;
                    line.B = after.At + (line.B - before.At) * k;
                    line.Width *= k;
                }
    }

    /// <summary>Puts a part at a point of the canvas, drawn <paramref name="scale"/> times its own size.</summary>
    void PlaceOnCanvas(Node n, Vector2 at, float scale)
    {
        Keep(n);
        var (parentAt, parentScale) = n.Parent == null ? (Vector2.Zero, Vector2.One) : RestPose(n.Parent);
        n.LocalPosition = (at - parentAt) / parentScale;
        n.LocalScale = new Vector2(scale) / parentScale;
    }

    void Keep(Node n) => _builtPlace.TryAdd(n, (n.LocalPosition, n.LocalScale));
    void KeepSize(Image image) => _builtSize.TryAdd(image, image.Size);

    /// <summary>Where a node stands on the canvas and how large, its animations aside.</summary>
    static (Vector2 At, Vector2 Scale) RestPose(Node n)
    {
        if (n.Parent == null) return (n.LocalPosition, n.LocalScale);
        var (at, scale) = RestPose(n.Parent);
        return (at + n.LocalPosition * scale, scale * n.LocalScale);
    }
}
