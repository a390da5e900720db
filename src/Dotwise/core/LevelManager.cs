using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>
/// The board controller of the classic level screens: it starts a level run (loads the level
/// into the solution keys), checks completion, ends the level, and runs hints and erase.
/// This file holds the run start and level loading; the other parts live beside it.
/// </summary>
public sealed partial class LevelManager : Controller, ICompletionCheck
{
    public const string ObjectName = "Manager";

    // Set by the screen layout.
    public string[] TextData = Array.Empty<string>();
    public string[] TextDataNames = Array.Empty<string>();
    /// <summary>Solution counts of mode 1 (the Tree screen puts its own counts here).</summary>
    public int[] HintCount = ClassicTables.HintCount;
    public int[] HintCountTimeAttack = ClassicTables.HintCountTimeAttack;
    public FigureSet? LevelImage;
    public FigureSet? LevelImageTimeAttack;
    public Node[] Dots = Array.Empty<Node>();
    public Node BoardCanvas = null!;
    public Node FigureHolder = null!;
    public Node PercentObj = null!;
    public Label percentTxt = null!;
    public Node lineGo = null!;
    public DrawLine3 DrawLine = null!;
    public StartGame startMgr = null!;
    public Online.GPGDemo gpg = null!;
    public Node ResumeMessage = null!;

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
    public int[] HintIndex = Array.Empty<int>();
    public readonly List<Dictionary<string, string>> forms = new();
    public Node? go;
    /// <summary>The level loaded without a format error and can be played.</summary>
    public bool LevelLoaded { get; private set; }
    bool _runStarted;

    public int GameMode => Prefs.GetInt(Keys.GameMode);

    protected override void OnEnable()
    {
        if (_runStarted) return;
        _runStarted = true;
        StartRun();
    }

    /// <summary>The start of a level run, in order.</summary>
    void StartRun()
    {
        int mode = GameMode;
        if (mode == 1)
        {
            PercentObj.SetActive(false);
            level = Prefs.GetInt(Keys.CurrentLevel);
            DefaultRecord(Keys.EndlessRecord(level), ClassicTables.EndlessRecord, level);
            if (level > 6) SetOrigin(fromEndless: 1, fromCasual: 0, fromCustom: 0);
            else if (Prefs.GetInt(Keys.IsFirstResume) > 1)
            {
                ResumeMessage.SetActive(true);
                Prefs.SetInt(Keys.IsFirstResume, 1);
            }
        }
        else if (mode == 2)
        {
            PercentObj.SetActive(true);
            SetOrigin(fromEndless: 0, fromCasual: 1, fromCustom: 0);
            level = Prefs.GetInt(Keys.CurrentLevelTimeAttack);
            DefaultRecord(Keys.TimeRecord(level), ClassicTables.TimeRecord, level);
        }
        else if (mode == 3)
        {
            PercentObj.SetActive(true);
            SetOrigin(fromEndless: 0, fromCasual: 0, fromCustom: 1);
            level = Prefs.GetInt(Keys.CurrentTreeLevel);
            DefaultRecord(Keys.TreeRecord(level), ClassicTables.TreeRecord, level);
        }

        for (int s = 1; s <= 106; s++)
        {
            Prefs.SetInt(Keys.Line(s), 0);
            Prefs.SetInt(Keys.CheckValue(s), 0);
        }

        if (mode is >= 1 and <= 3)
        {
            int n = SolutionCount;
            if (n < 0) { Log.Error($"{ModeName} has no level {level}"); return; }
            HintIndex = new int[n];
        }

        try { GetData(); }
        catch (LevelFormatException ex)
        {
            Log.Error($"{ModeName} level {level} not loaded: {ex.Message}");
            return; // the level is not playable
        }
        LevelLoaded = true;

        DrawLine.Enabled = true;

        if (mode is >= 1 and <= 3)
        {
            var set = mode == 2 ? LevelImageTimeAttack : LevelImage;
            if (set != null)
            {
                go = set.Create(level - 1);
                go.SetParent(FigureHolder, keepWorldPosition: false);
                go.SetActive(false);
                go.SetActive(true);
            }
        }

        BoardCanvas.SetActive(true);

        if (mode == 1 && Prefs.GetInt(Keys.CurrentLevel) is >= 1 and <= 3 and var tl)
        {
            foreach (var d in Dots) d.SetActive(false);
            foreach (var d in TutorialDots(tl)) Dots[d - 1].SetActive(true);
        }
    }

    /// <summary>The dots visible on the first three Thinkster levels.</summary>
    public static int[] TutorialDots(int level) => level switch
    {
        1 => new[] { 16, 17, 18, 19, 20 },
        2 => new[] { 2, 9, 16, 23, 30 },
        3 => new[] { 18, 23, 24, 25, 26, 27, 32 },
        _ => Array.Empty<int>(),
    };

    void DefaultRecord(string key, int[] table, int lvl)
    {
        if (Prefs.GetInt(key) <= 0 && lvl >= 1 && lvl <= table.Length) Prefs.SetInt(key, table[lvl - 1]);
    }

    void SetOrigin(int fromEndless, int fromCasual, int fromCustom)
    {
        Prefs.SetInt(Keys.FirstBoot, 1);
        Prefs.SetInt(Keys.FromEndless, fromEndless);
        Prefs.SetInt(Keys.FromCasual, fromCasual);
        Prefs.SetInt(Keys.FromCustom, fromCustom);
        Prefs.SetInt(Keys.FromChapter, 0);
        Prefs.SetInt(Keys.FromMP, 0);
    }

    string ModeName => GameMode switch { 1 => "Thinkster", 2 => "Casual", 3 => "Tree", _ => "this mode" };

    /// <summary>The number of solution slots of the level being played, or −1 when it has none.</summary>
    public int SolutionCount
    {
        get
        {
            var table = GameMode == 2 ? HintCountTimeAttack : HintCount;
            return level >= 1 && level <= table.Length ? table[level - 1] : -1;
        }
    }

    int LevelFileIndex => GameMode switch { 1 or 3 => 0, 2 => 1, _ => -1 };

    /// <summary>Parses the mode's level file into <see cref="forms"/> and assigns the level.</summary>
    public void GetData()
    {
        int idx = LevelFileIndex;
        string text = idx >= 0 && idx < TextData.Length ? TextData[idx] : "";
        string name = idx >= 0 && idx < TextDataNames.Length ? TextDataNames[idx] : "level file";
        forms.Clear();
        if (idx < 0) return;
        forms.AddRange(LevelFile.ReadForms(text, name));
        AssignData(forms, name);
    }

    /// <summary>Fills the hint order and marks the solution slots.</summary>
    public void AssignData(List<Dictionary<string, string>> levels, string fileName = "level file")
    {
        var slots = LevelFile.SolutionOf(levels, level, HintIndex.Length, fileName);
        for (int i = 0; i < slots.Length; i++)
        {
            HintIndex[i] = slots[i];
            Prefs.SetInt(Keys.CheckValue(slots[i]), 1);
        }
    }
}
