using Dotwise.Chapters;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Custom;

/// <summary>
/// The rules of a custom level run ("ChallengeMode"): the level is the one "CustomLevel" names in
/// the player's own store, its figure shown on the card's segment objects; there is no genius
/// time, so the clock runs red from the start and the board opens by itself; any level gives the
/// erase tutorial and none the first-hint message; a solve counts one more play and nothing else;
/// next, home and a skip lead back to the level list, retry plays the level again.
/// </summary>
public sealed class CustomRules : TimedRunRules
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
    public static readonly TimedScreenRules ScreenRules = new(OpeningWait, BeginWait, ScreenNames.ChallengeMode);

    /// <summary>The screen the level list lives on: next, home and a granted skip lead there.</summary>
    public const string ListScreen = ScreenNames.CustomMode;
    /// <summary>How long next waits before it leads back to the list.</summary>
    public const float NextWait = 0.1f;

    int[]? _figure;
    string _problem = "";
    CustomStore? _store;

    CustomStore Store => _store ??= CustomStore.For(Run);

    public override TimedScreenRules Screen => ScreenRules;
    public override string RunName => "custom level " + Run.Level;
    public override bool HasLevel => _figure != null;
    public override string NoLevelReason => _problem;

    public override bool Begin()
    {
        Run.SetOrigin(OriginKey);
        int level = Run.Level = Prefs.GetInt(LevelKey);
        if (!Store.TryFigure(level, out var slots, out var error))
        {
            // Say which it is and lead back; the list keeps whatever it holds.
            Log.Warn($"custom level {level} cannot be played: {error}");
            _problem = WhyNotPlayable(level);
            return false;
        }
        _figure = slots;
        return true;
    }

    /// <summary>
    /// A store that cannot be read, a level the store no longer holds (it changed under the list:
    /// a cloud copy, a hand edit), or a level that is there but whose segments are not slots.
    /// </summary>
    string WhyNotPlayable(int level)
    {
        var state = Store.Read();
        if (!state.Readable) return CustomStore.DamagedNotice;
        if (CustomStoreDocument.LevelAt(state.Root, level) == null) return $"Custom level {level} is not in your list any more.";
        return $"The data of custom level {level} is damaged.\nIt stays in your list as it is.";
    }

    public override int SolutionCount => _figure?.Length ?? -1;

    /// <summary>The hint order is the stored order (ascending slots); the target shows on its own segment objects.</summary>
    public override int[] LoadFigure(int n)
    {
        View.ShowTargetSlots(_figure!);
        return _figure!;
    }

    /// <summary>No genius time: the clock is past it from the start, red.</summary>
    public override int? TimeLimit => 0;

    /// <summary>Any custom level gives the erase tutorial while it is due; none is where the hint prompt shows.</summary>
    public override bool GivesEraseTutorial => true;

    public override bool IsHintPromptLevel => false;

    /// <summary>The level end: one more play for a solved level, nothing else stored.</summary>
    public override IEnumerable<Wait?> LevelEnd()
    {
        Store.UpdateXML(Run.Level);
        return ShowResult();
    }

    public override IEnumerable<Wait?> Next()
    {
        yield return Wait.Seconds(NextWait);
        View.PlayClick();
        Leave();
    }

    /// <summary>A granted skip leads back to the list with nothing stored.</summary>
    public override void Skip() => Leave();

    /// <summary>Home, next and a skip lead back to the level list.</summary>
    public override void Leave() => BackToList(Prefs, Game);

    /// <summary>The way out of a custom level: the custom mode screen, opened on its level list.</summary>
    public static void BackToList(Prefs prefs, Engine game)
    {
        prefs.SetInt(Keys.FromLevel, 1);
        game.LoadScreen(ListScreen);
    }
}
