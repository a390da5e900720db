using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Custom;

/// <summary>
/// The board controller of a custom level ("ChallengeMode"): the chapter run read through
/// <see cref="CustomRules"/>, with the level from the player's own store, its own segment count
/// and the target shown with segment objects.
/// </summary>
/// <param name="board">The run's board.</param>
/// <param name="figureSegments">The target figure's segment objects, entry s − 1 for slot s.</param>
public sealed class LevelManagerCustom(BoardModel board, Node[] figureSegments) : LevelManagerChal(board)
{
    int[]? _figure;
    string _problem = "";
    CustomStore? _store;

    CustomStore Store => _store ??= CustomStore.For(this);

    public override string RunName => "custom level " + level;
    protected override bool HasLevel => _figure != null;
    protected override string NoLevelReason => _problem;

    protected override bool BeginRun()
    {
        SetOrigin(CustomRules.OriginKey);
        level = Prefs.GetInt(CustomRules.LevelKey);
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

    protected override (string Text, string Name) LevelFile => ("", "custom level store");

    /// <summary>The hint order is the stored order (ascending slots); the target shows on its own segment objects.</summary>
    protected override void LoadLevel(int n)
    {
        CustomPlayScreen.ShowSegments(figureSegments, _figure!);
        Board.SetFigure(_figure!);
    }

    protected override void AfterLoad(bool hasLevel) { }

    protected override bool EraseTutorialApplies => CustomRules.GivesEraseTutorial;

    protected override bool IsHintPromptLevel => CustomRules.GivesHintPrompt;

    protected override bool HasWarningBand => CustomRules.Screen.HasGeniusTime;

    protected override void OnSolved() => CustomRules.CountPlay(Store, level);

    protected override IEnumerable<Wait?> OnNextClick()
    {
        yield return Wait.Seconds(CustomRules.NextWait);
        startMgr.PlayClick();
        LeaveLevel();
    }

    /// <summary>A granted skip leads back to the list with nothing stored.</summary>
    public override void skipProcess()
    {
        Time.TimeScale = 1f;
        startMgr.PlayClick();
        LeaveLevel();
    }

    /// <summary>Home, next and a skip lead back to the level list.</summary>
    public override void LeaveLevel() => CustomRules.BackToList(Prefs, Game);
}
