using Dotwise.Core;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Custom;

/// <summary>
/// The editor of the custom mode screen: the player draws a figure of up to 50 segments with the
/// play gesture or the keyboard pen, erases, undoes, starts over and saves it as a new custom
/// level. The touch handling and the pen are the boards' shared ones; the editor only says what
/// drawing a slot does here.
/// </summary>
public sealed partial class CustomManager : LineDrawer
{
    public const string ObjectName = "Manager";
    public const int MaxLines = CustomStoreDocument.MaxSegments;
    public const int MaxLevels = CustomStoreDocument.MaxLevels;
    public const float CheckSeconds = 0.5f;
    public const float IntroSeconds = 1f;

    public static readonly Rgba CountWhite = Rgba.White;
    public static readonly Rgba CountBlack = new(0, 0, 0);
    public static readonly Rgba CountRed = Theme.Wrong;

    // Set by the screen layout.
    public Button SaveButton { get; set; } = null!;
    public Sprite UndoOn { get; set; } = null!;
    public Sprite UndoOff { get; set; } = null!;
    public Sprite EraseImage1 { get; set; } = null!;
    public Sprite EraseImage2 { get; set; } = null!;
    public Label BackTxt { get; set; } = null!;
    public Label EraseTxt { get; set; } = null!;
    public Label UndoTxt { get; set; } = null!;
    public Label LineCountTxt { get; set; } = null!;
    public Label LevelCountTxt { get; set; } = null!;
    public Label LevelBgLevelCount { get; set; } = null!;
    public Image? LineCountBar { get; set; }
    public Node StartBg { get; set; } = null!;
    public Node Bg { get; set; } = null!;
    public Node Drawing { get; set; } = null!;
    public Node LevelBg { get; set; } = null!;
    public Node TitleCard { get; set; } = null!;
    public Node SaveMessage { get; set; } = null!;
    public Node SavedMsg { get; set; } = null!;
    public Node NewMsgBg { get; set; } = null!;
    public Node MaxLevelBg { get; set; } = null!;
    public Node MaxLinesBg { get; set; } = null!;
    public Node HomeMessage { get; set; } = null!;
    public Node StoreProblemBg { get; set; } = null!;
    public Label SavedMsgText { get; set; } = null!;
    public Label StoreProblemTxt { get; set; } = null!;
    public Label SaveMessageTxt { get; set; } = null!;
    public CloudSync Gpg { get; set; } = null!;

    /// <summary>Drawn slots, raised by each draw and recounted by the check.</summary>
    public int LineCount { get; set; }
    /// <summary>Erase mode is on: a tap on a segment takes it back; strokes draw nothing.</summary>
    public bool EraseCheck { get; set; }

    public CustomStore Store { get; private set; } = null!;

    bool _opened;
    // A key still held from the screen before counts only once it has been let go.
    BackKeyRouter? _back;
    MessagePanel[] _messages = [];
    readonly Dictionary<Label, Coroutine> _noticeTimers = new();
    Coroutine? _resetSpriteTimer;

    public CustomManager(BoardModel board) : base(board) { Enabled = true; }

    protected override void Awake()
    {
        base.Awake();
        Store = CustomStore.For(this);
        _messages = new[] { StartBg, SaveMessage, SavedMsg, NewMsgBg, MaxLevelBg, MaxLinesBg, HomeMessage, StoreProblemBg }
            .Select(n => n.Get<MessagePanel>()!).ToArray();
    }

    /// <summary>The screen opens: origin keys, an empty board, the list first when coming back from a run, the intro once.</summary>
    protected override void OnEnable()
    {
        if (_opened) return;
        _opened = true;
        Origin.Mark(Prefs, Keys.FromCustom);
        Board.ClearDrawn();
        SetToolsUsable();
        if (Prefs.GetInt(Keys.FromLevel) > 0) LevelBg.SetActive(true);
        if (Prefs.GetInt(Keys.IsFirstCustom) <= 0)
        {
            Open(StartBg);
            Prefs.SetInt(Keys.IsFirstCustom, 1);
        }
        else StartCoroutine(Intro(), nameof(Intro));
        Gpg.LoadCloud();
    }

    protected override void Start() => GetData();

    /// <summary>Shows how many levels are stored, red once the store is full.</summary>
    public void GetData()
    {
        int c = Store.Count();
        ShowLevelCount(c);
    }

    void ShowLevelCount(int c)
    {
        LevelCountTxt.Text = c + "/" + MaxLevels;
        LevelCountTxt.Color = c >= MaxLevels ? CountRed : CountBlack;
    }

    /// <summary>The intro message's start button: the message closes and the editor comes.</summary>
    public void OnStartClick()
    {
        PlayClick();
        Close(StartBg);
        StartCoroutine(Intro(), nameof(Intro));
    }

    IEnumerable<Wait?> Intro()
    {
        yield return Wait.Seconds(IntroSeconds);
        TitleCard.SetActive(false);
        Bg.SetActive(true);
        Bg.Get<ClipPlayer>()?.Play(CustomClips.EditorIn);
        Drawing.SetActive(true);
        StartBg.Get<MessagePanel>()!.Hide();
    }

    // --- every frame ---

    /// <summary>
    /// The board takes the pointer only while it shows and no message or list lies over it. A
    /// message that has begun to close no longer counts: its fade takes no answers either.
    /// </summary>
    public bool BoardLive => Drawing.ActiveInHierarchy && !LevelBg.ActiveSelf && !AnyMessageShown;

    bool AnyMessageShown
    {
        get
        {
            foreach (var m in _messages) if (m.IsOpen) return true;
            return LevelList?.DeleteConfirmationShown == true || LevelList?.MessageShown == true;
        }
    }

    CustomLevelList? LevelList => LevelBg.Get<CustomLevelList>();

    protected override void Update()
    {
        TickBackKey();
        if (!BoardLive)
        {
            // A message over the board ends the mouse's stroke, and the pen's ring goes as under
            // the level screens' home message: the next key brings it back where it was.
            ReleasePointer();
            Pen?.Hide();
            return;
        }
        TickEraseTap();
        base.Update();
    }

    /// <summary>Unusable tools are drawn at half strength, their captions too.</summary>
    protected override void LateUpdate()
    {
        Dim(UndoButton);
        Dim(EraseButton);
        Dim(SaveButton);
    }

    static void Dim(Button b) => b.Node.Alpha = b.Interactable ? 1f : 0.5f;

    /// <summary>The back key, once per press: the topmost message answers as its closing button does; else the list goes, else home is asked.</summary>
    void TickBackKey() => (_back ??= new BackKeyRouter(() => true, Back, repeats: false)).Tick(Screen, Input);

    void Back()
    {
        var roots = Screen.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (!roots[i].ActiveSelf) continue;
            if (roots[i].Get<MessagePanel>() is { } m)
            {
                if (m.Closing) continue;
                m.Back?.Invoke();
                return;
            }
        }
        if (LevelBg.ActiveSelf) OnCreateClick();
        else if (Bg.ActiveSelf) OnBackClick();
    }

    // --- drawing ---

    protected override bool IsEraseModeOn => EraseCheck;

    /// <summary>Unlike play, a stroke in erase mode neither draws nor ends erase mode.</summary>
    protected override bool DrawingLeavesEraseMode => false;

    protected override void LeaveEraseMode() { }

    /// <summary>A new slot: its sound, then the segment if fewer than 50 are drawn, then the check.</summary>
    protected override void DrawSlot(int s)
    {
        PlayDrawSound();
        if (LineCount < MaxLines)
        {
            LineCount++;
            ShowSegment(s);
            MarkDrawn(s);
        }
        CheckLevel();
    }

    /// <summary>The check after every draw, erase and undo: tools follow the list; half a second later the count.</summary>
    public void CheckLevel() => StartCoroutine(CheckSteps(), nameof(CheckLevel));

    IEnumerable<Wait?> CheckSteps()
    {
        SetToolsUsable();
        yield return Wait.Seconds(CheckSeconds);
        LineCount = Board.DrawnCount();
        LineCountTxt.Text = LineCount + "/" + MaxLines;
        if (LineCountBar != null) LineCountBar.FillAmount = LineCount / (float)MaxLines;
        if (LineCount >= MaxLines)
        {
            TouchDisableOnSkip = true;
            if (!MaxLinesBg.ActiveSelf) Open(MaxLinesBg);
            LineCountTxt.Color = CountRed;
        }
        else
        {
            TouchDisableOnSkip = false;
            LineCountTxt.Color = CountWhite;
        }
    }

    /// <summary>
    /// Undo, erase and save are usable exactly while something is drawn. Erase mode ends with
    /// the last segment: with nothing left to erase it would keep the board from drawing for good.
    /// </summary>
    void SetToolsUsable()
    {
        bool any = DrawnOrder.Count > 0;
        UndoButton.Interactable = any;
        EraseButton.Interactable = any;
        SaveButton.Interactable = any;
        if (!any && EraseCheck) SetEraseMode(false);
    }

    // --- messages and notices ---

    static void Open(Node panel) => panel.Get<MessagePanel>()!.Open();
    static void Close(Node panel) => panel.Get<MessagePanel>()!.Close();

    /// <summary>Shows a notice for 1.5 s; a newer one restarts its time.</summary>
    void ShowNotice(Label notice, string? text = null)
    {
        if (text != null) notice.Text = text;
        var holder = notice.Node.Parent ?? notice.Node;
        holder.SetActive(true);
        if (_noticeTimers.TryGetValue(notice, out var old)) StopCoroutine(old);
        _noticeTimers[notice] = After(PlayScreen.NoticeSeconds, () => holder.SetActive(false), "HideNotice");
    }
}
