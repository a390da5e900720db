using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>Home, its confirmation and slider, the back key, and retry.</summary>
public sealed partial class StartGame
{
    /// <summary>1 open the confirmation, 2 leave, 3 resume, 4 mode complete, 5 Casual restart, 6 Thinkster restart.</summary>
    public void ClickOnHome(int type)
    {
        int mode = GameMode;
        switch (type)
        {
            case 1:
                PlayClick();
                if (LevManag.eraseCheck) LeaveEraseMode(reenableTools: false);
                ShowNotice(BackTxt);
                LevManag.hintMessage?.SetActive(false);
                RestartPanel(HomeMessage);
                homeSlider.Value = 0;
                if (mode == 1)
                {
                    switch (level)
                    {
                        case 1: tutorial.SetActive(false); hand.SetActive(false); break;
                        case 2: hand2.SetActive(false); break;
                        case 3: hand3.SetActive(false); hand4.SetActive(false); break;
                    }
                }
                DrawingStart.SetActive(false);
                DrawLine.Enabled = false;
                // One pause per opening: the held back key reopens every frame but must not
                // leave pauses pending for after the player resumes.
                if (_pauseTimer is not { Finished: false })
                    _pauseTimer = After(1f, () => Time.TimeScale = 0f, "PauseForHome");
                break;
            case 2:
                PlayClick();
                Time.TimeScale = 1f;
                StopCoroutine(_pauseTimer);
                Game.LoadScreen(mode == 3 ? ScreenNames.LevelSelection : ScreenNames.MainMenu);
                break;
            case 3:
                Time.TimeScale = 1f;
                StopCoroutine(_pauseTimer);
                if (mode == 1 && isStarted)
                {
                    switch (level)
                    {
                        case 1: ShowTutorialFor3s(); hand.SetActive(true); break;
                        case 2: hand2.SetActive(true); break;
                        case 3:
                            bool bar = Prefs.GetInt(Keys.Level3) == 1;
                            hand4.SetActive(bar);
                            hand3.SetActive(!bar);
                            break;
                    }
                }
                PlayClick();
                HidePanel(HomeMessage);
                // A level that has ended, never loaded, or waits for its try-it box stays closed to drawing.
                if (!LevManag.gameOverCheck && LevManag.LevelLoaded && !(mode == 1 && level == 1 && !isStarted))
                {
                    DrawingStart.SetActive(true);
                    DrawLine.Enabled = true;
                }
                Time.TimeScale = 1f;
                break;
            case 4:
                PlayClick();
                LevManag.EndlessModeComplete.SetActive(false);
                if (mode == 1) ThinksterRestart.SetActive(true);
                else if (mode == 2) CasualRestart.SetActive(true);
                break;
            case 5:
                PlayClick();
                Time.TimeScale = 1f;
                Prefs.SetInt(Keys.CurrentLevelTimeAttack, 1);
                Game.LoadScreen(Screen.Name);
                break;
            case 6:
                PlayClick();
                Time.TimeScale = 1f;
                // The tutorial levels are not played again.
                Prefs.SetInt(Keys.CurrentLevel, 7);
                Game.LoadScreen(Screen.Name);
                break;
            default:
                Log.Warn($"ClickOnHome({type}) is not a home action");
                break;
        }
    }

    /// <summary>The home slider: sliding it to the end goes to the main menu.</summary>
    public void OnValueChanged(float value)
    {
        if (value < 1f) return;
        // The confirmation may have paused the game; the menu must not open paused.
        Time.TimeScale = 1f;
        Game.LoadScreen(ScreenNames.MainMenu);
    }

    /// <summary>Retry: a fresh run of the same level.</summary>
    public void onRetryYesClick()
    {
        PlayClick();
        Game.LoadScreen(Screen.Name == ScreenNames.TreeLifeMode ? ScreenNames.TreeLifeMode : ScreenNames.EndLessGameMode);
    }
}
