/*
 * Checks what a level screen leaves behind when its board starts: each case seeds saved progress,
 * opens the real screen through the headless host, and reads the progress and the nodes back. The
 * shared helper writes the mode and level under the key that mode uses, then lets the case add or
 * override entries before the screen opens. Expected solutions come from the shipped level files,
 * so they follow those files and not a copied table. The last case swaps in a broken file between
 * opening and board start, to show that a failed load closes the board without stopping the game.
 */
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

public class LevelRunTests
{
    const string Endless = ScreenNames.EndLessGameMode;
    const string Tree = ScreenNames.TreeLifeMode;

    /// <summary>
    /// Any mode other than 2 or 3 falls through to CurrentLevel, so a wrong mode number would
    /// quietly seed the wrong key.
    /// </summary>
    static string LevelKey(int mode) => mode switch
    {
        2 => Keys.CurrentLevelTimeAttack,
        3 => Keys.CurrentTreeLevel,
        _ => Keys.CurrentLevel,
    };

    /// <summary>
    /// The extra action runs last, so a case can overwrite the seeded mode, level or first-time
    /// flag.
    /// </summary>
    static HeadlessHost Run(string screen, int mode, int level, Action<Prefs>? more = null) => LevelHost.Open(p =>
    {
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.GameMode, mode);
        p.SetInt(LevelKey(mode), level);
        more?.Invoke(p);
    }, screen);

    /// <summary>
    /// Levels count from 1 and the counts array from 0: level 37 takes counts[36].
    /// </summary>
    static int[] ShippedSolution(string file, int level, int[] counts) =>
        LevelFile.SolutionOf(LevelFile.ReadForms(LevelAssets.Read(file), file), level, counts[level - 1], file);

    public static TheoryData<string, int, int, string, int[]> Runs => new()
    {
        { Endless, 1, 1, LevelAssets.Thinkster, ClassicTables.HintCount },
        { Endless, 1, 37, LevelAssets.Thinkster, ClassicTables.HintCount },
        { Endless, 2, 5, LevelAssets.Casual, ClassicTables.HintCountTimeAttack },
        { Tree, 3, 2, LevelAssets.Tree, TreeTables.HintCount },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void RunStartClearsTheBoardAndMarksExactlyTheLevelsSolution(string screen, int mode, int level, string file, int[] counts)
    {
        // Slots 1, 4, 7 up to 106 are drawn and 2, 7, 12 up to 102 are marked, so anything left
        // uncleared shows up in the assertions.
        using var host = Run(screen, mode, level, p =>
        {
            // A previous run left slots drawn and another level's solution marked.
            for (int s = 1; s <= 106; s += 3) p.SetInt(Keys.Line(s), 1);
            for (int s = 2; s <= 106; s += 5) p.SetInt(Keys.CheckValue(s), 1);
        });

        var solution = ShippedSolution(file, level, counts);
        Assert.Empty(host.SlotsSet("Line"));
        // The marks form a set, so repeats and order are dropped here; HintOrder below must match
        // the full sequence, order included.
        Assert.Equal(solution.Distinct().Order(), host.SlotsSet("CheckValue"));
        Assert.Equal(solution, host.Manager().HintOrder);
        Assert.Equal(level, host.Manager().Level);
        Assert.True(host.Node("BoardCanvas").ActiveSelf);
        Assert.True(host.Drawer().Enabled);
    }

    [Fact]
    public void ThinksterLevel1IsTheBarOf42To45()
    {
        using var host = Run(Endless, 1, 1);
        Assert.Equal(new[] { 42, 43, 44, 45 }, host.SlotsSet("CheckValue"));
    }

    /// <summary>
    /// Null stands for the whole board: level 4 must show all 35 dots.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 16, 17, 18, 19, 20 })]
    [InlineData(2, new[] { 2, 9, 16, 23, 30 })]
    [InlineData(3, new[] { 18, 23, 24, 25, 26, 27, 32 })]
    [InlineData(4, null)]
    public void TutorialBoardsShowOnlyTheirDots(int level, int[]? dots)
    {
        using var host = Run(Endless, 1, level);
        var shown = Enumerable.Range(1, 35).Where(n => host.Node("Dots_" + n).ActiveSelf).ToArray();
        Assert.Equal(dots ?? Enumerable.Range(1, 35).ToArray(), shown);
    }

    /// <summary>
    /// The order matters: each expected array below is matched to these keys position by position.
    /// </summary>
    static readonly string[] OriginKeys = { Keys.FirstBoot, Keys.FromEndless, Keys.FromCasual, Keys.FromCustom, Keys.FromChapter, Keys.FromMP };
    /// <summary>
    /// Neither 0 nor 1, the values a run writes here, so a 5 read back proves the key was left
    /// alone.
    /// </summary>
    const int Sentinel = 5;

    /// <summary>
    /// Thinkster levels 1 and 6 leave all six keys untouched, while level 7 already writes 1, 1, 0,
    /// 0, 0, 0.
    /// </summary>
    [Theory]
    [InlineData(Endless, 1, 7, new[] { 1, 1, 0, 0, 0, 0 })]
    [InlineData(Endless, 1, 60, new[] { 1, 1, 0, 0, 0, 0 })]
    [InlineData(Endless, 1, 6, new[] { Sentinel, Sentinel, Sentinel, Sentinel, Sentinel, Sentinel })]
    [InlineData(Endless, 1, 1, new[] { Sentinel, Sentinel, Sentinel, Sentinel, Sentinel, Sentinel })]
    [InlineData(Endless, 2, 1, new[] { 1, 0, 1, 0, 0, 0 })]
    [InlineData(Tree, 3, 1, new[] { 1, 0, 0, 1, 0, 0 })]
    public void RunMarksTheModeThePlayerCameFrom(string screen, int mode, int level, int[] expected)
    {
        using var host = Run(screen, mode, level, p => { foreach (var k in OriginKeys) p.SetInt(k, Sentinel); });
        Assert.Equal(expected, OriginKeys.Select(host.Prefs.GetInt).ToArray());
    }

    [Theory]
    [InlineData(Endless, 1, 4, false)]
    [InlineData(Endless, 2, 3, true)]
    [InlineData(Tree, 3, 3, true)]
    public void PercentDisplayIsShownOutsideThinkster(string screen, int mode, int level, bool shown)
    {
        using var host = Run(screen, mode, level);
        Assert.Equal(shown, host.Node("PercentObj").ActiveSelf);
    }

    /// <summary>
    /// Both conditions are needed: level 6 with the flag at 2 shows the message and drops the flag
    /// to 1, while level 7 leaves the 2 in place.
    /// </summary>
    [Theory]
    [InlineData(6, 2, true)]
    [InlineData(6, 1, false)]
    [InlineData(7, 2, false)]
    public void ResumeMessageOnTheTutorialLevelsAfterARestart(int level, int isFirstResume, bool shown)
    {
        using var host = Run(Endless, 1, level, p => p.SetInt(Keys.IsFirstResume, isFirstResume));
        Assert.Equal(shown, host.Node("ResumeMessage").ActiveSelf);
        Assert.Equal(shown ? 1 : isFirstResume, host.Prefs.GetInt(Keys.IsFirstResume));
    }

    /// <summary>
    /// A record of zero or less counts as none: -3 on level 10 becomes the default 20, but a stored
    /// 8 is kept. A before of 0 leaves the key out altogether.
    /// </summary>
    [Theory]
    [InlineData(Endless, 1, 1, "EndlessRecord1", 0, 17)]
    [InlineData(Endless, 1, 41, "EndlessRecord41", 0, 25)]
    [InlineData(Endless, 1, 10, "EndlessRecord10", 8, 8)]
    [InlineData(Endless, 1, 10, "EndlessRecord10", -3, 20)]
    [InlineData(Endless, 2, 1, "TimeRecord1", 0, 14)]
    [InlineData(Endless, 2, 40, "TimeRecord40", 0, 12)]
    [InlineData(Tree, 3, 16, "TreeRecord16", 0, 50)]
    [InlineData(Tree, 3, 4, "TreeRecord4", 60, 60)]
    public void RunWritesTheDefaultRecordWhenThereIsNone(string screen, int mode, int level, string key, int before, int after)
    {
        using var host = Run(screen, mode, level, p => { if (before != 0) p.SetInt(key, before); });
        Assert.Equal(after, host.Prefs.GetInt(key));
    }

    /// <summary>
    /// Covers a file with no levels, one cut off mid-element, an empty one, and a well-formed one
    /// that is still unusable for level 10.
    /// </summary>
    [Theory]
    [InlineData("<levels/>")]
    [InlineData("<levels><hint>")]
    [InlineData("")]
    [InlineData("<levels><hint><object dot=\"1\">1</object></hint></levels>")]
    public void BrokenLevelFileLeavesTheBoardUnplayableAndTheGameRunning(string text)
    {
        var errors = new List<string>();
        // The log callback and the assertion lock the same list, so a message arriving on another
        // thread cannot disturb the reading.
        using var _ = Log.Attach((level, msg) => { if (level == LogLevel.Error) lock (errors) errors.Add(msg); });
        // The file is replaced after the screen opens, before the board starts.
        using var broken = LevelHost.Open(p =>
        {
            p.SetInt(Keys.IsFirstTime, 1);
            p.SetInt(Keys.GameMode, 1);
            p.SetInt(Keys.CurrentLevel, 10);
            // A slot left drawn beforehand: the empty check below shows that the old lines are
            // cleared even when the level fails to load.
            p.SetInt(Keys.Line(7), 1);
        }, beforeStart: h => h.UseLevelFiles(text, LevelAssets.Read(LevelAssets.Casual)));

        // The error has to name both the file and the level, or the cause could not be found from
        // the log.
        lock (errors)
            Assert.Contains(errors, e => e.Contains(LevelAssets.Thinkster) && e.Contains("level 10"));
        var lm = broken.Manager();
        Assert.False(lm.LevelLoaded);
        Assert.False(lm.Drawer.Enabled);
        Assert.False(broken.Node("BoardCanvas").ActiveSelf);
        Assert.Empty(broken.SlotsSet("Line"));

        // Touches on the board do nothing, and the screen keeps running.
        broken.DragDots(16, 17, 18);
        broken.Advance(2f);
        Assert.Empty(broken.SlotsSet("Line"));
        Assert.Equal(Endless, broken.ScreenName);
    }
}
