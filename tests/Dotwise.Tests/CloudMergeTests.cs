/*
 * Runs whole headless computers against one cloud folder and checks what each ends up with. A test
 * starts a host on a data directory of its own, usually through AtMenu, which fills the
 * preferences and opens the main menu; the sign-in then merges the folder with them. Results are
 * read from the host's Prefs or straight from the folder through the rig, and rig.Seed plays a
 * computer that has already written. A host sees cloud answers only as the test steps or advances
 * it. Opening a name again after disposing its host continues on the same data directory.
 */
using Dotwise.Core;
using Dotwise.Menus;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>Two or three data folders on one cloud folder: progress is never lowered or lost between them.</summary>
public class CloudMergeTests
{
    /// <summary>
    /// Builds the JSON of one custom level, with every number as a string. The slot is the figure
    /// itself: levels with the same slot count as the same figure, whatever their date or play
    /// count.
    /// </summary>
    static string Level(int slot, string date, int played = 0) =>
        $$"""{"object":{"@dot":"1","#text":"{{slot}}"},"TotalLines":"1","PlayedCount":"{{played}}","Date":"{{date}}"}""";

    /// <summary>
    /// A single level is stored as a bare object under "hint", two or more as an array. The tests
    /// compare whole texts, so this must match what the game writes, character for character.
    /// </summary>
    static string StoreOf(params string[] levels) =>
        levels.Length == 1 ? "{\"Level\":{\"hint\":" + levels[0] + "}}" : "{\"Level\":{\"hint\":[" + string.Join(",", levels) + "]}}";

    static void PastTutorial(Prefs p, int level = 12)
    {
        StartupFlow.InitialiseTutorialPhase(p);
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.StartFromPreload, 1);
        p.SetInt(Keys.CurrentLevel, level);
    }

    /// <summary>A computer on its main menu, signed in where it has a folder.</summary>
    static HeadlessHost AtMenu(CloudRig rig, string name, Action<Prefs>? keys = null, string? folder = null, CloudFolderFaults? faults = null)
    {
        // The test's own keys are set after PastTutorial, so a CurrentLevel given there replaces
        // the default 12. A null folder leaves the computer on the rig's folder, while an empty
        // string starts it without one.
        var host = rig.Computer(rig.DataDir(name), p => { PastTutorial(p); keys?.Invoke(p); }, folder: folder, faults: faults);
        host.Open(ScreenNames.MainMenu);
        host.Advance(0.2f);
        return host;
    }

    /// <summary>
    /// Gives an empty string when the notice does not exist or is hidden, so comparing with ""
    /// checks that nothing is shown.
    /// </summary>
    static string NoticeText(HeadlessHost host) =>
        host.Gpg().NotSignedIn is { ActiveSelf: true } n ? n.GetInChildren<Label>()!.Text : "";

    /// <summary>
    /// The single number 41 must unlock levels 1 to 40 of chapter 3 on the other computer. Levels 1
    /// to 28 of chapter 2 are expected as well, although the test saves nothing for that chapter.
    /// </summary>
    [Fact]
    public void FinishingChapterThreeReachesAFreshComputer()
    {
        using var rig = new CloudRig();
        using (var a = AtMenu(rig, "a"))
        {
            a.Gpg().SaveChapter3(41); // what solving chapter 3's level 40 writes
            a.Advance(0.1f);
        }
        Assert.Equal(41, rig.CloudInt("Chapter3Level"));

        using var b = AtMenu(rig, "b");
        Assert.All(Enumerable.Range(1, 40), n => Assert.Equal(1, b.Prefs.GetInt(Keys.ChapterLevelUnlock(3, n))));
        Assert.All(Enumerable.Range(1, 28), n => Assert.Equal(1, b.Prefs.GetInt(Keys.ChapterLevelUnlock(2, n))));
    }

    /// <summary>
    /// The late computer has reached 8 and the cloud 26, so entering the folder must raise the
    /// computer and leave the cloud alone.
    /// </summary>
    [Fact]
    public void ALateJoinerNeverPushesTheCloudBelowWhatAnotherComputerReached()
    {
        using var rig = new CloudRig();
        rig.Seed("computera", [("ThinksterLevel", 26), ("CasualLevel", 9)]);
        using var late = AtMenu(rig, "late", p => p.SetInt(Keys.CurrentLevel, 7), folder: "");
        Assert.False(late.Cloud.IsAuthenticated);
        late.Gpg().SaveThinkster(8); // a level solved before the folder was given

        late.Gpg().OnCloudFolderEntered(rig.Folder);
        late.Advance(0.2f);
        Assert.Equal(26, late.Prefs.GetInt(Keys.CurrentLevel));

        // Lower numbers are saved again after the merge, 8 against 26 and 3 against 9. Neither the
        // folder nor the value the host itself holds may drop.
        late.Gpg().SaveThinkster(8);
        late.Gpg().SaveCasual(3);
        late.Advance(0.2f);
        Assert.Equal(26, rig.CloudInt("ThinksterLevel"));
        Assert.Equal(9, rig.CloudInt("CasualLevel"));
        Assert.Equal(26, late.Cloud.GetInt("ThinksterLevel", 1));
    }

    /// <summary>
    /// Nothing here is saved by a call: the progress sits only in the preferences when the folder
    /// is entered. The unlock keys 1 to 5 go up as the one number 5, and the record of level 3 as
    /// part of the genius text.
    /// </summary>
    [Fact]
    public void WhatWasPlayedBeforeTheSignInGoesUpAtTheSignIn()
    {
        using var rig = new CloudRig();
        string custom = StoreOf(Level(40, "06/11/2026"));
        using (var a = AtMenu(rig, "a", p =>
        {
            p.SetInt(Keys.CurrentLevel, 14);
            for (int n = 1; n <= 5; n++) p.SetInt(Keys.ChapterLevelUnlock(1, n), 1);
            p.SetInt(Keys.ChapterBrokeRecord(1, 3), 1);
            p.SetInt(Keys.ChapterRecord(1, 3), 20);
            p.SetString(Keys.CustomData, custom);
        }, folder: ""))
        {
            a.Gpg().OnCloudFolderEntered(rig.Folder);
            a.Advance(0.2f);
            Assert.True(a.Cloud.IsAuthenticated);
        }
        Assert.Equal(14, rig.CloudInt("ThinksterLevel"));
        Assert.Equal(5, rig.CloudInt("Chapter1Level"));
        Assert.Contains("\"level3\":\"1\"", rig.CloudText(Keys.GeniusData));
        Assert.Equal(custom, rig.CloudText(Keys.CustomData));

        // The second computer starts at the default level 12, so the 14 it shows can only have
        // come from the folder.
        using var b = AtMenu(rig, "b");
        Assert.Equal(14, b.Prefs.GetInt(Keys.CurrentLevel));
        Assert.Equal(1, b.Prefs.GetInt(Keys.ChapterLevelUnlock(1, 5)));
        Assert.Equal(20, b.Prefs.GetInt(Keys.ChapterRecord(1, 3)));
        Assert.Equal(1, b.Prefs.GetInt(Keys.ChapterBrokeRecord(1, 3)));
        Assert.Equal(custom, b.Prefs.GetString(Keys.CustomData));
    }

    /// <summary>
    /// Levels count from 1 but the hint table from 0, hence level - 1.
    /// </summary>
    static int[] Solution(int level) =>
        LevelFile.SolutionOf(LevelFile.ReadForms(LevelAssets.Read(LevelAssets.Thinkster), LevelAssets.Thinkster), level, ClassicTables.HintCount[level - 1], LevelAssets.Thinkster);

    /// <summary>A player past the tutorial, at Thinkster level 10, as the start-up screen opens the main menu for.</summary>
    static void AtLevelTen(Prefs p)
    {
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.CurrentLevel, 10);
        p.SetInt(Keys.EraseTutorial, 1);
        p.SetInt(Keys.EraseTutorialRed, 1);
        p.SetInt(Keys.IsHintShown, 1);
        p.SetInt(Keys.IsFirstLoad, 1);
        p.SetInt(Keys.StartFromPreload, 1);
    }

    /// <summary>A computer at Thinkster level 10 on a slow folder: its start's load is held back until the test lets it through.</summary>
    static HeadlessHost SlowComputerAtLevelTen(CloudRig rig, CloudFolderFaults faults)
    {
        // Seeded before the computer starts, so the held-back load will find 30. The caller must
        // pass an event that is not yet set; otherwise the load could come in at the menu and the
        // game would not begin at level 10.
        rig.Seed("computera", [("ThinksterLevel", 30)]);
        var b = rig.Computer(rig.DataDir("b"), AtLevelTen, faults: faults);
        b.Open(ScreenNames.Preload);
        Assert.True(b.RunUntilScreen(ScreenNames.MainMenu, 2.5f));
        b.Advance(0.2f);
        b.Click("EndlessBtn");
        Assert.True(b.RunUntilScreen(ScreenNames.EndLessGameMode, 1.5f), b.ScreenName);
        return b;
    }

    static string Header(HeadlessHost host) => host.Node("LevelNumber").Get<Label>()!.Text;

    [Fact]
    public void ACloudRaiseThatArrivesDuringALevelIsKeptByTheLevelEnd()
    {
        using var rig = new CloudRig();
        var faults = new CloudFolderFaults { Slow = new ManualResetEventSlim(false) };
        using var b = SlowComputerAtLevelTen(rig, faults);
        var run = ClassicRun.On(b);
        Assert.Equal(10, run.Lm.Level);
        Assert.Equal(10, b.Prefs.GetInt(Keys.CurrentLevel)); // the load is still on its way
        var written = new List<int>();
        // Subscribed before the load is let through, and it notes the value at each change. A
        // level end that wrote 11 and was corrected at once would pass a check of the final value,
        // but not this one.
        b.Prefs.Changed += key => { if (key == Keys.CurrentLevel) written.Add(b.Prefs.GetInt(key)); };

        faults.Slow.Set();
        Assert.True(b.StepUntil(() => b.Prefs.GetInt(Keys.CurrentLevel) == 30), "the cloud load did not come in");
        // The board being played stays level 10 although the preference is already 30.
        Assert.Equal("10", Header(b));

        // Solving level 10 would normally move the player on to 11, which is below the 30 that has
        // just arrived, so 30 has to stay.
        run.Solve(Solution(10));
        b.Advance(2.4f);
        Assert.All(written, v => Assert.Equal(30, v)); // never 11, not even for a moment
        Assert.Equal(30, rig.CloudInt("ThinksterLevel"));
    }

    /// <summary>
    /// Here the load arrives in the short time after the header is first drawn and before the board
    /// is loaded. The board must then take level 30 and the header must follow, or the two would
    /// show different levels.
    /// </summary>
    [Fact]
    public void ACloudRaiseThatArrivesBeforeTheBoardLoadsIsTheLevelTheHeaderShows()
    {
        using var rig = new CloudRig();
        var faults = new CloudFolderFaults { Slow = new ManualResetEventSlim(false) };
        rig.Seed("computera", [("ThinksterLevel", 30)]);
        using var b = rig.Computer(rig.DataDir("b"), p =>
        {
            AtLevelTen(p);
            // The screen is opened directly and not through the menu button, so the test sets the
            // game mode itself.
            p.SetInt(Keys.GameMode, GameModes.Thinkster);
        }, faults: faults);
        b.Open(ScreenNames.EndLessGameMode);
        // A single step draws the header but leaves the board unloaded, which is the moment the
        // test needs.
        b.Step();
        Assert.Equal("10", Header(b));

        faults.Slow.Set();
        Assert.True(b.StepUntil(() => b.Prefs.GetInt(Keys.CurrentLevel) == 30), "the cloud load did not come in");
        b.Advance(1.5f);
        var run = ClassicRun.On(b);
        Assert.Equal(30, run.Lm.Level);
        Assert.Equal("30", Header(b));
    }

    [Fact]
    public void GeniusTimesAndBeatenLevelsOfBothComputersAreCombined()
    {
        using var rig = new CloudRig();
        // The empty body is enough: starting at the menu and closing again already puts this
        // computer's times into the folder.
        using (var a = AtMenu(rig, "a", p =>
        {
            p.SetInt(Keys.ChapterBrokeRecord(1, 3), 1);
            p.SetInt(Keys.ChapterRecord(1, 3), 20);
        })) { }
        using (var b = AtMenu(rig, "b", p =>
        {
            p.SetInt(Keys.ChapterBrokeRecord(1, 3), 1);
            p.SetInt(Keys.ChapterRecord(1, 3), 25);
            p.SetInt(Keys.ChapterBrokeRecord(2, 5), 1);
            p.SetInt(Keys.ChapterRecord(2, 5), 11);
        }))
        {
            Assert.Equal(20, b.Prefs.GetInt(Keys.ChapterRecord(1, 3))); // the lower time comes in
        }
        // The first computer comes back on its old data. It keeps its 20 against the other's 25
        // and gains the 11 of chapter 2, level 5, which it never played.
        using var a2 = AtMenu(rig, "a");
        var p = a2.Prefs;
        Assert.Equal(20, p.GetInt(Keys.ChapterRecord(1, 3)));
        Assert.Equal(11, p.GetInt(Keys.ChapterRecord(2, 5)));
        var doc = GeniusDocument.Parse(p.GetString(Keys.GeniusData), out _);
        Assert.True(GeniusDocument.IsBeaten(doc, 1, 3));
        Assert.True(GeniusDocument.IsBeaten(doc, 2, 5));
    }

    /// <summary>
    /// Figure 40 is on both computers with different dates and play counts, and each computer keeps
    /// its own copy of it. The two lists therefore hold the same three figures but differ in text:
    /// the first has 40 last, dated 03/01, the second has it before 9, both dated 02/01.
    /// </summary>
    [Fact]
    public void CustomLevelsOfBothComputersAreCombinedByFigure()
    {
        using var rig = new CloudRig();
        using (var a = AtMenu(rig, "a", p => p.SetString(Keys.CustomData, StoreOf(Level(7, "01/01/2026"), Level(40, "03/01/2026", played: 4))))) { }
        using (var b = AtMenu(rig, "b", p => p.SetString(Keys.CustomData, StoreOf(Level(40, "02/01/2026"), Level(9, "02/01/2026")))))
        {
            // The same figure once (this computer's own), the order by saved date.
            Assert.Equal(StoreOf(Level(7, "01/01/2026"), Level(40, "02/01/2026"), Level(9, "02/01/2026")), b.Prefs.GetString(Keys.CustomData));
        }
        using var a2 = AtMenu(rig, "a");
        Assert.Equal(StoreOf(Level(7, "01/01/2026"), Level(9, "02/01/2026"), Level(40, "03/01/2026", played: 4)), a2.Prefs.GetString(Keys.CustomData));

        // An install that opened the editor without a folder holds the initial text: it takes them all.
        using var c = AtMenu(rig, "c", p => p.SetString(Keys.CustomData, CustomStoreText.InitialText));
        // The initial text adds no level of its own, so the count is the three figures 7, 9 and
        // 40.
        Assert.Equal(3, CustomStoreText.LevelCount(c.Prefs.GetString(Keys.CustomData)));
    }

    /// <summary>
    /// The copy that b left in the folder still holds figures 7 and 9, so simply joining the copies
    /// would bring the deleted 7 back at each load. The deletion has to be remembered as well.
    /// </summary>
    [Fact]
    public void ALevelDeletedOnOneComputerDoesNotComeBackFromAnotherOnesCopy()
    {
        using var rig = new CloudRig();
        string both = StoreOf(Level(7, "01/01/2026"), Level(9, "02/01/2026"));
        using (var b = AtMenu(rig, "b", p => p.SetString(Keys.CustomData, both))) { }
        using (var a = AtMenu(rig, "a", p => p.SetString(Keys.CustomData, both)))
        {
            a.Prefs.SetString(Keys.CustomData, StoreOf(Level(9, "02/01/2026"))); // level 1 deleted in the list
            a.Gpg().SaveCloud();
            a.Advance(0.1f);
            a.Gpg().LoadCloud();
            a.Advance(0.1f);
            Assert.Equal(StoreOf(Level(9, "02/01/2026")), a.Prefs.GetString(Keys.CustomData));
        }
        // Opened anew from the data directory, so the deletion must also outlast the running game.
        using var again = AtMenu(rig, "a");
        Assert.Equal(StoreOf(Level(9, "02/01/2026")), again.Prefs.GetString(Keys.CustomData));

        // Drawn and saved again, it is back for good.
        again.Prefs.SetString(Keys.CustomData, StoreOf(Level(9, "02/01/2026"), Level(7, "04/01/2026")));
        again.Gpg().SaveCloud();
        again.Advance(0.1f);
        again.Gpg().LoadCloud();
        again.Advance(0.1f);
        Assert.Equal(2, CustomStoreText.LevelCount(again.Prefs.GetString(Keys.CustomData)));
    }

    /// <summary>
    /// The 19 own levels, slots 10 to 28, and the 3 in the folder make 22, which is 2 over the
    /// limit of 20. The own levels carry the later date, so cutting off the end of a list sorted by
    /// date would drop the wrong ones.
    /// </summary>
    [Fact]
    public void BeyondTwentyLevelsTheLocalListIsKeptAndThePlayerIsToldHowManyDidNotFit()
    {
        using var rig = new CloudRig();
        rig.Seed("computera", [], (Keys.CustomData, StoreOf(Level(1, "01/01/2026"), Level(2, "01/01/2026"), Level(3, "01/01/2026"))));
        var mine = Enumerable.Range(10, 19).Select(s => Level(s, "05/01/2026")).ToArray();
        using var b = AtMenu(rig, "b", p => p.SetString(Keys.CustomData, StoreOf(mine)));

        var stored = b.Prefs.GetString(Keys.CustomData);
        Assert.Equal(20, CustomStoreText.LevelCount(stored));
        Assert.All(mine, level => Assert.Contains(level, stored));
        Assert.Equal(CloudOverlays.LevelsLeftText(2), NoticeText(b));
    }

    [Theory]
    [InlineData("21 levels")]
    [InlineData("a newer format")]
    public void ARefusedNewestCopyLeavesTheOlderOnesInPlayAndIsShownOnce(string refused)
    {
        using var rig = new CloudRig();
        string good = StoreOf(Level(7, "01/01/2026"));
        // Dated two minutes back (120,000 ms), so that the copy to be refused is the newest and
        // the good one must be found behind it.
        rig.SeedGame("computera", Keys.CustomData, System.Text.Encoding.ASCII.GetBytes(good), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 120_000);
        var newest = refused == "21 levels" ? StoreOf(Enumerable.Range(1, 21).Select(s => Level(s, "02/01/2026")).ToArray()) : StoreOf(Level(9, "02/01/2026"));
        rig.SeedGame("computerb", Keys.CustomData, System.Text.Encoding.ASCII.GetBytes(newest));
        if (refused == "a newer format")
        {
            var file = Path.Combine(rig.Folder, CloudFolderStore.RootName, "devices", "computerb", "games", Keys.CustomData + ".json");
            // Works only while the file is written with a space after the colon. If that layout
            // changed, nothing would be replaced and the copy with figure 9 would be accepted,
            // which fails the test.
            File.WriteAllText(file, File.ReadAllText(file).Replace("\"format\": 1", "\"format\": 2"));
        }
        var lines = new List<string>();
        using var sink = Log.Attach((level, msg) => { if (level >= LogLevel.Warning && msg.Contains("of CustomData could not be read; left")) lock (lines) lines.Add(msg); });

        using var c = AtMenu(rig, "c");
        Assert.Equal(good, c.Prefs.GetString(Keys.CustomData));
        Assert.Equal(CloudOverlays.RefusedCopyText, NoticeText(c));
        Assert.NotEmpty(lines); // other tests log alike at the same time: only that it was logged counts

        // Lets the first notice run out, as NoticeText would still find it otherwise. The second
        // load then meets the same refused copy and must stay silent.
        c.Advance(5.5f);
        c.Gpg().LoadCloud();
        c.Advance(0.1f);
        Assert.Equal("", NoticeText(c)); // shown once, not at every sync
        Assert.Equal(good, c.Prefs.GetString(Keys.CustomData));
    }

    /// <summary>
    /// No screen is opened and SaveCloud gets no callback, so nothing is there to react to the
    /// failure. The sign-out must happen all the same, and TakeConnectionLost must still report it
    /// to whoever asks later.
    /// </summary>
    [Fact]
    public void ASaveThatFailsWithNobodyListeningStillSignsOut()
    {
        using var rig = new CloudRig();
        using var host = rig.Computer(rig.DataDir("a"));
        bool? signedIn = null;
        host.Cloud.SetFolder(rig.Folder);
        host.Cloud.Authenticate(ok => signedIn = ok);
        host.Step();
        Assert.True(signedIn);

        Directory.Delete(rig.Folder, recursive: true);
        host.Cloud.SetInt("ThinksterLevel", 13);
        host.Cloud.SaveCloud();
        host.Step();

        Assert.False(host.Cloud.IsAuthenticated);
        Assert.True(host.Cloud.TakeConnectionLost());
    }

    /// <summary>
    /// Reading works while writing is refused, so the 20 from the other computer comes in but the
    /// 21 made here has to wait. That must not count as a lost connection.
    /// </summary>
    [Fact]
    public void AReadOnlyFolderIsReadAndWhatWasSavedMeanwhileGoesUpWhenItTakesWritesAgain()
    {
        using var rig = new CloudRig();
        rig.Seed("computera", [("ThinksterLevel", 20)]);
        var faults = new CloudFolderFaults { ReadOnly = true };
        using var b = AtMenu(rig, "b", faults: faults);
        Assert.True(b.Cloud.IsReadOnly);
        Assert.Equal(20, b.Prefs.GetInt(Keys.CurrentLevel)); // the other computer's progress is applied

        b.Click("OptionsBtn");
        b.Click("ProgressBtn");
        b.Advance(1.2f);
        Assert.Contains("read-only", b.Node("CloudStatus").Get<Label>()!.Text);

        b.Prefs.SetInt(Keys.CurrentLevel, 21);
        b.Gpg().SaveThinkster(21);
        b.Advance(0.2f);
        Assert.Equal(20, rig.CloudInt("ThinksterLevel"));
        Assert.True(b.Cloud.IsAuthenticated, "a read-only folder is no lost folder");

        faults.ReadOnly = false;
        // Nothing is saved again after the folder takes writes: the retry alone has to carry the
        // waiting 21 up.
        b.Advance(CloudSync.RetrySeconds + 1);
        Assert.False(b.Cloud.IsReadOnly);
        Assert.Equal(21, rig.CloudInt("ThinksterLevel"));
    }

    [Fact]
    public void AFolderThatComesBackGetsWhatWasSavedWhileItWasAway()
    {
        using var rig = new CloudRig();
        var drive = Path.Combine(rig.Root, "drive");
        // The drive directory does not exist yet, so the host starts with a folder set but not
        // signed in.
        using var b = AtMenu(rig, "b", p => p.SetString(Keys.CustomData, StoreOf(Level(7, "01/01/2026"))), folder: drive);
        Assert.False(b.Cloud.IsAuthenticated);
        b.Prefs.SetInt(Keys.CurrentLevel, 15);
        b.Gpg().SaveThinkster(15);

        Directory.CreateDirectory(drive); // plugged in
        b.Advance(CloudSync.RetrySeconds + 1);
        Assert.True(b.Cloud.IsAuthenticated);
        var back = new CloudRig.View(drive);
        Assert.Equal(15, back.Variable("ThinksterLevel"));
        // The test never saves the custom levels by a call, so they must go up with the sign-in
        // that the retry makes.
        Assert.Equal(StoreOf(Level(7, "01/01/2026")), back.Text(Keys.CustomData));
    }

    /// <summary>
    /// Pressing sign-in with no folder set must give its own notice, and the guest message must
    /// stay hidden.
    /// </summary>
    [Fact]
    public void SignInWithoutAFolderSaysWhereToSetOne()
    {
        using var rig = new CloudRig();
        using var b = AtMenu(rig, "b", folder: "");
        b.Gpg().OnSignIn();
        b.Step();
        Assert.Equal(CloudOverlays.NoFolderText, NoticeText(b));
        Assert.False(b.Node("guestMsg").ActiveSelf);
    }

    [Fact]
    public void OptionsShowTheLastSyncAndSyncNowBringsTheOtherComputersProgress()
    {
        using var rig = new CloudRig();
        using var b = AtMenu(rig, "b");
        b.Click("OptionsBtn");
        b.Click("ProgressBtn");
        b.Advance(1.2f);
        Assert.StartsWith("Last sync at ", b.Node("CloudLastSync").Get<Label>()!.Text);

        // Written after the computer's own sync, so only a new sync can raise it from the default
        // 12 to 33.
        rig.Seed("computera", [("ThinksterLevel", 33)]);
        b.Click("SyncNowBtn");
        b.Advance(0.2f);
        Assert.Equal(33, b.Prefs.GetInt(Keys.CurrentLevel));

        // And without the mouse: Tab to it, Enter.
        rig.Seed("computera", [("ThinksterLevel", 34)]);
        var focus = b.Game.Ui.Keyboard;
        // Tab is pressed until the button has the focus and the focus is also showing, since the
        // mouse click above may have left it focused without that. The limit of 40 presses keeps
        // an unreachable button from looping forever; the check below then fails instead.
        for (int i = 0; i < 40 && (focus.Focused?.Node.Name != "SyncNowBtn" || !focus.Showing); i++) b.PressKey(NavKey.Next);
        Assert.Equal("SyncNowBtn", focus.Focused?.Node.Name);
        b.PressKey(NavKey.Press);
        b.Advance(0.2f);
        Assert.Equal(34, b.Prefs.GetInt(Keys.CurrentLevel));
    }
}
