/*
 * Checks that exported progress can be imported again, that the progress it replaces is kept, and
 * that a refused file changes nothing. The tests go through the options panel of a headless host,
 * through the game's command line in a separate process, and through ProgressBackups directly. All
 * of them work in a temporary data directory made for the test instance, where the preferences
 * file and the backups folder lie. Several runs in one test share that directory, so a later host
 * or process finds what an earlier one saved. A fixed clock makes the names of files exported from
 * the panel predictable.
 */
using System.Text;
using System.Text.Json;
using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>Export and import of the whole progress: from the options panel, and from the command line.</summary>
public sealed class BackupTests : IDisposable
{
    /// <summary>
    /// The host's clock, which ends up in backup names: this time gives 2026-03-14-123005.
    /// </summary>
    static readonly DateTime Noon = new(2026, 3, 14, 12, 30, 5);
    /// <summary>
    /// JSON kept as text inside a preference, so its quotes have to survive being written into the
    /// progress file's own JSON and read back.
    /// </summary>
    const string CustomLevels = """{"Level":{"hint":{"object":{"@dot":"1","#text":"42"},"TotalLines":"1","PlayedCount":"0","Date":"14/03/2026"}}}""";

    readonly string _dir = Directory.CreateTempSubdirectory("dotwise-backup-").FullName;
    string Backups => Path.Combine(_dir, ProgressBackups.FolderName);
    string PrefsPath => Path.Combine(_dir, PrefsFile.FileName);

    public void Dispose()
    {
        // A failed delete is swallowed, so a leftover directory does not fail a test that has
        // passed.
        try { Directory.Delete(_dir, recursive: true); } catch { }
    }

    /// <summary>Progress as the game writes it: the keys of a first start, then a player's own.</summary>
    static byte[] Progress(Action<Prefs> played)
    {
        var p = new Prefs();
        // The first-start keys go in before the player's own, so played can overwrite them. An
        // import refuses a file that lacks them.
        StartupFlow.InitialiseTutorialPhase(p);
        played(p);
        return PrefsFile.Serialize(p);
    }

    /// <summary>A player past the tutorial at Thinkster level 12 with one level of their own, on the main menu.</summary>
    HeadlessHost Menu(DateTime? now = null)
    {
        // Written just when absent, so a second Menu in the same test opens the progress the first
        // one left instead of starting over at level 12.
        if (!File.Exists(PrefsPath))
            File.WriteAllBytes(PrefsPath, Progress(p =>
            {
                p.SetInt(Keys.IsFirstTime, 1);
                p.SetInt(Keys.IsMainLoaded, 1);
                p.SetInt(Keys.CurrentLevel, 12);
                p.SetFloat(Keys.MapX, 0);
                p.SetString(Keys.CustomData, CustomLevels);
            }));
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), _dir, now: () => now ?? Noon);
        host.Open(ScreenNames.MainMenu);
        host.Advance(0.2f);
        return host;
    }

    /// <summary>
    /// The label's line breaks become spaces, so a phrase is found even where the text wraps.
    /// </summary>
    static string Said(HeadlessHost host) => host.Node("BackupMessageText").Get<Label>()!.Text.Replace("\n", " ");

    static void OpenImportList(HeadlessHost host)
    {
        host.Click("OptionsBtn");
        host.Click("ProgressBtn");
        host.Click("ImportBtn");
    }

    /// <summary>
    /// Reads the file as plain JSON and not through PrefsFile, so it proves what is on disk. A
    /// missing key throws and fails the test.
    /// </summary>
    static int SavedInt(string prefsPath, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(prefsPath));
        return doc.RootElement.GetProperty("int").GetProperty(key).GetInt32();
    }

    [Fact]
    public void AnExportedBackupComesBackWithTheLevelsInsideAndTheReplacedProgressIsKept()
    {
        // The first host is disposed at the end of this block, before the second one opens the
        // same directory.
        using (var host = Menu())
        {
            host.Click("OptionsBtn");
            host.Click("ProgressBtn");
            host.Click("ExportBtn");

            var file = Path.Combine(Backups, "dotwise-progress-2026-03-14-123005.json");
            Assert.True(File.Exists(file));
            Assert.True(host.Node("BackupMessage").ActiveSelf);
            Assert.Contains("dotwise-progress-2026-03-14-123005.json", Said(host));
            Assert.Contains(Backups, Said(host));
            host.Click("BackupMessageOk");

            // Play on: a later level, and the custom levels gone.
            host.Prefs.SetInt(Keys.CurrentLevel, 30);
            // With both values changed, the import has to bring back the level number and the
            // custom levels, not just leave them alone.
            host.Prefs.SetString(Keys.CustomData, "");
            host.Advance(0.5f);
        }

        // The file system stamps the real time, so the write time is set to the test's clock to
        // agree with the label expected in the import list.
        File.SetLastWriteTime(Path.Combine(Backups, "dotwise-progress-2026-03-14-123005.json"), Noon);
        // Two hours later, so the copy of the replaced progress gets its own time, 143005, and
        // cannot share a name with the export from 123005.
        using var again = Menu(Noon.AddHours(2));
        OpenImportList(again);
        Assert.True(again.Node("ImportChoice0").ActiveSelf);
        Assert.False(again.Node("ImportChoice1").ActiveSelf);
        Assert.Equal("14 March 2026, 12:30:05", again.Node("ImportChoice0Label").Get<Label>()!.Text);
        again.Click("ImportChoice0");
        Assert.True(again.Node("ImportConfirm").ActiveSelf);
        // The confirmation's first Enter is its safe choice: nothing is imported.
        again.PressKey(NavKey.Press);
        Assert.False(again.Node("ImportConfirm").ActiveSelf);
        // Level 30 also shows that the play after the export was saved and loaded by this second
        // host.
        Assert.Equal(30, again.Prefs.GetInt(Keys.CurrentLevel));
        again.Click("ImportChoice0");
        again.Click("ImportYes");
        again.Step();

        // The running game takes it: the store, the file on disk, and a fresh main menu telling so.
        Assert.Equal(12, again.Prefs.GetInt(Keys.CurrentLevel));
        Assert.Equal(CustomLevels, again.Prefs.GetString(Keys.CustomData));
        Assert.Equal(12, SavedInt(PrefsPath, Keys.CurrentLevel));
        Assert.Equal(ScreenNames.MainMenu, again.ScreenName);
        Assert.True(again.Node(ProgressNotice.ObjectName).ActiveInHierarchy);
        // The replaced progress, level 30, is saved under the time of the import, so a player can
        // return to it.
        var kept = Path.Combine(Backups, "dotwise-progress-2026-03-14-143005-before-import.json");
        Assert.Equal(30, SavedInt(kept, Keys.CurrentLevel));
        // Line breaks are removed here and not turned into spaces, because a wrapped path would
        // otherwise contain a space that is not in its name.
        Assert.Contains(kept, again.Node(ProgressNotice.ObjectName).Get<ProgressNotice>()!.Message.Replace("\n", ""));
    }

    /// <summary>
    /// Pairs of a file's content and a part of the message that refuses it, going from text that is
    /// not JSON to a file that is nearly right. The last row is genuine progress with a single key
    /// in the wrong case, which shows that key names are matched exactly.
    /// </summary>
    public static TheoryData<string, string> NotProgress => new()
    {
        { "not JSON at all", "it is not a progress file" },
        { "[1, 2, 3]", "it is not a progress file" },
        { """{"levels": {"a": 1}}""", "none of a progress file's sections" },
        { """{"int": {}, "float": {}, "text": {}}""", "holds no progress" },
        { "{\"int\": {\"CurrentLevel\": 3", "it is not a progress file" },
        // Progress this game wrote has its three sections, nothing beside them, and the keys of a first start.
        { """{"text": {"Stray": "x"}}""", "not a progress file this game wrote" },
        { """{"int": {}, "float": {}, "text": {"Stray": "x"}}""", "not a progress file this game wrote" },
        { """{"int": {"CurrentLevel": "x", "GameMode": [1]}, "float": {}, "text": {"Stray": 1}}""", "not a progress file this game wrote" },
        { """{"int": {"CurrentLevel": 40}, "float": {}, "text": {}, "more": {}}""", "not a progress file this game wrote" },
        { Encoding.UTF8.GetString(Progress(p => p.SetInt(Keys.CurrentLevel, 40))).Replace("\"GameMode\"", "\"gamemode\""), "it lacks \"GameMode\"" },
    };

    [Theory]
    [MemberData(nameof(NotProgress))]
    public void AFileThatIsNotProgressIsRefusedAndChangesNothing(string content, string reason)
    {
        Directory.CreateDirectory(Backups);
        // Named like an export, so the import list offers it as its first choice.
        var bad = Path.Combine(Backups, "dotwise-progress-2026-03-14-110000.json");
        File.WriteAllText(bad, content);
        using var host = Menu();
        host.Advance(0.5f);
        // Saving may still be under way after the menu opens. Without this wait a late write could
        // change the file after its bytes are taken, and the comparison below would fail for no
        // fault of the import.
        host.PrefsFile!.WaitForWrites();
        var before = File.ReadAllBytes(PrefsPath);

        OpenImportList(host);
        host.Click("ImportChoice0");
        host.Click("ImportYes");
        host.Advance(0.5f);
        host.PrefsFile!.WaitForWrites();

        Assert.True(host.Node("BackupMessage").ActiveSelf);
        Assert.Equal("Not imported", host.Node("BackupMessageTitle").Get<Label>()!.Text);
        Assert.Contains(reason, Said(host));
        Assert.Contains("unchanged", Said(host));
        Assert.Equal(12, host.Prefs.GetInt(Keys.CurrentLevel));
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        // The bad file is still the sole one in the folder: a refused import makes no
        // before-import copy.
        Assert.Equal([bad], Directory.GetFiles(Backups));
    }

    [Fact]
    public void TheCommandLineExportsAndImportsWithoutAWindow()
    {
        // Opening and disposing a menu leaves a preferences file at level 12 for the processes
        // below to work on.
        Menu().Dispose();
        // Both display variables are null, so a run that tried to open a window would have no
        // display to use.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var copy = Path.Combine(_dir, "copy.json");

        var export = GameProcess.Run(["--data-dir", _dir, "--export", copy], TimeSpan.FromSeconds(60), needsDisplay: false, environment: noDisplay);
        Assert.Equal(0, export.ExitCode);
        Assert.Contains($"Progress exported to {copy}", export.Output);
        Assert.Equal(12, SavedInt(copy, Keys.CurrentLevel));

        // An existing file is never written over.
        var again = GameProcess.Run(["--data-dir", _dir, "--export", copy], TimeSpan.FromSeconds(60), needsDisplay: false, environment: noDisplay);
        Assert.Equal(1, again.ExitCode);
        Assert.Contains("already exists", again.Errors);

        // Level 40 tells the current progress apart from the exported level 12. This short file
        // lacks first-start keys, but it is the progress to be replaced and not the one being
        // imported.
        File.WriteAllText(PrefsPath, """{"int":{"isFirstTime":1,"CurrentLevel":40},"float":{},"text":{}}""");
        var import = GameProcess.Run(["--data-dir", _dir, "--import", copy], TimeSpan.FromSeconds(60), needsDisplay: false, environment: noDisplay);
        Assert.Equal(0, import.ExitCode);
        Assert.Contains("Progress imported from", import.Output);
        Assert.Equal(12, SavedInt(PrefsPath, Keys.CurrentLevel));
        var kept = Assert.Single(Directory.GetFiles(Backups, "*-before-import.json"));
        Assert.Equal(40, SavedInt(kept, Keys.CurrentLevel));

        File.WriteAllText(copy, "{ damaged");
        var refused = GameProcess.Run(["--data-dir", _dir, "--import", copy], TimeSpan.FromSeconds(60), needsDisplay: false, environment: noDisplay);
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("not a progress file", refused.Errors);
        Assert.Contains("unchanged", refused.Errors);
        Assert.Equal(12, SavedInt(PrefsPath, Keys.CurrentLevel));
        // Still the one copy from the successful import, so the refused one added none.
        Assert.Single(Directory.GetFiles(Backups, "*-before-import.json"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("/home/player/Sync")]
    public void AnImportNeverChoosesThisComputersCloudFolder(string? ours)
    {
        // With null the key is left out altogether, which stands for a computer where no cloud
        // folder was ever set.
        File.WriteAllBytes(PrefsPath, Progress(p => { if (ours != null) p.SetString(Keys.CloudFolder, ours); }));
        var theirs = Path.Combine(_dir, "theirs.json");
        File.WriteAllBytes(theirs, Progress(p =>
        {
            p.SetInt(Keys.CurrentLevel, 20);
            p.SetString(Keys.CloudFolder, "/mnt/their-share");
        }));

        var file = new PrefsFile(_dir);
        var prefs = file.Load();
        // The error is passed as the assertion's message, so a failed import reports its reason.
        Assert.True(new ProgressBackups(file, ImportRulesOfTheGame.Rules).TryImport(theirs, prefs, out _, out var error), error);

        // A fresh PrefsFile loads from disk, so the loop checks the running store and the saved
        // file by the same rules.
        var saved = new PrefsFile(_dir).Load();
        foreach (var p in new[] { prefs, saved })
        {
            Assert.Equal(20, p.GetInt(Keys.CurrentLevel));
            // GetString gives an empty string for a missing key as well, so HasKey is needed to
            // show that the import did not add one.
            Assert.Equal(ours != null, p.HasKey(Keys.CloudFolder));
            Assert.Equal(ours ?? "", p.GetString(Keys.CloudFolder));
        }
    }
}
