/*
 * Opens the level list on a prepared store and checks what it shows and what it writes back. The
 * tests work its buttons, wheel and drags, then compare the entries, the preferences or the whole
 * stored text. A level's number is its place in the store, so deleting one renumbers those after
 * it. The list is rebuilt only about a second after a deletion, and until then the remaining
 * entries carry their old numbers and must not act on them.
 */
using Dotwise.Custom;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The level list: its entries, the delete confirmation's binding, the rebuild and scrolling.</summary>
public class CustomListTests
{
    /// <summary>Three levels told apart by their segments, plays and dates.</summary>
    static string ThreeLevels()
    {
        // The dates are fixed, so a second call gives the same text and can serve as the expected
        // store after a refused deletion.
        var root = new Element(CustomStoreDocument.RootName);
        CustomStoreDocument.Append(root, [1], "01/01/2026");
        CustomStoreDocument.Append(root, [1, 2], "02/02/2026");
        CustomStoreDocument.Append(root, [1, 2, 3], "03/03/2026");
        // Levels are addressed from 1. Plays end as 0, 1 and 7 and line counts as 1, 2 and 3, so
        // neither column repeats a value and a mixed-up entry is noticed.
        CustomStoreDocument.AddPlay(root, 2, out _);
        for (int i = 0; i < 7; i++) CustomStoreDocument.AddPlay(root, 3, out _);
        return CustomStoreDocument.Write(root);
    }

    /// <summary>
    /// The order is title, lines, plays, date, and the expected arrays follow it.
    /// </summary>
    static string[] Shown(CustomLevelEntry e) => [e.LevelTxt.Text, e.LinesTxt.Text, e.PlayedTxt.Text, e.DateTxt.Text];

    [Fact]
    public void EachLevelHasAnEntryAndTheNewestIsWhite()
    {
        using var run = CustomRun.WithList(ThreeLevels());
        Assert.Equal([1, 2, 3], run.List.Entries.Select(e => e.Level));
        Assert.Equal(["LEVEL 1", "1", "0", "01/01/2026"], Shown(run.Entry(1)));
        Assert.Equal(["LEVEL 3", "3", "7", "03/03/2026"], Shown(run.Entry(3)));
        Assert.All(new[] { run.Entry(3).LevelTxt, run.Entry(3).DateTxt }, t => Assert.Equal(Rgba.White, t.Color));
        Assert.Equal(CustomListLayout.TitleInk, run.Entry(1).LevelTxt.Color);
        Assert.True(run.Entry(3).NewestMark.ActiveSelf);
        Assert.False(run.Entry(2).NewestMark.ActiveSelf);
        Assert.Equal([1, 2, 3], run.Entry(3).Figure.Slots);
    }

    /// <summary>
    /// The two cases sit on either side of the limit of twenty: 19 keeps the count black, 20 turns
    /// it red.
    /// </summary>
    [Theory]
    [InlineData(19, "19/20", false)]
    [InlineData(20, "20/20", true)]
    public void TheCountTurnsRedWhenTheStoreIsFull(int stored, string text, bool red)
    {
        using var run = CustomRun.WithList(CustomRun.StoreOf(stored));
        Assert.Equal(text, run.List.LevelCountTxt.Text);
        Assert.Equal(red ? CustomManager.CountRed : CustomManager.CountBlack, run.List.LevelCountTxt.Color);
        // Back to drawing, the editor shows the list's count.
        run.Click("CreateBtn");
        Assert.Equal(text, run.Editor.LevelCountTxt.Text);
    }

    [Fact]
    public void TheConfirmationDeletesOnlyTheLevelOfTheEntryThatOpenedIt()
    {
        using var run = CustomRun.WithList(ThreeLevels());
        run.Press(run.Entry(1).DeleteButton);
        Assert.Equal("Delete LEVEL 1?", run.List.DeleteMsg.Title.Text);
        run.Click("DeleteNo");
        Assert.Equal(ThreeLevels(), run.Stored);

        // The message was opened for level 1 and refused just before. If it kept that binding,
        // this deletion would take level 1 and the stored text would differ.
        run.Press(run.Entry(3).DeleteButton);
        run.Click("DeleteYes");

        // Repeats the steps of ThreeLevels for the two levels that remain, with the play of level
        // 2, so comparing the texts also shows that neither was altered.
        var expected = new Element(CustomStoreDocument.RootName);
        CustomStoreDocument.Append(expected, [1], "01/01/2026");
        CustomStoreDocument.Append(expected, [1, 2], "02/02/2026");
        CustomStoreDocument.AddPlay(expected, 2, out _);
        Assert.Equal(CustomStoreDocument.Write(expected), run.Stored);
    }

    [Fact]
    public void AfterADeletionTheEntryGoesAtOnceAndTheListIsRebuiltASecondLater()
    {
        using var run = CustomRun.WithList(ThreeLevels());
        // Taken before the deletion, because the rebuild renumbers the levels and the test needs
        // the entry that still says 3.
        var oldThird = run.Entry(3);
        run.Press(run.Entry(2).DeleteButton);
        run.Click("DeleteYes");

        Assert.Equal([1, 3], run.List.Entries.Select(e => e.Level));
        // The node must be gone from the container as well as from Entries.
        Assert.Equal(2, run.List.Container.ChildCount);
        Assert.Equal("2/20", run.List.LevelCountTxt.Text);

        // Meanwhile the old LEVEL 3 neither plays a number above the count nor deletes.
        run.Press(oldThird.PlayButton);
        run.Press(oldThird.DeleteButton);
        run.Click("PasteBtn");
        run.Step();
        Assert.Equal(ScreenNames.CustomMode, run.Host.ScreenName);
        // A play that went through would have left 3 here, with only two levels stored.
        Assert.Equal(0, run.Prefs.GetInt(Keys.CustomLevel));
        Assert.False(run.Shown("deleteMsg"));
        Assert.False(run.Shown("pasteMsg"));

        run.Wait();
        Assert.Equal([1, 2], run.List.Entries.Select(e => e.Level));
        // The old LEVEL 3 with its three lines and seven plays has moved up one number, and as the
        // last level it is now the white one.
        Assert.Equal(["LEVEL 2", "3", "7", "03/03/2026"], Shown(run.Entry(2)));
        Assert.Equal(Rgba.White, run.Entry(2).PlayedTxt.Color);
        Assert.True(run.Entry(2).PlayButton.Interactable);
    }

    [Fact]
    public void PlayChoosesTheLevelAndOpensCustomPlay()
    {
        using var run = CustomRun.WithList(ThreeLevels());
        run.Press(run.Entry(3).PlayButton);
        Assert.Equal(3, run.Prefs.GetInt(Keys.CustomLevel));
        Assert.Equal(ScreenNames.ChallengeMode, run.Host.ScreenName);
    }

    [Fact]
    public void PlayOnALevelTheStoreNoLongerHoldsRebuildsTheListInstead()
    {
        using var run = CustomRun.WithList(ThreeLevels());
        run.Prefs.SetString(Keys.CustomData, CustomRun.StoreOf(1)); // a cloud copy arrived
        // The entry still says 3 while the store holds one level, so the press has to check the
        // store and not trust what the list shows.
        run.Press(run.Entry(3).PlayButton);
        Assert.Equal(ScreenNames.CustomMode, run.Host.ScreenName);
        Assert.Single(run.List.Entries);
    }

    static bool InView(CustomLevelEntry e)
    {
        // World y grows downward, so the top limit is the smaller number. The window is not
        // resized in these tests, so the fixed limits serve.
        float y = e.Node.WorldPosition.Y;
        return y > CustomListLayout.ViewTop && y < CustomListLayout.ViewBottom;
    }

    [Fact]
    public void TwentyLevelsScrollByWheelAndByDragAndOpenAtTheNewest()
    {
        using var run = CustomRun.WithList(CustomRun.StoreOf(20));
        Assert.True(InView(run.Entry(20)));
        Assert.False(InView(run.Entry(1)));

        // Thirty notches are more than the list needs. Scrolling has to stop at the start, or
        // entry 1 would be carried past the view.
        for (int i = 0; i < 30; i++) run.Host.Wheel(1);
        Assert.True(InView(run.Entry(1)));
        Assert.False(InView(run.Entry(20)));

        // A drag that starts on a play button scrolls and plays nothing.
        var play = run.Entry(2).PlayButton.Node.WorldPosition;
        float before = run.Entry(1).Node.WorldPosition.Y;
        // The pointer moves up by 150 twice, and the entries must follow it by the full 300,
        // within a tolerance of 1.
        run.Host.Drag(play, play + new System.Numerics.Vector2(0, -150), play + new System.Numerics.Vector2(0, -300));
        Assert.Equal(before - 300, run.Entry(1).Node.WorldPosition.Y, 1f);
        Assert.Equal(ScreenNames.CustomMode, run.Host.ScreenName);
        Assert.Equal(0, run.Prefs.GetInt(Keys.CustomLevel));

        for (int i = 0; i < 30; i++) run.Host.Wheel(-1);
        Assert.True(InView(run.Entry(20)));
    }

    [Fact]
    public void TheWheelLeavesTheListAloneWhileAMessageIsOpen()
    {
        using var run = CustomRun.WithList(CustomRun.StoreOf(20));
        run.Press(run.Entry(20).DeleteButton);
        float before = run.Entry(20).Node.WorldPosition.Y;
        // The list opens at its end, so a positive notch, toward the start, has room to move it. A
        // notch the other way would prove nothing.
        run.Host.Wheel(3);
        Assert.Equal(before, run.Entry(20).Node.WorldPosition.Y);
    }
}
