using Dotwise.Shared;

namespace Dotwise.Chapters;

/// <summary>
/// How a timed level screen opens and what its retry loads: a chapter's waits for the tap on its
/// genius-time panel, which starts the hint timer too; a custom level's has no genius time and
/// opens its board by itself.
/// </summary>
/// <param name="OpeningWait">How long the screen waits before it opens its tools.</param>
/// <param name="OpensItselfAfter">When set, the board opens by itself this much after the tools, with the hint timer still; else the genius-time panel waits for its tap.</param>
/// <param name="RetryScreen">The screen that plays the same level again.</param>
public sealed record TimedScreenRules(float OpeningWait, float? OpensItselfAfter, string RetryScreen)
{
    /// <summary>Whether the screen shows a genius time to beat (its panel opens the run).</summary>
    public bool HasGeniusTime => OpensItselfAfter == null;

    public static readonly TimedScreenRules Chapter = new(0.5f, null, ScreenNames.ChapterGame);
}
