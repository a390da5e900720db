/*
 * Checks two kinds of outside data with generated input: the saved window place and an imported
 * progress file. Window texts are written to disk, loaded and, when accepted, fitted to random
 * monitors; valid places must load back equal. Each import runs in a temporary folder with a store
 * of known content, and one helper checks both outcomes, taken or refused. The generated stores,
 * the sample store and the dump come from the progress-file tests of the same class.
 */
using System.Text;
using Dotwise.Menus;
using Dotwise.Platform;
using FsCheck;
using FsCheck.Fluent;

namespace Dotwise.Tests;

/// <summary>The window's place and an imported progress file, as outside data like any other.</summary>
public sealed partial class ReaderPropertyTests
{
    // ---- window.json

    static readonly string[] PlacementSeeds =
    [
        """{"x":10,"y":20,"width":540,"height":960,"fullscreen":false}""",
        """{"x":-1280,"y":0,"width":2147483647,"height":2147483647,"fullscreen":true}""",
    ];

    /// <summary>
    /// Monitors may overlap, leave gaps, lie at negative coordinates or measure a single pixel. An
    /// empty array is filtered out, since the checks take the maximum over the monitors and that
    /// throws on none.
    /// </summary>
    static readonly Arbitrary<MonitorArea[]> Monitors =
        Gen.ArrayOf(
            from x in Gen.Choose(-8000, 8000)
            from y in Gen.Choose(-8000, 8000)
            from w in Gen.Choose(1, 8000)
            from h in Gen.Choose(1, 8000)
            select new MonitorArea(x, y, w, h)).Where(m => m.Length > 0).ToArbitrary();

    /// <summary>The window as it opens: within the monitor it is put on, at least as large as the game allows.</summary>
    static void AssertFits(WindowPlacement fit, MonitorArea[] monitors)
    {
        // The minimum depends on the window's shape, so it is worked out from the fitted size and
        // not from the size in the file.
        var (minWidth, minHeight) = CanvasShapes.MinimumWindow(fit.Width, fit.Height);
        // When even the widest monitor is narrower than the minimum, the minimum wins: on monitors
        // 1 pixel wide only minWidth passes.
        Assert.InRange(fit.Width, minWidth, Math.Max(minWidth, monitors.Max(m => m.Width)));
        Assert.InRange(fit.Height, minHeight, Math.Max(minHeight, monitors.Max(m => m.Height)));
        // One single monitor must satisfy both axes. On each, the window ends inside it or starts
        // exactly at its near edge: a window 200 wide on a monitor 50 wide at x = 100 passes only
        // with X = 100.
        Assert.Contains(monitors, m => fit.X >= m.X && fit.Y >= m.Y
            && (fit.X + fit.Width <= m.X + m.Width || fit.X == m.X) && (fit.Y + fit.Height <= m.Y + m.Height || fit.Y == m.Y));
    }

    [Fact]
    public void AnyWindowFileOpensTheWindowOnAMonitorThatExists()
    {
        var inputs = (from text in Mutations.Of(PlacementSeeds, "{}[]\":, 0123456789-e.xywidthfulscren").Generator
                      from monitors in Monitors.Generator
                      select (text, monitors)).ToArbitrary();
        Mutations.Check(inputs, Tries, input =>
        {
            File.WriteAllText(Path.Combine(_dir, WindowPlacement.FileName), input.text);
            WindowPlacement? read;
            using (Log.Attach((_, _) => { })) read = WindowPlacement.Load(_dir);
            // A refusal is a valid outcome; the fit is promised only for a place that was read.
            if (read == null) return;
            var fit = read.FitTo(input.monitors)!;
            AssertFits(fit, input.monitors);
        });
    }

    [Fact]
    public void EveryWindowPlaceWrittenIsThePlaceRead()
    {
        // Sides stay within the allowed range and shape, so Load has no ground to refuse them. X
        // and Y may be any int, even far off every monitor, because Load is given no monitors to
        // compare with.
        var places = (from x in ArbMap.Default.GeneratorFor<int>()
                      from y in ArbMap.Default.GeneratorFor<int>()
                      from w in Gen.Choose(CanvasShapes.MinShortSide, WindowPlacement.MaxSide)
                      from h in Gen.Choose(CanvasShapes.MinShortSide, WindowPlacement.MaxSide)
                      where CanvasShapes.IsAllowedWindow(w, h)
                      from fullscreen in ArbMap.Default.GeneratorFor<bool>()
                      select new WindowPlacement(x, y, w, h, fullscreen)).ToArbitrary();
        Mutations.Check(places, Tries, place =>
        {
            place.Save(_dir);
            Assert.Equal(place, WindowPlacement.Load(_dir));
        });
    }

    // ---- imports

    /// <summary>A store as the game writes it: what was played, and the keys of a first start.</summary>
    static byte[] FirstStartWith(Prefs played)
    {
        // A copy, so the first-start keys are added to it and not to the store passed in.
        var p = new Prefs();
        foreach (var kv in played.Ints) p.SetInt(kv.Key, kv.Value);
        foreach (var kv in played.Floats) p.SetFloat(kv.Key, kv.Value);
        foreach (var kv in played.Texts) p.SetString(kv.Key, kv.Value);
        StartupFlow.InitialiseTutorialPhase(p);
        return PrefsFile.Serialize(p);
    }

    /// <summary>
    /// Imports <paramref name="file"/> over a store with a cloud folder of its own: either it is
    /// taken whole (but for the cloud folder) or refused with nothing changed. Returns the store it made, or null.
    /// </summary>
    static Prefs? ImportChangesAllOrNothing(byte[] file)
    {
        var dir = Directory.CreateTempSubdirectory("import-").FullName;
        try
        {
            var ours = new Prefs();
            StartupFlow.InitialiseTutorialPhase(ours);
            ours.SetInt(Shared.Keys.CurrentLevel, 33);
            ours.SetString(Shared.Keys.CloudFolder, "/home/player/Sync");
            // Written directly and then loaded, so memory and disk start out equal before the
            // import.
            File.WriteAllBytes(Path.Combine(dir, PrefsFile.FileName), PrefsFile.Serialize(ours));
            var path = Path.Combine(dir, "import.json");
            File.WriteAllBytes(path, file);
            var store = new PrefsFile(dir);
            var prefs = store.Load();
            // The reference for a refusal: the main file must still hold these bytes afterwards.
            var before = File.ReadAllBytes(store.PathName);

            bool taken;
            string error;
            using (Log.Attach((_, _) => { })) taken = new ProgressBackups(store, ImportRulesOfTheGame.Rules).TryImport(path, prefs, out _, out error);

            // The imported file is only read, whether it is taken or not.
            Assert.Equal(file, File.ReadAllBytes(path));
            Assert.Equal("/home/player/Sync", prefs.GetString(Shared.Keys.CloudFolder));
            if (!taken)
            {
                Assert.Contains("cannot be imported", error);
                Assert.Equal(before, File.ReadAllBytes(store.PathName));
                // Memory is compared as well as disk, since a refusal halfway could leave some
                // keys already set.
                Assert.Equal(PrefsFile.Serialize(ours), PrefsFile.Serialize(prefs));
                return null;
            }
            // ContainsKey is needed because GetInt reads a missing key as 0 and would hide the
            // gap.
            foreach (var key in ImportRulesOfTheGame.Rules.FirstStartInts) Assert.True(prefs.Ints.ContainsKey(key), key);
            // TryImport must have saved the store itself; nothing in this method does so.
            Assert.Equal(PrefsFile.Serialize(prefs), File.ReadAllBytes(store.PathName));
            return prefs;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void AnImportedStoreIsTakenWholeButForTheCloudFolder()
    {
        // Fewer tries than the pure reader tests, as each one creates a folder and writes several
        // files.
        Mutations.Check(Stores, LongRuns.Count(100, 3000), played =>
        {
            var file = FirstStartWith(played);
            var taken = ImportChangesAllOrNothing(file);
            // A store with the first-start keys must be accepted, so a refusal is a failure here.
            Assert.NotNull(taken);
            // What it holds is what the file holds, with this computer's cloud folder beside.
            PrefsReader.TryRead(file, "file", out var wanted, out _);
            wanted.Texts[Shared.Keys.CloudFolder] = "/home/player/Sync";
            Assert.Equal(Dump(wanted), Dump(ToContent(taken)));
        });
    }

    /// <summary>
    /// Goes through the serialised bytes because Dump takes the reader's content type and not a
    /// Prefs.
    /// </summary>
    static PrefsReader.Content ToContent(Prefs p)
    {
        PrefsReader.TryRead(PrefsFile.Serialize(p), "again", out var c, out _);
        return c;
    }

    [Fact]
    public void ADamagedOrStrayImportIsTakenWholeOrRefusedWithNothingChanged()
    {
        // The first seed is a complete store. The second has no ints and names another cloud
        // folder, which must not replace ours whatever the outcome.
        var seeds = new[]
        {
            Encoding.UTF8.GetString(FirstStartWith(SampleStore())),
            """{"int":{},"float":{},"text":{"CloudFolder":"/mnt/elsewhere"}}""",
        };
        // The returned store is ignored: either outcome will do, and the helper makes the checks
        // for both.
        Mutations.Check(Mutations.Of(seeds, "{}[]\":, 0123456789.-e\\untfxGameMod"), LongRuns.Count(100, 3000),
            text => ImportChangesAllOrNothing(Encoding.UTF8.GetBytes(text)));
    }
}
