/*
 * Walks one player's progress back and forth between two data folders that share a single cloud
 * folder, with each computer closed before the other opens. Computer A starts at Thinkster level
 * 19 and plays it, B starts with nothing and takes over A's state, then A and B are each opened
 * again. Every session builds on what the previous one left in the cloud, so the blocks must keep
 * their order: the level goes 19, 20, 21, 22.
 */
using Dotwise.Core;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>Two computers, each with its own data folder, sharing one cloud folder.</summary>
public class CloudComputersTests
{
    /// <summary>
    /// Levels count from 1 while the hint count table is indexed from 0, hence level - 1.
    /// </summary>
    static int[] Solution(int level) =>
        LevelFile.SolutionOf(LevelFile.ReadForms(LevelAssets.Read(LevelAssets.Thinkster), LevelAssets.Thinkster), level, ClassicTables.HintCount[level - 1], LevelAssets.Thinkster);

    /// <summary>From the start-up screen of a computer past the tutorial, through the Thinkster button, to its level solved and the next one opened.</summary>
    static void PlayTheNextThinksterLevel(HeadlessHost host)
    {
        host.Open(ScreenNames.Preload);
        Assert.True(host.RunUntilScreen(ScreenNames.MainMenu, 2.5f));
        host.Advance(0.2f);
        host.Click("EndlessBtn");
        Assert.True(host.RunUntilScreen(ScreenNames.EndLessGameMode, 1.5f));
        var run = ClassicRun.On(host);
        // The level is read from the opened run, not passed in, because the load at start-up may
        // have raised it above the number kept locally.
        int level = run.Lm.Level;
        run.Solve(Solution(level));
        host.Advance(2.4f);
        Assert.Equal(level + 1, host.Prefs.GetInt(Keys.CurrentLevel));
    }

    [Fact]
    public void AFreshSecondComputerTakesUpTheFirstOnesProgressAndBothGoOnWithoutLosingALevel()
    {
        using var rig = new CloudRig();
        string a = rig.DataDir("computer-a"), b = rig.DataDir("computer-b");
        string custom = """{"Level":{"hint":{"object":{"@dot":"1","#text":"40"},"TotalLines":"1","PlayedCount":"2","Date":"06/11/2026"}}}""";
        string genius;
        using (var first = rig.Computer(a, p =>
        {
            p.SetInt(Keys.IsFirstTime, 1);
            p.SetInt(Keys.CurrentLevel, 19);
            p.SetInt(Keys.EraseTutorial, 1);
            p.SetInt(Keys.EraseTutorialRed, 1);
            p.SetInt(Keys.IsHintShown, 1);
            p.SetInt(Keys.IsFirstLoad, 1);
            p.SetInt(Keys.StartFromPreload, 1);
            p.SetString(Keys.CustomData, custom);
        }))
        {
            PlayTheNextThinksterLevel(first);
            // What the chapter run and the editor tell the cloud after their own changes.
            var gpg = first.Gpg();
            for (int n = 1; n <= 4; n++) first.Prefs.SetInt(Keys.ChapterLevelUnlock(2, n), 1);
            first.Prefs.SetInt(Keys.ChapterBrokeRecord(1, 3), 1);
            // The text is built from the prefs as they stand, so the unlocks and the record are
            // set before it.
            genius = GeniusDocument.BuildText(first.Prefs.GetInt);
            first.Prefs.SetString(Keys.GeniusData, genius);
            gpg.SaveChapter2(4);
            gpg.SaveGeniusCloud();
            gpg.SaveCloud();
            first.Advance(0.2f);
        }
        Assert.Equal(20, rig.CloudInt("ThinksterLevel"));

        using (var second = rig.Computer(b))
        {
            second.Open(ScreenNames.Preload);
            Assert.True(second.RunUntilScreen(ScreenNames.EndLessGameMode, 2.5f), "a fresh computer starts on the tutorial");
            Assert.True(second.RunUntilScreen(ScreenNames.MainMenu, 3.5f), "and leaves it once the cloud says it is done");
            var p = second.Prefs;
            Assert.Equal(20, p.GetInt(Keys.CurrentLevel));
            Assert.Equal(1, p.GetInt(Keys.ChapterLevelUnlock(2, 4)));
            Assert.Equal(genius, p.GetString(Keys.GeniusData));
            Assert.Equal(custom, p.GetString(Keys.CustomData));
            Assert.Equal(1, p.GetInt(Keys.EraseTutorial));

            PlayTheNextThinksterLevel(second); // 20 on the second computer
        }
        Assert.Equal(21, rig.CloudInt("ThinksterLevel"));

        // Only the data folder is handed over, so the 20 checked first is what A itself kept; the
        // cloud already holds 21.
        using (var first = rig.Computer(a))
        {
            Assert.Equal(20, first.Prefs.GetInt(Keys.CurrentLevel));
            PlayTheNextThinksterLevel(first); // the start's load brings it to 21 first
            // This number shows that the cloud's level was taken up: had A replayed its own 20, it
            // would end on 21.
            Assert.Equal(22, first.Prefs.GetInt(Keys.CurrentLevel));
        }
        using (var second = rig.Computer(b))
        {
            second.Open(ScreenNames.Preload);
            Assert.True(second.RunUntilScreen(ScreenNames.MainMenu, 2.5f));
            second.Advance(0.2f);
            // B ended its last session on 21, so 22 can only have come from A through the cloud.
            Assert.Equal(22, second.Prefs.GetInt(Keys.CurrentLevel));
        }
        // Four sessions leave two device folders, so a computer opened again on its data folder
        // must keep its device name.
        Assert.Equal(2, Directory.GetDirectories(Path.Combine(rig.Folder, CloudFolderStore.RootName, "devices")).Length);
    }
}
