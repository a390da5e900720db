/*
 * Builds a headless host for a named screen, with the saved keys that screen needs, and runs it
 * for as long as its opening takes. Play modes that have a run helper of their own are opened
 * through it; the rest share one set of keys and differ in screen name and wait. The keys are
 * written before the host is built and the screen opened. The caller gets a running host and has
 * to dispose of it.
 */
using Dotwise.Custom;
using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>Every screen of the game opened headless and run until it waits for the player, by a short name.</summary>
internal static class Screens
{
    /// <summary>
    /// Each name here has a case in Open; one added without a case ends in its ArgumentException.
    /// </summary>
    public static readonly string[] Kinds =
    [
        "start-up", "main menu", "thinkster", "tree", "chapter", "custom editor", "custom list", "custom play", "daily", "practice", "match",
        "tree map", "chapter 2 map", "chapter 3 map", "achievements", "records",
    ];

    /// <summary>The chapter select on the Tree map, with the keys a test adds, once it has opened.</summary>
    public static HeadlessHost OpenMap(Action<Prefs> keys)
    {
        var p = new Prefs();
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.ChapterDisplay, 1);
        p.SetInt(Keys.TreeLevelUnlock(1), 1);
        // Runs after the defaults, so a test can overwrite them as well as add keys.
        keys(p);
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p);
        host.Open(ScreenNames.LevelSelection);
        host.Advance(2.5f);
        return host;
    }

    public static HeadlessHost Open(string kind)
    {
        switch (kind)
        {
            case "thinkster": return ClassicRun.Open(ClassicRun.Keys(GameModes.Thinkster, 8)).Host;
            case "tree": return ClassicRun.Open(ClassicRun.Keys(GameModes.Tree, 2)).Host;
            case "chapter": return ChapterRun.Open(ChapterRun.Keys(1, 1)).Host;
            case "custom editor": return CustomRun.Open().Host;
            case "custom list": return CustomRun.WithList(CustomRun.StoreOf(3)).Host;
            case "match": return MatchRun.AtReadyBoxes(MatchRun.Keys()).Host;
        }
        var p = new Prefs();
        StartupFlow.InitialiseTutorialPhase(p);
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.IsMainLoaded, 1);
        // The leading space matters: it selects the three map kinds, which need a first level
        // unlocked in each part they show.
        if (kind.EndsWith(" map", StringComparison.Ordinal))
        {
            p.SetInt(Keys.TreeLevelUnlock(1), 1);
            p.SetInt(Keys.ChapterLevelUnlock(2, 1), 1);
            p.SetInt(Keys.ChapterLevelUnlock(3, 1), 1);
        }
        p.SetString(Keys.CustomData, CustomRun.StoreOf(1));
        p.SetInt(Keys.CustomLevel, 1);
        (string screen, float wait) = kind switch
        {
            "start-up" => (ScreenNames.Preload, 0.5f),
            "main menu" => (ScreenNames.MainMenu, 0.5f),
            "custom play" => (ScreenNames.ChallengeMode, CustomRules.OpeningWait + CustomRules.BeginWait + 0.2f),
            "daily" => (ScreenNames.Daily, Daily.DailyRules.OpeningWait + Daily.DailyRules.BeginWait + 0.2f),
            "practice" => (ScreenNames.Practice, Daily.PracticeRules.OpeningWait + Daily.PracticeRules.BeginWait + 0.2f),
            // The chapter 3 map shows its newest level last, 3 s after it opens.
            "tree map" or "chapter 2 map" or "chapter 3 map" => (ScreenNames.LevelSelection, 4f),
            "achievements" => (ScreenNames.Achievements, 0.5f),
            "records" => (ScreenNames.Records, 0.5f),
            _ => throw new ArgumentException($"no screen called {kind}"),
        };
        // Picks the map LevelSelection shows: "chapter 3 map" gives 3, while "tree map" and the
        // kinds that are no map give 1.
        p.SetInt(Keys.ChapterDisplay, kind switch { "chapter 2 map" => 2, "chapter 3 map" => 3, _ => 1 });
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p);
        host.Open(screen);
        host.Advance(wait);
        return host;
    }
}
