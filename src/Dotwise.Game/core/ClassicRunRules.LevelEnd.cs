using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>
/// The end of a solved classic level: the record, the unlocks and the way on to the next level in
/// each mode; also the skip, which moves on without a record, and the mode restarts.
/// </summary>
public sealed partial class ClassicRunRules
{
    public const string GreatText = "Great! \nContinue";
    public const string AwesomeText = "Awesome!";
    public const string ThinksterCompleteText = "THINKSTER MODE COMPLETED";
    public const string CasualCompleteText = "CASUAL MODE COMPLETED";
    public const string TreeCompleteText = "EVENT COMPLETED";
    /// <summary>How fast the finishing colour fades in: alpha per second.</summary>
    public const float FadeRate = 0.5f;

    /// <summary>Finishing colours start faint and grow to full while the level ends.</summary>
    public static readonly Rgba TutorialFinish = Ui.Theme.Good.WithAlpha(0.2f);
    public static readonly Rgba ThinksterFinish = Ui.Theme.Warm.WithAlpha(0.2f);
    public static readonly Rgba CasualFinish = Rgba.Hex(0xB78CFF, 0.2f);

    /// <summary>The finishing colour of the mode: the tutorial's, Thinkster's, Casual's; the Tree keeps its colours.</summary>
    public override (Rgba Colour, float Rate)? Finish => Mode?.Finish switch
    {
        ClassicFinish.TutorialOrThinkster => (Run.Level <= ClassicModes.TutorialLevels ? TutorialFinish : ThinksterFinish, FadeRate),
        ClassicFinish.Timed => (CasualFinish, FadeRate),
        _ => null,
    };

    public override IEnumerable<Wait?> LevelEnd()
    {
        yield return Wait.Seconds(2f);

        int n = Run.Level;
        var m = Mode;
        if (m?.End == ClassicEnd.Tutorial)
        {
            View.HideTutorialMessage();
            switch (n)
            {
                case 1:
                    View.ShowTutorialEnd(GreatText);
                    // A pointer shown again while the level ended goes with it.
                    View.HideTutorialPointers();
                    break;
                case 2:
                    View.ShowTutorialEnd(AwesomeText);
                    View.HideTutorialPointers();
                    break;
                case 3:
                    Prefs.SetInt(m.UnlockKey(4), 1);
                    Next();
                    Prefs.SetInt(Keys.UnlockedModes, 1);
                    Achieve(13);
                    View.HideTutorialPointers();
                    break;
                case ClassicModes.TutorialLevels:
                    View.ShowUnlocked();
                    Run.PlaySound(SoundId.Unlock);
                    Prefs.SetInt(Keys.IsFirstTime, 1);
                    break;
                default:
                    Prefs.SetInt(m.UnlockKey(n + 1), 1);
                    Next();
                    break;
            }
            // The tutorial's own panels speak for its levels.
            if (SaveRecord(m, n) && n > ClassicModes.TutorialLevels) AnnounceBest(m, n);
            if (Prefs.GetInt(m.LevelKey) > ClassicModes.TutorialLevels) Prefs.AddInt(Keys.IsRateShown, 1);
        }
        else if (m?.End == ClassicEnd.TimePanel)
        {
            Prefs.SetInt(m.UnlockKey(n + 1), 1);
            bool newBest = SaveRecord(m, n);
            View.HideClock();
            Run.After(0.2f, () => View.ShowTimePanel(Prefs.GetInt(m.RecordKey(n)), (int)Run.Seconds, newBest), "ShowTimeConsume");
            Prefs.AddInt(Keys.IsRateShown, 1);
        }
        else if (m?.End == ClassicEnd.Map)
        {
            Prefs.SetInt(m.UnlockKey(n + 1), 1);
            if (SaveRecord(m, n))
            {
                if (m.BrokeRecordKey != null) Prefs.SetInt(m.BrokeRecordKey(n), 1);
                AnnounceBest(m, n);
            }
            Prefs.AddInt(Keys.IsRateShown, 1);
            Game.LoadScreen(m.HomeScreen);
        }
    }

    /// <summary>Stores the run's whole seconds when they beat the level's record; true when they did.</summary>
    bool SaveRecord(ClassicRules m, int n)
    {
        string key = m.RecordKey(n);
        int record = Prefs.GetInt(key);
        if (record <= 0) record = n >= 1 && n <= m.DefaultRecords.Length ? m.DefaultRecords[n - 1] : int.MaxValue;
        // A record of 0 would read as "no record yet" next time: the quickest record is 1 s.
        int seconds = Math.Max(1, (int)Run.Seconds);
        if (seconds >= record) return false;
        Prefs.SetInt(key, seconds);
        return true;
    }

    /// <summary>A record beaten where no panel stops the player: the toast says it over the screen that comes next.</summary>
    void AnnounceBest(ClassicRules m, int n) => BestTimeToast.Show(Game, new BestTime(m.Name, n, Prefs.GetInt(m.RecordKey(n))));

    /// <summary>The tutorial end panel's and the unlocked panel's button.</summary>
    public void TutorialEndNext()
    {
        int level = Run.Level = Prefs.GetInt(Keys.CurrentLevel);
        Prefs.SetInt(Keys.LevelUnlock(level + 1), 1);
        if (level > ClassicModes.TutorialLevels - 1)
        {
            // The unlocked panel: the tutorial is over, the menu takes it from here.
            Prefs.SetInt(Keys.CurrentLevel, level + 1);
            Run.Cloud.SaveThinkster(level + 1);
            Game.LoadScreen(ScreenNames.MainMenu);
        }
        else Next();
    }

    // --- next level ---

    /// <summary>On to the next level of the mode (after a short wait); after its last, the mode-complete panel.</summary>
    public void Next() => Run.StartCoroutine(NextLevel(), nameof(NextLevel));

    IEnumerable<Wait?> NextLevel()
    {
        var m = Mode;
        if (m == null || m.End == ClassicEnd.Map) yield break;
        yield return Wait.Seconds(0.1f);
        int n = Run.Level;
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
        m.SaveProgress?.Invoke(Run.Cloud, next);
        Game.LoadScreen(m.Screen);
    }

    /// <summary>Earns achievement k once: its flag, the report and the toast.</summary>
    void Achieve(int k) => Online.AchievementEarning.Earn(Game, k);

    /// <summary>Shows the mode-complete panel; without a text it keeps the one it was laid out with.</summary>
    void ShowModeComplete(string? text)
    {
        View.ShowModeComplete(text);
        Run.PlaySound(SoundId.Unlock);
    }

    // --- skip and restarts ---

    /// <summary>
    /// A granted skip opens the level it moves to, in every mode (the Tree map shows it open, as
    /// Thinkster and Casual record theirs), and goes on to it with no record and no cloud progress.
    /// </summary>
    public override void Skip()
    {
        Prefs.SetInt((Mode ?? ClassicModes.Thinkster).UnlockKey(View.Level + 1), 1);
        var m = Mode;
        int n = Run.Level;
        if (m == null || n > m.LastLevel) return;
        if (n == m.LastLevel) { ShowModeComplete(m.CompletedText); return; }
        Prefs.SetInt(m.LevelKey, n + 1);
        Game.LoadScreen(m.Screen);
    }

    /// <summary>Which restart the mode-complete panel's "again" offers.</summary>
    public ClassicRestart Restart => Mode?.Restart ?? ClassicRestart.None;

    /// <summary>Casual again from its first level.</summary>
    public void RestartCasual()
    {
        Prefs.SetInt(Keys.CurrentLevelTimeAttack, 1);
        Game.LoadScreen(screenName);
    }

    /// <summary>Thinkster again after its tutorial: the tutorial levels are not played again.</summary>
    public void RestartThinkster()
    {
        Prefs.SetInt(Keys.CurrentLevel, ClassicModes.TutorialLevels + 1);
        Game.LoadScreen(screenName);
    }
}
