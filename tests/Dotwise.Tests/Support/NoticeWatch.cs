using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>What a player sees of a notice while time runs: how clear it became at its faintest.</summary>
static class NoticeWatch
{
    /// <summary>Runs <paramref name="seconds"/> frame by frame; the lowest alpha the notice showed once its fade-in was over.</summary>
    public static float FaintestWhileShown(this HeadlessHost host, Node notice, float seconds, float fadeIn = 0.3f)
    {
        float faintest = 1f;
        for (float t = 0; t < seconds; t += host.FrameLength)
        {
            host.Step();
            if (t >= fadeIn && notice.ActiveInHierarchy) faintest = MathF.Min(faintest, notice.WorldAlpha);
        }
        return faintest;
    }
}
