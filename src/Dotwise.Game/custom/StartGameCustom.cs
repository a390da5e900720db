using Dotwise.Chapters;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Custom;

/// <summary>
/// The screen controller of a custom level: the chapter screen without its genius-time panel.
/// The board opens by itself 1.7 s after the screen; home and next lead back to the level list,
/// retry plays the same level again.
/// </summary>
public sealed class StartGameCustom : StartGameChal
{
    public const float CustomOpeningWait = 1.2f;
    public const float BeginWait = 0.5f;

    LevelManagerCustom Lm => (LevelManagerCustom)LevManag;

    /// <summary>No genius time to show.</summary>
    protected override void ShowGeniusTime() => level = Prefs.GetInt(Keys.CustomLevel);

    protected override float OpeningSeconds => CustomOpeningWait;

    /// <summary>The begin sequence: half a second on, the board opens by itself.</summary>
    protected override void OnOpened() => After(BeginWait, () => BeginRun(startHintTimer: false), "GameBegin");

    protected override void LeaveLevel() => Lm.BackToList();

    /// <summary>Retry plays the same level again.</summary>
    protected override string RetryScreen => ScreenNames.ChallengeMode;

    /// <summary>A granted skip has nothing to open: back to the list, nothing stored.</summary>
    protected override void GrantSkip() => Lm.skipProcess();
}
