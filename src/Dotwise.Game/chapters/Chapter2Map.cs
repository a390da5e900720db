/*
 * Turns stored progress into what the chapter 2 plant shows, and starts a level when its button is
 * pressed. Each time the controller is enabled, SetUp rereads the keys, refreshes the per-level
 * nodes and then picks a vine checkpoint. If the newest open level is itself a checkpoint, SetUp
 * raises FillAmt and Update grows the vines towards the next one; otherwise they are placed
 * without animation. Line1 and Line2 must be assigned before the first enabling.
 */
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Chapters;

/// <summary>
/// The chapter 2 map: a plant whose two vines grow as levels open, with a branch and a button
/// per level. Rebuilt from the progress keys whenever its display becomes active.
/// </summary>
public sealed class Chapter2Map : Controller
{
    public const int Chapter = 2;
    public const float GrowthRate = 0.1f;

    /// <summary>Levels (0-based) at which the vines grow; entry k is checkpoint k.</summary>
    public static readonly int[] FinalInt = { 2, 4, 6, 7, 9, 11, 13, 15, 17, 19, 20, 22, 24, 26, 28 };
    /// <summary>
    /// Both fill tables run parallel to FinalInt, 15 entries each, because Next indexes them with a
    /// position limited by FinalInt's length.
    /// </summary>
    public static readonly float[] FillLineRange1 =
        { 0.0f, 0.09f, 0.16f, 0.21f, 0.25f, 0.28f, 0.33f, 0.4f, 0.48f, 0.6f, 0.68f, 0.74f, 0.82f, 0.9f, 1.0f };
    public static readonly float[] FillLineRange2 =
        { 0.0f, 0.09f, 0.16f, 0.25f, 0.38f, 0.45f, 0.52f, 0.58f, 0.64f, 0.69f, 0.75f, 0.79f, 0.83f, 0.88f, 1.0f };

    public static readonly Rgba BeatenTint = Rgba.Yellow;

    /// <summary>
    /// Entry n - 1 belongs to level n, here and in the other per-level lists.
    /// </summary>
    public List<Node> LevelButtons { get; set; } = new();
    public List<Node> LevelImg { get; set; } = new();
    public List<Node> GoldenHalo { get; set; } = new();
    public List<Node> BranchDisplay { get; set; } = new();
    /// <summary>Lock badges over the buttons of levels not yet open (artwork only).</summary>
    public List<Node> LockIcons { get; set; } = new();
    public List<Node> SolvedMarks { get; set; } = new();
    public Image Line1 { get; set; } = null!;
    public Image Line2 { get; set; } = null!;
    public Sprite BlueSpr { get; set; } = Sprite.Blank;
    public Sprite WhiteSpr { get; set; } = Sprite.Blank;
    public SoundId BtnClick { get; set; } = SoundId.Click;
    public Label? ProgressText { get; set; }

    public int LastUnlockLevel { get; set; }
    public bool FillAmt { get; set; }
    /// <summary>
    /// Index into FinalInt, kept in Keys.Final so that visits between two checkpoints still know
    /// the last one reached.
    /// </summary>
    int _final;

    bool IsOpen(int n) => Prefs.GetInt(Keys.ChapterLevelUnlock(Chapter, n)) > 0;

    protected override void OnEnable() => SetUp();

    protected override void OnDisable() => StopAllCoroutines();

    void SetUp()
    {
        FillAmt = false;
        int l = 0, open = 0;
        // Runs upwards, so l ends as the 0-based index of the highest open level, even with gaps
        // below it. It is 0 both when only level 1 is open and when none is.
        for (int n = 1; n <= BranchDisplay.Count; n++)
        {
            if (!IsOpen(n)) continue;
            BranchDisplay[n - 1].Show();
            l = n - 1;
            open++;
        }
        LastUnlockLevel = l;

        for (int n = 1; n <= LevelImg.Count; n++)
        {
            var img = LevelImg[n - 1].Get<Image>();
            bool beaten = Prefs.GetInt(Keys.ChapterBrokeRecord(Chapter, n)) > 0;
            if (img != null)
            {
                // A broken record wins over completion: it takes the white sprite with the yellow
                // tint, while a level merely completed takes the blue sprite untinted.
                img.Sprite = Prefs.GetInt(Keys.ChapterCompleted(Chapter, n)) > 0 && !beaten ? BlueSpr : WhiteSpr;
                img.Color = beaten ? BeatenTint : Rgba.White;
            }
            if (n - 1 < GoldenHalo.Count) GoldenHalo[n - 1].SetActive(beaten);
            if (n - 1 < SolvedMarks.Count) SolvedMarks[n - 1].SetActive(Prefs.GetInt(Keys.ChapterCompleted(Chapter, n)) > 0);
        }
        for (int n = 1; n <= LockIcons.Count; n++) LockIcons[n - 1].SetActive(!IsOpen(n));
        // A locked level still answers a tap, but the keyboard passes it by.
        for (int n = 1; n <= LevelButtons.Count; n++)
            if (LevelButtons[n - 1].Get<Button>() is { } b) b.Focusable = IsOpen(n);
        if (ProgressText != null) ProgressText.Text = $"{open} of {ChapterTables.LevelsPlayed[Chapter]} open";

        // An unlock one past the last level marks the chapter as finished: the vines are full,
        // FillAmt stays false so nothing grows, and no button is held back.
        if (Prefs.GetInt(Keys.ChapterLevelUnlock(Chapter, ChapterTables.LevelsPlayed[Chapter] + 1)) == 1)
        {
            Line1.FillAmount = 1;
            Line2.FillAmount = 1;
            return;
        }

        // The key changes only at a checkpoint. l = 4 stores 1; at l = 5 the search gives -1 and
        // the stored 1 is read back.
        int k = Array.IndexOf(FinalInt, l);
        if (k >= 0) Prefs.SetInt(Keys.Final, k);
        _final = Prefs.GetInt(Keys.Final);
        if (_final < 0 || _final >= FinalInt.Length)
        {
            Log.Warn($"chapter 2 map: stored vine checkpoint {_final} is out of range; using {Math.Clamp(_final, 0, FinalInt.Length - 1)}");
            _final = Math.Clamp(_final, 0, FinalInt.Length - 1);
        }

        // With l = 4 the vines start at 0.09 and grow to 0.16; with l = 5 and checkpoint 1 stored
        // they stand at 0.16 at once. At l = 0 or 1 they keep the fill they already have.
        if (l == FinalInt[_final])
        {
            Line1.FillAmount = FillLineRange1[_final];
            Line2.FillAmount = FillLineRange2[_final];
            FillAmt = true;
        }
        else if (l > 1)
        {
            Line1.FillAmount = FillLineRange1[Next];
            Line2.FillAmount = FillLineRange2[Next];
        }

        // Holds the newest level's button back for a second. With no level open, l is 0 and this
        // is level 1's button.
        if (l < LevelButtons.Count)
        {
            var newest = LevelButtons[l];
            newest.Hide();
            After(1f, newest.Show, "ShowNewest");
        }
    }

    // The checkpoint after the last one shown; the last checkpoint has no next and stays put.
    int Next => Math.Min(_final + 1, FinalInt.Length - 1);

    protected override void Update()
    {
        if (!FillAmt) return;
        float step = GrowthRate * Time.DeltaTime;
        // Each vine stops on its own, and may pass its target by less than one step because the
        // test comes before the addition. From checkpoint 7, Line1 goes from 0.4 to 0.48 in about
        // 0.8 s and Line2 from 0.58 to 0.64 in about 0.6 s.
        if (Line1.FillAmount < FillLineRange1[Next]) Line1.FillAmount += step;
        if (Line2.FillAmount < FillLineRange2[Next]) Line2.FillAmount += step;
    }

    /// <summary>Button of chapter 2 level n (1-based).</summary>
    public void LevelsButtons(int n)
    {
        int last = ChapterTables.LevelsPlayed[Chapter];
        if (n < 1 || n > last) Log.Warn($"chapter 2 has no level {n}; nothing is started");
        else if (IsOpen(n))
        {
            // Zero or less in this key means sound is on.
            if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(BtnClick, 0.8f);
            Prefs.SetInt(Keys.LevelChallengeChapter(Chapter), n);
            Game.LoadScreen(ScreenNames.ChallengeGamePlay);
        }
        // Reached on every path, so a tap on a locked level also stores the chapter.
        Prefs.SetInt(Keys.Chapter, Chapter);
    }
}
