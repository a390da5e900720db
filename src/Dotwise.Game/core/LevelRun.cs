using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>
/// The level run of every single-player board: it starts the run (loads the level into the
/// board), runs the clock, checks completion after every change, gives hints, takes undo and
/// erase taps and ends the level. What differs between kinds of run it reads from its
/// <see cref="RunRules"/>; what the player sees it tells its screen (<see cref="PlayScreen"/>),
/// which alone touches the widgets.
/// </summary>
public sealed partial class LevelRun : Controller
{
    public const string ObjectName = "Manager";

    /// <summary>The board of this run (its stored keys follow it).</summary>
    public BoardModel Board { get; }
    /// <summary>What this kind of run states.</summary>
    public RunRules Rules { get; }
    /// <summary>The level screen that shows what happens.</summary>
    public PlayScreen View { get; }
    public Online.CloudSync Cloud { get; }
    /// <summary>The line drawer of the board; it joins the run as it is made.</summary>
    public LevelDrawer Drawer { get; private set; } = null!;

    public LevelRun(BoardModel board, RunRules rules, PlayScreen view, Online.CloudSync cloud)
    {
        Board = board;
        Rules = rules;
        View = view;
        Cloud = cloud;
        rules.Attach(this);
        view.Attach(this);
    }

    internal void Attach(LevelDrawer drawer) => Drawer = drawer;

    /// <summary>The level played (the rules set it as the run begins).</summary>
    public int Level { get; set; }
    /// <summary>The run's clock, in seconds.</summary>
    public float Seconds { get; private set; }
    /// <summary>The level has ended: later checks do not end it again, the clock stops, the tools stay shut.</summary>
    public bool Ended { get; private set; }
    /// <summary>Erase mode is on.</summary>
    public bool EraseMode { get; set; }
    /// <summary>The level loaded without a format error and can be played.</summary>
    public bool LevelLoaded { get; private set; }
    /// <summary>The figure's slots in hint order.</summary>
    public int[] HintOrder => Board.Figure;
    public int SolutionCount => Rules.SolutionCount;
    public string RunName => Rules.RunName;

    bool _runStarted;
    int _shownSecond = -1;

    protected override void OnEnable()
    {
        if (_runStarted) return;
        _runStarted = true;
        StartRun();
    }

    /// <summary>
    /// The start of a level run, in order. A run whose keys name no level, or whose level cannot
    /// be loaded, stays closed: no drawing, no clock, and a notice that says so with a way out.
    /// </summary>
    void StartRun()
    {
        bool hasLevel = Rules.Begin();
        Board.Clear();
        if (!hasLevel)
        {
            View.ShowLevelMissing(Rules.NoLevelReason);
            return;
        }
        int n = SolutionCount;
        if (n < 0)
        {
            Log.Error($"{RunName} has no level {Level}");
            View.ShowLevelMissing($"There is no level {Level} here.");
            return;
        }
        try { Board.SetFigure(Rules.LoadFigure(n)); }
        catch (LevelFormatException ex)
        {
            Log.Error($"{RunName} level {Level} not loaded: {ex.Message}");
            View.ShowLevelMissing("Its level file is missing or damaged.");
            return;
        }
        LevelLoaded = true;
        Rules.AfterLoad();
    }

    /// <summary>Tells the main menu which kind of run the player comes from (one of the From keys).</summary>
    public void SetOrigin(string from) => Origin.Mark(Prefs, from);

    /// <summary>Writes a level's default record when it has none yet.</summary>
    public void DefaultRecord(string key, int[] table, int level)
    {
        if (Prefs.GetInt(key) <= 0 && level >= 1 && level <= table.Length) Prefs.SetInt(key, table[level - 1]);
    }

    public void PlaySound(SoundId sound, float volume = 0.8f)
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
            View.OnRunFrame(Time.DeltaTime);
            yield return Wait.Frame;
        }
    }

    /// <summary>Whether the player can draw now: the level is being played and the board is open.</summary>
    public bool PlayerCanDraw => LevelLoaded && !Ended && Drawer.Enabled && View.BoardOpen;

    /// <summary>Whether the line drawer takes strokes now.</summary>
    public bool DrawerLive => Drawer.IsLive;

    /// <summary>
    /// The clock counts while the rules say so. With a time to beat, the last ten seconds before
    /// it warn and past it the clock stays red; it never turns back.
    /// </summary>
    void TickClock(float dt)
    {
        if (Rules.ClockRuns)
        {
            Seconds += dt;
            WakeForNextSecond(Seconds);
        }
        if (Rules.TimeLimit is int limit && DrawerLive)
        {
            int t = (int)Seconds;
            bool band = t >= limit - WarningSeconds && t <= limit;
            View.ShowWarningBand(Rules.ShowsWarningBand && band && !Ended);
            if (band) View.ShowClockWarning(pulsing: true);
            else if (t > limit) View.ShowClockWarning(pulsing: false);
        }
        int shown = Math.Min((int)Seconds, 100);
        if (shown == _shownSecond) return;
        _shownSecond = shown;
        View.ShowClock(ClockText(Seconds));
    }

    /// <summary>How many seconds before the time to beat the warning shows.</summary>
    public const int WarningSeconds = 10;

    protected override void Update()
    {
        TickHintPrompt();
        TickEraseTap();
        TickMistakesButton();
    }

    /// <summary>A counting clock wakes a window at rest for its next whole second (just past it).</summary>
    void WakeForNextSecond(float seconds)
    {
        if (seconds < 100) Game.WakeIn(MathF.Floor(seconds) + 1 - seconds + 1e-3);
    }

    /// <summary>The clock as shown: whole seconds with two digits at least, capped at 100 s +.</summary>
    public static string ClockText(float seconds) => ClockTexts[Math.Clamp((int)seconds, 0, 100)];

    /// <summary>Every text the clock can show, made once: the clock's frame makes no string.</summary>
    static readonly string[] ClockTexts = Enumerable.Range(0, 101)
        .Select(t => t > 99 ? "100 s +" : t.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + " s").ToArray();
}
