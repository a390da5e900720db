/*
 * Takes one figure through the two ways a player can keep it: a share code that is decoded again,
 * and a save into the store of own levels. Both compare sorted slots, because a figure lists its
 * lines in drawing order while the code and the store give them back in ascending order.
 */
using Dotwise.Custom;
using Dotwise.Daily;
using Dotwise.Figures;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>A fresh figure passed on as a share code and kept among the player's own levels.</summary>
public class FreshFigureEntryTests
{
    static readonly FreshFigure Today = DailyFigure.For(new DateOnly(2027, 1, 4));
    /// <summary>
    /// Slots 1 to 51, one line over the limit of fifty, so only the line count can be the reason
    /// for refusing it.
    /// </summary>
    static readonly FreshFigure TooLarge = new("Too large", "Too large", Enumerable.Range(1, 51).ToArray(), Symmetry.None);

    [Fact]
    public void TheShareCodeReadsBackAsTheFiguresLines()
    {
        foreach (var figure in new[] { Today, FreshFigures.Make(42, FigureSize.Large, []) })
        {
            Assert.Equal(ShareCodeProblem.None, ShareCode.TryDecode(FreshFigureEntry.ShareCode(figure), out var slots));
            Assert.Equal(figure.Order.Order(), slots);
        }
    }

    [Theory]
    [InlineData(false, 0, FreshSaveCheck.Fits)]
    [InlineData(false, 19, FreshSaveCheck.Fits)]
    [InlineData(false, 20, FreshSaveCheck.StoreFull)]
    [InlineData(true, 0, FreshSaveCheck.TooManyLines)]
    public void AFigureFitsWhileTheStoreHasRoomAndItHasFiftyLinesAtMost(bool tooLarge, int stored, FreshSaveCheck check) =>
        Assert.Equal(check, FreshFigureEntry.Check(tooLarge ? TooLarge : Today, stored));

    [Fact]
    public void ASavedFigureBecomesTheLastOwnLevelAndATooLargeOneLeavesTheStoreAlone()
    {
        var prefs = new Prefs();
        prefs.SetString(Keys.CustomData, CustomStoreDocument.InitialText);
        var store = new CustomStore(prefs, () => "04/01/2027", () => { }, null);

        var saved = FreshFigureEntry.Save(store, Today);
        // Read after the good save and before the refused one, so the comparison at the end shows
        // that the refusal wrote nothing.
        var before = prefs.GetString(Keys.CustomData);
        var refused = FreshFigureEntry.Save(store, TooLarge);

        Assert.Equal((SaveOutcome.Saved, 1), (saved.Outcome, saved.Level));
        Assert.True(store.TryFigure(1, out var slots, out _));
        Assert.Equal(Today.Order.Order(), slots);
        Assert.Equal(SaveOutcome.Refused, refused.Outcome);
        Assert.Contains("more than\n50 lines", refused.Reason);
        Assert.Equal(before, prefs.GetString(Keys.CustomData));
    }
}
