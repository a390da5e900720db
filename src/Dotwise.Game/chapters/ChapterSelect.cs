using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Chapters;

/// <summary>
/// The chapter select carousel: three displays (the Tree map, chapter 2, chapter 3), one in front
/// at a time, with slides between neighbours and the way back to the main menu.
/// </summary>
public sealed class ChapterSelect : Controller
{
    public const float FirstWait = 0.1f, SecondWait = 0.3f, LastWait = 1f;
    public const float SlideSeconds = FirstWait + SecondWait + LastWait;
    public const float OpeningWait = 1f;
    public const float BackDelay = 0.5f;

    public Node Display1 { get; set; } = null!;
    public Node Display2 { get; set; } = null!;
    public Node Display3 { get; set; } = null!;
    /// <summary>Entry k − 1 belongs to display k.</summary>
    public Node[] CenterImg { get; set; } = Array.Empty<Node>();
    public Node MainBg { get; set; } = null!;
    public Node ChildBg { get; set; } = null!;
    /// <summary>The Tree level select of display 1.</summary>
    public Node LevelSel { get; set; } = null!;
    /// <summary>Swallows taps while a display is on the move.</summary>
    public Node? SlideGuard { get; set; }
    /// <summary>Shown when the stored display number names no display.</summary>
    public Node? NoDisplay { get; set; }

    Node Display(int k) => k switch { 1 => Display1, 2 => Display2, _ => Display3 };

    protected override void OnEnable()
    {
        int d = Prefs.GetInt(Keys.ChapterDisplay);
        if (d is < 1 or > 3)
        {
            Log.Warn($"chapter select: stored display {d} does not exist; no display is opened");
            NoDisplay?.Show();
            return;
        }
        Display(d).Show();
        StartCoroutine(Opening(d), "Opening");
    }

    IEnumerable<Wait?> Opening(int d)
    {
        SlideGuard?.Show();
        yield return Wait.Frame;
        StartAnimator(Display(d).GetChild(1));
        yield return Wait.Seconds(OpeningWait);
        LevelSel.SetActive(true);
        PutInFront(d);
        if (Prefs.ReducedMotion()) MapClips.Rest(Display(d));
        else PlayOn(Display(d), MapClips.ComeIn(d));
        SlideGuard?.Hide();
    }

    BackKeyRouter? _back;

    /// <summary>The back key leads to the main menu (the maps have no panels of their own to close).</summary>
    protected override void Update() =>
        (_back ??= new BackKeyRouter(() => true, () => Game.LoadScreen(ScreenNames.MainMenu))).Tick(Screen, Input);

    public void RightArrowClick(int n)
    {
        if (n is not (1 or 2)) { Log.Warn($"chapter select: there is no right arrow {n}"); return; }
        Click();
        Prefs.SetInt(Keys.ChapterDisplay, n + 1);
        StartCoroutine(Slide(n, n + 1), "Slide");
    }

    public void LeftArrowClick(int n)
    {
        if (n is not (1 or 2)) { Log.Warn($"chapter select: there is no left arrow {n}"); return; }
        Click();
        Prefs.SetInt(Keys.ChapterDisplay, n);
        StartCoroutine(Slide(n + 1, n), "Slide");
    }

    public void BackOnChapter1() => BackFromDisplay(1);

    /// <summary>Every display's home button: the display moves out, then the main menu opens.</summary>
    public void BackFromDisplay(int d)
    {
        if (d is < 1 or > 3) { Log.Warn($"chapter select: there is no display {d}"); return; }
        Click();
        if (Prefs.ReducedMotion()) { Game.LoadScreen(ScreenNames.MainMenu); return; }
        SlideGuard?.Show();
        PlayOn(Display(d), MapClips.Out(d));
        After(BackDelay, () => Game.LoadScreen(ScreenNames.MainMenu), "BackToMenu");
    }

    IEnumerable<Wait?> Slide(int from, int to)
    {
        var old = Display(from);
        var next = Display(to);
        if (Prefs.ReducedMotion())
        {
            // A cut instead of the slide.
            next.Show();
            PutInFront(to);
            old.Hide();
            StopAnimator(old.GetChild(1));
            StartAnimator(next.GetChild(1));
            MapClips.Rest(next);
            yield break;
        }
        SlideGuard?.Show();
        string slideIn = (from, to) switch
        {
            (1, 2) => "Chapter2MainRight",
            (2, 3) => "Chapter3MainRight",
            (2, 1) => "Chapter1Mainleft",
            _ => "Chapter2MainLeft",
        };
        // Forward from the middle the new display sets off first; every other slide starts by
        // sending the old one away.
        bool newFirst = (from, to) == (2, 3);
        yield return Wait.Seconds(FirstWait);
        if (newFirst) BringIn(next, slideIn); else PlayOn(old, MapClips.Out(from));
        PlayCenterAway(from);
        yield return Wait.Seconds(SecondWait);
        if (newFirst) PlayOn(old, MapClips.Out(from)); else BringIn(next, slideIn);
        yield return Wait.Seconds(LastWait);
        PutInFront(to);
        old.Hide();
        StartAnimator(next.GetChild(1));
        StopAnimator(old.GetChild(1));
        // It came in at full size and unveiled: it stays so.
        MapClips.Rest(next);
        SlideGuard?.Hide();
    }

    /// <summary>
    /// The incoming display slides in over the outgoing one (which fades away under its veil, below
    /// it), so the slide shows the new map and not the old one's veil.
    /// </summary>
    void BringIn(Node display, string clip)
    {
        display.SetParent(ChildBg);
        display.Show();
        PlayOn(display, clip);
    }

    void PutInFront(int d)
    {
        for (int k = 1; k <= 3; k++) Display(k).SetParent(k == d ? ChildBg : MainBg);
    }

    void PlayCenterAway(int display)
    {
        if (display - 1 < CenterImg.Length) PlayOn(CenterImg[display - 1], MapClips.CenterAway);
    }

    static void PlayOn(Node node, string clip)
    {
        var player = node.Get<ClipPlayer>();
        if (player == null) { Log.Warn($"{node.Name} has no animator for '{clip}'"); return; }
        player.Enabled = true;
        player.Play(clip);
    }

    static void StartAnimator(Node node)
    {
        var player = node.Get<ClipPlayer>();
        if (player == null) return;
        player.Enabled = true;
        if (player.Current == null) player.Play(MapClips.Idle);
    }

    static void StopAnimator(Node node)
    {
        var player = node.Get<ClipPlayer>();
        if (player != null) player.Enabled = false;
    }

    void Click()
    {
        if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(SoundId.Click, 0.8f);
    }
}
