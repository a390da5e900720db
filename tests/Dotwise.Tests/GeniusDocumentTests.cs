/*
 * Checks the level record document: a tree named Level with a member per chapter and, under it, a
 * member per level holding text. Build fills the tree by asking a key-to-number function for each
 * level, and BuildText gives the same content as JSON. The expected JSON is put together by hand
 * in ExpectedText, so an error in the tree code cannot hide in the expectation. Later tests go the
 * other way, from text through Parse to MarkBeaten, IsBeaten and ElementJson.Write.
 */
using System.Text;
using Dotwise.Online;
using Dotwise.Platform;

namespace Dotwise.Tests;

public class GeniusDocumentTests
{
    /// <summary>
    /// Answers 0 for any key, which is a store where no level has been beaten.
    /// </summary>
    private static int Fresh(string key) => 0;

    // The stored text spelled out member by member, independent of the tree.
    private static string ExpectedText(params (int Chapter, int Level)[] beaten)
    {
        var sb = new StringBuilder("{\"Level\":{");
        // Level counts of chapters 1 to 3, read at index c - 1; 15 + 28 + 40 gives the 83 levels
        // expected below.
        int[] counts = [15, 28, 40];
        for (int c = 1; c <= 3; c++)
        {
            if (c > 1) sb.Append(',');
            sb.Append("\"chapter").Append(c).Append("\":{");
            for (int n = 1; n <= counts[c - 1]; n++)
            {
                if (n > 1) sb.Append(',');
                // A pair beyond a chapter's count is never looked up, so passing (1, 16) would
                // leave the text unchanged.
                sb.Append("\"level").Append(n).Append("\":\"").Append(beaten.Contains((c, n)) ? '1' : '0').Append('"');
            }
            sb.Append('}');
        }
        return sb.Append("}}").ToString();
    }

    [Fact]
    public void FreshBuildHas83LevelsAllZeroInTheStoredPattern()
    {
        var doc = GeniusDocument.Build(Fresh);

        var levels = doc.Elements().SelectMany(c => c.Elements()).ToList();
        Assert.Equal(83, levels.Count);
        Assert.All(levels, l => Assert.Equal("0", l.InnerText));

        string text = GeniusDocument.BuildText(Fresh);
        Assert.Equal(ExpectedText(), text);
        Assert.StartsWith("""{"Level":{"chapter1":{"level1":"0","level2":"0",""", text);
        Assert.EndsWith(""","level39":"0","level40":"0"}}}""", text);
    }

    [Fact]
    public void BeatingChapter1Level2ShowsInItsMember()
    {
        string text = GeniusDocument.BuildText(key => key == "Chapter1BrokeRecord2" ? 1 : 0);

        Assert.Equal(ExpectedText((1, 2)), text);
        Assert.StartsWith("""{"Level":{"chapter1":{"level1":"0","level2":"1","level3":"0",""", text);
    }

    [Fact]
    public void BuildReadsEachChapterRecordKeyOnce()
    {
        var asked = new List<string>();
        // The key is noted on each call, so the list keeps order and repeats; a key asked twice,
        // skipped or moved breaks the comparison.
        GeniusDocument.Build(key => { asked.Add(key); return 0; });

        var expected = new[] { (1, 15), (2, 28), (3, 40) }
            .SelectMany(x => Enumerable.Range(1, x.Item2).Select(n => $"Chapter{x.Item1}BrokeRecord{n}"));
        Assert.Equal(expected, asked);
    }

    [Fact]
    public void OtherKeyValuesAreWrittenAsTheirDecimal()
    {
        var doc = GeniusDocument.Build(key => key == "Chapter3BrokeRecord40" ? -12 : 0);

        // The path starts with the root's own name although the search starts at the root.
        Assert.Equal("-12", doc.SelectNode("Level/chapter3/level40")!.InnerText);
        Assert.False(GeniusDocument.IsBeaten(doc, 3, 40));
    }

    [Theory]
    [InlineData(2, 28, true)]
    [InlineData(1, 15, true)]
    [InlineData(3, 40, true)]
    [InlineData(1, 1, true)]
    [InlineData(1, 16, false)]
    [InlineData(2, 29, false)]
    [InlineData(3, 41, false)]
    [InlineData(4, 1, false)]
    [InlineData(1, 0, false)]
    public void PathsExistOnlyForChapterLevels(int chapter, int level, bool exists)
    {
        var doc = GeniusDocument.Build(Fresh);

        // PathOf only formats and does not check the range: (4, 1) still gives
        // "Level/chapter4/level1", and it is SelectNode that answers null.
        Assert.Equal($"Level/chapter{chapter}/level{level}", GeniusDocument.PathOf(chapter, level));
        Assert.Equal(exists, doc.SelectNode(GeniusDocument.PathOf(chapter, level)) != null);
    }

    [Fact]
    public void ParseMarkWriteRoundTrip()
    {
        var doc = GeniusDocument.Parse(GeniusDocument.BuildText(Fresh), out var error);
        Assert.Equal("", error);
        Assert.False(GeniusDocument.IsBeaten(doc, 2, 5));

        Assert.True(GeniusDocument.MarkBeaten(doc, 2, 5));

        Assert.True(GeniusDocument.IsBeaten(doc, 2, 5));
        Assert.False(GeniusDocument.IsBeaten(doc, 2, 6));
        // Comparing the whole text proves that marking changed this one level and kept the member
        // order.
        Assert.Equal(ExpectedText((2, 5)), ElementJson.Write(doc));
    }

    [Fact]
    public void MarkingAMissingLevelChangesNothing()
    {
        string text = GeniusDocument.BuildText(Fresh);
        var doc = GeniusDocument.Parse(text, out _);

        // Level 16 is one past the end of chapter 1. MarkBeaten answers false and must not create
        // the member.
        Assert.False(GeniusDocument.MarkBeaten(doc, 1, 16));
        Assert.False(GeniusDocument.MarkBeaten(doc, 4, 1));

        Assert.Equal(text, ElementJson.Write(doc));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("2", false)]
    [InlineData(" 1", false)]
    [InlineData("", false)]
    public void OnlyTheText1CountsAsBeaten(string value, bool beaten)
    {
        var doc = GeniusDocument.Parse("""{"Level":{"chapter1":{"level3":""" + "\"" + value + "\"}}}", out _);

        Assert.Equal(beaten, GeniusDocument.IsBeaten(doc, 1, 3));
    }

    /// <summary>
    /// Blank text and the last row, which ends before its outer brace, are expected to give an
    /// empty tree without an error message.
    /// </summary>
    [Theory]
    [InlineData("not json", true)]
    [InlineData("""{"Level":{"chapter1":[""", true)]
    [InlineData("""{"Other":{"chapter1":{"level1":"1"}}}""", true)]
    [InlineData("", false)]
    [InlineData("""{"Level":{}""", false)]
    public void UnreadableOrEmptyTextGivesAnEmptyLevelTree(string text, bool isError)
    {
        var doc = GeniusDocument.Parse(text, out var error);

        // Even after an error the caller gets a usable Level root, so reading and marking need no
        // null check.
        Assert.Equal("Level", doc.Name);
        Assert.Empty(doc.Children);
        Assert.Equal(isError, error != "");
        Assert.False(GeniusDocument.IsBeaten(doc, 1, 1));
        Assert.False(GeniusDocument.MarkBeaten(doc, 1, 1));
    }
}
