/*
 * Checks what happens to a custom level store whose text cannot be read: the text is copied to a
 * file in the data folder, the list shows empty with a note, and the stored text stays until the
 * player confirms a save. Most cases go through CustomRun, which plays the real screens; the last
 * calls CustomStore directly. The copy is the condition for overwriting, so without a data folder
 * the save is refused.
 */
using Dotwise.Custom;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>A stored text the rules cannot read is kept aside, shown as an empty list, and never lost.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "dotwise-damaged-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Not every test creates the folder, so its absence here is no failure.
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// GetFiles throws when the folder is missing, so call this only where a copy is expected to
    /// have been made.
    /// </summary>
    string[] Copies() => Directory.GetFiles(_dir, DamagedStoreCopy.FilePrefix + "*");

    /// <summary>
    /// Damage means unreadable as a level list, not just broken JSON: the second and fourth texts
    /// parse, but have the wrong root.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "cut off inside a string", "{\"Level\":{\"hint\":{\"object\":[{\"@dot\":\"1\",\"#te" },
        { "another root", "{\"Levels\":{}}" },
        { "no JSON at all", "my levels" },
        { "an array", "[1,2]" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ItIsKeptBesideTheProgressShownAsAnEmptyListAndSurvivesTheNextSave(string what, string text)
    {
        using var run = CustomRun.Open(CustomRun.Keys(text), dataDir: _dir);
        run.OpenList();
        run.Step();

        Assert.Empty(run.List.Entries);
        Assert.True(run.Shown("DamagedNote"), what);
        Assert.False(run.Shown("EmptyNote"));
        Assert.Equal("0/20", run.List.LevelCountTxt.Text);
        var copy = Assert.Single(Copies());
        Assert.Equal(text, File.ReadAllText(copy));
        Assert.Contains(Path.GetFileName(copy), run.List.DamagedTxt.Text);
        // Showing the list has made the copy but not touched the stored text; only the confirmed
        // save below replaces it.
        Assert.Equal(text, run.Stored);

        // The save says what it does to them, and where they are.
        run.Click("CreateBtn");
        run.DrawSlot(7);
        run.Click("SaveBtn");
        Assert.Equal(CustomStore.DamagedNotice + "\nSaving starts a new list.\nA copy of them was kept in\n" + Path.GetFileName(copy) + "\nbeside your progress file.",
            run.Text("SaveMessageMessage"));
        run.Click("SaveMessageYes");
        run.Wait();
        run.Click("SavedOk");
        run.Wait();
        // The store is readable again after the first save, so this time the question carries no
        // damage notice.
        run.Click("SaveBtn");
        Assert.Equal("It becomes a new level\nin MY LEVELS.", run.Text("SaveMessageMessage"));
        run.Click("SaveMessageNo");
        run.Wait();

        Assert.Equal("{\"Level\":{\"hint\":{\"object\":{\"@dot\":\"1\",\"#text\":\"7\"},\"TotalLines\":\"1\",\"PlayedCount\":\"0\",\"Date\":\"05/11/2026\"}}}", run.Stored);
        Assert.Equal(text, File.ReadAllText(Assert.Single(Copies())));
        run.OpenList();
        Assert.False(run.Shown("DamagedNote"));
    }

    [Fact]
    public void ReadingItAgainMakesNoSecondCopy()
    {
        var text = "{\"Level\":{\"hint\":[";
        using (var first = CustomRun.Open(CustomRun.Keys(text), dataDir: _dir)) first.OpenList();
        using (var second = CustomRun.Open(dataDir: _dir))
        {
            // No keys were passed, so this run meets the damaged text only through what the first
            // left in the folder.
            second.OpenList();
            Assert.Equal(text, second.Stored);
        }
        Assert.Single(Copies());
    }

    [Fact]
    public void WithNowhereToKeepACopyTheSaveIsRefusedAndTheTextStays()
    {
        var text = "{\"Level\":{\"hint\":[";
        using var run = CustomRun.Open(CustomRun.Keys(text));
        run.DrawSlot(7);
        run.Click("SaveBtn");
        run.Click("SaveMessageYes");

        Assert.True(run.Shown("storeProblemBg"));
        Assert.StartsWith(CustomStore.DamagedNotice, run.Text("storeProblemTxt"));
        Assert.Equal(text, run.Stored);
        Assert.Equal(0, run.Prefs.GetInt(Keys.IsSaved));
    }

    [Fact]
    public void APlayOnADamagedStoreWritesNothing()
    {
        var prefs = CustomRun.Keys("{\"Level\":{\"hint\":[");
        // The cloud save throws, so an attempt to upload after a refused change would fail the
        // test as well.
        var store = new CustomStore(prefs, () => CustomRun.Date, () => throw new InvalidOperationException("no cloud save"), new DamagedStoreCopy(_dir));
        Assert.False(store.UpdateXML(1));
        Assert.False(store.Delete(1));
        Assert.Equal("{\"Level\":{\"hint\":[", prefs.GetString(Keys.CustomData));
    }
}
