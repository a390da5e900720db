/*
 * Runs the preference store against real files: values set on a Prefs object are written by one
 * PrefsFile and mostly read back by a second one on the same folder, so the result comes from disk
 * and not from memory. xUnit builds a new instance for each case, which gives it a temporary
 * folder and a warning list filled through the log sink. The damage tests put bytes into the main
 * file and the backup by hand before calling Load. The timing tests pass explicit clock values to
 * SaveIfDue and call WaitForWrites before they look at the disk. Two tests drive a whole Stage,
 * whose host saves as it steps.
 */
using System.Text.Json;
using Dotwise.Platform;

namespace Dotwise.Tests;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dotwise-prefs-").FullName;
    /// <summary>
    /// Filled by the log sink under a lock on the list itself, because log lines may come from
    /// other threads.
    /// </summary>
    private readonly List<string> _warnings = [];
    private readonly IDisposable _logSink;

    /// <summary>
    /// Field initialisers run before this body, so _dir is set by the time the sink's filter first
    /// compares a message with it.
    /// </summary>
    public PrefsStoreTests()
    {
        // Other tests log at the same time: keep only the lines about this folder.
        _logSink = Log.Attach((level, msg) => { if (level >= LogLevel.Warning && msg.Contains(_dir)) lock (_warnings) _warnings.Add(msg); });
    }

    public void Dispose()
    {
        // The sink goes first, so no line reaches this instance once its folder is being removed.
        _logSink.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string MainFile => Path.Combine(_dir, PrefsFile.FileName);
    private string BackupFile => MainFile + ".bak";

    /// <summary>The whole store as "type key" → value, for comparing stores.</summary>
    private static SortedDictionary<string, string> Dump(Prefs p)
    {
        // The type prefix keeps equal keys of different types apart: a key left behind under its
        // old type shows as a second entry. Ordinal sorting makes two dumps comparable whatever
        // order the keys were set in.
        var d = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var kv in p.Ints) d["int " + kv.Key] = kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // "R" writes enough digits to parse back to the same float, so values that differ only in
        // the last bit give different dumps.
        foreach (var kv in p.Floats) d["float " + kv.Key] = kv.Value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        foreach (var kv in p.Texts) d["text " + kv.Key] = kv.Value;
        return d;
    }

    /// <summary>
    /// Values at the edges of each type: both int limits, the largest and the smallest positive
    /// float, an empty text, control characters and line breaks, a surrogate pair, and a text of
    /// 200,000 characters.
    /// </summary>
    private static Prefs Sample()
    {
        var p = new Prefs();
        p.SetInt("CurrentLevel", 17);
        p.SetInt("LoginSuccess", -1);
        p.SetInt("Low", int.MinValue);
        p.SetInt("High", int.MaxValue);
        // 0.1 has no exact binary form, so a writer that drops digits would show here.
        p.SetFloat("x", 0.1f);
        p.SetFloat("Big", float.MaxValue);
        p.SetFloat("Tiny", float.Epsilon);
        p.SetFloat("Negative", -1234.5f);
        p.SetString("CustomData", """{"Level":{"hint":{"object":[{"@dot":"1","#text":"3"}]}}}""");
        p.SetString("Empty", "");
        p.SetString("Lines", "one\ntwo\r\n\ttabbed \\ \"quoted\" \u0001");
        p.SetString("Unicode", "chapitre é 点 🙂");
        p.SetString("Long", new string('a', 200_000));
        return p;
    }

    [Fact]
    public void MissingKeysReadAsZeroZeroAndEmpty()
    {
        var p = new Prefs();
        p.SetInt("Written", 5);

        Assert.Equal(0, p.GetInt("Never"));
        Assert.Equal(0f, p.GetFloat("Never"));
        Assert.Equal("", p.GetString("Never"));
        Assert.Equal(0, p.GetInt("written")); // keys are case-sensitive
        Assert.False(p.HasKey("Never"));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "text")]
    [InlineData("float", "int")]
    [InlineData("float", "text")]
    [InlineData("text", "int")]
    [InlineData("text", "float")]
    public void KeyWrittenAsAnotherTypeReplacesIt(string first, string second)
    {
        // The three values differ from the defaults 0, 0 and "", so a leftover under the old type
        // cannot pass for a missing key.
        static void Write(Prefs p, string type)
        {
            switch (type)
            {
                case "int": p.SetInt("k", 7); break;
                case "float": p.SetFloat("k", 2.5f); break;
                default: p.SetString("k", "seven"); break;
            }
        }
        var p = new Prefs();
        Write(p, first);
        Write(p, second);
        new PrefsFile(_dir).Save(p);
        var reloaded = new PrefsFile(_dir).Load();

        // The store in memory is checked as well as the reloaded one: setting the key must itself
        // drop the old type, without waiting for a save and a load.
        foreach (var store in new[] { p, reloaded })
        {
            Assert.Equal(second == "int" ? 7 : 0, store.GetInt("k"));
            Assert.Equal(second == "float" ? 2.5f : 0f, store.GetFloat("k"));
            Assert.Equal(second == "text" ? "seven" : "", store.GetString("k"));
            // After "int" then "float" the dump may hold only "float k"; an old int that was
            // merely hidden would make two entries.
            Assert.Single(Dump(store));
        }
    }

    [Fact]
    public void StoreSurvivesARestart()
    {
        var p = Sample();
        Assert.True(new PrefsFile(_dir).Save(p));

        var reloaded = new PrefsFile(_dir).Load();

        Assert.Equal(Dump(p), Dump(reloaded));
        // Filling a store from its file does not count as a change, so a fresh start has nothing
        // to write.
        Assert.False(reloaded.Dirty);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void FileHoldsThreeSectionsWithKeysInOrdinalOrder()
    {
        var p = new Prefs();
        // Ordinal order compares character codes: "Z10" comes before "Z9" because '1' is below
        // '9', capitals come before '_', '_' before small letters, and "é" last.
        foreach (var key in new[] { "b", "a", "Z10", "Z9", "_x", "Line106", "Line7", "é" }) p.SetInt(key, 1);
        p.SetFloat("y", 1); p.SetFloat("X", 2);
        p.SetString("t2", "b"); p.SetString("T1", "a");
        new PrefsFile(_dir).Save(p);

        // The sections are views into this document, so it has to stay undisposed until the last
        // assertion.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(MainFile));
        // EnumerateObject yields members in the order they stand in the file, which lets the
        // assertions below check order as well as content.
        var sections = doc.RootElement.EnumerateObject().ToList();

        Assert.Equal(["int", "float", "text"], sections.Select(s => s.Name));
        Assert.Equal(["Line106", "Line7", "Z10", "Z9", "_x", "a", "b", "é"], sections[0].Value.EnumerateObject().Select(m => m.Name));
        Assert.Equal(["X", "y"], sections[1].Value.EnumerateObject().Select(m => m.Name));
        Assert.Equal(["T1", "t2"], sections[2].Value.EnumerateObject().Select(m => m.Name));
        Assert.All(sections[0].Value.EnumerateObject(), m => Assert.Equal(JsonValueKind.Number, m.Value.ValueKind));
        Assert.All(sections[2].Value.EnumerateObject(), m => Assert.Equal(JsonValueKind.String, m.Value.ValueKind));
    }

    [Fact]
    public void EmptyStoreWritesEmptySections()
    {
        // Nothing was set on this store, so a save without force could be skipped as unchanged.
        new PrefsFile(_dir).Save(new Prefs(), force: true);

        using var doc = JsonDocument.Parse(File.ReadAllBytes(MainFile));
        Assert.Equal(["int", "float", "text"], doc.RootElement.EnumerateObject().Select(s => s.Name));
        Assert.All(doc.RootElement.EnumerateObject(), s => Assert.Empty(s.Value.EnumerateObject()));
    }

    [Fact]
    public void SaveReplacesTheFileWholeAndKeepsThePreviousOneAsBackup()
    {
        var file = new PrefsFile(_dir);
        var p = new Prefs();
        p.SetInt("CurrentLevel", 1);
        file.Save(p);
        Assert.False(File.Exists(BackupFile), "a first save has nothing to back up");
        // Taken before the second save, since the backup must equal these exact bytes afterwards.
        var first = File.ReadAllBytes(MainFile);

        p.SetInt("CurrentLevel", 2);
        file.Save(p);

        Assert.Equal(first, File.ReadAllBytes(BackupFile));
        Assert.Equal(2, new PrefsFile(_dir).Load().GetInt("CurrentLevel"));
        // The full listing also shows that a save leaves no temporary file behind.
        Assert.Equal([PrefsFile.FileName, PrefsFile.FileName + ".bak"],
            Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.False(p.Dirty);
    }

    [Fact]
    public void SaveSkipsAnUnchangedStore()
    {
        var file = new PrefsFile(_dir);
        var p = new Prefs();
        p.SetInt("a", 1);
        file.Save(p);
        // With the file gone, any later write would bring it back, so its absence at the end
        // proves that the save was skipped.
        File.Delete(MainFile);

        p.SetInt("a", 1); // same value: not a change
        file.Save(p);

        Assert.False(File.Exists(MainFile));
    }

    /// <summary>
    /// Each row is a label and the bytes of a main file that must be refused. The last two begin
    /// with a complete object, so a reader that stopped at the closing brace would accept them; the
    /// byte order mark there stands after the JSON, where it is not allowed.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not JSON", "hello, world"u8.ToArray() },
        { "empty", [] },
        { "truncated", "{\n  \"int\": {\n    \"CurrentLevel\": 4,\n    \"Game"u8.ToArray() },
        { "root is an array", "[1, 2]"u8.ToArray() },
        { "root is a text", "\"prefs\""u8.ToArray() },
        { "trailing garbage", """{"int":{}} x"""u8.ToArray() },
        { "a mark in the middle", [.. "{\"int\":{}}"u8.ToArray(), 0xEF, 0xBB, 0xBF] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void UnreadableFileIsSetAsideAndTheBackupUsed(string why, byte[] bad)
    {
        var previous = Sample();
        File.WriteAllBytes(BackupFile, PrefsFile.Serialize(previous));
        File.WriteAllBytes(MainFile, bad);

        var file = new PrefsFile(_dir);
        var p = file.Load();

        // The caller gets the backup's content, not an empty store.
        Assert.Equal(Dump(previous), Dump(p));
        var aside = Assert.Single(Directory.GetFiles(_dir, PrefsFile.FileName + ".corrupt-*"));
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        // The bad bytes are kept exactly as they were, so nothing in them is lost to the recovery.
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Contains(_warnings, w => w.Contains(aside));
        Assert.Contains(aside, file.Notice);

        p.SetInt("CurrentLevel", 18);
        Assert.True(file.Save(p), why);
        // A second save is needed because only now is there a main file that could replace the
        // backup. In the ordinary course the backup would then hold level 18; after a recovery it
        // must still hold the bytes the store was recovered from, with level 17.
        p.SetInt("CurrentLevel", 19);
        Assert.True(file.Save(p), why);
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Equal(19, new PrefsFile(_dir).Load().GetInt("CurrentLevel"));
        Assert.Equal(PrefsFile.Serialize(previous), File.ReadAllBytes(BackupFile)); // the good copy stays
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnreadableFileWithoutAUsableBackupStartsFresh(bool badBackup)
    {
        var bad = "{\"int\":"u8.ToArray();
        File.WriteAllBytes(MainFile, bad);
        // False leaves no backup at all, true leaves one that cannot be read; both must end in an
        // empty store.
        if (badBackup) File.WriteAllBytes(BackupFile, "nope"u8.ToArray());

        var p = new PrefsFile(_dir).Load();

        Assert.Empty(Dump(p));
        // Single also requires that an unreadable backup gets no set-aside copy of its own.
        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir, "*.corrupt-*"))));
        Assert.True(_warnings.Count >= 2, string.Join("\n", _warnings)); // what was moved, and that progress starts fresh
    }

    [Fact]
    public void SecondUnreadableFileInTheSameSecondIsKeptToo()
    {
        // The set-aside name carries a time down to the second, so two loads in quick succession
        // ask for the same name. The second must take another one and not overwrite the first.
        byte[] one = "first bad"u8.ToArray(), two = "second bad"u8.ToArray();
        File.WriteAllBytes(MainFile, one);
        new PrefsFile(_dir).Load();
        File.WriteAllBytes(MainFile, two);
        // The same PrefsFile loads and then saves, which shows that the save leaves both kept
        // files alone.
        var file = new PrefsFile(_dir);
        var p = file.Load();
        p.SetInt("a", 1);
        file.Save(p);

        var kept = Directory.GetFiles(_dir, "*.corrupt-*").Select(File.ReadAllBytes).ToList();
        Assert.Equal(2, kept.Count);
        Assert.Contains(kept, k => k.SequenceEqual(one));
        Assert.Contains(kept, k => k.SequenceEqual(two));
    }

    [Fact]
    public void MissingFileIsRestoredFromTheBackup()
    {
        var previous = Sample();
        // Only the backup exists here, so there is nothing to set aside, yet the restore must
        // still be logged with the backup's path.
        File.WriteAllBytes(BackupFile, PrefsFile.Serialize(previous));

        Assert.Equal(Dump(previous), Dump(new PrefsFile(_dir).Load()));
        Assert.Contains(_warnings, w => w.Contains(BackupFile));
    }

    /// <summary>
    /// The offsets count from a first write at 10.0: at 10.2499 the next one is still held back, at
    /// exactly 10.25 it is due.
    /// </summary>
    [Theory]
    [InlineData(0.1, false)]
    [InlineData(0.2499, false)]
    [InlineData(0.25, true)]
    [InlineData(3.0, true)]
    public void SaveIfDueWritesAtMostEveryQuarterSecondOfRealTime(double secondWriteAt, bool written)
    {
        var file = new PrefsFile(_dir);
        var p = new Prefs();
        p.SetInt("a", 1);
        // This PrefsFile has written nothing yet, so the first call writes without waiting.
        file.SaveIfDue(p, 10.0);
        // The write may still be running when SaveIfDue returns, so reading the file before this
        // call could find the old state.
        file.WaitForWrites();
        Assert.Equal(1, new PrefsFile(_dir).Load().GetInt("a"));

        p.SetInt("a", 2);
        file.SaveIfDue(p, 10.0 + secondWriteAt);
        file.WaitForWrites();
        file.SaveIfDue(p, 10.0 + secondWriteAt); // the next frame learns that the write is done

        Assert.Equal(written ? 2 : 1, new PrefsFile(_dir).Load().GetInt("a"));
        // A change that was held back leaves the store dirty, which is what lets a later call pick
        // it up.
        Assert.Equal(!written, p.Dirty);
    }

    [Fact]
    public void SaveIfDueLeavesTheFileAloneWhenNothingChanged()
    {
        var file = new PrefsFile(_dir);
        var p = new Prefs();
        p.SetInt("a", 1);
        file.SaveIfDue(p, 0);
        file.WaitForWrites();
        File.Delete(MainFile);

        // Five seconds is well past the limit, so only the lack of a change can keep this call
        // from writing.
        file.SaveIfDue(p, 5);
        file.WaitForWrites();

        Assert.False(File.Exists(MainFile));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScreenChangeFlushesTheStoreAtOnce(bool changeScreen)
    {
        // Disposed when the method ends, before Dispose deletes the folder it works in.
        using var stage = new Stage(_dir);
        var host = stage.Host;
        host.Step(0.01f);
        host.Prefs.SetInt("Early", 1);
        host.Step(0.01f); // the throttled write takes this one
        host.PrefsFile!.WaitForWrites();
        Assert.Equal(1, new PrefsFile(_dir).Load().GetInt("Early"));

        // The last write is only one step of 0.01 s back, so the throttle alone would hold this
        // value. The false case is the control and reads 0 from disk; the true case reads 3
        // because changing the screen bypasses the wait.
        host.Prefs.SetInt("Chapter", 3);
        if (changeScreen) stage.Game.LoadScreen(Stage.Second);
        host.Step(0.01f); // well inside the quarter second
        host.PrefsFile.WaitForWrites();

        Assert.Equal(changeScreen ? 3 : 0, new PrefsFile(_dir).Load().GetInt("Chapter"));
    }

    [Fact]
    public void PausedGameStillSavesOnRealTime()
    {
        using var stage = new Stage(_dir);
        // Game time stands still, so a save clock that followed it would never come due.
        stage.Game.Time.TimeScale = 0;
        stage.Host.Prefs.SetInt("Paused", 1);

        stage.Host.Advance(0.5f, 0.1f);
        stage.Host.PrefsFile!.WaitForWrites();

        Assert.Equal(1, new PrefsFile(_dir).Load().GetInt("Paused"));
    }

    [Fact]
    public void NonFiniteFloatIsStoredAsZeroWithAWarning()
    {
        var lines = new List<string>();
        // The class's own sink keeps only lines that name the folder, so this one filters by the
        // key. The underscore is a real variable here, and its disposal detaches the sink at the
        // end of the method.
        using var _ = Log.Attach((level, msg) => { if (msg.Contains("'Odd'")) lines.Add(msg); });
        var p = new Prefs();
        // Starting from 3 tells storing zero apart from ignoring the call, which would leave 3.
        p.SetFloat("Odd", 3);

        p.SetFloat("Odd", float.NaN);

        Assert.Equal(0f, p.GetFloat("Odd"));
        Assert.Single(lines);
        new PrefsFile(_dir).Save(p);
        Assert.Equal(0f, new PrefsFile(_dir).Load().GetFloat("Odd"));
    }
}
