/*
 * Runs a level on a headless host, takes the window's focus away and gives it back, and compares
 * the level's clock before and after. Running brings a casual, chapter or custom level to the
 * point where its clock moves, so one theory covers the three kinds. The last test follows the
 * same pause through to the saved record.
 */
using Dotwise.Core;
using Dotwise.Custom;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Tests;

/// <summary>Leaving the window (another window takes the keyboard, or it is minimised) stops the clock and covers the level.</summary>
public class PauseTests
{
    /// <summary>A level screen whose clock is running, and the board controller that keeps it.</summary>
    public static TheoryData<string> Levels => new() { "casual", "chapter", "custom" };

    /// <summary>
    /// The caller owns the returned host and must dispose it. The final check matters: a clock that
    /// never started would also seem to stand still during a pause.
    /// </summary>
    static (HeadlessHost Host, LevelRun Run) Running(string kind)
    {
        HeadlessHost host;
        switch (kind)
        {
            case "casual":
                host = ClassicRun.Open(ClassicRun.Keys(GameModes.Casual, 3)).Host;
                break;
            case "chapter":
                var chapter = ChapterRun.Open(ChapterRun.Keys(1, 2));
                chapter.Start();
                host = chapter.Host;
                break;
            default:
                var p = CustomRun.Keys(CustomRun.StoreOf(1));
                p.SetInt(Keys.CustomLevel, 1);
                host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p);
                host.Open(ScreenNames.ChallengeMode);
                // Waits out both opening delays, with 0.1 seconds to spare, before the clock is
                // looked at.
                host.Advance(CustomRules.OpeningWait + CustomRules.BeginWait + 0.1f);
                break;
        }
        var run = host.Node(LevelRun.ObjectName).Get<LevelRun>()!;
        host.Advance(1f);
        Assert.True(run.Seconds > 0.5f, $"the {kind} clock did not start");
        return (host, run);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheClockStandsStillAndTheLevelShowsPausedWhileTheWindowIsLeft(string kind)
    {
        var (host, run) = Running(kind);
        using var _ = host;
        var cover = host.Node(PauseCover.ObjectName).Get<PauseCover>()!;
        Assert.False(cover.Showing);

        float before = run.Seconds;
        host.SetWindowActive(false);
        host.Advance(30f, 0.25f);
        // The comparison is exact, so even one frame counted while away fails it.
        Assert.Equal(before, run.Seconds);
        Assert.True(cover.Showing);
        Assert.True(host.Node(PauseCover.ObjectName + "Title").ActiveInHierarchy);
        Assert.Equal(PauseCover.Title, host.Node(PauseCover.ObjectName + "Title").Get<Label>()!.Text);

        host.SetWindowActive(true);
        host.Step();
        Assert.False(cover.Showing);
        host.Advance(1f);
        Assert.InRange(run.Seconds - before, 0.9f, 1.2f);
    }

    [Fact]
    public void ABestTimeCountsOnlyThePlay()
    {
        int[] figure = [42, 43];
        using var run = ClassicRun.OpenWith(ClassicRun.Keys(GameModes.Casual, 5), figure);
        run.Host.Advance(1f);
        run.Host.SetWindowActive(false);
        run.Host.Advance(120f, 0.5f);
        run.Host.SetWindowActive(true);
        run.Solve(figure);
        run.Host.Advance(3f);

        // About one second is played before the pause. Counting the time away would give more than
        // 120, and a clock still running through the last three seconds would reach about 4.
        Assert.InRange(run.Prefs.GetInt(Keys.TimeRecord(5)), 1, 3);
    }
}
