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
    public CameraShake? cameraShake;

    /// <summary>The chapter-completed panel is up; home then shows the next chapter in the chapter select.</summary>
    public bool isChapCompleted;

    protected override IEnumerable<Wait?> ShowGameOver()
    {
        isGameOver = true;
        LockButtons();
        startMgr.DrawingStart.SetActive(false);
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
            SaveChapter(c.Number, l + 1);
        }
        else
        {
            Prefs.SetInt(next.UnlockKey(1), 1);
            SaveChapter(next.Number, 1);
        }
    }

    void SaveChapter(int chapter, int unlocked)
    {
        if (!SignedIn) return;
        switch (chapter)
        {
            case 1: gpg.SaveChapter1(unlocked); break;
            case 2: gpg.SaveChapter2(unlocked); break;
            default: gpg.SaveChapter3(unlocked); break;
        }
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
            Prefs.SetInt(c.BrokeRecordKey(l), 1);
            cameraShake?.Enable();
            if (SignedIn) MarkGenius(c.Number, l);
            if (Prefs.GetInt(Keys.IsSound) < 1) GameOverBg.SetActive(true);
        }
        else
        {
            worldRecordTitleTxt.Text = YourRecordText;
            worldRecordTxt.Text = t + "s";
        }
    }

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
        // Chapter 1's icons name their level; the later chapters move their key on.
        if (c.Number > 1) Prefs.SetInt(c.LevelKey, l + 1);
        if (l == c.LastLevel)
        {
            if (c.Number == 1) Prefs.SetInt(c.LevelKey, l + 1);
            ChapterEnd(c.CompletedText);
            Prefs.SetInt(Keys.Achievement(c.Achievement), 1);
            yield break;
        }
        Game.LoadScreen(ScreenNames.MainMenu);
    }

    void ChapterEnd(string text)
    {
        ShowChapterCompleted(text);
        WorldRecord.SetActive(false);
        isChapCompleted = true;
    }

    void ShowChapterCompleted(string text)
    {
        EndlessModeCompleteTxt.Text = text;
        EndlessModeComplete.SetActive(true);
        PlaySound(SoundId.Unlock);
    }

    // --- skip ---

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
            ShowChapterCompleted(c.SkipCompletedText);
        }
        if (c.Number == 1 && l <= last) Prefs.SetInt(c.CompletedKey(l), 1);
    }
}
