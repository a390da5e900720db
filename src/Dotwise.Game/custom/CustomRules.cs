using Dotwise.Chapters;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Custom;

/// <summary>
/// The rules of a custom level run: the level is the one "CustomLevel" names in the player's own
/// store; there is no genius time, so the clock runs red from the start and the board opens by
/// itself; any level gives the erase tutorial and none the first-hint message; a solve counts one
/// more play and nothing else; next, home and a skip lead back to the level list, retry plays the
/// level again.
/// </summary>
public static class CustomRules
{
    /// <summary>The key that names the custom level to play.</summary>
    public const string LevelKey = Keys.CustomLevel;
    /// <summary>The menu's origin mark of a custom run.</summary>
    public const string OriginKey = Keys.FromCustom;

    /// <summary>How long the screen waits before it opens its tools.</summary>
    public const float OpeningWait = 1.2f;
    /// <summary>Then, this much later, the board opens by itself (no genius-time panel to tap).</summary>
    public const float BeginWait = 0.5f;

    /// <summary>How the screen opens: no genius time, so the board opens by itself and the clock runs red.</summary>
    public static readonly TimedScreenRules Screen = new(OpeningWait, BeginWait, ScreenNames.ChallengeMode);

    public const bool GivesEraseTutorial = true;
    public const bool GivesHintPrompt = false;

    /// <summary>The screen the level list lives on: next, home and a granted skip lead there.</summary>
    public const string ListScreen = ScreenNames.CustomMode;
    /// <summary>How long next waits before it leads back to the list.</summary>
    public const float NextWait = 0.1f;

    /// <summary>The level end: one more play for a solved level, nothing else stored.</summary>
    public static void CountPlay(CustomStore store, int level) => store.UpdateXML(level);

    /// <summary>The way out of a custom level: the custom mode screen, opened on its level list.</summary>
    public static void BackToList(Prefs prefs, Engine game)
    {
        prefs.SetInt(Keys.FromLevel, 1);
        game.LoadScreen(ListScreen);
    }
}
