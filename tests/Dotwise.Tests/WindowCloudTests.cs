/*
 * Runs real game processes against a shared cloud folder and checks what each leaves in its own
 * data folder and in the cloud. The first test signs in by mouse, solves level 7 and, after
 * disposing of that process, starts another with no saved keys written for it. The second starts a
 * single process whose saved progress is partly behind and partly ahead of the seeded cloud. The
 * game saves and syncs in its own time, so most checks poll with a time limit, and those failures
 * print the game's output.
 */
using System.Numerics;
using System.Text.Json;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>Cloud sync in the real window: signing in through the options panel, and a second computer taking the progress up.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowCloudTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the two tests do not share a rig.
    /// </summary>
    readonly CloudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    static Vector2 Dot(int n) => LevelScreen.BoardCenter + BoardLayout.DotOffset(BoardShape.Classic, n, LevelScreen.Spacing);

    static JsonElement? Saved(string dataDir, string section, string key) => WindowRun.Saved(dataDir, section, key);

    static bool WaitFor(Func<bool> condition, double seconds) => WindowRun.WaitFor(condition, TimeSpan.FromSeconds(seconds));

    /// <summary>Where a named object sits on a screen's canvas for a player past the tutorial.</summary>
    static Vector2 PositionOn(string screen, string node) => WindowRun.PositionOn(screen, node, p => p.SetInt(Keys.IsFirstTime, 1));

    /// <summary>The figure's slots as strokes of the mouse: one drag for as long as each next slot starts where the last ended.</summary>
    static List<List<int>> Strokes(int[] slots)
    {
        // Works greedily and does not keep the hint order: any remaining slot that touches the
        // stroke's last dot may come next. Each slot is still drawn exactly once, since it leaves
        // the list when it is used.
        var strokes = new List<List<int>>();
        var left = slots.ToList();
        while (left.Count > 0)
        {
            var (a, b) = BoardShape.Classic.DotsOf(left[0]);
            left.RemoveAt(0);
            // The first slot keeps the order DotsOf gives, and the stroke grows only from its last
            // dot. A slot touching just the first dot waits for a later stroke.
            var stroke = new List<int> { a, b };
            for (int i = 0; i < left.Count; i++)
            {
                var (c, d) = BoardShape.Classic.DotsOf(left[i]);
                int end = stroke[^1];
                if (c != end && d != end) continue;
                stroke.Add(c == end ? d : c);
                left.RemoveAt(i);
                // The end has moved, so slots passed over before may fit now; the loop's i++
                // brings the search back to 0. With dots (1,2), (5,6), (3,2), the first stroke
                // skips (5,6), takes 3 from the last slot, searches again and ends as 1-2-3; 5-6
                // becomes the second.
                i = -1;
            }
            strokes.Add(stroke);
        }
        return strokes;
    }

    [Fact]
    public void SignedInThroughTheOptionsASolvedLevelReachesASecondComputerThatOpensPastTheTutorial()
    {
        string first = _rig.DataDir("first"), second = _rig.DataDir("second");
        Directory.CreateDirectory(first);
        // LoginSuccess starts at 0 and the process gets no --cloud-dir, so the folder has to come
        // from the options panel. CurrentLevel 7 is the level solved below.
        File.WriteAllText(Path.Combine(first, "prefs.json"), """
            {"int":{"isFirstTime":1,"CurrentLevel":7,"eraseTutorial":1,"eraseTutorialRed":1,"isHintShown":1,"isFirstLoad":1,"StartFromPreload":1,"LoginSuccess":0,
            "Chapter1LevelUnlock1":1,"Chapter1LevelUnlock2":1,"Chapter1LevelUnlock3":1,"Chapter1LevelUnlock4":1,"Chapter1BrokeRecord1":1,"Chapter1BrokeRecord2":1,
            "Achievement7":1,"Achievement13":1,"Achievement4":1,"EndlessRecord3":21},"float":{},"text":{}}
            """);
        new CloudFolderStore(_rig.Folder, "computera").Unlock(Online.AchievementIds.GettingThere, 1); // earned on another computer
        var options = PositionOn(ScreenNames.MainMenu, "OptionsBtn");
        var progress = PositionOn(ScreenNames.MainMenu, "ProgressBtn");
        var field = PositionOn(ScreenNames.MainMenu, "CloudFolderField");
        var close = PositionOn(ScreenNames.MainMenu, "OptionsClose");
        var thinkster = PositionOn(ScreenNames.MainMenu, "EndlessBtn");
        var achievements = PositionOn(ScreenNames.MainMenu, "AchievementsBtn");
        static void PastTheTutorial(Prefs p) => p.SetInt(Keys.IsFirstTime, 1);
        // The button lies in the options panel, so the look is taken after opening that panel and
        // giving it half a second. The next look goes one click deeper in the same way.
        var progressLook = WindowRun.LookOn(ScreenNames.MainMenu, "ProgressBtn", PastTheTutorial, then: h => { h.Click("OptionsBtn"); h.Advance(0.5f); });
        var pageTwo = WindowRun.LookOn(ScreenNames.MainMenu, "ProgressBack", PastTheTutorial, then: h => { h.Click("OptionsBtn"); h.Advance(0.5f); h.Click("ProgressBtn"); h.Advance(0.5f); });
        var status = PositionOn(ScreenNames.MainMenu, "CloudStatus");
        var achievementsLook = WindowRun.LookOn(ScreenNames.MainMenu, "AchievementsBtn", PastTheTutorial);
        var achievementsBack = WindowRun.LookOn(ScreenNames.Achievements, "BackBtn", PastTheTutorial);
        // Level 7 is entry 6 of the zero-based hint counts. The level asked for here must match
        // CurrentLevel in the keys above, or the strokes would draw another level's figure.
        var figure = LevelFile.SolutionOf(LevelFile.ReadForms(LevelAssets.Read(LevelAssets.Thinkster), LevelAssets.Thinkster), 7, ClassicTables.HintCount[6], LevelAssets.Thinkster);

        using (var game = GameProcess.Start(["--data-dir", first, "--size", "540x960"]))
        {
            var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
            Assert.True(WaitFor(() => game.Errors.Contains("screen: MainMenu"), 20), "the main menu did not open\n" + game.Errors);
            WindowRun.Picture(game, pointer); // the menu has drawn a frame

            pointer.Click(options);
            // The next click needs the panel in place, so the test waits for the button's look
            // before pressing it.
            WindowRun.WaitUntilShown(game, pointer, progressLook);
            pointer.Click(progress);
            WindowRun.WaitUntilShown(game, pointer, pageTwo);
            pointer.Click(field);
            pointer.Type(_rig.Folder);
            pointer.Key("Return");
            Assert.True(WaitFor(() => Saved(first, "text", Keys.CloudFolder)?.GetString() == _rig.Folder, 10), "the folder was not remembered\n" + game.Errors);
            // Matched letter for letter against the game's output, so this text must stay in step
            // with what the game writes.
            Assert.True(WaitFor(() => game.Errors.Contains("Login Sucess"), 10), "no sign-in\n" + game.Errors);
            // The status line follows within a second.
            WindowRun.Keep(WindowRun.WaitUntilChanged(game, pointer, status, new Vector2(600, 40), TimeSpan.FromSeconds(3)), "options-cloud-folder.png");

            pointer.Click(close);
            // The buttons have followed with the status line: "Sign out" now.
            WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, achievementsLook), "menu-signed-in.png");

            pointer.Click(achievements);
            Assert.True(WaitFor(() => game.Errors.Contains("screen: Achievements"), 10), "the achievements did not open\n" + game.Errors);
            WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, achievementsBack), "achievements.png");
            pointer.Key("Escape");
            // Three pieces mean exactly two menu lines: one from start-up and one from Escape.
            Assert.True(WaitFor(() => game.Errors.Split("screen: MainMenu").Length == 3, 10), "Escape did not lead back to the menu\n" + game.Errors);
            WindowRun.Picture(game, pointer); // the menu has drawn a frame

            pointer.Click(thinkster);
            Assert.True(WaitFor(() => game.Errors.Contains("screen: EndLessGameMode"), 10), "Thinkster did not open\n" + game.Errors);
            // The figure's first slot being marked in the saved keys shows that the level has
            // loaded.
            Assert.True(WaitFor(() => Saved(first, "int", Keys.CheckValue(figure[0]))?.GetInt32() == 1, 10), "level 7 did not load\n" + game.Errors);
            var strokes = Strokes(figure);
            // Loaded keys do not prove that the board is on screen, so the drags also wait for the
            // dot where the first stroke begins.
            WindowRun.WaitUntilShown(game, pointer, WindowRun.LookOn(ScreenNames.EndLessGameMode, BoardLayout.DotPrefix + strokes[0][0], PastTheTutorial));
            foreach (var stroke in strokes) pointer.Drag(stroke.Select(Dot).ToArray());

            // Solving level 7 moves the level on to 8, and the cloud must receive that number
            // while the game is still running.
            Assert.True(WaitFor(() => _rig.CloudInt("ThinksterLevel") == 8, 15), "the solved level did not reach the cloud\n" + game.Errors);
            // The progress file is written on its own thread, and may follow the cloud folder.
            Assert.True(WaitFor(() => Saved(first, "int", Keys.CurrentLevel)?.GetInt32() == 8, 5), "the solved level was not saved\n" + game.Errors);
        }

        // The first process is disposed of by now, so the progress can reach this one only through
        // the folder. No pointer is attached: the game must leave the tutorial for the menu
        // without any input.
        using (var game = GameProcess.Start(["--data-dir", second, "--cloud-dir", _rig.Folder, "--size", "540x960"]))
        {
            Assert.True(WaitFor(() => game.Errors.Contains("screen: EndLessGameMode"), 20), "a fresh computer starts on the tutorial\n" + game.Errors);
            Assert.True(WaitFor(() => game.Errors.Contains("screen: MainMenu"), 15), "the second computer stayed in the tutorial\n" + game.Errors);
            Assert.True(WaitFor(() => Saved(second, "int", Keys.CurrentLevel)?.GetInt32() == 8, 5), "the progress did not arrive\n" + game.Errors);
            Assert.Equal(1, Saved(second, "int", Keys.IsFirstTime)?.GetInt32());
            // The folder came in on the command line here, yet it must be saved like one typed
            // into the options.
            Assert.Equal(_rig.Folder, Saved(second, "text", Keys.CloudFolder)?.GetString());
            Assert.DoesNotContain("[dotwise] error:", game.Errors);
        }
    }

    [Fact]
    public void ALateJoinerGivenTheFolderTakesTheHigherLevelAndSendsUpWhatOnlyItHas()
    {
        string late = _rig.DataDir("late");
        Directory.CreateDirectory(late);
        File.WriteAllText(Path.Combine(late, "prefs.json"), """
            {"int":{"isFirstTime":1,"CurrentLevel":7,"eraseTutorial":1,"eraseTutorialRed":1,"isHintShown":1,"isFirstLoad":1,"StartFromPreload":1,"LoginSuccess":0,
            "Chapter1LevelUnlock1":1,"Chapter1LevelUnlock2":1,"Chapter1LevelUnlock3":1,"Chapter1BrokeRecord2":1,"Chapter1Record2":30},"float":{},"text":{}}
            """);
        // Seeded before the start so that each side leads in one value: the cloud has Thinkster
        // level 26 against 7 here, while this player has chapter level 3 unlocked against 2 in the
        // cloud.
        _rig.Seed("computera", [("ThinksterLevel", 26), ("Chapter1Level", 2)]);

        using var game = GameProcess.Start(["--data-dir", late, "--cloud-dir", _rig.Folder, "--size", "540x960"]);
        Assert.True(WaitFor(() => game.Errors.Contains("screen: MainMenu"), 20), "the main menu did not open\n" + game.Errors);
        Assert.True(WaitFor(() => Saved(late, "int", Keys.CurrentLevel)?.GetInt32() == 26, 10), "the higher level did not come in\n" + game.Errors);
        Assert.True(WaitFor(() => _rig.CloudInt("Chapter1Level") == 3, 10), "the late joiner's chapter level did not go up\n" + game.Errors);
        // Checked after the chapter level has gone up, so an upload that also sent the old 7 would
        // show here.
        Assert.Equal(26, _rig.CloudInt("ThinksterLevel"));
        // The time 30 saved under Chapter1Record2 must appear as level2 in the saved game. While
        // that text is absent, the comparison with true is false and the wait goes on.
        Assert.True(WaitFor(() => _rig.CloudText(Online.GeniusTimes.SavedGameName)?.Contains("\"level2\":\"30\"") == true, 10), "the genius time did not go up\n" + game.Errors);
        Assert.DoesNotContain("[dotwise] error:", game.Errors);
    }
}
