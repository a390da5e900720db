using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>
/// The end of a solved classic level: the finished figure, the record, the unlocks and the way on
/// to the next level in each mode; also the skip step, which moves on without a record.
/// </summary>
public sealed partial class LevelManager
{
    public const string GreatText = "Great! \nContinue";
    public const string AwesomeText = "Awesome!";
    public const string ThinksterCompleteText = "THINKSTER MODE COMPLETED";
    public const string CasualCompleteText = "CASUAL MODE COMPLETED";
    public const string TreeCompleteText = "EVENT COMPLETED";
    public const int ThinksterLevels = 60, CasualLevels = 40, TreeLevels = 16;
    /// <summary>How fast the finishing colour fades in: alpha per second.</summary>
    public const float FadeRate = 0.5f;

    // Set by the screen layout.
    public Rgba tutorialColor, casualColor, timedColor;
    public Node tutorialGameOverScreen = null!, UnlockedScreen = null!, TimeConsume = null!, EndlessModeComplete = null!;
    public Label tutorialGameOverTxt = null!, TimeConsumeTxt = null!, EndlessModeCompleteTxt = null!;
    /// <summary>The time the player just made, beside the best on the Casual time panel.</summary>
    public Label? TimeConsumeOwnTxt;
    /// <summary>The time panel's line that announces a time beating the level's kept best (empty otherwise).</summary>
    public Label? TimeConsumeNewBestTxt;

    /// <summary>"New best time! 12 s".</summary>
    public static string NewBestText(int seconds) => "New best time! " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";

    /// <summary>The finishing colour of the mode: the tutorial's, Thinkster's, Casual's; the Tree keeps its colours.</summary>
    Rgba? FinishColour => Mode?.Finish switch
    {
        ClassicFinish.TutorialOrThinkster => level <= ClassicModes.TutorialLevels ? tutorialColor : casualColor,
        ClassicFinish.Timed => timedColor,
        _ => null,
    };

    protected override IEnumerable<Wait?> ShowGameOver()
    {
        var sg = Sg;
        LockButtons();
        sg.CloseBoard();
        PlaySound(SoundId.Solved);
        if (FinishColour is { } colour) StartFigureFade(colour, FadeRate);
        sg.HideTutorialPointers();

        yield return Wait.Seconds(2f);

        int n = level;
        var m = Mode;
        if (m?.End == ClassicEnd.Tutorial)
        {
            sg.HideTutorialMessage();
            switch (n)
            {
                case 1:
                    ShowTutorialEnd(GreatText);
                    // A pointer shown again while the level ended goes with it.
                    sg.HideTutorialPointers();
                    break;
                case 2:
                    ShowTutorialEnd(AwesomeText);
                    sg.HideTutorialPointers();
                    break;
                case 3:
                    Prefs.SetInt(m.UnlockKey(4), 1);
                    OnNextClick();
                    Prefs.SetInt(Keys.UnlockedModes, 1);
                    Achieve(13);
                    sg.HideTutorialPointers();
                    break;
                case ClassicModes.TutorialLevels:
                    UnlockedScreen.SetActive(true);
                    PlaySound(SoundId.Unlock);
                    Prefs.SetInt(Keys.IsFirstTime, 1);
                    break;
                default:
                    Prefs.SetInt(m.UnlockKey(n + 1), 1);
                    OnNextClick();
                    break;
            }
            SaveRecord(m, n);
            if (Prefs.GetInt(m.LevelKey) > ClassicModes.TutorialLevels) Prefs.AddInt(Keys.IsRateShown, 1);
        }
        else if (m?.End == ClassicEnd.TimePanel)
        {
            Prefs.SetInt(m.UnlockKey(n + 1), 1);
            bool newBest = SaveRecord(m, n);
            timeDisplay.SetActive(false);
            After(0.2f, () =>
            {
                TimeConsumeTxt.Text = Prefs.GetInt(m.RecordKey(n)) + " s";
                if (TimeConsumeOwnTxt != null) TimeConsumeOwnTxt.Text = (int)gameTimer + " s";
                if (TimeConsumeNewBestTxt != null) TimeConsumeNewBestTxt.Text = newBest ? NewBestText(Prefs.GetInt(m.RecordKey(n))) : "";
                TimeConsume.SetActive(true);
            }, "ShowTimeConsume");
            Prefs.AddInt(Keys.IsRateShown, 1);
        }
        else if (m?.End == ClassicEnd.Map)
        {
            Prefs.SetInt(m.UnlockKey(n + 1), 1);
            if (SaveRecord(m, n) && m.BrokeRecordKey != null) Prefs.SetInt(m.BrokeRecordKey(n), 1);
            Prefs.AddInt(Keys.IsRateShown, 1);
            Game.LoadScreen(m.HomeScreen);
        }

        LockButtons();
    }

    void ShowTutorialEnd(string text)
    {
        tutorialGameOverTxt.Text = text;
        tutorialGameOverScreen.SetActive(true);
    }

    /// <summary>Stores the run's whole seconds when they beat the level's record; true when they did.</summary>
    bool SaveRecord(ClassicRules m, int n)
    {
        string key = m.RecordKey(n);
        int record = Prefs.GetInt(key);
        if (record <= 0) record = n >= 1 && n <= m.DefaultRecords.Length ? m.DefaultRecords[n - 1] : int.MaxValue;
        // A record of 0 would read as "no record yet" next time: the quickest record is 1 s.
        int seconds = Math.Max(1, (int)gameTimer);
        if (seconds >= record) return false;
        Prefs.SetInt(key, seconds);
        return true;
    }

    // --- tutorial end panel, unlocked panel and Casual time panel ---

    /// <summary>The tutorial end panel's and the unlocked panel's button.</summary>
    public void onTutorialGameOverClick()
    {
        startMgr.PlayClick();
        level = Prefs.GetInt(Keys.CurrentLevel);
        Prefs.SetInt(Keys.LevelUnlock(level + 1), 1);
        if (level > ClassicModes.TutorialLevels - 1)
        {
            // The unlocked panel: the tutorial is over, the menu takes it from here.
            Prefs.SetInt(Keys.CurrentLevel, level + 1);
            gpg.SaveThinkster(level + 1);
            Game.LoadScreen(ScreenNames.MainMenu);
        }
        else OnNextClick();
    }

    public void onTutorialContinueClick() => OnNextClick();

    /// <summary>The Casual time panel's button.</summary>
    public void ontimeConsumeClick()
    {
        startMgr.PlayClick();
        Time.TimeScale = 1f;
        OnNextClick();
        TimeConsume.SetActive(false);
    }

    // --- next level ---

    public void OnNextClick() => StartCoroutine(NextLevel(), nameof(NextLevel));

    IEnumerable<Wait?> NextLevel()
    {
        var m = Mode;
        if (m == null || m.End == ClassicEnd.Map) yield break;
        yield return Wait.Seconds(0.1f);
        int n = level;
        if (n > m.LastLevel) yield break;
        if (n == m.LastLevel)
        {
            ShowModeComplete(m.NamesCompletion ? m.CompletedText : null);
            if (m.LastLevelAchievement > 0) Achieve(m.LastLevelAchievement);
            yield break;
        }
        for (int i = 0; i < ClassicModes.AchievementSteps.Length; i++)
            if (n > ClassicModes.AchievementSteps[i]) Achieve(m.ProgressAchievements[i]);
        // A level end never lowers the level reached: the cloud may have raised it during the level.
        int next = Math.Max(n + 1, Math.Min(Prefs.GetInt(m.LevelKey), m.LastLevel));
        Prefs.SetInt(m.LevelKey, next);
        m.SaveProgress?.Invoke(gpg, next);
        Game.LoadScreen(m.Screen);
    }

    /// <summary>Earns achievement k once: its flag, the report and the toast.</summary>
    void Achieve(int k) => Online.AchievementEarning.Earn(Game, k);

    /// <summary>Shows the mode-complete panel; without a text it keeps the one it was laid out with.</summary>
    void ShowModeComplete(string? text)
    {
        if (text != null) EndlessModeCompleteTxt.Text = text;
        EndlessModeComplete.SetActive(true);
        PlaySound(SoundId.Unlock);
    }

    // --- skip ---

    /// <summary>A granted skip: on to the next level with no record and no cloud progress.</summary>
    public void skipProcess()
    {
        Time.TimeScale = 1f;
        startMgr.PlayClick();
        var m = Mode;
        int n = level;
        if (m == null || n > m.LastLevel) return;
        if (n == m.LastLevel) { ShowModeComplete(m.CompletedText); return; }
        Prefs.SetInt(m.LevelKey, n + 1);
        Game.LoadScreen(m.Screen);
    }
}
