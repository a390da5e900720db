using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Menus;

/// <summary>
/// The start-up screen: during the tutorial phase it resets the store to a first start,
/// then after 2 s opens the tutorial (Thinkster level 1) or the main menu.
/// </summary>
public sealed class StartupFlow : Controller
{
    public const float WaitSeconds = 2f;

    protected override void Start()
    {
        if (Prefs.GetInt(Keys.IsFirstTime) <= 0) InitialiseTutorialPhase(Prefs);
        Prefs.SetInt(Keys.IsMainLoaded, 0);
        StartCoroutine(OpenFirstScreen(), nameof(OpenFirstScreen));
    }

    /// <summary>The keys of a first start, written in this order.</summary>
    public static void InitialiseTutorialPhase(Prefs p)
    {
        p.SetInt(Keys.CurrentLevel, 1);
        p.SetInt(Keys.CurrentLevelTimeAttack, 1);
        p.SetInt(Keys.CurrentLevelMulti, 1);
        p.SetInt(Keys.TreeLevelUnlock(1), 1);
        p.SetInt(Keys.LevelUnlock(1), 1);
        p.SetInt(Keys.LevelUnlockTimeAttack(1), 1);
        p.SetInt(Keys.LevelUnlockMulti(1), 1);
        p.SetInt(Keys.ChapterLevelUnlock(1, 1), 1);
        p.SetInt(Keys.GameMode, 1);
        p.SetInt(Keys.Chapter, 1);
        p.SetInt(Keys.ChapterDisplay, 1);
        p.SetInt(Keys.MatchCount, 1);
        p.SetInt(Keys.RoundCount, 1);
        p.SetInt(Keys.Player1Score, 0);
        p.SetInt(Keys.Player2Score, 0);
        p.SetInt(Keys.EraseTutorial, 0);
        p.SetInt(Keys.LoginSuccess, -1);
        p.SetInt(Keys.StartFromPreload, 0);
    }

    IEnumerable<Wait?> OpenFirstScreen()
    {
        yield return Wait.Seconds(WaitSeconds);
        if (Prefs.GetInt(Keys.IsFirstTime) <= 0)
        {
            Prefs.AddInt(Keys.IsFirstResume, 1);
            Game.LoadScreen(ScreenNames.EndLessGameMode);
        }
        else
        {
            Game.LoadScreen(ScreenNames.MainMenu);
        }
    }
}
