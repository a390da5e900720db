using Dotwise.Chapters;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Custom;

/// <summary>
/// The screen controller of a custom level: the chapter screen without its genius-time panel,
/// its waits and ways out read from <see cref="CustomRules"/>.
/// </summary>
public sealed class StartGameCustom : StartGameChal
{
    LevelManagerCustom Lm => (LevelManagerCustom)LevManag;

    /// <summary>No genius time to show.</summary>
    protected override void ShowGeniusTime() => level = Prefs.GetInt(CustomRules.LevelKey);

    protected override float OpeningSeconds => CustomRules.OpeningWait;

    /// <summary>The begin sequence: half a second on, the board opens by itself.</summary>
    protected override void OnOpened() => After(CustomRules.BeginWait, () => BeginRun(CustomRules.StartsHintTimer), "GameBegin");

    protected override void LeaveLevel() => Lm.BackToList();

    protected override string RetryScreen => CustomRules.RetryScreen;

    /// <summary>A granted skip has nothing to open: back to the list, nothing stored.</summary>
    protected override void GrantSkip() => Lm.skipProcess();
}
