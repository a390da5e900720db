/*
 * Drives the start-up screen through a headless host and checks which screen opens first, when,
 * and what the store holds at that moment. A test builds a `Start`, on a data folder or on prefs
 * it filled itself, and `RunUntilOpened` steps frames until a probe opens. The probe notes the
 * screen, the time and a `Dump` of the store, while `Writes` collects the changed keys in order.
 * The tests compare these notes with `TutorialStart`, with an earlier dump or with single values.
 */
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

public sealed class StartupTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dotwise-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The game's screens with the two first destinations replaced by probes that note the store
    /// at the moment they open, so what the next screens write later does not blur the start.
    /// </summary>
    private sealed class Start : IDisposable
    {
        /// <summary>
        /// The order matters: the probes must be registered before the host takes the screens, and
        /// the `Changed` handler must be attached before Preload opens, or early writes would be
        /// missing from `Writes`.
        /// </summary>
        public Start(string? dataDir, Prefs? prefs = null)
        {
            var screens = DotwiseGame.CreateScreens();
            // These are the two screens the start can lead to. Each probe keeps the index its
            // screen has in `ScreenTable`.
            foreach (var name in new[] { ScreenNames.MainMenu, ScreenNames.EndLessGameMode })
                screens.Register(name, Array.FindIndex(DotwiseGame.ScreenTable, row => row.Name == name), s =>
                {
                    // Only the first opening counts; a later one must not overwrite the notes.
                    if (Opened != null) return;
                    Opened = s.Name;
                    OpenedAt = s.Game.Time.Elapsed;
                    StoreAtOpen = Dump(s.Game.Prefs);
                });
            Host = new HeadlessHost(screens, dataDir, prefs);
            Host.Prefs.Changed += key => Writes.Add(key);
            Host.Open(ScreenNames.Preload);
        }

        public HeadlessHost Host { get; }
        public Prefs Prefs => Host.Prefs;
        public string? Opened { get; private set; }
        public double OpenedAt { get; private set; }
        public SortedDictionary<string, string> StoreAtOpen { get; private set; } = [];
        public List<string> Writes { get; } = [];

        public void RunUntilOpened(float frame = 1f / 60)
        {
            // The limit makes a start that never opens a screen fail at the assertion below
            // instead of hanging. At 60 frames a second, 2000 frames are about 33 seconds of game
            // time, far beyond the two-second wait.
            for (int i = 0; i < 2000 && Opened == null; i++) Host.Step(frame);
            Assert.NotNull(Opened);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Flattens the three typed stores into one sorted text map, so that two states can be compared
    /// whole. The type prefix keeps an int and a float of the same name apart, and also makes a
    /// changed type show up as a difference.
    /// </summary>
    private static SortedDictionary<string, string> Dump(Prefs p)
    {
        var d = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var kv in p.Ints) d["int " + kv.Key] = kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The invariant culture and the round-trip format give the same text on any machine:
        // -412.5 stays "-412.5" where the local decimal sign is a comma.
        foreach (var kv in p.Floats) d["float " + kv.Key] = kv.Value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        foreach (var kv in p.Texts) d["text " + kv.Key] = kv.Value;
        return d;
    }

    // The tutorial-phase start values, in the order the start-up screen writes them.
    private static readonly (string Key, int Value)[] TutorialStart =
    [
        ("CurrentLevel", 1), ("CurrentLevelTimeAttack", 1), ("CurrentLevelMulti", 1),
        ("TreeLevelUnlock1", 1), ("LevelUnlock1", 1), ("LevelUnlockTimeAttack1", 1), ("LevelUnlockMulti1", 1),
        ("Chapter1LevelUnlock1", 1), ("GameMode", 1), ("Chapter", 1), ("chapterDisplay", 1),
        ("MatchCount", 1), ("RoundCount", 1), ("Player1Score", 0), ("Player2Score", 0),
        ("eraseTutorial", 0), ("LoginSuccess", -1), ("StartFromPreload", 0),
    ];

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void FreshInstallOpensTheTutorialTwoSecondsAfterStart(float frame)
    {
        using var start = new Start(_dir);

        start.Host.Advance(1.9f, frame);
        Assert.Null(start.Opened);
        Assert.Equal(ScreenNames.Preload, start.Host.ScreenName);
        start.RunUntilOpened(frame);

        Assert.Equal(ScreenNames.EndLessGameMode, start.Opened);
        // The upper bound allows one frame of delay plus some rounding: with frames of 0.25 the
        // screen may open between 2.0 and 2.25 seconds.
        Assert.InRange(start.OpenedAt, 2.0 - 1e-6, 2.0 + frame + 1e-4); // the wait begins in the first frame
        Assert.Equal("1", start.StoreAtOpen["int GameMode"]);
        Assert.Equal("1", start.StoreAtOpen["int CurrentLevel"]);
        Assert.Equal("1", start.StoreAtOpen["int IsFirstResume"]);
        Assert.Equal("-1", start.StoreAtOpen["int LoginSuccess"]);
        Assert.Equal("0", start.StoreAtOpen["int IsMainLoaded"]);
    }

    [Fact]
    public void FreshInstallWritesTheStartValuesInOrderAndNothingElse()
    {
        using var start = new Start(_dir);
        start.RunUntilOpened();

        // The 18 tutorial values come first, then the two keys written on the way to the next
        // screen, 20 in all. Comparing the list with `Writes` checks the order and also catches a
        // key written twice.
        string[] expected = [.. TutorialStart.Select(w => w.Key), "IsMainLoaded", "IsFirstResume"];
        Assert.Equal(expected, start.Writes);
        var store = start.StoreAtOpen;
        // An equal count means that the store holds no key beyond those expected.
        Assert.Equal(expected.Length, store.Count);
        Assert.All(TutorialStart, w => Assert.Equal(w.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), store["int " + w.Key]));
    }

    [Fact]
    public void RestartInTheTutorialPhaseBeginsTheTutorialAgain()
    {
        // The block ends the first run before the second opens the same folder, so the progress
        // set here has to reach the second run through the saved file.
        using (var first = new Start(_dir))
        {
            first.RunUntilOpened();
            // Played up to Thinkster level 4, then quit.
            first.Prefs.SetInt(Keys.CurrentLevel, 4);
            first.Prefs.SetInt(Keys.LevelUnlock(4), 1);
            first.Prefs.SetInt(Keys.EndlessRecord(3), 42);
            first.Prefs.SetInt(Keys.LoginSuccess, 1);
            first.Prefs.SetInt(Keys.Player1Score, 2);
        }

        using var again = new Start(_dir); // a new run reading the saved file
        // Checked before any frame runs: the saved level was really loaded, so the 1 found later
        // comes from the reset and not from an empty store.
        Assert.Equal(4, again.Prefs.GetInt(Keys.CurrentLevel));
        again.RunUntilOpened();

        Assert.Equal(ScreenNames.EndLessGameMode, again.Opened);
        var store = again.StoreAtOpen;
        Assert.Equal("1", store["int CurrentLevel"]);
        // This value counts on from the saved 1 instead of starting over, unlike the tutorial
        // values around it.
        Assert.Equal("2", store["int IsFirstResume"]);
        Assert.Equal("-1", store["int LoginSuccess"]);
        Assert.Equal("0", store["int Player1Score"]);
        Assert.Equal("1", store["int LevelUnlock4"]); // nothing else is reset
        Assert.Equal("42", store["int EndlessRecord3"]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AfterTheTutorialPhaseOnlyIsMainLoadedIsWritten(int isFirstTime)
    {
        // The values are chosen to differ from what a tutorial start would write, such as level 17
        // instead of 1 and login 1 instead of -1, so an unwanted reset cannot go unnoticed. The
        // float and the text cover the other two kinds of entry.
        var prefs = new Prefs();
        prefs.SetInt(Keys.IsFirstTime, isFirstTime);
        prefs.SetInt(Keys.IsMainLoaded, 1);
        prefs.SetInt(Keys.CurrentLevel, 17);
        prefs.SetInt(Keys.GameMode, 2);
        prefs.SetInt(Keys.Player1Score, 2);
        prefs.SetInt(Keys.Player2Score, 1);
        prefs.SetInt(Keys.LoginSuccess, 1);
        prefs.SetInt(Keys.StartFromPreload, 1);
        prefs.SetInt(Keys.IsFirstResume, 3);
        prefs.SetFloat(Keys.MapX, -412.5f);
        prefs.SetString(Keys.CustomData, "{\"Level\":{}}");
        var before = Dump(prefs);

        using var start = new Start(null, prefs);
        start.RunUntilOpened();

        Assert.Equal(ScreenNames.MainMenu, start.Opened);
        Assert.Equal([Keys.IsMainLoaded], start.Writes);
        // Puts the one allowed change into the earlier dump; the comparison of the whole maps then
        // fails on any other key added, lost or altered.
        before["int IsMainLoaded"] = "0";
        Assert.Equal(before, start.StoreAtOpen);
    }

    [Theory]
    [InlineData(null, ScreenNames.EndLessGameMode)]
    [InlineData(0, ScreenNames.EndLessGameMode)]
    [InlineData(-1, ScreenNames.EndLessGameMode)]
    [InlineData(1, ScreenNames.MainMenu)]
    public void IsFirstTimeChoosesTheFirstScreen(int? isFirstTime, string expected)
    {
        var prefs = new Prefs();
        // Null leaves the key out altogether, which must lead to the same screen as a stored 0 or
        // -1.
        if (isFirstTime is { } v) prefs.SetInt(Keys.IsFirstTime, v);
        using var start = new Start(null, prefs);

        start.RunUntilOpened();

        Assert.Equal(expected, start.Opened);
    }

    [Fact]
    public void TutorialFinishedDuringTheWaitOpensTheMainMenu()
    {
        using var start = new Start(null);
        // Stops halfway through the two-second wait, so the flag set next arrives after the start
        // but before the choice of screen. It must be read when the wait ends, not when it begins.
        start.Host.Advance(1f);
        start.Prefs.SetInt(Keys.IsFirstTime, 1); // e.g. a cloud load found progress past level 6

        start.RunUntilOpened();

        Assert.Equal(ScreenNames.MainMenu, start.Opened);
        // A missing key counts as 0 here: on the way to the main menu the resume counter is not
        // raised.
        Assert.Equal("0", start.StoreAtOpen.GetValueOrDefault("int IsFirstResume", "0"));
        Assert.Equal("1", start.StoreAtOpen["int CurrentLevel"]); // the start values were still written
    }
}
