/*
 * Checks the exact text kept under the custom data key, by two routes. Most tests go through the
 * screen: CustomRun draws, clicks and saves in a headless host, and the stored text is read back
 * from its Prefs. The last three build a CustomStore straight over a Prefs with a fixed date and a
 * callback for the cloud. The expected texts are put together from the hint constants and compared
 * whole, so property order and the choice between object and array matter as much as the values.
 */
using System.Globalization;
using Dotwise.Custom;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The exact texts the editor and the list leave in "CustomData".</summary>
public class CustomStoreTests
{
    const string Three = """{"object":[{"@dot":"1","#text":"3"},{"@dot":"2","#text":"29"},{"@dot":"3","#text":"40"}],"TotalLines":"3","PlayedCount":"0","Date":"05/11/2026"}""";
    const string One7 = """{"object":{"@dot":"1","#text":"7"},"TotalLines":"1","PlayedCount":"0","Date":"05/11/2026"}""";
    const string Two = """{"object":[{"@dot":"1","#text":"8"},{"@dot":"2","#text":"90"}],"TotalLines":"2","PlayedCount":"0","Date":"05/11/2026"}""";

    /// <summary>
    /// The object-or-array rule holds one level up too: a single saved level makes "hint" an
    /// object, and the second turns it into an array in the order of saving.
    /// </summary>
    public static TheoryData<string, int[][], string> SavedFigures => new()
    {
        // Drawn as 40, 3, 29: stored in ascending slot order with ordinals 1, 2, 3.
        { "three segments drawn out of order", [[40, 3, 29]], "{\"Level\":{\"hint\":" + Three + "}}" },
        { "one segment", [[7]], "{\"Level\":{\"hint\":" + One7 + "}}" },
        { "two segments", [[90, 8]], "{\"Level\":{\"hint\":" + Two + "}}" },
        { "two levels", [[40, 3, 29], [7]], "{\"Level\":{\"hint\":[" + Three + "," + One7 + "]}}" },
    };

    [Theory]
    [MemberData(nameof(SavedFigures))]
    public void SavingWritesTheStoreByteForByte(string what, int[][] figures, string expected)
    {
        using var run = CustomRun.Open();
        // SaveFigures starts a new figure after each save. Without that the lines of the first
        // figure would still be on the board when the second is drawn.
        run.SaveFigures(figures);
        // Assert.True is used so that a failure prints the row's description.
        Assert.True(expected == run.Stored, what);
        Assert.Equal(1, run.Prefs.GetInt(Keys.IsSaved));
    }

    [Fact]
    public void TheSavedMessageNamesTheLevelAndTheDate()
    {
        // Three levels are stored already, so the new one has to be numbered 4.
        using var run = CustomRun.Open(CustomRun.Keys(CustomRun.StoreOf(3)));
        run.DrawSlots(40, 3, 29);
        run.Click("SaveBtn");
        // No wait follows the confirmation: the message, the count and its colour must be in place
        // by the time the click returns.
        run.Click("SaveMessageYes");

        Assert.Equal("LEVEL 4\n Date 05/11/2026", run.Text("savedText"));
        Assert.True(run.Shown("savedMsg"));
        Assert.Equal("4/20", run.Editor.LevelCountTxt.Text);
        Assert.Equal(CustomManager.CountBlack, run.Editor.LevelCountTxt.Color);
        // The figure stays on the board to be changed and saved again.
        Assert.Equal(3, run.Editor.DrawnOrder.Count);
    }

    [Fact]
    public void TheDateUsesTheCulturesSeparator()
    {
        // Open sets the culture before it builds the host, and disposing the run puts the old one
        // back. German dates use dots, which must show both in the store and in the message.
        using var run = CustomRun.Open(culture: CultureInfo.GetCultureInfo("de-DE"));
        run.DrawSlot(7);
        run.Click("SaveBtn");
        run.Click("SaveMessageYes");
        Assert.Contains("\"Date\":\"05.11.2026\"", run.Stored);
        Assert.Equal("LEVEL 1\n Date 05.11.2026", run.Text("savedText"));
    }

    [Theory]
    [InlineData(CustomStoreDocument.InitialText, "{\"Level\":{\"hint\":" + One7 + "}}")]
    [InlineData("", "{\"Level\":{\"hint\":" + One7 + "}}")]
    // After the last delete the root holds an empty text, which the next save keeps before "hint".
    [InlineData(CustomStoreDocument.EmptyText, "{\"Level\":{\"#text\":\"\",\"hint\":" + One7 + "}}")]
    public void AnEmptyStoreListsNothingAndTakesASave(string empty, string afterSave)
    {
        using var run = CustomRun.Open(CustomRun.Keys(empty));
        Assert.Equal("0/20", run.Editor.LevelCountTxt.Text);
        run.OpenList();
        Assert.Empty(run.List.Entries);
        Assert.True(run.Shown("EmptyNote"));
        // The list covers the editor's work, so this click goes back to drawing before a figure is
        // saved into the store that was empty.
        run.Click("CreateBtn");

        run.SaveFigures([7]);
        Assert.Equal(afterSave, run.Stored);
    }

    [Fact]
    public void DeletingTheOnlyLevelLeavesTheEmptyText()
    {
        using var run = CustomRun.Open(CustomRun.Keys(CustomRun.StoreOf(1)));
        run.OpenList();
        run.Press(run.Entry(1).DeleteButton);
        run.Click("DeleteYes");
        // The store must change with the confirmation itself; the rows and the count of the list
        // are checked only after a wait.
        Assert.Equal(CustomStoreDocument.EmptyText, run.Stored);
        run.Wait();
        Assert.Empty(run.List.Entries);
        Assert.Equal("0/20", run.List.LevelCountTxt.Text);
    }

    /// <summary>
    /// Nineteen is the last count shown in black. One more save reaches the limit of 20, which is
    /// still accepted but turns the count red.
    /// </summary>
    [Fact]
    public void WithNineteenStoredTheSaveIsLevelTwentyAndTheCountTurnsRed()
    {
        using var run = CustomRun.Open(CustomRun.Keys(CustomRun.StoreOf(19)));
        Assert.Equal(CustomManager.CountBlack, run.Editor.LevelCountTxt.Color);
        run.DrawSlot(50);
        run.Click("SaveBtn");
        run.Click("SaveMessageYes");

        Assert.StartsWith("LEVEL 20\n", run.Text("savedText"));
        Assert.Equal("20/20", run.Editor.LevelCountTxt.Text);
        Assert.Equal(CustomManager.CountRed, run.Editor.LevelCountTxt.Color);
        // The text is parsed again, so the count comes from the store itself and not from the
        // label.
        Assert.True(CustomStoreDocument.TryRead(run.Stored, out var root, out _));
        Assert.Equal(20, CustomStoreDocument.Count(root));
    }

    /// <summary>
    /// At the limit the refusal comes with the first click, before any question is asked, and the
    /// stored text stays the same to the last character.
    /// </summary>
    [Fact]
    public void WithTwentyStoredSaveShowsTheFullStoreMessageInsteadOfTheConfirmation()
    {
        var full = CustomRun.StoreOf(20);
        using var run = CustomRun.Open(CustomRun.Keys(full));
        Assert.Equal(CustomManager.CountRed, run.Editor.LevelCountTxt.Color);
        run.DrawSlot(50);
        run.Click("SaveBtn");

        Assert.True(run.Shown("maxLevelBg"));
        Assert.False(run.Shown("SaveMessage"));
        Assert.Equal(full, run.Stored);
    }

    [Fact]
    public void AStoreThatFillsWhileTheConfirmationIsOpenRefusesTheSave()
    {
        using var run = CustomRun.Open(CustomRun.Keys(CustomRun.StoreOf(19)));
        run.DrawSlot(50);
        run.Click("SaveBtn");
        // A cloud copy with twenty levels arrives meanwhile.
        var full = CustomRun.StoreOf(20);
        // Writing the key directly gets past the check made when SaveBtn was clicked at nineteen
        // levels. The refusal must therefore come from a fresh look at the store when Yes is
        // clicked, or the newly arrived text would be overwritten.
        run.Prefs.SetString(Keys.CustomData, full);
        run.Click("SaveMessageYes");

        Assert.Equal(full, run.Stored);
        Assert.True(run.Shown("maxLevelBg"));
        Assert.False(run.Shown("savedMsg"));
        Assert.Equal(CustomManager.CountRed, run.Editor.LevelCountTxt.Color);
    }

    [Fact]
    public void TwoPlaysOfLevelTwoCountTwoAndLeaveTheOthersAsTheyWere()
    {
        var prefs = CustomRun.Keys(CustomRun.StoreOf(3));
        var store = new CustomStore(prefs, () => CustomRun.Date, () => { }, null);
        var before = prefs.GetString(Keys.CustomData);

        Assert.True(store.UpdateXML(2));
        Assert.True(store.UpdateXML(2));

        // StoreOf gives level k the single slot k, so this piece of text occurs only in level 2.
        // Replacing its "0" with "2" gives the whole expected store, which also proves that
        // nothing else moved.
        const string level2 = "\"#text\":\"2\"},\"TotalLines\":\"1\",\"PlayedCount\":";
        Assert.Equal(before.Replace(level2 + "\"0\"", level2 + "\"2\""), prefs.GetString(Keys.CustomData));
        Assert.Equal("0", store.ReadFields(1)!.Value.PlayedCount);
        Assert.Equal("0", store.ReadFields(3)!.Value.PlayedCount);
    }

    [Fact]
    public void EveryChangeIsOfferedToTheCloudAfterItIsWritten()
    {
        var prefs = CustomRun.Keys(CustomRun.StoreOf(2));
        var seen = new List<string>();
        // The callback reads the key at the moment it is called, so the list holds what the cloud
        // would be offered. If the callback ran before the write, its last entry would lack the
        // delete.
        var store = new CustomStore(prefs, () => CustomRun.Date, () => seen.Add(prefs.GetString(Keys.CustomData)), null);

        store.Append([5, 6]);
        store.UpdateXML(1);
        store.Delete(2);
        store.ReadMaps(MapVariant.List);
        store.Count();

        // The append, the play and the delete report once each; reading the maps and counting
        // report nothing.
        Assert.Equal(3, seen.Count);
        Assert.Equal(prefs.GetString(Keys.CustomData), seen[^1]);
    }

    [Fact]
    public void ThePlayReaderGivesOrdinalsOnlyAndTheListReaderAddsTheFields()
    {
        var prefs = CustomRun.Keys("{\"Level\":{\"hint\":" + Three + "}}");
        var store = new CustomStore(prefs, () => CustomRun.Date, () => { }, null);

        var play = Assert.Single(store.ReadMaps(MapVariant.Play));
        var list = Assert.Single(store.ReadMaps(MapVariant.List));

        // Both maps are keyed by ordinal and hold slot numbers as text, whereas TryFigure gives
        // the same slots as integers in stored order.
        Assert.Equal(new Dictionary<string, string> { ["1"] = "3", ["2"] = "29", ["3"] = "40" }, play);
        Assert.Equal(new Dictionary<string, string> { ["1"] = "3", ["2"] = "29", ["3"] = "40", ["TotalLines"] = "3", ["PlayedCount"] = "0", ["Date"] = "05/11/2026" }, list);
        Assert.True(store.TryFigure(1, out var slots, out _));
        Assert.Equal([3, 29, 40], slots);
    }
}
