using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// The end of a solved level: the finished figure, the record, the unlocks and the way on to the
/// next level in each classic mode; also the skip step, which moves on without a record.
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
    public Node tutorialGameOverScreen = null!, UnlockedScreen = null!, TimeConsume = null!, timeDisplay = null!, EndlessModeComplete = null!;
    public Label tutorialGameOverTxt = null!, TimeConsumeTxt = null!, EndlessModeCompleteTxt = null!;

    /// <summary>The finished figure is fading in.</summary>
    public bool colourCheck2;

    IEnumerable<Wait?> ShowGameOver()
    {
        var sg = startMgr;
        LockButtons();
        sg.DrawingStart.SetActive(false);
        PlaySound(SoundId.Solved);

        int mode = GameMode;
        Rgba? finish = mode switch
        {
            1 => level <= 6 ? tutorialColor : casualColor,
            2 => timedColor,
            _ => null,
        };
        if (finish is { } colour && lineGo.ChildCount > 0)
        {
            foreach (var seg in lineGo.Children) BoardLayout.SetSegmentColor(seg, colour);
            colourCheck2 = true;
        }

        sg.tutorial.SetActive(false);
        sg.hand.SetActive(false);
        sg.hand2.SetActive(false);
        sg.hand3.SetActive(false);
        HideHand4();

        yield return Wait.Seconds(2f);

        int n = level;
        if (mode == 1)
        {
            sg.TutorialMessage.SetActive(false);
            switch (n)
            {
                case 1:
                    ShowTutorialEnd(GreatText);
                    sg.tutorial.SetActive(false);
                    sg.hand.SetActive(false);
                    break;
                case 2:
                    ShowTutorialEnd(AwesomeText);
                    sg.hand2.SetActive(false);
                    break;
                case 3:
                    Prefs.SetInt(Keys.LevelUnlock(4), 1);
                    OnNextClick();
                    Prefs.SetInt(Keys.UnlockedModes, 1);
                    if (Prefs.GetInt(Keys.Achievement(13)) < 1) Prefs.SetInt(Keys.Achievement(13), 1);
                    sg.hand3.SetActive(false);
                    HideHand4();
                    break;
                case 6:
                    UnlockedScreen.SetActive(true);
                    PlaySound(SoundId.Unlock);
                    Prefs.SetInt(Keys.IsFirstTime, 1);
                    break;
                default:
                    Prefs.SetInt(Keys.LevelUnlock(n + 1), 1);
                    OnNextClick();
                    break;
            }
            SaveRecord(Keys.EndlessRecord(n), ClassicTables.EndlessRecord, n);
            if (Prefs.GetInt(Keys.CurrentLevel) > 6) Prefs.AddInt(Keys.IsRateShown, 1);
        }
        else if (mode == 2)
        {
            Prefs.SetInt(Keys.LevelUnlockTimeAttack(n + 1), 1);
            SaveRecord(Keys.TimeRecord(n), ClassicTables.TimeRecord, n);
            timeDisplay.SetActive(false);
            After(0.2f, () =>
            {
                TimeConsumeTxt.Text = Prefs.GetInt(Keys.TimeRecord(n)) + " s";
                TimeConsume.SetActive(true);
            }, "ShowTimeConsume");
            Prefs.AddInt(Keys.IsRateShown, 1);
        }
        else if (mode == 3)
        {
            Prefs.SetInt(Keys.TreeLevelUnlock(n + 1), 1);
            if (SaveRecord(Keys.TreeRecord(n), ClassicTables.TreeRecord, n)) Prefs.SetInt(Keys.TreeBrokeRecord(n), 1);
            Prefs.AddInt(Keys.IsRateShown, 1);
            Game.LoadScreen(ScreenNames.LevelSelection);
        }

        LockButtons();
    }

    /// <summary>Back, hint, option, skip and undo stay dead while the level ends.</summary>
    void LockButtons()
    {
        var sg = startMgr;
        foreach (var b in new[] { sg.backBtn, sg.hintsBtn, sg.optionBtn, sg.skipBtn, sg.resetBtn }) b.Interactable = false;
    }

    void HideHand4()
    {
        var h = startMgr.hand4;
        h.SetActive(false);
        h.Get<ClipPlayer>()?.Stop();
        if (h.Get<Image>() is { } img) img.Visible = false;
    }

    void ShowTutorialEnd(string text)
    {
        tutorialGameOverTxt.Text = text;
        tutorialGameOverScreen.SetActive(true);
    }

    /// <summary>Stores the run's whole seconds when they beat the level's record; true when they did.</summary>
    bool SaveRecord(string key, int[] defaults, int n)
    {
        int record = Prefs.GetInt(key);
        if (record <= 0) record = n >= 1 && n <= defaults.Length ? defaults[n - 1] : int.MaxValue;
        int seconds = (int)gameTimer;
        if (seconds >= record) return false;
        Prefs.SetInt(key, seconds);
        return true;
    }

    /// <summary>The finishing colour grows from faint to full, and with it the figure.</summary>
    void TickFigureFade(float dt)
    {
        if (!colourCheck2) return;
        foreach (var seg in lineGo.Children)
        {
            var c = BoardLayout.SegmentColor(seg);
            if (c.A < 1f) BoardLayout.SetSegmentColor(seg, c.WithAlpha(MathF.Min(1f, c.A + FadeRate * dt)));
        }
    }

    void PlaySound(SoundId sound, float volume = 0.8f)
    {
        if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(sound, volume);
    }

    // --- tutorial end panel, unlocked panel and Casual time panel ---

    /// <summary>The tutorial end panel's and the unlocked panel's button.</summary>
    public void onTutorialGameOverClick()
    {
        startMgr.PlayClick();
        level = Prefs.GetInt(Keys.CurrentLevel);
        Prefs.SetInt(Keys.LevelUnlock(level + 1), 1);
        if (level > 5)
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
        int mode = GameMode;
        if (mode is not (1 or 2)) yield break;
        yield return Wait.Seconds(0.1f);
        int n = level;
        if (mode == 1)
        {
            if (n > ThinksterLevels) yield break;
            if (n == ThinksterLevels) { ShowModeComplete(ThinksterCompleteText); yield break; }
            if (n > 4) Achieve(7);
            if (n > 9) Achieve(8);
            if (n > 24) Achieve(9);
            Prefs.SetInt(Keys.CurrentLevel, n + 1);
            gpg.SaveThinkster(n + 1);
        }
        else
        {
            if (n > CasualLevels) yield break;
            if (n == CasualLevels) { ShowModeComplete(null); Achieve(12); yield break; }
            if (n > 4) Achieve(4);
            if (n > 9) Achieve(5);
            if (n > 24) Achieve(6);
            Prefs.SetInt(Keys.CurrentLevelTimeAttack, n + 1);
            gpg.SaveCasual(n + 1);
        }
        Game.LoadScreen(ScreenNames.EndLessGameMode);
    }

    void Achieve(int k)
    {
        if (Prefs.GetInt(Keys.Achievement(k)) <= 0) Prefs.SetInt(Keys.Achievement(k), 1);
    }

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
        int n = level;
        var (last, levelKey, screen, done) = GameMode switch
        {
            1 => (ThinksterLevels, Keys.CurrentLevel, ScreenNames.EndLessGameMode, ThinksterCompleteText),
            2 => (CasualLevels, Keys.CurrentLevelTimeAttack, ScreenNames.EndLessGameMode, CasualCompleteText),
            3 => (TreeLevels, Keys.CurrentTreeLevel, ScreenNames.TreeLifeMode, TreeCompleteText),
            _ => (0, "", "", ""),
        };
        if (last == 0 || n > last) return;
        if (n == last) { ShowModeComplete(done); return; }
        Prefs.SetInt(levelKey, n + 1);
        Game.LoadScreen(screen);
    }
}
