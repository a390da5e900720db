using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// What the run tells the level screen, and how the screen shows it: the clock, the progress, the
/// tools that follow the drawing, hints, the erase tutorial's pointer, the level end. The run
/// decides; only the screen touches its widgets.
/// </summary>
public abstract partial class PlayScreen
{
    public const string EraseSelectText = "Now select the erase button";
    public const string HintLineName = "Line";
    /// <summary>Hint line width as a share of the dot spacing.</summary>
    public const float HintLineWidth = 0.12f;
    /// <summary>The hint line is dotted, so it stands apart from drawn segments without its colour.</summary>
    public const float HintDotGap = 5f;
    const float BlinkPhase = 0.2f;
    const int BlinkShows = 5;
    const float PromptShownSeconds = 5f;
    const float PromptCloseSeconds = 1.5f;

    /// <summary>Whether the dots are shown, so the board takes strokes.</summary>
    public bool BoardOpen => DrawingStart.ActiveInHierarchy;

    /// <summary>A level that cannot be played: the notice that says why, whose button leaves the level.</summary>
    public void ShowLevelMissing(string why)
    {
        Parts.LevelMissingTxt.Text = why;
        Parts.LevelMissing.SetActive(true);
    }

    /// <summary>The run's clock, as text.</summary>
    public void ShowClock(string text) => Parts.Clock.Text = text;

    /// <summary>The time to beat is near (pulsing) or past (still): the clock turns red.</summary>
    public virtual void ShowClockWarning(bool pulsing) { }

    /// <summary>The warning band behind the clock.</summary>
    public virtual void ShowWarningBand(bool shown) { }

    /// <summary>The progress line shows in this kind of run (not in the tutorial mode).</summary>
    public void ShowPercent(bool shown) => Parts.PercentObj.SetActive(shown);

    /// <summary>A check counted <paramref name="drawn"/> of the figure's <paramref name="n"/> entries.</summary>
    public void ShowProgress(int drawn, int n) => Parts.PercentTxt.Text = LevelRun.PercentText(drawn, n);

    /// <summary>Erase and undo are usable while something is drawn; while the erase tutorial runs, the erase is the only way on.</summary>
    public void ShowDrawingTools(bool anyDrawn, bool eraseTutorial)
    {
        EraseButton.Interactable = anyDrawn;
        UndoButton.Interactable = anyDrawn && !eraseTutorial;
    }

    /// <summary>The erase tutorial starts: the pointer at the erase button, every other tool shut.</summary>
    public virtual void ShowEraseTutorial()
    {
        EraseHand.SetActive(true);
        EraseButton.Node.Get<ClipPlayer>()?.Play(GameClips.Attention);
        MenuOption.Get<ClipPlayer>()?.Stop();
        EraseButton.Interactable = false;
        UndoButton.Interactable = false;
        HintButton.Interactable = false;
        TutorialBar.SetActive(true);
        TutorialText.Text = EraseSelectText;
    }

    /// <summary>Erase mode was left without an erase: the pointer at the erase button again.</summary>
    public void RemindEraseButton()
    {
        EraseHand.SetActive(true);
        EraseButton.Node.Get<ClipPlayer>()?.Play(GameClips.Attention);
        TutorialBar.SetActive(true);
        TutorialText.Text = EraseSelectText;
    }

    /// <summary>The tutorial's slot went another way: the pointer goes, and outside erase mode the tools come back.</summary>
    public void CancelEraseTutorial(bool erasing)
    {
        EraseHand.SetActive(false);
        EraseButton.Node.Get<ClipPlayer>()?.Stop();
        TutorialText.Text = "";
        if (!erasing) SetToolButtons(true);
    }

    /// <summary>The tutorial erase is done: tools on, erase mode's look off.</summary>
    public void FinishEraseTutorial()
    {
        SetToolButtons(true);
        ShowEraseNotice(EraseOffText);
        TutorialText.Text = "";
        SetEraseSprite(erasing: false);
        EraseButton.Interactable = true;
    }

    /// <summary>The erase tutorial is over, erased or not (by default: the tutorial bar goes).</summary>
    public virtual void OnEraseTutorialFinished() => TutorialBar.SetActive(false);

    /// <summary>A completion check has waited and is about to read the board.</summary>
    public virtual void OnCheckWaited() { }

    /// <summary>The board opens: figure card and board shown.</summary>
    public void OpenBoard() => Parts.Canvas.SetActive(true);

    /// <summary>The board closes to drawing (the level has ended).</summary>
    public void CloseBoard() => DrawingStart.SetActive(false);

    /// <summary>The level's figure object from a set of figures, on the figure card.</summary>
    public void ShowFigure(FigureSet? set, int level)
    {
        if (set == null) return;
        var figure = set.Create(level - 1);
        figure.SetParent(Parts.FigureHolder, keepWorldPosition: false);
        figure.SetActive(false);
        figure.SetActive(true);
    }

    /// <summary>Back, hint, erase, skip and undo stay dead while the level ends.</summary>
    public void LockTools()
    {
        BackButton.Interactable = false;
        HintButton.Interactable = false;
        EraseButton.Interactable = false;
        SkipButton.Interactable = false;
        UndoButton.Interactable = false;
    }

    /// <summary>The level is solved: what the screen hides as its level end starts.</summary>
    public virtual void ShowSolved() { }

    // --- the finished figure ---

    /// <summary>The finished figure is fading in.</summary>
    public bool FigureFading { get; private set; }
    float _fadeRate;

    /// <summary>Gives every segment the finishing colour and lets its alpha grow by <paramref name="rate"/> a second.</summary>
    public void FadeFigureIn(Rgba colour, float rate)
    {
        var lines = Parts.Board.LineGo;
        if (lines.ChildCount == 0) return;
        for (int i = 0; i < lines.ChildCount; i++) BoardLayout.SetSegmentColor(lines.GetChild(i), colour);
        _fadeRate = rate;
        FigureFading = true;
    }

    /// <summary>The screen's share of the run's frame step: the figure's fade.</summary>
    public virtual void OnRunFrame(float dt)
    {
        if (!FigureFading) return;
        var lines = Parts.Board.LineGo;
        for (int i = 0; i < lines.ChildCount; i++)
        {
            var seg = lines.GetChild(i);
            var c = BoardLayout.SegmentColor(seg);
            if (c.A < 1f) BoardLayout.SetSegmentColor(seg, c.WithAlpha(MathF.Min(1f, c.A + _fadeRate * dt)));
        }
    }

    // --- hints ---

    /// <summary>Makes a dotted line between two dots and blinks it for 2 s.</summary>
    public void ShowHintLine(int a, int b)
    {
        var dots = Parts.Board.Dots;
        if (a < 1 || a > dots.Length || b < 1 || b > dots.Length)
        {
            Log.Warn($"hint: the line joins dots {a} and {b}, which the board does not have");
            return;
        }
        var line = new Node(HintLineName);
        var hint = line.Add(new LineShape(dots[a - 1].WorldPosition, dots[b - 1].WorldPosition, HintLineWidth * LevelScreenLayout.Spacing, Theme.Hint) { WorldSpace = true });
        hint.SetPattern(0, HintDotGap, BoardLayout.DotRadius);
        Parts.HintLines.Add(line);
        StartCoroutine(HintBlink(line, Prefs.ReducedMotion()), nameof(HintBlink));
    }

    /// <summary>Five blinks in 2 s; with motion reduced the line shows steadily for as long.</summary>
    static IEnumerable<Wait?> HintBlink(Node line, bool steady)
    {
        for (int k = 0; k < BlinkShows; k++)
        {
            line.SetActive(true);
            yield return Wait.Seconds(BlinkPhase);
            line.SetActive(steady);
            yield return Wait.Seconds(BlinkPhase);
        }
        line.Destroy();
    }

    /// <summary>The one-time prompt that points at the hint button: shown, then closed after a while.</summary>
    public void ShowHintPrompt()
    {
        Parts.HintPrompt.SetActive(true);
        StartCoroutine(ClosePrompt(Parts.HintPrompt), nameof(ClosePrompt));
    }

    /// <summary>Hides the hint prompt (another message takes its place).</summary>
    public void HideHintPrompt() => Parts.HintPrompt.SetActive(false);

    static IEnumerable<Wait?> ClosePrompt(Node panel)
    {
        yield return Wait.Seconds(PromptShownSeconds);
        panel.Get<ClipPlayer>()?.Play(GameClips.MessageClose);
        yield return Wait.Seconds(PromptCloseSeconds);
        panel.SetActive(false);
    }

    /// <summary>The mistakes control, offered while wrong slots are all that keep the level open.</summary>
    public void ShowMistakesButton(bool shown)
    {
        if (Parts.Mistakes.ActiveSelf != shown) Parts.Mistakes.SetActive(shown);
    }
}
