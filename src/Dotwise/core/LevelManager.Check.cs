using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// The completion check that runs after every change of the board, the erase tutorial it starts,
/// and the level clock.
/// </summary>
public sealed partial class LevelManager
{
    public const string EraseSelectText = "Now select the erase button";
    public const string PercentSuffix = " % COMPLETED";
    public const float CheckDelay = 0.5f;
    const int SlotCount = 106;
    /// <summary>The horizontal bar of the level-3 cross.</summary>
    static readonly int[] Level3Bar = { 48, 49, 50, 51 };

    // Set by the screen layout.
    public Label timerText = null!;

    /// <summary>How many completion checks this run has started (each drawn, erased or undone slot).</summary>
    public int ChecksStarted { get; private set; }

    /// <summary>Starts a completion check (drawn, erased or undone slot; the detection trigger).</summary>
    public void StartCheck()
    {
        ChecksStarted++;
        StartCoroutine(CheckLevel(), nameof(CheckLevel));
    }

    /// <summary>
    /// Waits, then reads the board afresh from the store: several checks may be pending at once
    /// and the last change decides. The first check that finds the figure ends the level.
    /// </summary>
    IEnumerable<Wait?> CheckLevel()
    {
        SetEraseAndUndoByList();
        yield return Wait.Seconds(CheckDelay);

        if (Prefs.GetInt(Keys.CurrentLevel) == 3 && Level3Bar.All(IsDrawnSolution))
        {
            Prefs.SetInt(Keys.Level3, 1);
            startMgr.hand3.SetActive(false);
            startMgr.hand4.SetActive(true);
        }

        int mode = GameMode;
        if (mode is >= 1 and <= 3)
        {
            int n = SolutionCount;
            if (n <= 0)
            {
                Log.Warn($"{ModeName} level {level} has no figure to check");
            }
            else
            {
                count = 0;
                for (int i = 0; i < n && i < HintIndex.Length; i++)
                    if (IsDrawnSolution(HintIndex[i])) count++;

                bool wrong = false;
                for (int s = 1; s <= SlotCount; s++)
                {
                    if (Prefs.GetInt(Keys.CheckValue(s)) != 0 || Prefs.GetInt(Keys.Line(s)) != 1) continue;
                    if (count == n) HintlastLineCheck.Add(s);
                    if (Prefs.GetInt(Keys.EraseTutorial) == 0) StartEraseTutorial(s);
                    wrong = true;
                }

                percentTxt.Text = PercentText(count, n);

                if (count == n && !wrong && !gameOverCheck)
                {
                    StartCoroutine(ShowGameOver(), nameof(ShowGameOver));
                    gameOverCheck = true;
                    DrawLine.Enabled = false;
                }
            }
        }

        SetEraseAndUndoByList();
    }

    bool IsDrawnSolution(int s) => Prefs.GetInt(Keys.CheckValue(s)) == 1 && Prefs.GetInt(Keys.Line(s)) == 1;

    /// <summary>The progress text: the whole part of the share drawn, as a float sum would give it.</summary>
    public static string PercentText(int drawn, int n) => (int)((float)drawn / n * 100f) + PercentSuffix;

    void SetEraseAndUndoByList()
    {
        if (eraseCheck) return;
        bool any = DrawLine.lastLineCheck.Count > 0;
        startMgr.optionBtn.Interactable = any;
        startMgr.resetBtn.Interactable = any;
    }

    /// <summary>The first wrong slot of a player's life: mark it red and point at the erase button.</summary>
    void StartEraseTutorial(int s)
    {
        var sg = startMgr;
        DrawLine.eraseTutorial(s);
        sg.hand5.SetActive(true);
        sg.optionBtn.Node.Get<ClipPlayer>()?.Play(GameClips.Attention);
        sg.MenuOption.Get<ClipPlayer>()?.Stop();
        sg.optionBtn.Interactable = false;
        sg.resetBtn.Interactable = false;
        sg.hintsBtn.Interactable = false;
        sg.TutorialMessage.SetActive(false);
        this.hintMessage?.SetActive(false);
        sg.tutorial.SetActive(true);
        sg.tutorialText.Text = EraseSelectText;
        if (GameMode != 1) return;
        switch (level)
        {
            case 1: sg.hand.SetActive(false); break;
            case 2: sg.hand2.SetActive(false); break;
            case 3: sg.hand3.SetActive(false); sg.hand4.SetActive(false); break;
        }
    }

    public void OnResumeOkClick()
    {
        startMgr.PlayClick();
        ResumeMessage.SetActive(false);
    }

    // --- every frame ---

    protected override void Start() => StartCoroutine(EveryFrame(), nameof(EveryFrame));

    /// <summary>
    /// The board's per-frame work, run as a step sequence so that it comes after every Update of
    /// the frame and before the screen's LateUpdate, where the tool buttons are dimmed.
    /// </summary>
    IEnumerable<Wait?> EveryFrame()
    {
        while (true)
        {
            TickLevelClock(Time.DeltaTime);
            TickFigureFade(Time.DeltaTime);
            // Undo and erase start each frame opaque; the screen dims them after this.
            SetButtonTint(startMgr.optionBtn, Rgba.White);
            SetButtonTint(startMgr.resetBtn, Rgba.White);
            yield return Wait.Frame;
        }
    }

    void TickLevelClock(float dt)
    {
        if (!gameOverCheck) gameTimer += dt;
        timerText.Text = ClockText(gameTimer);
    }

    /// <summary>The clock as shown: whole seconds with two digits at least, capped at 100 s +.</summary>
    public static string ClockText(float seconds) =>
        seconds > 99 ? "100 s +" : ((int)seconds).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + " s";

    internal static void SetButtonTint(Button button, Rgba tint)
    {
        var img = button.Node.Get<Image>();
        if (img != null) img.Color = tint;
    }
}
