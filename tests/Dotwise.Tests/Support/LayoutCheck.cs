using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>
/// What is wrong with the open screen's layout in the window it has: every control (button,
/// slider, text field) that lies outside the window or under another control drawn over it, and
/// every text drawn smaller than <see cref="MinTextPixels"/> on screen. Controls under a dialog's
/// cover take no part and are left out. Each problem is one line naming the node or the text.
/// <see cref="ContentShare"/> measures how much of the window the screen's content spans.
/// </summary>
internal static class LayoutCheck
{
    public const float MinTextPixels = 12;
    /// <summary>Rounding of the letterbox: a control may reach this far past the window's edge, two may share this much.</summary>
    const float Slack = 1f;

    /// <summary>Resizes the window, lets one frame lay the screen out for it, and lists the problems.</summary>
    public static List<string> At(HeadlessHost host, int width, int height)
    {
        host.Resize(width, height);
        host.Step();
        return Problems(host.Game);
    }

    public static List<string> Problems(Engine game)
    {
        var problems = new List<string>();
        Controls(game, problems);
        Texts(game, problems);
        return problems;
    }

    /// <summary>
    /// How much of the window the open screen's content spans: the box around every image drawn
    /// (covers of the whole canvas aside), as a share of the window's area. Bars of background
    /// beside a letterboxed page are what it leaves out.
    /// </summary>
    public static float ContentShare(Engine game)
    {
        var (w, h) = game.WindowSize;
        var letterbox = game.Letterbox;
        var canvas = game.CanvasSize;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var screen in new[] { game.Current, game.Persistent })
        {
            if (screen == null) continue;
            foreach (var node in screen.DrawOrder())
            {
                if (node.WorldAlpha <= 0.05f || node.Get<Image>() is not { Visible: true } image) continue;
                var size = Vector2.Abs(image.Size * node.WorldScale);
                if (size.X >= canvas.X && size.Y >= canvas.Y || image.Color.A <= 0.05f) continue;
                min = Vector2.Min(min, letterbox.ToWindow(node.WorldPosition - size / 2));
                max = Vector2.Max(max, letterbox.ToWindow(node.WorldPosition + size / 2));
            }
        }
        min = Vector2.Max(min, Vector2.Zero);
        max = Vector2.Min(max, new Vector2(w, h));
        return max.X <= min.X || max.Y <= min.Y ? 0 : (max.X - min.X) * (max.Y - min.Y) / (w * h);
    }

    enum Kind { Control, Blocker, Cover }

    /// <summary>A pointer target's box in window pixels.</summary>
    readonly record struct Box(string Name, Kind Kind, Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Box o) =>
            MathF.Min(Max.X, o.Max.X) - MathF.Max(Min.X, o.Min.X) > Slack && MathF.Min(Max.Y, o.Max.Y) - MathF.Max(Min.Y, o.Min.Y) > Slack;
        public override string ToString() =>
            $"'{Name}'{(Kind == Kind.Blocker ? " (blocker)" : "")} at ({Min.X:0},{Min.Y:0})-({Max.X:0},{Max.Y:0})";
    }

    static void Controls(Engine game, List<string> problems)
    {
        var (w, h) = game.WindowSize;
        var boxes = Targets(game);
        // What a full cover (a dialog's backdrop) lies over takes no part.
        int from = Math.Max(0, boxes.FindLastIndex(b => b.Kind == Kind.Cover));
        for (int i = from; i < boxes.Count; i++)
        {
            var a = boxes[i];
            if (a.Kind != Kind.Control) continue;
            if (a.Min.X < -Slack || a.Min.Y < -Slack || a.Max.X > w + Slack || a.Max.Y > h + Slack)
                problems.Add($"control {a} lies outside the {w}x{h} window");
            for (int j = i + 1; j < boxes.Count; j++)
                if (boxes[j].Overlaps(a)) problems.Add($"control {a} lies under {boxes[j]}");
        }
    }

    /// <summary>The live pointer targets, bottom to top: the open screen's, then those of the layer above every screen.</summary>
    static List<Box> Targets(Engine game)
    {
        var letterbox = game.Letterbox;
        var canvas = game.CanvasSize;
        var boxes = new List<Box>();
        foreach (var screen in new[] { game.Current, game.Persistent })
        {
            if (screen == null) continue;
            foreach (var node in screen.DrawOrder())
            {
                if (node.WorldAlpha <= 0.01f) continue;
                foreach (var c in node.Components)
                {
                    if (!c.IsLive) continue;
                    Vector2? local = c switch
                    {
                        Platform.Button b => b.Size,
                        Slider sl => sl.Size,
                        TextField t => t.Size,
                        PointerBlocker p => p.Size,
                        _ => null,
                    };
                    if (local is not { } size) continue;
                    size = Vector2.Abs(size * node.WorldScale);
                    if (size.X <= 0 || size.Y <= 0) continue;
                    var kind = c is not PointerBlocker ? Kind.Control : size.X >= canvas.X && size.Y >= canvas.Y ? Kind.Cover : Kind.Blocker;
                    boxes.Add(new Box(node.Name, kind, letterbox.ToWindow(node.WorldPosition - size / 2), letterbox.ToWindow(node.WorldPosition + size / 2)));
                }
            }
        }
        return boxes;
    }

    static void Texts(Engine game, List<string> problems)
    {
        var recorder = new TextRecorder();
        game.Render(recorder);
        var (w, h) = game.WindowSize;
        var letterbox = game.Letterbox;
        foreach (var (text, anchor, size) in recorder.Texts)
        {
            var at = letterbox.ToWindow(anchor);
            if (at.X < 0 || at.Y < 0 || at.X > w || at.Y > h) continue;
            float pixels = size * letterbox.Scale;
            if (pixels < MinTextPixels - 0.01f)
                problems.Add($"text \"{text}\" is {pixels:0.#} px on screen (under {MinTextPixels})");
        }
    }

    /// <summary>A canvas that draws nothing and keeps every visible text drawn on it.</summary>
    sealed class TextRecorder : NullCanvas
    {
        public readonly List<(string Text, Vector2 Anchor, float Size)> Texts = new();

        public override void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align, bool bold = false)
        {
            if (color.A > 0.05f && !string.IsNullOrWhiteSpace(text)) Texts.Add((text, anchor, size));
        }
    }
}
