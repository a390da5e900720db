using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>
/// The shared level run of every single-player board: it starts the run (loads the level into the
/// figure keys), runs the clock, checks completion after every change, gives hints, takes erase
/// taps and fades the finished figure in. Each kind of run (classic, chapter, custom) derives from
/// it and states only what differs: where its level and records live, its counts and level file,
/// its level end and where it goes next.
/// </summary>
public abstract partial class LevelRun : Controller
{
    public const string ObjectName = "Manager";

    // Set by the screen layout.
    public Node[] Dots = Array.Empty<Node>();
    public Node BoardCanvas = null!;
    public Node FigureHolder = null!;
    public Node lineGo = null!;
    public LevelDrawer DrawLine = null!;
    public PlayScreen startMgr = null!;
    public Online.CloudSync gpg = null!;
    public Label timerText = null!;
    public Node timeDisplay = null!;
    /// <summary>The board of this run (its stored keys follow it).</summary>
    public BoardModel Board { get; }

    protected LevelRun(BoardModel board) => Board = board;

    // Level run.
    public int level;
    /// <summary>Solution slots drawn, as of the last completion check.</summary>
    public int count;
    /// <summary>The level has ended; later checks do not end it again and the clock stops.</summary>
    public bool gameOverCheck;
    /// <summary>Erase mode is on.</summary>
    public bool eraseCheck;
    /// <summary>Wrong slots seen by checks while every solution slot was drawn (repeats allowed).</summary>
    public readonly List<int> HintlastLineCheck = new();
    public float gameTimer;
    public float hintTimer = 10f;
    public bool updateTimer;
    /// <summary>The figure's slots in hint order.</summary>
    public int[] HintIndex => Board.Figure;
    /// <summary>The level file's levels, one map each (shared with every run of the same file: read only).</summary>
    public readonly List<IReadOnlyDictionary<string, string>> forms = new();
    public Node? go;
    /// <summary>The level loaded without a format error and can be played.</summary>
    public bool LevelLoaded { get; private set; }
    bool _runStarted;

    protected override void OnEnable()
    {
        if (_runStarted) return;
        _runStarted = true;
        StartRun();
    }

    /// <summary>
    /// The start of a level run, in order; each kind of run fills in its own steps. A run whose
    /// keys name no level, or whose level cannot be loaded, stays closed: no drawing, no clock,
    /// and a notice that says so with a way out.
    /// </summary>
    void StartRun()
    {
        bool hasLevel = BeginRun();
        Board.Clear();
        if (!hasLevel)
        {
            ShowLevelMissing(NoLevelReason);
            return;
        }
        int n = SolutionCount;
        if (n < 0)
        {
            Log.Error($"{RunName} has no level {level}");
            ShowLevelMissing($"There is no level {level} here.");
            return;
        }
        try { LoadLevel(n); }
        catch (LevelFormatException ex)
        {
            Log.Error($"{RunName} level {level} not loaded: {ex.Message}");
            ShowLevelMissing("Its level file is missing or damaged.");
            return;
        }
        LevelLoaded = true;
        AfterLoad(hasLevel);
    }

    /// <summary>Why the stored keys name no level; the run logs the details when it finds out.</summary>
    protected virtual string NoLevelReason => "The saved progress names no level of this mode.";

    /// <summary>The notice of a level that cannot be played; its button leaves the level.</summary>
    public Node? LevelMissing;
    public Label? LevelMissingTxt;

    void ShowLevelMissing(string why)
    {
        if (LevelMissingTxt != null) LevelMissingTxt.Text = why;
        LevelMissing?.SetActive(true);
    }

    /// <summary>
    /// The run's first steps: origin keys, the level number, a default record. False when the
    /// stored keys name no level of this kind of run (the board then stays empty).
    /// </summary>
    protected abstract bool BeginRun();

    /// <summary>What the run is called in log lines ("Thinkster", "chapter 2").</summary>
    public abstract string RunName { get; }

    /// <summary>The number of solution slots of the level being played, or −1 when it has none.</summary>
    public abstract int SolutionCount { get; }

    /// <summary>Whether the stored keys name a level of this kind of run, so checks and hints work.</summary>
    protected abstract bool HasLevel { get; }

    /// <summary>The level file of this run and its name for log lines; empty text when there is none.</summary>
    protected abstract (string Text, string Name) LevelFile { get; }

    /// <summary>Gives the board its figure of <paramref name="n"/> slots (by default from the run's level file).</summary>
    protected virtual void LoadLevel(int n) => GetData(n);

    /// <summary>What follows a successful load: the figure object, the board shown.</summary>
    protected abstract void AfterLoad(bool hasLevel);

    /// <summary>Reads the run's level file into <see cref="forms"/> (parsed once per process) and assigns the level.</summary>
    public void GetData(int n)
    {
        var (text, name) = LevelFile;
        forms.Clear();
        if (!HasLevel) return;
        var parsed = Core.LevelFile.ReadParsed(text, name);
        forms.AddRange(parsed.Forms);
        Board.SetFigure(parsed.SolutionOf(level, n));
    }

    /// <summary>Makes the level's figure object from a set of figures and puts it on the figure card.</summary>
    protected void ShowFigure(FigureSet? set)
    {
        if (set == null) return;
        go = set.Create(level - 1);
        go.SetParent(FigureHolder, keepWorldPosition: false);
        go.SetActive(false);
        go.SetActive(true);
    }

    /// <summary>Tells the main menu which kind of run the player comes from (one of the From keys).</summary>
    protected void SetOrigin(string from) => Origin.Mark(Prefs, from);

    /// <summary>Writes a level's default record when it has none yet.</summary>
    protected void DefaultRecord(string key, int[] table, int lvl)
    {
        if (Prefs.GetInt(key) <= 0 && lvl >= 1 && lvl <= table.Length) Prefs.SetInt(key, table[lvl - 1]);
    }

    protected void PlaySound(SoundId sound, float volume = 0.8f)
    {
        if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(sound, volume);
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
            TickClock(Time.DeltaTime);
            TickFigureFade(Time.DeltaTime);
            OnFrame();
            yield return Wait.Frame;
        }
    }

    /// <summary>The run clock: how it counts and what it shows.</summary>
    protected abstract void TickClock(float dt);

    /// <summary>Anything else the kind of run does once per frame after the clock.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Whether the clock counts now: the level is being played and the board is open to drawing.</summary>
    protected bool PlayerCanDraw => LevelLoaded && !gameOverCheck && DrawLine.Enabled && startMgr.DrawingStart.ActiveInHierarchy;

    protected override void Update()
    {
        TickHintPrompt();
        TickEraseTap();
        TickMistakesButton();
    }

    /// <summary>A counting clock wakes a window at rest for its next whole second (just past it).</summary>
    protected void WakeForNextSecond(float seconds)
    {
        if (seconds < 100) Game.WakeIn(MathF.Floor(seconds) + 1 - seconds + 1e-3);
    }

    /// <summary>The clock as shown: whole seconds with two digits at least, capped at 100 s +.</summary>
    public static string ClockText(float seconds) => ClockTexts[Math.Clamp((int)seconds, 0, 100)];

    /// <summary>Every text the clock can show, made once: the clock's frame makes no string.</summary>
    static readonly string[] ClockTexts = Enumerable.Range(0, 101)
        .Select(t => t > 99 ? "100 s +" : t.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + " s").ToArray();

    internal static void SetButtonTint(Button button, Rgba tint)
    {
        var img = button.Node.Get<Image>();
        if (img != null) img.Color = tint;
    }
}
