using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// The level screen controller of the classic modes: the opening of the screen, the tool and
/// home buttons, notices and the tutorial pointers around the board.
/// </summary>
public sealed partial class StartGame : Controller
{
    public const string EraseOnText = "ERASE ON";
    public const string EraseOffText = "ERASE OFF";
    public const float NoticeSeconds = 1.5f;

    // Set by the screen layout.
    public LevelManager LevManag = null!;
    public DrawLine3 DrawLine = null!;
    public Button backBtn = null!, hintsBtn = null!, optionBtn = null!, skipBtn = null!, resetBtn = null!;
    public Node HomeMessage = null!, ShowSkipMessage = null!, NoNetwork = null!, worldRecord = null!, letsTryMsgBox = null!;
    public Label BackTxt = null!, EraseTxt = null!, HintTxt = null!, UndoTxt = null!;
    public Node MenuOption = null!, DrawingStart = null!;
    public Label levelNumber = null!, worldRecordTxt = null!;
    public Node tutorial = null!, hand = null!, hand2 = null!, hand3 = null!, hand4 = null!, hand5 = null!;
    public Label tutorialText = null!;
    public Node TutorialMessage = null!;
    public Sprite normalImg = null!, EraseImage2 = null!;
    public int[] EndlessRecord = ClassicTables.EndlessRecord, TimeRecord = ClassicTables.TimeRecord, TreeRecord = ClassicTables.TreeRecord;

    public int level;
    public bool isStarted;

    readonly Dictionary<Label, Coroutine> _noticeTimers = new();

    protected override void Start()
    {
        int mode = Prefs.GetInt(Keys.GameMode);
        var (levelKey, recordKey, table) = mode switch
        {
            2 => (Keys.CurrentLevelTimeAttack, (Func<int, string>)Keys.TimeRecord, TimeRecord),
            3 => (Keys.CurrentTreeLevel, Keys.TreeRecord, TreeRecord),
            _ => (Keys.CurrentLevel, (Func<int, string>)Keys.EndlessRecord, EndlessRecord),
        };
        level = Prefs.GetInt(levelKey);
        levelNumber.Text = "LEVEL " + level;
        int record = Prefs.GetInt(recordKey(level));
        if (record <= 0 && level >= 1 && level <= table.Length) record = table[level - 1];
        worldRecordTxt.Text = record + " s";
        StartCoroutine(Opening(), nameof(Opening));
    }

    IEnumerable<Wait?> Opening()
    {
        yield return Wait.Seconds(0.25f);
        onWorldRecordClick();
        yield return Wait.Frame;
        SetToolButtons(true);
        DrawingStart.SetActive(true);
    }

    /// <summary>Closes the record panel and starts the board.</summary>
    public void onWorldRecordClick()
    {
        PlayClick();
        worldRecord.SetActive(false);
        LevManag.Enabled = true;
    }

    public void PlayClick(float volume = 0.8f)
    {
        if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(SoundId.Click, volume);
    }

    /// <summary>Shows a short notice and hides it after 1.5 s (a newer notice restarts the timer).</summary>
    public void ShowNotice(Label notice, string? text = null)
    {
        if (text != null) notice.Text = text;
        var holder = notice.Node.Parent ?? notice.Node;
        holder.SetActive(true);
        if (_noticeTimers.TryGetValue(notice, out var old)) StopCoroutine(old);
        _noticeTimers[notice] = After(NoticeSeconds, () => holder.SetActive(false), "HideNotice");
    }

    public void ShowEraseNotice(string text) => ShowNotice(EraseTxt, text);

    /// <summary>Makes the hint, option, skip and undo buttons interactable or not.</summary>
    public void SetToolButtons(bool interactable)
    {
        hintsBtn.Interactable = interactable;
        optionBtn.Interactable = interactable;
        skipBtn.Interactable = interactable;
        resetBtn.Interactable = interactable;
    }

    public void SetOptionSprite(bool erasing)
    {
        var img = optionBtn.Node.Get<Image>();
        if (img != null) img.Sprite = erasing ? EraseImage2 : normalImg;
    }
}
