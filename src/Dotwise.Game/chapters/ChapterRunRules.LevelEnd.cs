using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Chapters;

/// <summary>
/// The end of a solved chapter level: the unlock across chapters, the genius time, the completed
/// flag, the result panel; then next, and the chapter-completed panel after a chapter's last
/// level. The skip lives here too: on without a time or a flag.
/// </summary>
public sealed partial class ChapterRunRules
{
    public const string NewGeniusTimeText = "NEW GENIUS TIME";
    public const string YourRecordText = "YOUR RECORD";
    public const string FinishedMessage = "Every level of the chapter is done.";
    public const string SkippedLastTitle = "All levels open";

    /// <summary>The chapter-completed panel is up; home then shows the next chapter in the chapter select.</summary>
    public bool ChapterCompleted { get; private set; }

    public override IEnumerable<Wait?> LevelEnd()
    {
        var c = Chapter;
        if (c != null && c.HasLevel(Run.Level))
        {
            Unlock(c, Run.Level);
            RecordGeniusTime(c, Run.Level);
            Prefs.SetInt(c.CompletedKey(Run.Level), 1);
        }
        return ShowResult();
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
        if (SignedIn) chapter.SaveProgress(Run.Cloud, unlocked);
    }

    /// <summary>
    /// Whole seconds, truncated, strictly below the genius time make a new one. A new time is at
    /// least 1 s, since a stored 0 would read as "no time yet".
    /// </summary>
    void RecordGeniusTime(Chapter c, int l)
    {
        int t = (int)Run.Seconds;
        int r = Prefs.GetInt(c.RecordKey(l));
        if (t < r)
        {
            int time = Math.Max(1, t);
            Prefs.SetInt(c.RecordKey(l), time);
            View.ShowNewGeniusTime(time, glow: Prefs.GetInt(Keys.IsSound) < 1);
            Prefs.SetInt(c.BrokeRecordKey(l), 1);
            if (SignedIn) MarkGenius(c.Number, l);
        }
        else View.ShowOwnTime(t, r);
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
        Run.Cloud.SaveGeniusCloud();
    }

    // --- next ---

    public override IEnumerable<Wait?> Next()
    {
        yield return Wait.Seconds(0.1f);
        View.PlayClick();
        var c = Chapter;
        int l = Run.Level;
        if (c == null) yield break;
        // A level past the chapter's last (reached by a skip) has nowhere further: back to the menu.
        if (l > c.LastLevel) { Game.LoadScreen(ScreenNames.MainMenu); yield break; }
        if (c.NextMovesLevelKey) Prefs.SetInt(c.LevelKey, l + 1);
        if (l == c.LastLevel)
        {
            if (!c.NextMovesLevelKey) Prefs.SetInt(c.LevelKey, l + 1);
            View.HideResult();
            ShowChapterCompleted(c.CompletedText, FinishedMessage, skipped: false);
            ChapterCompleted = true;
            Prefs.SetInt(Keys.Achievement(c.Achievement), 1);
            yield break;
        }
        Game.LoadScreen(ScreenNames.MainMenu);
    }

    void ShowChapterCompleted(string title, string message, bool skipped)
    {
        View.ShowChapterCompleted(title, message, skipped);
        Run.PlaySound(SoundId.Unlock);
    }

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

    // --- home and skip ---

    /// <summary>Home leaves for the main menu; from a finished chapter the chapter select then shows the next map.</summary>
    public override void Leave()
    {
        if (ChapterCompleted) Prefs.SetInt(Keys.ChapterDisplay, Chapter?.DisplayAfterCompleted ?? 3);
        Game.LoadScreen(ScreenNames.MainMenu);
    }

    /// <summary>
    /// A granted skip opens the level after this one in the same chapter and moves on, with no
    /// genius time, flag, cloud progress or achievement.
    /// </summary>
    public override void Skip()
    {
        var c = Chapter;
        if (c == null) return;
        if (c.HasLevel(View.Level)) Prefs.SetInt(c.UnlockKey(View.Level + 1), 1);
        int l = Run.Level;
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
