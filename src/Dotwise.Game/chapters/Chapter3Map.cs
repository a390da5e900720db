using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Chapters;

/// <summary>
/// The chapter 3 map: a path of 40 level buttons over changing scenery, with side trails that
/// open at a few levels and three milestones. Each button sits in a holder inside a path
/// segment whose image fill draws the way to it; the segment's first child is its side trail.
/// </summary>
public sealed class Chapter3Map : Controller
{
    public const int Chapter = 3;
    public const float GrowthRate = 0.5f;
    public const float MapDelay = 2f;
    public const float BackgroundSeconds = 12f;

    /// <summary>Path fill of each open level.</summary>
    public static readonly float[] FillRange1 = Enumerable.Repeat(1f, 41).ToArray();

    /// <summary>Levels (0-based) whose next segment carries a side trail.</summary>
    public static readonly int[] TrailLevels = { 9, 10, 27, 29 };

    public static readonly Rgba SolvedTint = Rgba.Cyan;
    public static readonly Rgba BeatenTint = Rgba.Yellow;

    public List<Node> LevelButtons { get; set; } = new();
    public List<Node> GoldenHalo { get; set; } = new();
    public List<Node> SolvedMarks { get; set; } = new();
    /// <summary>The lock spot under each level's disc, entry n − 1 for level n.</summary>
    public List<Button> LockSpots { get; set; } = new();
    public List<Node> BackgroundImage { get; set; } = new();
    public Node BlackImage { get; set; } = null!;
    public Node T1 { get; set; } = null!;
    public Node T2 { get; set; } = null!;
    public Node T3 { get; set; } = null!;
    public SoundId BtnClick { get; set; } = SoundId.Click;
    public Label? ProgressText { get; set; }

    public int LastUnlockLevel { get; set; }
    public bool FillAmt { get; set; }

    // The scenery's cycle while it runs, and whether it has shown a picture yet.
    Coroutine? _backdrops;
    bool _sceneryShown;

    bool IsOpen(int n) => Prefs.GetInt(Keys.ChapterLevelUnlock(Chapter, n)) > 0;
    bool Finished => Prefs.GetInt(Keys.ChapterLevelUnlock(Chapter, ChapterTables.LevelsPlayed[Chapter] + 1)) == 1;

    Node Holder(int n) => LevelButtons[n - 1].Parent!;
    Node Segment(int n) => Holder(n).Parent!;
    Image SegmentImage(int n) => Segment(n).Get<Image>()!;
    Node Trail(int n) => Segment(n).GetChild(0);
    Image TrailImage(int n) => Trail(n).Get<Image>()!;

    protected override void OnEnable()
    {
        FillAmt = false;
        if (ProgressText != null)
        {
            int open = Enumerable.Range(1, LevelButtons.Count).Count(IsOpen);
            ProgressText.Text = $"{open} of {ChapterTables.LevelsPlayed[Chapter]} open";
        }
        _sceneryShown = false;
        _backdrops = StartCoroutine(BackgroundCycle(turnFirst: true), "Backgrounds");
        StartCoroutine(MapSetUp(), "Map");
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        _backdrops = null;
        FillAmt = false;
        // Next time the map is built anew, the dark layer fades in again with it.
        BlackImage.Hide();
    }

    IEnumerable<Wait?> BackgroundCycle(bool turnFirst)
    {
        if (!turnFirst) yield return Wait.Seconds(BackgroundSeconds);
        while (true)
        {
            yield return Wait.Frame;
            int a = Game.Random.Range(0, 4);
            for (int i = 0; i < BackgroundImage.Count; i++) BackgroundImage[i].SetActive(i == a);
            _sceneryShown = true;
            yield return Wait.Seconds(BackgroundSeconds);
        }
    }

    IEnumerable<Wait?> MapSetUp()
    {
        yield return Wait.Seconds(MapDelay);

        BlackImage.Show();
        if (Prefs.GetInt(Keys.T1Complete) == 1) T1.Show();
        if (Prefs.GetInt(Keys.T2Complete) == 1) T2.Show();
        if (Prefs.GetInt(Keys.T3Complete) == 1) T3.Show();

        if (LevelButtons.Count == 0) yield break;
        if (Prefs.GetInt(Keys.C3Unlock(0)) == 1) SegmentImage(1).Visible = true;
        foreach (int k in TrailLevels)
            if (Prefs.GetInt(Keys.C3Unlock(k)) == 1 && k + 1 <= LevelButtons.Count) ShowTrail(k + 1, 1f);

        int l = 0;
        for (int n = 1; n <= LevelButtons.Count; n++)
        {
            bool isOpen = IsOpen(n);
            if (isOpen)
            {
                Segment(n).Show();
                SegmentImage(n).FillAmount = FillRange1[n - 1];
                Holder(n).Show();
                l = n - 1;
            }
            else Segment(n).Hide();
            // An open level's disc takes the taps; the lock spot under it no longer does.
            if (n - 1 < LockSpots.Count) LockSpots[n - 1].Enabled = !isOpen;
            bool beaten = Prefs.GetInt(Keys.ChapterBrokeRecord(Chapter, n)) > 0;
            bool solved = Prefs.GetInt(Keys.ChapterCompleted(Chapter, n)) > 0;
            var img = LevelButtons[n - 1].Get<Image>();
            if (img != null) img.Color = beaten ? BeatenTint : solved ? SolvedTint : Rgba.White;
            if (n - 1 < GoldenHalo.Count) GoldenHalo[n - 1].SetActive(beaten);
            if (n - 1 < SolvedMarks.Count) SolvedMarks[n - 1].SetActive(solved && isOpen);
        }
        LastUnlockLevel = l;

        SegmentImage(l + 1).FillAmount = 0;

        if (l == 3)
        {
            SegmentImage(1).FillAmount = 0;
            Prefs.SetInt(Keys.C3Unlock(0), 1);
        }
        else if (l is 9 or 10) StartTrail(l);
        else if (l == 17) Prefs.SetInt(Keys.T1Complete, 1);
        else if (l == 34) Prefs.SetInt(Keys.T2Complete, 1);
        else if (l == 39) Prefs.SetInt(Keys.T3Complete, 1);
        else if (l is 27 or 29) StartTrail(l);

        if (Finished)
        {
            // Nothing is left to grow towards: the way to the last level is drawn whole.
            SegmentImage(l + 1).FillAmount = FillRange1[l];
            yield break;
        }

        var holder = Holder(l + 1);
        holder.Hide();
        if (holder.ChildCount > 0) holder.GetChild(0).Show();
        FillAmt = true;
        yield return Wait.Seconds(1f);
        holder.Show();
    }

    void StartTrail(int l)
    {
        if (l + 1 > LevelButtons.Count) return;
        TrailImage(l + 1).FillAmount = 0;
        Prefs.SetInt(Keys.C3Unlock(l), 1);
    }

    void ShowTrail(int n, float fill)
    {
        Trail(n).Show();
        var img = TrailImage(n);
        img.Visible = true;
        img.FillAmount = fill;
    }

    /// <summary>
    /// With motion reduced the scenery holds still too while the player is away, so the map at rest
    /// is fully idle; its cycle starts again with the next input.
    /// </summary>
    void HoldSceneryWhileAway()
    {
        bool hold = Game.ReduceMotion && Game.Settled && _sceneryShown;
        if (hold == (_backdrops == null)) return;
        if (hold)
        {
            StopCoroutine(_backdrops);
            _backdrops = null;
        }
        else _backdrops = StartCoroutine(BackgroundCycle(turnFirst: false), "Backgrounds");
    }

    protected override void Update()
    {
        HoldSceneryWhileAway();
        if (!FillAmt) return;
        int l = LastUnlockLevel;
        if (l + 1 > LevelButtons.Count) return;
        var seg = SegmentImage(l + 1);
        bool growsFirst = l == 3 && SegmentImage(1).FillAmount < 1f;
        bool hasTrail = Array.IndexOf(TrailLevels, l) >= 0;
        // Once the newest way and its side trail are whole, nothing here changes with time: the clock
        // is left unread, so a map at rest waits for the player instead of looking once a second.
        if (seg.FillAmount >= FillRange1[l] && !growsFirst && !(hasTrail && TrailImage(l + 1).FillAmount < 1f)) return;
        float step = GrowthRate * Time.DeltaTime;
        if (seg.FillAmount < FillRange1[l]) seg.FillAmount = MathF.Min(1f, seg.FillAmount + step);
        if (l == 3)
        {
            var first = SegmentImage(1);
            first.Visible = true;
            first.FillAmount = MathF.Min(1f, first.FillAmount + step);
        }
        if (hasTrail)
        {
            var trail = TrailImage(l + 1);
            ShowTrail(l + 1, MathF.Min(1f, trail.FillAmount + step));
        }
    }

    /// <summary>Button of chapter 3 level n (1-based).</summary>
    public void LevelsButtons(int n)
    {
        int last = ChapterTables.LevelsPlayed[Chapter];
        if (n < 1 || n > last) Log.Warn($"chapter 3 has no level {n}; nothing is started");
        else if (IsOpen(n))
        {
            if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(BtnClick, 0.8f);
            Prefs.SetInt(Keys.LevelChallengeChapter(Chapter), n);
            Game.LoadScreen(ScreenNames.ChallengeGamePlay);
        }
        Prefs.SetInt(Keys.Chapter, Chapter);
    }
}
