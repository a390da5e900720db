using Dotwise.Core;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Chapters;

/// <summary>
/// The end of a solved chapter level: the figure in cyan, the unlock across chapters, the
/// genius time, the result panel; then next, and the chapter-completed panel after a chapter's
/// last level. The skip step lives here too: on without a time or a flag.
/// </summary>
public partial class LevelManagerChal
{
    public const string NewGeniusTimeText = "NEW GENIUS TIME";
    public const string YourRecordText = "YOUR RECORD";
    /// <summary>How fast the solved figure's colour fades in: alpha per second.</summary>
    public const float FadeRate = 0.3f;
    public const float ResultDelay = 2.5f;

    // Set by the screen layout.
    public Rgba cyanColor;
    public Node GameOverBg = null!, WorldRecord = null!, EndlessModeComplete = null!;
    public Label worldRecordTitleTxt = null!, worldRecordTxt = null!, EndlessModeCompleteTxt = null!;
    /// <summary>The genius time under a run's own time, so a miss reads as one; the top bar's genius caption.</summary>
    public Label? worldRecordGeniusTxt, geniusCaption;
    /// <summary>The chapter-completed panel's line under its title, and its badges for a finished and a skipped chapter.</summary>
    public Label? EndlessModeCompleteMessage;
    public Node? ChapterFinishedBadge, ChapterSkippedBadge;
    public CameraShake? cameraShake;

    /// <summary>The chapter-completed panel is up; home then shows the next chapter in the chapter select.</summary>
    public bool isChapCompleted;

    protected override IEnumerable<Wait?> ShowGameOver()
    {
        isGameOver = true;
        LockButtons();
        startMgr.CloseBoard();
        TimeOutBg.SetActive(false);
        PlaySound(SoundId.Solved);
        StartFigureFade(cyanColor, FadeRate);

        OnSolved();

        yield return Wait.Seconds(ResultDelay);
        WorldRecord.SetActive(true);
        Prefs.AddInt(Keys.IsRateShown, 1);
    }

    /// <summary>What a solved chapter level writes: the unlock, the genius time, the completed flag.</summary>
    protected virtual void OnSolved()
    {
        var c = Chapter;
        if (c == null || !c.HasLevel(level)) return;
        Unlock(c, level);
        RecordGeniusTime(c, level);
        Prefs.SetInt(c.CompletedKey(level), 1);
    }

    /// <summary>The next level opens; a chapter's last level opens the next chapter's first.</summary>
    void Unlock(Chapter c, int l)
    {
        var next = ChapterList.After(c);
        if (l < c.LastLevel || next == null)
        {
            // Chapter 3's last level writes its level 41: the maps read it as "chapter finished".
            Prefs.SetInt(c.UnlockKey(l + 1), 1);
            SaveChapter(c, l + 1);
        }
        else
        {
            Prefs.SetInt(next.UnlockKey(1), 1);
            SaveChapter(next, 1);
        }
    }

    void SaveChapter(Chapter chapter, int unlocked)
    {
        if (SignedIn) chapter.SaveProgress(gpg, unlocked);
    }

    /// <summary>
    /// Whole seconds, truncated, strictly below the genius time make a new one. A new time is at
    /// least 1 s, since a stored 0 would read as "no time yet".
    /// </summary>
    void RecordGeniusTime(Chapter c, int l)
    {
        int t = (int)gameTimer;
        int r = Prefs.GetInt(c.RecordKey(l));
        if (t < r)
        {
            int time = Math.Max(1, t);
            Prefs.SetInt(c.RecordKey(l), time);
            worldRecordTitleTxt.Text = NewGeniusTimeText;
            worldRecordTxt.Text = time + "s";
            if (worldRecordGeniusTxt != null) worldRecordGeniusTxt.Text = "";
            if (geniusCaption != null) geniusCaption.Text = GeniusCaption(time);
            Prefs.SetInt(c.BrokeRecordKey(l), 1);
            cameraShake?.Enable();
            if (SignedIn) MarkGenius(c.Number, l);
            if (Prefs.GetInt(Keys.IsSound) < 1) GameOverBg.SetActive(true);
        }
        else
        {
            worldRecordTitleTxt.Text = YourRecordText;
            worldRecordTxt.Text = t + "s";
            if (worldRecordGeniusTxt != null) worldRecordGeniusTxt.Text = GeniusTimeBeside(r);
        }
    }

    /// <summary>The top bar's genius time: "39 s".</summary>
    public static string GeniusCaption(int seconds) => seconds + " s";

    /// <summary>Beside a time that did not beat the genius time: that genius time.</summary>
    public static string GeniusTimeBeside(int seconds) => "GENIUS TIME " + seconds + "s";

    /// <summary>Marks the level in the genius document; a document without it is built again from the beaten flags.</summary>
    void MarkGenius(int chapter, int l)
    {
        var doc = GeniusDocument.Parse(Prefs.GetString(Keys.GeniusData), out var error);
        if (!GeniusDocument.MarkBeaten(doc, chapter, l))
        {
            if (error.Length > 0) Log.Warn($"the genius document could not be read ({error}); it is built again from the beaten levels");
            doc = GeniusDocument.Build(Prefs.GetInt);
        }
        Prefs.SetString(Keys.GeniusData, Platform.ElementJson.Write(doc));
        gpg.SaveGeniusCloud();
    }

    // --- next ---

    /// <summary>The result panel's button.</summary>
    public void OnWorldNextClick()
    {
        startMgr.PlayClick();
        StartCoroutine(OnNextClick(), nameof(OnNextClick));
    }

    protected virtual IEnumerable<Wait?> OnNextClick()
    {
        yield return Wait.Seconds(0.1f);
        startMgr.PlayClick();
        var c = Chapter;
        int l = level;
        if (c == null) yield break;
        // A level past the chapter's last (reached by a skip) has nowhere further: back to the menu.
        if (l > c.LastLevel) { Game.LoadScreen(ScreenNames.MainMenu); yield break; }
        if (c.NextMovesLevelKey) Prefs.SetInt(c.LevelKey, l + 1);
        if (l == c.LastLevel)
        {
            if (!c.NextMovesLevelKey) Prefs.SetInt(c.LevelKey, l + 1);
            ChapterEnd(c.CompletedText, FinishedMessage);
            AchievementEarning.Earn(Game, c.Achievement);
            yield break;
        }
        Game.LoadScreen(ScreenNames.MainMenu);
    }

    void ChapterEnd(string title, string message)
    {
        ShowChapterCompleted(title, message, skipped: false);
        WorldRecord.SetActive(false);
        isChapCompleted = true;
    }

    void ShowChapterCompleted(string title, string message, bool skipped)
    {
        EndlessModeCompleteTxt.Text = title;
        if (EndlessModeCompleteMessage != null) EndlessModeCompleteMessage.Text = message;
        ChapterFinishedBadge?.SetActive(!skipped);
        ChapterSkippedBadge?.SetActive(skipped);
        EndlessModeComplete.SetActive(true);
        PlaySound(SoundId.Unlock);
    }

    public const string FinishedMessage = "Every level of the chapter is done.";
    public const string SkippedLastTitle = "All levels open";

    /// <summary>
    /// What a skip past a chapter's last level leaves true: every level is open, but the skipped
    /// one is not solved, and only solving the chapter's last played level opens the next chapter
    /// (chapter 1's sixteenth cannot be chosen again, its fifteenth can).
    /// </summary>
    string SkippedLastMessage(Chapter c, int skipped)
    {
        var next = ChapterList.After(c);
        string first = $"Level {skipped} of chapter {c.Number} was skipped,\nnot solved. ";
        if (next == null)
            return first + (Prefs.GetInt(c.CompletedKey(c.LastLevel)) > 0
                ? "The chapter was\nfinished before."
                : $"Solve level {c.LastLevel}\nto finish the chapter.");
        return first + (Prefs.GetInt(next.UnlockKey(1)) > 0
            ? $"Chapter {next.Number} is\nopen already."
            : $"Solve level {c.LastLevel}\nto open chapter {next.Number}.");
    }

    // --- skip ---

    /// <summary>Home leaves for the main menu; from a finished chapter the chapter select then shows the next map.</summary>
    public virtual void LeaveLevel()
    {
        if (isChapCompleted) Prefs.SetInt(Keys.ChapterDisplay, Chapter?.DisplayAfterCompleted ?? 3);
        Game.LoadScreen(ScreenNames.MainMenu);
    }

    /// <summary>A granted skip: on to the next level with no genius time, flag, cloud progress or achievement.</summary>
    public virtual void skipProcess()
    {
        Time.TimeScale = 1f;
        startMgr.PlayClick();
        var c = Chapter;
        int l = level;
        if (c == null) return;
        int last = c.TableLevels;
        if (l < last)
        {
            Prefs.SetInt(c.LevelKey, l + 1);
            Game.LoadScreen(ScreenNames.MainMenu);
        }
        else if (l == last)
        {
            Prefs.SetInt(c.LevelKey, last + 1);
            ShowChapterCompleted(SkippedLastTitle, SkippedLastMessage(c, l), skipped: true);
        }
        if (c.SkipMarksCompleted && l <= last) Prefs.SetInt(c.CompletedKey(l), 1);
    }
}
