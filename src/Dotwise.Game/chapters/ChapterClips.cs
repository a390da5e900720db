/*
 * Registers three clips by name, each setting a node's scale or alpha from t;
 * ChapterLevelScreen.Build calls DefineAll before it makes the players that use them.
 */
using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Chapters;

/// <summary>The tweens of the chapter level screen.</summary>
public static class ChapterClips
{
    public const string TimerPulse = "TimerPulse";
    public const string WarningGlow = "WarningGlow";
    public const string GeniusGlow = "GeniusGlow";

    public static void DefineAll()
    {
        // The timer beats once a second while the genius time comes near.
        Clips.Define(new ClipDef(TimerPulse, 1f, true, (n, t) =>
        {
            // Half a sine wave, then rest: scale peaks at 1.22 for t = 0.15 and is back at 1 from
            // 0.3.
            float beat = t < 0.3f ? MathF.Sin(t / 0.3f * MathF.PI) : 0;
            float s = 1 + 0.22f * beat;
            n.AnimScale = new Vector2(s, s);
        }, HoldLastFrame: false, Settles: false));
        Clips.Define(new ClipDef(WarningGlow, 1f, true, (n, t) =>
        {
            n.AnimAlpha = 0.55f + 0.45f * (0.5f + 0.5f * MathF.Cos(2 * MathF.PI * t));
        }, HoldLastFrame: false, Settles: false));
        Clips.Define(new ClipDef(GeniusGlow, 2.4f, true, (n, t) =>
        {
            // Scale stays within 0.96 to 1.04, so the 640 wide glow reaches at most about 666.
            float s = 1 + 0.04f * MathF.Sin(2 * MathF.PI * t);
            n.AnimScale = new Vector2(s, s);
            n.AnimAlpha = 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * t);
        }, HoldLastFrame: false));
    }
}
