/*
 * Plays one chapter level from start to finish against a running game process, with the mouse as
 * the only input. Click targets and the looks to wait for are worked out before the process
 * starts, and the slots to draw come from the level file. The test then follows the game through
 * the screen lines in its error output, the keys saved in the run's data folder and the picture in
 * the window, waiting on one of these between the main steps.
 */
using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>A chapter level played in the real window with the real mouse, from the main menu and back.</summary>
[Collection("window")]
public sealed class WindowChapterTests : IDisposable
{
    readonly WindowRun _run = new();

    public void Dispose() => _run.Dispose();

    static Vector2 Dot(int n) => LevelScreenLayout.BoardCenter + BoardLayout.DotOffset(BoardShape.Classic, n, LevelScreenLayout.Spacing);

    /// <summary>The strokes that draw a figure along its hint order: one drag while each slot goes on from the last dot.</summary>
    static List<List<int>> Strokes(IEnumerable<int> slots)
    {
        var strokes = new List<List<int>>();
        // Dots must not be numbered 0: the first slot then opens a stroke, which strokes[^1] below
        // relies on.
        int at = 0;
        foreach (int s in slots)
        {
            var (a, b) = BoardShape.Classic.DotsOf(s);
            // A slot listed from its far end is turned round to carry the stroke on. Slots with
            // dots (1,2), (3,2), (5,6) give the strokes 1-2-3 and 5-6.
            if (at == b) (a, b) = (b, a);
            if (at != a) strokes.Add(new List<int> { a });
            strokes[^1].Add(b);
            at = b;
        }
        return strokes;
    }

    [Fact]
    public void ChapterOneLevelOneIsPlayedByMouseFromItsMapIcon()
    {
        const string keys = """{"int":{"isFirstTime":1,"Chapter":1,"Chapter1LevelUnlock1":1,"isFirstLoad":1,"IsSound":1,"eraseTutorial":1,"eraseTutorialRed":1,"isHintShown":1},"float":{},"text":{}}""";
        _run.WriteKeys(keys);
        var icon = WindowRun.PositionOn(ScreenNames.MainMenu, "Chapter1Level1", p => p.SetInt(Keys.IsFirstTime, 1));
        static void ChapterOne(Prefs p)
        {
            p.SetInt(Keys.IsFirstTime, 1);
            p.SetInt(Keys.Chapter, 1);
            p.SetInt(Keys.ChapterLevelUnlock(1, 1), 1);
        }
        var next = WindowRun.LookOn(ScreenNames.ChapterGame, "WorldRecordNext", ChapterOne);
        var geniusBadge = WindowRun.LookOn(ScreenNames.ChapterGame, "worldRecordBadge", ChapterOne);
        var forms = LevelFile.ReadForms(LevelAssets.Read(LevelAssets.Chapter1), LevelAssets.Chapter1);
        // Levels count from 1 and the table from 0, so level 1 takes entry 0.
        var figure = LevelFile.SolutionOf(forms, 1, Chapters.ChapterTables.HintCountChapter1[0], LevelAssets.Chapter1);

        using var game = GameProcess.Start(new[] { "--data-dir", _run.Dir, "--size", "540x960" });
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WindowRun.WaitFor(() => game.Errors.Contains("screen: MainMenu"), TimeSpan.FromSeconds(20)), "the main menu did not open\n" + game.Errors);
        WindowRun.Picture(game, pointer); // the menu has drawn a frame

        pointer.Click(icon);
        Assert.True(WindowRun.WaitFor(() => game.Errors.Contains("screen: ChapterGame"), TimeSpan.FromSeconds(10)), "the chapter level did not open\n" + game.Errors);
        WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, geniusBadge), "chapter-genius-panel.png");
        // Nothing is loaded before the panel is tapped.
        Assert.Equal(0, _run.SavedInt("CheckValue" + figure[0]) ?? 0);

        pointer.Click(Dotwise.Ui.Widgets.CanvasCenter);
        Assert.True(WindowRun.WaitFor(() => _run.SavedInt("CheckValue" + figure[0]) == 1, TimeSpan.FromSeconds(5)), "the tap did not start the run\n" + game.Errors);
        foreach (var stroke in Strokes(figure)) pointer.Drag(stroke.Select(Dot).ToArray());

        Assert.True(WindowRun.WaitFor(() => _run.SavedInt("Chapter1Completed1") == 1, TimeSpan.FromSeconds(10)),
            "the figure was not solved\n" + game.Errors);
        // Read once without waiting, so the unlock must be saved no later than the completion mark
        // awaited above.
        Assert.Equal(1, _run.SavedInt("Chapter1LevelUnlock2"));
        WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, next), "chapter-result-panel.png");

        pointer.Click(next.Center);
        // Text holding a mark n times splits into n + 1 pieces. Start-up wrote the first menu
        // line, so more than 2 pieces means the menu opened again.
        Assert.True(WindowRun.WaitFor(() => game.Errors.Split("screen: MainMenu").Length > 2, TimeSpan.FromSeconds(10)), "next did not lead to the main menu\n" + game.Errors);
        // A missing record reads as null and fails the pattern too.
        Assert.True(_run.SavedInt("Chapter1Record1") is > 0 and <= 39);
    }
}
