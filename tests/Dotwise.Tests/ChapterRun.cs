using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>
/// A chapter level screen in the headless host. Opening runs the screen until its genius-time
/// panel is up; <see cref="Start"/> taps the panel, as the player does, to start the run.
/// </summary>
internal sealed class ChapterRun : IDisposable
{
    /// <summary>The slot of the one-slot fixture (dots 16 and 17).</summary>
    public const int FixtureSlot = 42;

    public HeadlessHost Host { get; }
    public Prefs Prefs => Host.Prefs;
    public LevelRun Lm => Host.Node(LevelRun.ObjectName).Get<LevelRun>()!;
    public ChapterRunRules Rules => (ChapterRunRules)Lm.Rules;
    public TimedPlayScreen Sg => Host.Node("LevelUi").Get<TimedPlayScreen>()!;
    public LevelDrawer Draw => Lm.Drawer;
    /// <summary>The progress line under the figure, as the screen shows it.</summary>
    public string Progress => Host.Node("PercentTxt").Get<Label>()!.Text;

    ChapterRun(HeadlessHost host) { Host = host; }

    /// <summary>Keys of a player past every tutorial, sound off, at level <paramref name="level"/> of chapter <paramref name="chapter"/>.</summary>
    public static Prefs Keys(int chapter, int level, Action<Prefs>? more = null)
    {
        var p = new Prefs();
        p.SetInt(Shared.Keys.IsFirstTime, 1);
        p.SetInt(Shared.Keys.Chapter, chapter);
        p.SetInt(Shared.Keys.LevelChallengeChapter(chapter), level);
        p.SetInt(Shared.Keys.ChapterLevelUnlock(chapter, level), 1);
        p.SetInt(Shared.Keys.EraseTutorial, 1);
        p.SetInt(Shared.Keys.EraseTutorialRed, 1);
        p.SetInt(Shared.Keys.IsHintShown, 1);
        p.SetInt(Shared.Keys.IsSound, 1);
        more?.Invoke(p);
        return p;
    }

    /// <summary>
    /// Opens the chapter screen. With <paramref name="oneSlot"/> every level of the chapter is the
    /// fixture figure: all of its ordinals on slot 42, so one stroke solves it.
    /// </summary>
    public static ChapterRun Open(Prefs prefs, bool oneSlot = false, string screen = ScreenNames.ChapterGame, bool offline = false)
    {
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs, offline: offline);
        host.Open(screen);
        var run = new ChapterRun(host);
        if (oneSlot)
            for (int c = 1; c <= 3; c++)
                run.Rules.LevelFiles[c - 1] = LevelHost.OneSlotFile(FixtureSlot, ChapterList.Of(c)!.HintCounts);
        host.Advance(TimedScreenRules.Chapter.OpeningWait + 0.1f);
        return run;
    }

    /// <summary>Taps the genius-time panel: the level loads and the timer starts.</summary>
    public void Start()
    {
        Host.Click("worldRecordCard");
        Host.Step();
    }

    /// <summary>Draws the whole figure along its hint order and runs on until a check finds it solved.</summary>
    public void Solve()
    {
        Host.DrawAlong(Lm.HintOrder.Distinct());
        for (float t = 0; !Lm.Ended; t += Host.FrameLength)
        {
            Assert.True(t < 1f, $"level {Lm.Level} was not solved ({Progress})");
            Host.Step();
        }
    }

    /// <summary>Runs the clock to <paramref name="seconds"/> less the half second a check waits, draws the fixture stroke and lets the level end begin.</summary>
    public void SolveFixtureAt(float seconds)
    {
        float drawAt = seconds - LevelRun.CheckDelay - 2 * Host.FrameLength;
        // Long frames for the wait, the game's own frames for the last half second.
        while (Lm.Seconds < drawAt - 0.5f) Host.Step(0.25f);
        while (Lm.Seconds + Host.FrameLength / 2 < drawAt) Host.Step();
        Solve();
    }

    public bool Shown(string name) => Host.Node(name).ActiveInHierarchy;

    public void Dispose() => Host.Dispose();
}
