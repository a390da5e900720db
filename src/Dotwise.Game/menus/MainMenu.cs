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
public sealed partial class MainMenu : Controller, IMainMenuCalls
{
    public const string ObjectName = "Manager";
    public const float ClickVolume = 0.8f;

    // Set by the screen layout.
    public List<Node> LevelIcons1 { get; set; } = new();
    public List<Node> LevelIcons2 { get; set; } = new();
    public List<Node> LevelIcons3 { get; set; } = new();
    public Sprite LockIcon { get; set; } = null!;
    public Sprite UnlockIcon { get; set; } = null!;
    public Sprite GeniusSpr { get; set; } = null!;
    public Node PanelObj { get; set; } = null!;
    /// <summary>Map panel positions per row of three icons, in the tables' own units.</summary>
    public float[] NewPosY1 { get; set; } = [3218, 2925, 2740, 2500, 2310, 2110];
    public float[] NewPosY2 { get; set; } = [1835, 1575, 1325, 1085, 845, 640, 420, 185, -10, -245, -445];
    public float[] NewPosY3 { get; set; } = [-745, -1045, -1245, -1465, -1675, -1885, -2095, -2315, -2535, -2735, -2965, -3140];
    /// <summary>Turns a table value into the map panel's local y (the layout's own units).</summary>
    public Func<float, float> MapPanelY { get; set; } = y => y;
    /// <summary>The map has no sideways travel: a stored "x" beyond this is not a map position.</summary>
    public float MapXLimit { get; set; } = 120f;

    public bool IsChap1 { get; set; }
    public bool IsChap2 { get; set; }
    public bool IsChap3 { get; set; }
    public int LastLevel { get; set; }

    public Node PlayBtn { get; set; } = null!;
    public Node EndlessBtn { get; set; } = null!;
    public Node BlitzBtn { get; set; } = null!;
    public Node CustomBtn { get; set; } = null!;
    public Node MPBtn { get; set; } = null!;
    public Node DailyBtn { get; set; } = null!;
    public Label? PlayLabel { get; set; }
    public Node[] MenuTxt { get; set; } = new Node[4];
    public Node LockedMenu { get; set; } = null!;
    public Node LockedMenu2 { get; set; } = null!;
    public Node NotSignedIn { get; set; } = null!;
    public Node OptionObj { get; set; } = null!;
    public Node OptionsMenu { get; set; } = null!;
    public Node CreditObj { get; set; } = null!;
    public Node CreditsMenu { get; set; } = null!;
    public Node RateMenu { get; set; } = null!;
    public Node[] StarObj { get; set; } = new Node[5];
    public Node RateUsMenu { get; set; } = null!;
    public Node[] RateUsStarObj { get; set; } = new Node[5];
    public Sprite FullSpr { get; set; } = null!;
    public Sprite NoSpr { get; set; } = null!;
    public Node AdMenu { get; set; } = null!;
    public Button AudioBtn { get; set; } = null!;
    public Label AudioTxt { get; set; } = null!;
    public Sprite AudioOn { get; set; } = null!;
    public Sprite AudioOff { get; set; } = null!;
    public Button RateBtn { get; set; } = null!;
    public Node GuestMsg { get; set; } = null!;
    public Node HomeMessage { get; set; } = null!;
    public IAudio? SourceOfAudio { get; set; }
    public SoundId ClickSound { get; set; } = SoundId.Click;
    public BgSound? Music { get; set; }
    public Links Links { get; set; } = Links.Empty;
    public Label? LinkNotice { get; set; }

    /// <summary>The genius document as the last opening sequence read it.</summary>
    public Element GeniusTree { get; private set; } = new(GeniusDocument.RootName);

    public List<Node> IconsOf(int chapter) => chapter switch { 1 => LevelIcons1, 2 => LevelIcons2, _ => LevelIcons3 };
    float[] TableOf(int chapter) => chapter switch { 1 => NewPosY1, 2 => NewPosY2, _ => NewPosY3 };
    IEnumerable<Node> ModeButtons => [PlayBtn, EndlessBtn, BlitzBtn, DailyBtn, CustomBtn, MPBtn];

    /// <summary>The chapter whose flag is set (the one Play opens), or 0.</summary>
    public int CurrentChapter => IsChap1 ? 1 : IsChap2 ? 2 : IsChap3 ? 3 : 0;

    protected override void OnEnable() => RunOpeningSequence();

    protected override void Start()
    {
        SourceOfAudio = Game.Audio;
        Music = BgSound.Ensure(Game);
    }

    // Set by the screen layout: the options list's rows in order, and the places they fill in order.
    public List<Node> OptionRows { get; set; } = new();
    public IReadOnlyList<Vector2> OptionSlots { get; set; } = [];
    public Node? CreditsRateRow { get; set; }
    public Node? PrivacyPanel { get; set; }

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
            RateUsMenu.Show();
            Prefs.SetInt(Keys.IsRateShown, 0);
        }
        if (Prefs.GetInt(Keys.IsMainLoaded) < 1) Prefs.AddInt(Keys.IsAdMenuShown, 1);
        if (Prefs.GetInt(Keys.IsAdMenuShown) == 3 && Prefs.GetInt(Keys.IsAdClicked) < 1)
        {
            AdMenu.Show();
            Prefs.SetInt(Keys.IsAdMenuShown, 0);
        }
        Prefs.SetInt(Keys.IsMainLoaded, 1);

        GeniusTree = ReadGeniusDocument();
        IsChap1 = IsChap2 = IsChap3 = false;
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
            if (Prefs.GetInt(Keys.ChapterBrokeRecord(c, n)) > 0) image.Sprite = GeniusSpr;
        }

        bool flagged = c switch { 1 => IsChap1, 2 => IsChap2, _ => IsChap3 };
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
        IsChap1 = c == 1;
        IsChap2 = c == 2;
        IsChap3 = c == 3;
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
        if (Prefs.GetInt(Keys.IsSound) <= 0) (SourceOfAudio ?? Game.Audio).PlayOneShot(ClickSound, ClickVolume);
    }
}
