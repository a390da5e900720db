using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>The tweens of the level screen's pointers and tool bar.</summary>
public static class LevelClips
{
    public const string HandTap = "HandTap";
    public const string MenuBreath = "MenuBreath";
    public const string TryItPulse = "TryItPulse";

    /// <summary>The clip name of a pointer that slides along a stroke.</summary>
    public static string SlideOf(string hand) => "HandSlide_" + hand;

    public static void DefineAll()
    {
        Clips.Define(new ClipDef(HandTap, 1.1f, true, (n, t) =>
        {
            // Two quick presses on the button, then a rest.
            float press = t < 0.5f ? MathF.Abs(MathF.Sin(t * 4 * MathF.PI)) : 0;
            n.AnimOffset = new Vector2(0, -14 * (1 - press));
            float s = 1 - 0.08f * press;
            n.AnimScale = new Vector2(s, s);
        }));
        Clips.Define(new ClipDef(MenuBreath, 3f, true, (n, t) =>
        {
            n.AnimAlpha = 0.86f + 0.14f * (0.5f + 0.5f * MathF.Cos(2 * MathF.PI * t));
        }));
        Clips.Define(new ClipDef(TryItPulse, 1.2f, true, (n, t) =>
        {
            float s = 1 + 0.05f * MathF.Sin(2 * MathF.PI * t);
            n.AnimScale = new Vector2(s, s);
        }));
    }

    /// <summary>
    /// A pointer that appears on the first dot, slides along the stroke to the last one and fades
    /// out there, over and over: the drag the player is asked to make.
    /// </summary>
    public static string DefineSlide(string hand, Vector2 stroke)
    {
        string name = SlideOf(hand);
        float seconds = 0.9f + stroke.Length() / 320f;
        Clips.Define(new ClipDef(name, seconds, true, (n, t) =>
        {
            const float fadeIn = 0.12f, slideEnd = 0.78f;
            float along = t < fadeIn ? 0 : t > slideEnd ? 1 : Clips.Ease((t - fadeIn) / (slideEnd - fadeIn));
            n.AnimOffset = stroke * along;
            n.AnimAlpha = t < fadeIn ? t / fadeIn : t > slideEnd ? 1 - (t - slideEnd) / (1 - slideEnd) : 1;
            float s = t < fadeIn ? 0.9f : 1f;
            n.AnimScale = new Vector2(s, s);
        }, Still: 0.45f));
        return name;
    }
}
