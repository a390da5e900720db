/*
 * Registers the game's tweens under fixed names, each a function that writes scale, alpha or
 * offset onto a node as t runs from 0 to 1. DefineAll must run before a clip is looked up by name;
 * repeated calls do nothing.
 */
using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Ui;

/// <summary>The named animation clips of the game, as short tweens.</summary>
public static class GameClips
{
    public const string DotPulse = "DotAnim2";
    public const string PanelIn = "PanelIn";
    public const string MessageClose = "UIMessageAnimRev";
    public const string Attention = "Attention";
    public const string Flash = "Flash";
    public const string FigureIn = "FigureIn";
    public const string NoticeIn = "NoticeIn";
    /// <summary>Stays clear for a moment, then fades in: a wait that ends at once never flashes.</summary>
    public const string DelayedIn = "DelayedIn";

    static readonly object Gate = new();
    static bool _defined;

    public static void DefineAll()
    {
        // A second caller waits here until the whole set is registered, so it never returns to a
        // half-filled table.
        lock (Gate)
        {
            if (_defined) return;
            Define();
            // Set last: if Define throws, the next call tries again.
            _defined = true;
        }
    }

    static void Define()
    {
        Clips.Define(new ClipDef(DotPulse, 0.3f, false, (n, t) =>
        {
            // Half a sine wave: scale 1 at both ends, 1.45 at t = 0.5.
            float s = 1 + 0.45f * MathF.Sin(MathF.PI * t);
            n.AnimScale = new Vector2(s, s);
        }, HoldLastFrame: false));
        Clips.Define(new ClipDef(PanelIn, 0.28f, false, (n, t) =>
        {
            float s = 0.86f + 0.14f * Clips.Back(t);
            n.AnimScale = new Vector2(s, s);
            // Opaque from t = 0.4, about 0.11 s in, while the scale is still settling.
            n.AnimAlpha = MathF.Min(1, t * 2.5f);
        }));
        Clips.Define(new ClipDef(MessageClose, 0.45f, false, (n, t) =>
        {
            float e = Clips.Ease(t);
            float s = 1 - 0.18f * e;
            n.AnimScale = new Vector2(s, s);
            n.AnimAlpha = 1 - e;
        }));
        Clips.Define(new ClipDef(Attention, 0.9f, true, (n, t) =>
        {
            // One full sine period, so the loop's end meets its start without a jump.
            float s = 1 + 0.1f * MathF.Sin(2 * MathF.PI * t);
            n.AnimScale = new Vector2(s, s);
        }));
        Clips.Define(new ClipDef(Flash, 0.8f, true, (n, t) =>
        {
            // Swings between 1 at t = 0 and 0.45 at t = 0.5, so the node never vanishes.
            n.AnimAlpha = 0.45f + 0.55f * (0.5f + 0.5f * MathF.Cos(2 * MathF.PI * t));
            float s = 1 + 0.06f * MathF.Sin(2 * MathF.PI * t);
            n.AnimScale = new Vector2(s, s);
        }));
        Clips.Define(new ClipDef(FigureIn, 0.4f, false, (n, t) =>
        {
            float s = 0.7f + 0.3f * Clips.Back(t);
            n.AnimScale = new Vector2(s, s);
            n.AnimAlpha = MathF.Min(1, t * 2);
        }));
        // Clear until t = 0.6 (0.36 s), half visible at t = 0.8, opaque at 0.6 s.
        Clips.Define(new ClipDef(DelayedIn, 0.6f, false, (n, t) =>
            n.AnimAlpha = Math.Clamp((t - 0.6f) / 0.4f, 0f, 1f)));
        Clips.Define(new ClipDef(NoticeIn, 0.22f, false, (n, t) =>
        {
            n.AnimOffset = new Vector2(0, 24 * (1 - Clips.Ease(t)));
            n.AnimAlpha = t;
        }));
    }
}
