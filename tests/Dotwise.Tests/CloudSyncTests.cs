/*
 * Runs cloud sync end to end against a headless game, with a CloudRig supplying a cloud folder
 * that tests can seed as if another computer had written it. Opening the main menu starts the load
 * that merges the cloud into the local Prefs, so whatever a test seeds or presets must be in place
 * before the host is opened. Saves and loads asked for through host.Gpg() finish only as the game
 * clock advances, which is why a short Advance stands between a call and its assertions. Results
 * are then read from two sides: the Prefs for what the player keeps, and the rig for what reached
 * the folder.
 */
using System.Text;
using Dotwise.Menus;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>Cloud sync through the headless game: the start's load, the saved games and their merges, and what goes wrong.</summary>
public class CloudSyncTests
{
    /// <summary>
    /// The first level has two segments and so an array under "object"; the second has one and so a
    /// bare object. Together the two cover both shapes a reader must accept. The dates are day
    /// first, 05/11 before 06/11.
    /// </summary>
    const string TwoLevels = """{"Level":{"hint":[{"object":[{"@dot":"1","#text":"3"},{"@dot":"2","#text":"29"}],"TotalLines":"2","PlayedCount":"0","Date":"05/11/2026"},{"object":{"@dot":"1","#text":"40"},"TotalLines":"1","PlayedCount":"4","Date":"06/11/2026"}]}}""";
    /// <summary>
    /// With a single level "hint" is a bare object too, not an array. The merge test cuts that
    /// object out with [17..^2]: 17 characters of opening up to "hint": and the two closing braces
    /// of "Level" and the root. Changing the layout of this text breaks that cut.
    /// </summary>
    const string OtherLevel = """{"Level":{"hint":{"object":{"@dot":"1","#text":"7"},"TotalLines":"1","PlayedCount":"0","Date":"01/01/2026"}}}""";

    /// <summary>A player past the tutorial on the main menu, as the start-up screen opens it.</summary>
    static void AtMenu(Prefs p)
    {
        // This runs first so that the keys set below win over anything it writes to them. Level 12
        // is the local baseline that later tests compare with.
        StartupFlow.InitialiseTutorialPhase(p);
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.StartFromPreload, 1);
        p.SetInt(Keys.CurrentLevel, 12);
    }

    /// <summary>
    /// Returns a host whose start-up load has already run, so a test can assert on the merged Prefs
    /// at once. The caller owns the host and disposes it.
    /// </summary>
    static HeadlessHost Menu(CloudRig rig, Action<Prefs>? more = null, bool offline = false, Func<string, bool>? appQuery = null)
    {
        // The extra keys are applied after AtMenu, so a test can override the baseline, for
        // example level 30 in place of 12.
        var host = rig.Computer(keys: p => { AtMenu(p); more?.Invoke(p); }, offline: offline, appQuery: appQuery);
        host.Open(ScreenNames.MainMenu);
        host.Advance(0.1f);
        return host;
    }

    /// <summary>
    /// Collects log messages of level Info and above that pass the filter, until the caller
    /// disposes the sink. Attach it before the action under test, or the early messages are missed.
    /// </summary>
    static List<string> Capture(Func<string, bool> which, out IDisposable sink)
    {
        var lines = new List<string>();
        // The lock keeps the list whole should messages arrive from more than one thread.
        sink = Log.Attach((level, msg) => { if (level >= LogLevel.Info && which(msg)) lock (lines) lines.Add(msg); });
        return lines;
    }

    [Fact]
    public void AFreshInstallRestoresTheCloudAndLeavesTheTutorialForTheMainMenu()
    {
        using var rig = new CloudRig();
        // The callback answers 1 for one key alone, so the document marks only chapter 1, level 3
        // as beaten.
        string genius = GeniusDocument.BuildText(k => k == Keys.ChapterBrokeRecord(1, 3) ? 1 : 0);
        rig.Seed("computera", [("ThinksterLevel", 20), ("Chapter1Level", 15), ("Chapter2Level", 5)], (Keys.GeniusData, genius));
        var host = rig.Computer(rig.DataDir("fresh"));
        // Negative means not yet written. Only the first change of the genius data sets it, so
        // later writes cannot move the moment that the delay to the menu is measured from.
        double geniusAt = -1;
        host.Prefs.Changed += key => { if (key == Keys.GeniusData && geniusAt < 0) geniusAt = host.Game.Time.Elapsed; };

        host.Open(ScreenNames.Preload);
        Assert.True(host.RunUntilScreen(ScreenNames.EndLessGameMode, 2.5f));
        host.Advance(0.2f);

        var p = host.Prefs;
        Assert.Equal(1, p.GetInt(Keys.IsFirstTime));
        Assert.Equal(20, p.GetInt(Keys.CurrentLevel));
        // A chapter level from the cloud unlocks everything up to it: 15 opens levels 1 to 15 of
        // chapter 1, and 5 opens levels 1 to 5 of chapter 2 while level 6 stays locked.
        Assert.All(Enumerable.Range(1, 15), n => Assert.Equal(1, p.GetInt(Keys.ChapterLevelUnlock(1, n))));
        Assert.All(Enumerable.Range(1, 5), n => Assert.Equal(1, p.GetInt(Keys.ChapterLevelUnlock(2, n))));
        Assert.Equal(0, p.GetInt(Keys.ChapterLevelUnlock(2, 6)));
        Assert.Equal(genius, p.GetString(Keys.GeniusData));
        Assert.Equal(1, p.GetInt(Keys.LoginSuccess));
        Assert.True(host.Gpg().LoadingMsg!.ActiveSelf, "the loading message covers the tutorial level meanwhile");

        Assert.True(host.RunUntilScreen(ScreenNames.MainMenu, 3f));
        // The tutorial is left 2.5 seconds after the genius data came in, not after the screen
        // opened. The 0.05 either way allows for the length of frames.
        Assert.InRange(host.Game.Time.Elapsed - geniusAt, 2.5 - 0.05, 2.5 + 0.05);
        host.Step();
        Assert.Equal(1, p.GetInt(Keys.ChapterBrokeRecord(1, 3))); // the menu restores the beaten genius time
    }

    [Fact]
    public void AFreshInstallWhoseSavedGamesCannotBeOpenedStillLeavesTheTutorial()
    {
        using var rig = new CloudRig();
        rig.Seed("computera", [("ThinksterLevel", 20)]);
        var host = rig.Computer(rig.DataDir("fresh"));
        // The variables came in; the folder goes before the saved games are opened.
        host.Cloud.LoadComplete += ok => { if (ok && Directory.Exists(rig.Folder)) Directory.Delete(rig.Folder, recursive: true); };

        host.Open(ScreenNames.Preload);
        Assert.True(host.RunUntilScreen(ScreenNames.EndLessGameMode, 2.5f));
        Assert.True(host.RunUntilScreen(ScreenNames.MainMenu, 3.5f), "the loading message would stay over the tutorial for good");
        // Level 20 arrived with the variables before the folder went, so it is kept although the
        // sign-in is lost afterwards.
        Assert.Equal(20, host.Prefs.GetInt(Keys.CurrentLevel));
        Assert.False(host.Cloud.IsAuthenticated);
    }

    [Fact]
    public void AStoredTextThatASavedGameCannotCarryUnchangedStaysOnThisComputer()
    {
        using var rig = new CloudRig();
        using var host = Menu(rig, p => p.SetString(Keys.CustomData, OtherLevel));
        // Changed only after the menu has opened: nothing was seeded, so the start itself sent
        // OtherLevel up, and that is the cloud copy the save below must leave alone.
        host.Prefs.SetString(Keys.CustomData, OtherLevel.Replace("01/01", "0\u00e9/01"));

        host.Gpg().SaveCloud();
        host.Advance(0.1f);

        Assert.Equal(OtherLevel, rig.CloudText(Keys.CustomData)); // never a copy with the letters turned into "?"
        Assert.Contains("\u00e9", host.Prefs.GetString(Keys.CustomData));
    }

    [Fact]
    public void ALocalDocumentThatCannotBeReadIsKeptAsItIs()
    {
        using var rig = new CloudRig();
        rig.Seed("computera", [], (Keys.GeniusData, GeniusDocument.BuildText(_ => 1)));
        // The local text breaks off inside an array while the cloud holds a complete document. The
        // load must neither replace the damaged text nor merge into it.
        using var host = Menu(rig, p => p.SetString(Keys.GeniusData, "{\"Level\":{\"chapter1\":[1,"));

        Assert.Equal("{\"Level\":{\"chapter1\":[1,", host.Prefs.GetString(Keys.GeniusData));
    }

    /// <summary>
    /// Each row is the local level, the cloud level and the expected result, which is the higher of
    /// the two.
    /// </summary>
    public static TheoryData<int, int, int> Levels => new()
    {
        { 30, 20, 30 }, // local progress is never lowered
        { 20, 30, 30 },
        { 12, 12, 12 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheCloudLevelOnlyEverRaisesTheLocalOne(int local, int cloud, int after)
    {
        using var rig = new CloudRig();
        // The cloud reaches level 3 of chapter 2 while level 9 is already unlocked here, so the
        // load has to add the lower unlocks without touching the higher one.
        rig.Seed("computera", [("ThinksterLevel", cloud), ("Chapter2Level", 3)]);
        using var host = Menu(rig, p =>
        {
            p.SetInt(Keys.CurrentLevel, local);
            p.SetInt(Keys.ChapterLevelUnlock(2, 9), 1);
        });

        Assert.Equal(after, host.Prefs.GetInt(Keys.CurrentLevel));
        Assert.Equal(1, host.Prefs.GetInt(Keys.ChapterLevelUnlock(2, 9))); // unlock keys are never cleared
        Assert.Equal(1, host.Prefs.GetInt(Keys.ChapterLevelUnlock(2, 3)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    public void ALocalStoreTakesInTheLevelsOfADifferentCloudCopyAndSendsUpTheUnion(int isSaved, int isSavedAfter)
    {
        // Both sides hold levels the other lacks, so neither may simply win: the three levels have
        // to end up in the local store and in the cloud alike. IsSaved must read 0 afterwards
        // whether it began as 0 or 1.
        using var rig = new CloudRig();
        rig.Seed("computera", [], (Keys.CustomData, OtherLevel));
        using var host = Menu(rig, p =>
        {
            p.SetString(Keys.CustomData, TwoLevels);
            p.SetInt(Keys.IsSaved, isSaved);
        });

        // Saved 01/01, 05/11 and 06/11: in the order of their dates.
        string union = TwoLevels.Replace("{\"Level\":{\"hint\":[", "{\"Level\":{\"hint\":[" + OtherLevel[17..^2] + ",");
        Assert.Equal(union, host.Prefs.GetString(Keys.CustomData));
        Assert.Equal(isSavedAfter, host.Prefs.GetInt(Keys.IsSaved));
        Assert.Equal(union, rig.CloudText(Keys.CustomData));
    }

    [Fact]
    public void AnEmptyStoreTakesTheCloudCopy()
    {
        using var rig = new CloudRig();
        rig.Seed("computera", [], (Keys.CustomData, TwoLevels));
        using var host = Menu(rig);

        // The cloud text is compared character for character, so taking it over must not reformat
        // it.
        Assert.Equal(TwoLevels, host.Prefs.GetString(Keys.CustomData));
    }

    [Fact]
    public void AnEmptySavedGameBuildsTheDocumentFromTheKeys()
    {
        using var rig = new CloudRig();
        // The saved game exists but has no bytes, which is a different case from a missing one and
        // from a damaged one.
        rig.SeedGame("computera", Keys.GeniusData, []);
        using var host = Menu(rig, p => p.SetInt(Keys.ChapterBrokeRecord(2, 4), 1));

        Assert.Equal(GeniusDocument.BuildText(host.Prefs.GetInt), host.Prefs.GetString(Keys.GeniusData));
        // The comparison above builds its expected text with the same builder, so this line checks
        // separately that the beaten level really shows in the document.
        Assert.Contains("\"level4\":\"1\"", host.Prefs.GetString(Keys.GeniusData));
    }

    [Fact]
    public void SignedOutWithAnEmptyStoreTheLoadWritesOnlyTheInitialText()
    {
        using var rig = new CloudRig();
        using var host = Menu(rig, p => p.SetString(Keys.CloudFolder, ""));
        // Lets the writes of the start-up finish before the listener is attached; otherwise they
        // would be counted as writes of the load under test.
        host.Advance(1.5f);
        var written = new List<string>();
        host.Prefs.Changed += written.Add;

        host.Gpg().LoadCloud();
        host.Advance(0.1f);

        // The list holds one entry per change, so a second write would fail here even if it were
        // to the same key.
        Assert.Equal([Keys.CustomData], written);
        Assert.Equal(CustomStoreText.InitialText, host.Prefs.GetString(Keys.CustomData));
        Assert.Empty(Directory.EnumerateFileSystemEntries(rig.Folder));
    }

    [Fact]
    public void AFailedSignInShowsTheMessageAndClosesTheOptions()
    {
        using var rig = new CloudRig();
        using var host = Menu(rig, p => p.SetString(Keys.CloudFolder, ""));
        // A path below the rig's own root that nothing creates, so the sign-in has no folder to
        // find.
        var missing = Path.Combine(rig.Root, "unplugged-drive");
        host.Click("OptionsBtn");
        host.Click("ProgressBtn");
        host.Click("CloudFolderField");
        host.Type(missing, EditKeys.Enter);
        host.Advance(0.1f);

        Assert.Equal(0, host.Prefs.GetInt(Keys.LoginSuccess));
        Assert.True(host.Node("guestMsg").ActiveSelf);
        Assert.False(host.Node("optionObj").ActiveSelf);
        Assert.Equal(missing, host.Prefs.GetString(Keys.CloudFolder)); // remembered, tried again at the next start
        Assert.False(Directory.Exists(missing), "a folder that is not there is never made");

        host.HoldBack(true); // Escape closes the message, and asks nothing more
        // Held for several frames, so this also shows that the press which closes the message does
        // not go on to open the question about leaving.
        host.Advance(0.3f);
        host.HoldBack(false);
        host.Step();
        Assert.False(host.Node("guestMsg").ActiveSelf);
        Assert.False(host.Node("HomeMessage").ActiveSelf);
    }

    /// <summary>Copies another computer might have left: damaged, foreign or absurd.</summary>
    public static TheoryData<string, string, byte[]> BadCopies => new()
    {
        { "custom, not ASCII", Keys.CustomData, Encoding.UTF8.GetBytes(OtherLevel.Replace("01/01", "0é/01")) },
        { "custom, slot off the board", Keys.CustomData, Encoding.ASCII.GetBytes(OtherLevel.Replace("\"7\"", "\"207\"")) },
        { "custom, cut off", Keys.CustomData, Encoding.ASCII.GetBytes(TwoLevels[..120]) },
        { "custom, no store at all", Keys.CustomData, Encoding.ASCII.GetBytes("[1,2,3]") },
        { "custom, far too large", Keys.CustomData, Encoding.ASCII.GetBytes(OtherLevel.Replace("01/01/2026", new string('9', 300_000))) },
        { "custom, larger than any file", Keys.CustomData, new byte[CloudFolderStore.MaxGameFileBytes] },
        { "custom, a date of 200 000 characters", Keys.CustomData, Encoding.ASCII.GetBytes(OtherLevel.Replace("01/01/2026", new string('1', 200_000))) },
        { "custom, played -7 times", Keys.CustomData, Encoding.ASCII.GetBytes(OtherLevel.Replace("\"PlayedCount\":\"0\"", "\"PlayedCount\":\"-7\"")) },
        { "custom, 99 999 999 lines", Keys.CustomData, Encoding.ASCII.GetBytes(OtherLevel.Replace("\"TotalLines\":\"1\"", "\"TotalLines\":\"99999999\"")) },
        { "custom, no such date", Keys.CustomData, Encoding.ASCII.GetBytes(OtherLevel.Replace("01/01/2026", "31/02/2026")) },
        { "custom, a field the editor never writes", Keys.CustomData, Encoding.ASCII.GetBytes(OtherLevel.Replace("\"TotalLines\"", "\"Name\":\"x\",\"TotalLines\"")) },
        { "genius, not ASCII", Keys.GeniusData, [0x7B, 0xFF, 0xFE, 0x7D] },
        { "genius, a level that is not there", Keys.GeniusData, Encoding.ASCII.GetBytes("""{"Level":{"chapter1":{"level99":"1"}}}""") },
        { "genius, a value that is not 0 or 1", Keys.GeniusData, Encoding.ASCII.GetBytes("""{"Level":{"chapter1":{"level3":"7"}}}""") },
        { "genius, cut off", Keys.GeniusData, Encoding.ASCII.GetBytes("""{"Level":{"chapter1":{"level3":"1","lev""") },
    };

    /// <summary>
    /// Each row puts one unusable copy in the cloud and leaves the local store without a document.
    /// The load has to log that it ignores the copy and fall back to the default text, and the next
    /// save has to replace the bad copy, or the cloud would stay blocked by it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCopies))]
    public void ABadCloudCopyIsIgnoredAndTheLocalCopyGoesUpWithTheNextSave(string what, string name, byte[] copy)
    {
        using var rig = new CloudRig();
        rig.SeedGame("computera", name, copy);
        // Either wording counts, as a copy can be reported by the name of its saved game or by its
        // place in the folder.
        var lines = Capture(m => m.Contains($"cloud copy of {name} is ignored") || (m.Contains(rig.Folder) && m.Contains("ignored")), out var sink);
        HeadlessHost host;
        // The sink is closed as soon as the menu is up, so only messages from the load are
        // collected and none from the save further down.
        using (sink) host = Menu(rig);

        string local = host.Prefs.GetString(name);
        // The custom store falls back to its initial text, while the genius document is rebuilt
        // from the record keys.
        string expected = name == Keys.CustomData ? CustomStoreText.InitialText : GeniusDocument.BuildText(host.Prefs.GetInt);
        Assert.True(expected == local, $"{what}: the store holds {local[..Math.Min(80, local.Length)]}");
        Assert.NotEmpty(lines);

        if (name == Keys.CustomData) host.Gpg().SaveCloud(); else host.Gpg().SaveGeniusCloud();
        host.Advance(0.1f);
        Assert.Equal(local, rig.CloudText(name));
    }

    /// <summary>
    /// Method names serve as the data, so renaming a save carries over to the switch in the test,
    /// whose default branch stands for SaveGeniusCloud.
    /// </summary>
    public static TheoryData<string> Saves => new() { nameof(CloudSync.SaveThinkster), nameof(CloudSync.SaveCloud), nameof(CloudSync.SaveGeniusCloud) };

    [Theory]
    [MemberData(nameof(Saves))]
    public void AFolderThatGoesAwayMidSaveSignsThePlayerOutAndKeepsTheProgress(string save)
    {
        using var rig = new CloudRig();
        using var host = Menu(rig, p => p.SetString(Keys.CustomData, TwoLevels));
        var gpg = host.Gpg();
        Assert.True(host.Cloud.IsAuthenticated);
        // A snapshot of the whole Prefs once the start has settled. Comparing it again after the
        // failed save catches a change to any key, not just the one being saved.
        var before = PrefsFile.Serialize(host.Prefs);

        // The saved games go in two steps: the open goes through, then the write meets no folder.
        // The variables go in one, so the folder goes first.
        if (save == nameof(CloudSync.SaveThinkster)) Directory.Delete(rig.Folder, recursive: true);
        switch (save)
        {
            case nameof(CloudSync.SaveThinkster): gpg.SaveThinkster(13); break;
            case nameof(CloudSync.SaveCloud): gpg.SaveCloud(); break;
            default: gpg.SaveGeniusCloud(); break;
        }
        if (Directory.Exists(rig.Folder)) Directory.Delete(rig.Folder, recursive: true);
        // Gives the second step of a saved game its turn, which is where the missing folder is
        // noticed.
        host.Advance(0.2f);

        Assert.False(host.Cloud.IsAuthenticated);
        Assert.Equal(before, PrefsFile.Serialize(host.Prefs));
        var notice = gpg.NotSignedIn!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal(CloudOverlays.FolderLostText, notice.GetInChildren<Label>()!.Text);
        Assert.False(Directory.Exists(rig.Folder), "the folder is not made again");
        // The faintest alpha seen in this window must still be 1, so a notice that fades during it
        // fails. Half a second later it has to be gone.
        Assert.Equal(1f, host.FaintestWhileShown(notice, 4.5f), 0.01f);
        host.Advance(0.5f);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void ALoadAskedForBeforeASaveHasOpenedDoesNotSwallowTheSave()
    {
        using var rig = new CloudRig();
        using var host = Menu(rig, p => p.SetString(Keys.CustomData, OtherLevel));
        var gpg = host.Gpg();

        // The start has sent OtherLevel up, so the local store and the cloud now differ on
        // purpose.
        host.Prefs.SetString(Keys.CustomData, TwoLevels);
        gpg.SaveCloud();
        // Asked for in the same frame, with no Advance between, so the save is still waiting to
        // open. If the load took its place, the cloud would keep OtherLevel; if it merged the old
        // copy, the local store would hold three levels instead of two.
        gpg.LoadCloud();
        host.Advance(0.1f);

        Assert.Equal(TwoLevels, rig.CloudText(Keys.CustomData));
        Assert.Equal(TwoLevels, host.Prefs.GetString(Keys.CustomData));
    }

    [Fact]
    public void CloudLevelsThatNoGameWritesAreLeftOut()
    {
        using var rig = new CloudRig();
        // Three values are out of range and one is good, which gives the three log lines counted
        // at the end. Each value is judged by itself, so a bad one does not spoil the rest.
        rig.Seed("computera", [("ThinksterLevel", int.MaxValue), ("CasualLevel", -5), ("Chapter2Level", 99), ("Chapter1Level", 4)]);
        var lines = Capture(m => m.Contains("which no game writes"), out var sink);
        HeadlessHost host;
        using (sink) host = Menu(rig, p => p.SetInt(Keys.CurrentLevelTimeAttack, 3));

        Assert.Equal(12, host.Prefs.GetInt(Keys.CurrentLevel));
        Assert.Equal(3, host.Prefs.GetInt(Keys.CurrentLevelTimeAttack));
        // A level of 99 is dropped, not cut down to the last level of the chapter: even level 1
        // stays locked.
        Assert.Equal(0, host.Prefs.GetInt(Keys.ChapterLevelUnlock(2, 1)));
        Assert.Equal(1, host.Prefs.GetInt(Keys.ChapterLevelUnlock(1, 4))); // the good one still counts
        Assert.Equal(3, lines.Count);
    }

    [Fact]
    public void LevelAndChapterSavesReachTheCloudVariables()
    {
        using var rig = new CloudRig();
        using var host = Menu(rig);
        var gpg = host.Gpg();

        gpg.SaveThinkster(13);
        gpg.SaveCasual(4);
        gpg.SaveMP(6);
        gpg.SaveChapter3(2);
        host.Advance(0.1f);

        Assert.Equal(13, rig.CloudInt("ThinksterLevel"));
        Assert.Equal(4, rig.CloudInt("CasualLevel"));
        Assert.Equal(6, rig.CloudInt("MPLevel"));
        // No call above names chapter 1 or 2, yet their variables must read 15 and 28: a save for
        // chapter 3 goes up with the chapters before it filled in.
        Assert.Equal(15, rig.CloudInt("Chapter1Level"));
        Assert.Equal(28, rig.CloudInt("Chapter2Level"));
        Assert.Equal(2, rig.CloudInt("Chapter3Level"));
    }

    [Fact]
    public void SavedGamesCarryTheirMetadata()
    {
        using var rig = new CloudRig();
        using var host = Menu(rig, p => p.SetString(Keys.TimeData, GeniusDocument.BuildText(_ => 0)));

        host.Gpg().SaveTimeCloud();
        host.Advance(0.1f);

        // Exactly one version may exist, so a start that had already written this saved game, or a
        // save that wrote twice, would fail here.
        var version = Assert.Single(rig.Reader.ReadGameVersions(Keys.TimeData));
        // Only the beginning is compared, as more text may follow it in the description.
        Assert.StartsWith(CloudSync.SavedGameAt, version.Description);
        Assert.Equal(0, version.PlayedMs);
        Assert.Equal(host.Cloud.Device, version.Device);
    }
}
