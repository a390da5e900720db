using System.Numerics;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>
/// The main menu controller: the opening sequence (prompts, chapter map, genius restore, the
/// mark of the mode the player came from) and every button of the menu. This file holds the
/// opening sequence; the buttons live in the other parts of the class.
/// </summary>
public sealed partial class MenuManager : Controller, IMainMenuCalls
{
    public const string ObjectName = "Manager";
    public const float ClickVolume = 0.8f;

    // Set by the screen layout.
    public List<Node> LevelIcons1 = new(), LevelIcons2 = new(), LevelIcons3 = new();
    public Sprite LockIcon = null!, UnlockIcon = null!, geniusSpr = null!;
    public Node PanelObj = null!;
    /// <summary>Map panel positions per row of three icons, in the tables' own units.</summary>
    public float[] newPosY1 = [3218, 2925, 2740, 2500, 2310, 2110];
    public float[] newPosY2 = [1835, 1575, 1325, 1085, 845, 640, 420, 185, -10, -245, -445];
    public float[] newPosY3 = [-745, -1045, -1245, -1465, -1675, -1885, -2095, -2315, -2535, -2735, -2965, -3140];
    /// <summary>Turns a table value into the map panel's local y (the layout's own units).</summary>
    public Func<float, float> MapPanelY = y => y;
    /// <summary>The map has no sideways travel: a stored "x" beyond this is not a map position.</summary>
    public float MapXLimit = 120f;

    public bool isChap1, isChap2, isChap3;
    public int lastLevel;

    public Node PlayBtn = null!, EndlessBtn = null!, BlitzBtn = null!, CustomBtn = null!, MPBtn = null!, DailyBtn = null!;
    public Label? PlayLabel;
    public Node[] MenuTxt = new Node[4];
    public Node LockedMenu = null!, LockedMenu2 = null!, NotSignedIn = null!;
    public Node optionObj = null!, optionsMenu = null!, creditObj = null!, creditsMenu = null!, rateMenu = null!;
    public Node[] starObj = new Node[5];
    public Node rateUsMenu = null!;
    public Node[] rateUsStarObj = new Node[5];
    public Sprite fullSpr = null!, noSpr = null!;
    public Node adMenu = null!;
    public Button audioBtn = null!;
    public Label audioTxt = null!;
    public Sprite audioOn = null!, audioOff = null!;
    public Button rateBtn = null!;
    public Node guestMsg = null!, HomeMessage = null!;
    public IAudio? SourceOfAudio;
    public SoundId myClip = SoundId.Click;
    public BgSound? audioSrc;
    public Links links = Links.Empty;
    public Label? LinkNotice;

    /// <summary>The genius document as the last opening sequence read it.</summary>
    public Element GeniusTree { get; private set; } = new(GeniusDocument.RootName);

    public List<Node> IconsOf(int chapter) => chapter switch { 1 => LevelIcons1, 2 => LevelIcons2, _ => LevelIcons3 };
    float[] TableOf(int chapter) => chapter switch { 1 => newPosY1, 2 => newPosY2, _ => newPosY3 };
    IEnumerable<Node> ModeButtons => [PlayBtn, EndlessBtn, BlitzBtn, DailyBtn, CustomBtn, MPBtn];

    /// <summary>The chapter whose flag is set (the one Play opens), or 0.</summary>
    public int CurrentChapter => isChap1 ? 1 : isChap2 ? 2 : isChap3 ? 3 : 0;

    protected override void OnEnable() => RunOpeningSequence();

    protected override void Start()
    {
        SourceOfAudio = Game.Audio;
        audioSrc = BgSound.Ensure(Game);
    }

    // Set by the screen layout: the options list's rows in order, and where they stand.
    public List<Node> OptionRows = new();
    public float OptionsFirstRowY, OptionsRowStep = 110;
    public Node? CreditsRateRow, PrivacyPanel;

    /// <summary>
    /// Brings the menu up to date with the store. Runs whenever the menu becomes active, and
    /// again when cloud data has arrived; only the per-run counters are guarded against repeats.
    /// </summary>
    public void RunOpeningSequence()
    {
        Time.TimeScale = 1f;
        if (Prefs.GetInt(Keys.IsRated) > 0) ShowRated();
        else ArrangeOptions();
        ShowSoundState(Prefs.GetInt(Keys.IsSound) < 1);

        // Without a store page there is nothing to rate on, so the prompt waits for one.
        if (CanRate && Prefs.GetInt(Keys.IsRated) < 1 && Prefs.GetInt(Keys.IsRateShown) > 9)
        {
            rateUsMenu.Show();
            Prefs.SetInt(Keys.IsRateShown, 0);
        }
        if (Prefs.GetInt(Keys.IsMainLoaded) < 1) Prefs.AddInt(Keys.IsAdMenuShown, 1);
        if (Prefs.GetInt(Keys.IsAdMenuShown) == 3 && Prefs.GetInt(Keys.IsAdClicked) < 1)
        {
            adMenu.Show();
            Prefs.SetInt(Keys.IsAdMenuShown, 0);
        }
        Prefs.SetInt(Keys.IsMainLoaded, 1);

        GeniusTree = ReadGeniusDocument();
        isChap1 = isChap2 = isChap3 = false;
        for (int c = 1; c <= 3; c++) BuildChapter(c);
        if (PlayLabel != null && CurrentChapter > 0) PlayLabel.Text = "Play chapter " + CurrentChapter;
        MarkOrigin();
    }

    Element ReadGeniusDocument()
    {
        var text = Prefs.GetString(Keys.GeniusData);
        if (string.IsNullOrWhiteSpace(text)) return new Element(GeniusDocument.RootName);
        var doc = GeniusDocument.Parse(text, out var error);
        if (error.Length > 0)
            Log.Warn($"the genius document could not be read ({error}); no genius times are restored from it, the stored text is kept");
        return doc;
    }

    void BuildChapter(int c)
    {
        var icons = IconsOf(c);
        var table = TableOf(c);
        bool signedIn = Prefs.GetInt(Keys.LoginSuccess) > 0;
        int cur = 0;
        for (int i = 0; i < icons.Count; i++)
        {
            int n = i + 1;
            if (signedIn)
            {
                // cur is a level number after a restore and an icon index otherwise; both
                // are kept as they are, so a restored level opens the one after it.
                if (GeniusDocument.IsBeaten(GeniusTree, c, n))
                {
                    Prefs.SetInt(Keys.ChapterBrokeRecord(c, n), 1);
                    Prefs.SetInt(Keys.ChapterLevelUnlock(c, n), 1);
                    cur = n;
                }
                if (cur != 0) Prefs.SetInt(Keys.ChapterLevelUnlock(c, cur + 1), 1);
            }

            var icon = icons[i];
            var image = icon.Get<Image>()!;
            var button = icon.Get<Button>()!;
            var number = icon.GetChild(0);
            var lockMark = icon.GetChild(1);
            icon.Get<ClipPlayer>()?.Stop();
            if (Prefs.GetInt(Keys.ChapterLevelUnlock(c, n)) < 1)
            {
                image.Sprite = LockIcon;
                button.Interactable = false;
                number.Hide();
                lockMark.Show();
            }
            else
            {
                SetChapterFlag(c);
                image.Sprite = UnlockIcon;
                number.Show();
                lockMark.Hide();
                button.Interactable = true;
                cur = i;
                if (RowCondition(c, i) && i / 3 < table.Length)
                    PanelObj.LocalPosition = new Vector2(StoredMapX(), MapPanelY(table[i / 3]));
            }
            number.Get<Label>()!.Color = Rgba.White;
            if (Prefs.GetInt(Keys.ChapterBrokeRecord(c, n)) > 0) image.Sprite = geniusSpr;
        }

        bool flagged = c switch { 1 => isChap1, 2 => isChap2, _ => isChap3 };
        if (flagged && (c != 3 || Prefs.GetInt(Keys.ChapterCompleted(3, 40)) < 1) && cur < icons.Count)
            MarkCurrent(icons[cur]);
    }

    /// <summary>Which unlocked icons move the map: chapter 1 from its second row on, chapter 3 up to level 35.</summary>
    public static bool RowCondition(int chapter, int index) => chapter switch
    {
        1 => index > 2,
        2 => true,
        _ => index <= 34,
    };

    float StoredMapX()
    {
        float x = Prefs.GetFloat(Keys.MapX);
        if (MathF.Abs(x) <= MapXLimit) return x;
        Log.Warn($"stored map position x = {x} is off the map; the map is shown at 0");
        return 0f;
    }

    void SetChapterFlag(int c)
    {
        isChap1 = c == 1;
        isChap2 = c == 2;
        isChap3 = c == 3;
    }

    void MarkCurrent(Node icon)
    {
        if (Prefs.GetInt(Keys.FirstBoot) > 0 && Prefs.GetInt(Keys.FromChapter) > 0)
        {
            icon.Get<ClipPlayer>()?.Play(GameClips.Flash);
            PlayBtn.Get<ClipPlayer>()?.Play(GameClips.Flash);
            Tint(PlayBtn, dark: true);
        }
        icon.GetChild(0).Show();
        icon.GetChild(1).Hide();
        icon.GetChild(0).Get<Label>()!.Color = Rgba.Black;
    }

    /// <summary>Highlights the mode button of the mode the player came from.</summary>
    void MarkOrigin()
    {
        int firstBoot = Prefs.GetInt(Keys.FirstBoot), fromChapter = Prefs.GetInt(Keys.FromChapter);
        if ((firstBoot < 1 && fromChapter < 1) || (Prefs.GetInt(Keys.FromCasual) > 0 && fromChapter < 1)) HighlightOnly(BlitzBtn);
        else if (Prefs.GetInt(Keys.FromEndless) >= 1 && fromChapter <= 0) HighlightOnly(EndlessBtn);
        else if (Prefs.GetInt(Keys.FromCustom) >= 1 && fromChapter <= 0) HighlightOnly(CustomBtn);
        else if (Prefs.GetInt(Keys.FromDaily) >= 1 && fromChapter <= 0) HighlightOnly(DailyBtn);
        else if (Prefs.GetInt(Keys.FromMP) >= 1 && fromChapter <= 0) HighlightOnly(MPBtn);
    }

    /// <summary>Flashes one mode button, tinted black; the others go back to normal.</summary>
    public void HighlightOnly(Node button)
    {
        foreach (var b in ModeButtons) if (b != button) ClearHighlight(b);
        Highlight(button);
    }

    public static void Highlight(Node button)
    {
        button.Get<ClipPlayer>()?.Play(GameClips.Flash);
        Tint(button, dark: true);
    }

    public static void ClearHighlight(Node button)
    {
        button.Get<ClipPlayer>()?.Stop();
        Tint(button, dark: false);
    }

    static void Tint(Node button, bool dark)
    {
        var image = button.Get<Image>();
        if (image != null) image.Color = dark ? Rgba.Black : Rgba.White;
        button.Get<ButtonInk>()?.Apply(dark);
    }

    public static bool IsHighlighted(Node button) =>
        button.Get<Image>()?.Color == Rgba.Black && button.Get<ClipPlayer>()?.Current == GameClips.Flash;

    /// <summary>The click sound, when sound is on.</summary>
    public void Click()
    {
        if (Prefs.GetInt(Keys.IsSound) <= 0) (SourceOfAudio ?? Game.Audio).PlayOneShot(myClip, ClickVolume);
    }
}
