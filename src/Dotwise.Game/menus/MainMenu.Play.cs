using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>The menu's ways into the game: the mode buttons, the chapter icons and Play.</summary>
public sealed partial class MainMenu
{
    public const float StartDelay = 1f;
    public const float NoticeAnimatedSeconds = 2f, NoticeStillSeconds = 1f;
    public const float PanelHideDelay = 0.25f;

    Coroutine? _pendingStart;
    Node? _pendingLabel;
    Coroutine? _noticeTimer;

    /// <summary>The mode buttons: 1 chapter Play, 2 Thinkster, 3 Casual, 5 two players, 6 custom levels, 7 the figure of the day.</summary>
    public void LoadGame(int mode)
    {
        switch (mode)
        {
            case MenuAction.PlayChapter:
                Click();
                MenuTxt[0].Show();
                HighlightOnly(PlayBtn);
                OpenCurrentChapter(MenuTxt[0]);
                break;
            case MenuAction.Thinkster:
                Click();
                if (Prefs.GetInt(Keys.IsFirstLoad) < 1)
                {
                    Prefs.SetInt(Keys.IsFirstLoad, 1);
                    LockedMenu2.Show();
                    break;
                }
                MenuTxt[1].Show();
                HighlightOnly(EndlessBtn);
                Prefs.SetInt(Keys.GameMode, 1);
                OpenLater(ScreenNames.EndLessGameMode, MenuTxt[1]);
                break;
            case MenuAction.Casual:
                Click();
                MenuTxt[2].Show();
                HighlightOnly(BlitzBtn);
                Prefs.SetInt(Keys.GameMode, 2);
                OpenLater(ScreenNames.EndLessGameMode, MenuTxt[2]);
                break;
            case MenuAction.TwoPlayers:
                MenuTxt[3].Show();
                Click();
                HighlightOnly(MPBtn);
                OpenLater(ScreenNames.Multiplayer, MenuTxt[3]);
                break;
            case MenuAction.Custom:
                MenuTxt[3].Show();
                Click();
                HighlightOnly(CustomBtn);
                OpenLater(ScreenNames.CustomMode, MenuTxt[3], () => Prefs.SetInt(Keys.FromLevel, 0));
                break;
            case MenuAction.Daily:
                MenuTxt[3].Show();
                Click();
                HighlightOnly(DailyBtn);
                OpenLater(ScreenNames.Daily, MenuTxt[3], () => Prefs.SetInt(Keys.DailyPlayDay, 0));
                break;
            default:
                Log.Warn($"the menu has no game mode {mode}");
                break;
        }
    }

    /// <summary>Play without the loading label.</summary>
    public void OnPlayChapterClick()
    {
        Click();
        HighlightOnly(PlayBtn);
        OpenCurrentChapter(null);
    }

    /// <summary>Thinkster at once: no explanation, no loading label, no highlight.</summary>
    public void OnPlayClick()
    {
        Click();
        Prefs.SetInt(Keys.GameMode, 1);
        OpenLater(ScreenNames.EndLessGameMode, null);
    }

    /// <summary>The Tree map and the chapter maps.</summary>
    public void OnEventClick() => Game.LoadScreen(ScreenNames.LevelSelection);

    public void OnChapter1Click(int n) { Click(); OpenChapterLevel(1, n, null); }
    public void OnChapter2Click(int n) { Click(); OpenChapterLevel(2, n, null); }
    public void OnChapter3Click(int n) { Click(); OpenChapterLevel(3, n, null); }

    public void OnBackClick()
    {
        Click();
        After(PanelHideDelay, () => { LockedMenu.Hide(); LockedMenu2.Hide(); }, "HidePanels");
    }

    /// <summary>
    /// Play opens the chapter's current level: the marked icon, or the level the chapter's key
    /// names when that one is open and further on (chapter 1's sixteenth, reached by a skip).
    /// </summary>
    void OpenCurrentChapter(Node? loadingLabel)
    {
        int c = CurrentChapter;
        if (c == 0) { loadingLabel?.Hide(); return; }
        int n = Math.Max(LastLevel + 1, HighestOpenIcon(c));
        int named = Prefs.GetInt(Keys.LevelChallengeChapter(c));
        int tableLevels = c == 1 ? 16 : IconsOf(c).Count;
        if (named > n && named <= tableLevels && Prefs.GetInt(Keys.ChapterLevelUnlock(c, named)) > 0) n = named;
        OpenChapterLevel(c, n, loadingLabel);
    }

    /// <summary>The highest open level among a chapter's icons (the one the map marks), or 0.</summary>
    int HighestOpenIcon(int c)
    {
        for (int n = IconsOf(c).Count; n >= 1; n--)
            if (Prefs.GetInt(Keys.ChapterLevelUnlock(c, n)) > 0) return n;
        return 0;
    }

    /// <summary>Opens level n of chapter c; chapter levels need the network.</summary>
    void OpenChapterLevel(int c, int n, Node? loadingLabel)
    {
        if (!Game.Shell.IsNetworkReachable)
        {
            loadingLabel?.Hide();
            ShowNoConnection();
            return;
        }
        Prefs.SetFloat(Keys.MapX, PanelObj.LocalPosition.X);
        if (c == 1 && Prefs.GetInt(Keys.IsFirstLoad) <= 0)
        {
            // The first chapter-1 press explains the challenge; the next one opens the level.
            Prefs.SetInt(Keys.IsFirstLoad, 1);
            loadingLabel?.Hide();
            LockedMenu.Show();
            return;
        }
        SetChapterFlag(c);
        Prefs.SetInt(Keys.Chapter, c);
        Prefs.SetInt(Keys.LevelChallengeChapter(c), n);
        Game.LoadScreen(ScreenNames.ChapterGame);
    }

    void ShowNoConnection()
    {
        StopCoroutine(_noticeTimer);
        _noticeTimer = StartCoroutine(NoConnectionNotice(), nameof(NoConnectionNotice));
    }

    IEnumerable<Wait?> NoConnectionNotice()
    {
        var anim = NotSignedIn.Get<ClipPlayer>();
        NotSignedIn.Show();
        anim?.Play(GameClips.Attention);
        yield return Wait.Seconds(NoticeAnimatedSeconds);
        anim?.Stop();
        yield return Wait.Seconds(NoticeStillSeconds);
        NotSignedIn.Hide();
    }

    /// <summary>Opens a screen a second after the press; a later press replaces an earlier one.</summary>
    void OpenLater(string screen, Node? loadingLabel, Action? justBefore = null)
    {
        StopCoroutine(_pendingStart);
        if (_pendingLabel != null && _pendingLabel != loadingLabel) _pendingLabel.Hide();
        _pendingLabel = loadingLabel;
        _pendingStart = After(StartDelay, () =>
        {
            justBefore?.Invoke();
            Game.LoadScreen(screen);
        }, "Open" + screen);
    }
}
