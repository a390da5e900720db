/*
 * Checks how level XML becomes the slots of a figure, and which faults stop it.
 * LevelFile.ReadForms parses the whole text into one dictionary per level, keyed by name and
 * ordinal, and LevelFile.SolutionOf then picks a level, counted from 1, and turns ordinals 1 to
 * count into slot numbers for a board. Levels and Obj build the XML, Solve runs both steps and
 * Broken expects either of them to throw. Two tests carry a file on into a running level through
 * LevelHost. The last group covers results shared within the process, so each of its tests uses a
 * file name of its own.
 */
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

public class LevelFileTests
{
    /// <summary>
    /// Only a label for error messages, as the XML is passed as text. Inside this class the name
    /// hides System.IO.File.
    /// </summary>
    const string File = "test.xml";

    /// <summary>A level file of one level per entry, each entry the inside of a "hint" element.</summary>
    static string Levels(params string[] hints) =>
        "<levels>" + string.Concat(hints.Select(h => "<hint><name>L</name>" + h + "</hint>")) + "</levels>";

    /// <summary>
    /// The text goes in unescaped, so a value with markup characters would change the XML itself.
    /// </summary>
    static string Obj(string dot, string text) => $"<object dot=\"{dot}\">{text}</object>";

    /// <summary>
    /// Parsing covers every level of the text, so this can fail because of a level other than the
    /// one asked for.
    /// </summary>
    static int[] Solve(string xml, int level, int count) =>
        LevelFile.SolutionOf(LevelFile.ReadForms(xml, File), level, count, File);

    static LevelFormatException Broken(string xml, int level, int count) =>
        Assert.Throws<LevelFormatException>(() => Solve(xml, level, count));

    /// <summary>
    /// Ordinals, not document order, decide the sequence: 2 comes before 1 in the first level, yet
    /// the result is 42, 43. A hint nested in another element counts as the next level, and spaces
    /// around a slot number are dropped.
    /// </summary>
    [Fact]
    public void LevelsAreReadInOrderWithTheirNamesAndOrdinals()
    {
        var forms = LevelFile.ReadForms(
            "<root><hint><name>Bar</name>" + Obj("2", "43") + Obj("1", "42") + "</hint>" +
            "<other><hint><name>Deep</name>" + Obj("1", " 7 ") + "</hint></other></root>", File);

        Assert.Equal(2, forms.Count);
        Assert.Equal("Bar", forms[0]["name"]);
        Assert.Equal(new[] { 42, 43 }, LevelFile.SolutionOf(forms, 1, 2, File));
        Assert.Equal(new[] { 7 }, LevelFile.SolutionOf(forms, 2, 1, File));
    }

    /// <summary>
    /// Only ordinals 1 to count are turned into numbers, so the text under ordinal 5, which is no
    /// number, does no harm with a count of 4.
    /// </summary>
    [Fact]
    public void OrdinalsAboveTheCountAreIgnored()
    {
        var xml = Levels(Obj("1", "42") + Obj("2", "43") + Obj("3", "44") + Obj("4", "45") + Obj("5", "not a slot"));
        Assert.Equal(new[] { 42, 43, 44, 45 }, Solve(xml, 1, 4));
    }

    /// <summary>
    /// The ordinal must be written exactly as 1 to 75, without zeros, signs or spaces in front.
    /// This is stricter than the slot text, where a plus sign and surrounding spaces are accepted.
    /// </summary>
    [Theory]
    [InlineData("76")]
    [InlineData("01")]
    [InlineData(" 3")]
    [InlineData("3 ")]
    [InlineData("0")]
    [InlineData("+3")]
    [InlineData("")]
    [InlineData("three")]
    public void ObjectWhoseOrdinalIsNotOneTo75IsIgnored(string dot)
    {
        // Ignored, so ordinal 3 is still missing unless written properly.
        var withoutThree = Levels(Obj("1", "1") + Obj("2", "2") + Obj(dot, "99"));
        // If " 3" or "01" were accepted in a normalised form, this would give slot 99 or a
        // duplicate error instead of a missing ordinal.
        var e = Broken(withoutThree, 1, 3);
        Assert.Contains(File, e.Message);
        Assert.Contains("level 1", e.Message);

        var withThree = Levels(Obj("1", "1") + Obj("2", "2") + Obj(dot, "99") + Obj("3", "3"));
        Assert.Equal(new[] { 1, 2, 3 }, Solve(withThree, 1, 3));
    }

    [Fact]
    public void Ordinal75IsRead() =>
        Assert.Equal("9", LevelFile.ReadForms(Levels(Obj("75", "9")), File)[0]["75"]);

    /// <summary>
    /// Faults of structure, such as a duplicate or a missing dot, show up while parsing; a missing
    /// ordinal, a missing level or bad slot text only when the solution is asked for. Where the
    /// text is not XML at all, there is no level to name and the message must name the file.
    /// </summary>
    public static TheoryData<string, string, int, int, string> FormatErrors => new()
    {
        // case, file, level, count, what the message must name
        { "missing ordinal", Levels(Obj("1", "1") + Obj("3", "3")), 1, 3, "level 1" },
        { "duplicate ordinal", Levels(Obj("1", "1"), Obj("1", "1") + Obj("2", "2") + Obj("2", "3")), 1, 2, "level 2" },
        { "duplicate name", Levels(Obj("1", "1"), "<name>again</name>" + Obj("1", "1")), 1, 1, "level 2" },
        { "object without dot", Levels(Obj("1", "1") + "<object>5</object>"), 1, 1, "level 1" },
        { "fewer levels than the level number", Levels(Obj("1", "1"), Obj("1", "2")), 3, 1, "level 3" },
        { "slot text not an integer", Levels(Obj("1", "1") + Obj("2", "4x")), 1, 2, "level 1" },
        { "empty slot text", Levels(Obj("1", "")), 1, 1, "level 1" },
        { "slot beyond 32 bits", Levels(Obj("1", "99999999999")), 1, 1, "level 1" },
        { "not XML", "<levels><hint>", 1, 1, File },
        { "a broken XML declaration", "<?xml version=\"1.0t\"?><levels/>", 1, 1, File },
        { "empty file", "", 1, 1, File },
    };

    [Theory]
    [MemberData(nameof(FormatErrors))]
    public void FormatErrorStopsLoadingAndNamesFileAndLevel(string @case, string xml, int level, int count, string named)
    {
        var e = Broken(xml, level, count);
        Assert.True(e.Message.Contains(File) && e.Message.Contains(named), $"{@case}: {e.Message}");
    }

    [Fact]
    public void ADuplicateInAnyLevelStopsLoadingTheWholeFile()
    {
        // Loading stops where the fault is met, so even level 1 cannot be read.
        var xml = Levels(Obj("1", "1"), Obj("1", "2") + Obj("1", "3"));
        Assert.Throws<LevelFormatException>(() => LevelFile.ReadForms(xml, File));
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("106", 106)]
    [InlineData("\n  12\t", 12)]
    [InlineData("+7", 7)]
    public void SlotNumbersOfTheBoardAreRead(string text, int slot) =>
        Assert.Equal(new[] { 1, slot }, Solve(Levels(Obj("1", "1") + Obj("2", text)), 1, 2));

    /// <summary>
    /// The limit depends on the board: 106 is the last slot of the classic board but far outside
    /// the match board, which ends at 56.
    /// </summary>
    public static TheoryData<string, string, int> SlotsOffTheBoard => new()
    {
        // slot text, board, its slot count
        { "0", "classic", 106 },
        { "-1", "classic", 106 },
        { "107", "classic", 106 },
        { "9999", "classic", 106 },
        { "-2147483648", "classic", 106 },
        { "57", "match", 56 },
        { "106", "match", 56 },
    };

    [Theory]
    [MemberData(nameof(SlotsOffTheBoard))]
    public void ASlotTheBoardLacksIsRefusedNamingFileLevelAndValue(string text, string board, int slotCount)
    {
        var shape = board == "match" ? BoardShape.Match : BoardShape.Classic;
        // Parsing accepts the number, since it does not know the board; SolutionOf refuses it. The
        // fault sits in level 2 so that the message has to name the right level.
        var forms = LevelFile.ReadForms(Levels(Obj("1", "1"), Obj("1", "2") + Obj("2", text)), File);

        var e = Assert.Throws<LevelFormatException>(() => LevelFile.SolutionOf(forms, 2, 2, File, shape));

        Assert.Contains($"{File} level 2:", e.Message);
        Assert.Contains($"slot {text.Trim()}", e.Message);
        Assert.Contains($"1 to {slotCount}", e.Message);
    }

    [Fact]
    public void TheMatchBoardReadsItsOwnLastSlot() =>
        Assert.Equal(new[] { 56 }, LevelFile.SolutionOf(LevelFile.ReadForms(Levels(Obj("1", "56")), File), 1, 1, File, BoardShape.Match));

    [Fact]
    public void TheSameSlotUnderTwoOrdinalsIsListedTwiceAndMarkedOnce()
    {
        // Thinkster level 1 with slot 43 under ordinals 2 and 3.
        var xml = Levels(Obj("1", "42") + Obj("2", "43") + Obj("3", "43") + Obj("4", "45"));
        using var host = LevelHost.Open(
            p => { p.SetInt(Keys.GameMode, 1); p.SetInt(Keys.CurrentLevel, 1); },
            beforeStart: h => h.UseLevelFiles(xml, ""));

        var lm = host.Manager();
        Assert.True(lm.LevelLoaded);
        // The hint order keeps one entry per ordinal, so 43 appears twice, while the CheckValue
        // keys hold one mark per slot and end up with three. The two lengths may therefore differ.
        Assert.Equal(new[] { 42, 43, 43, 45 }, lm.HintOrder);
        Assert.Equal(new[] { 42, 43, 45 }, host.SlotsSet("CheckValue"));
    }

    [Fact]
    public void ALevelWithASlotOffTheBoardIsNotPlayedAndLeavesNoStrayKey()
    {
        var errors = new List<string>();
        // Keeps only errors that mention 9999, so other log lines cannot disturb the count of one;
        // the lock allows for messages from other threads.
        using var _ = Log.Attach((level, msg) => { if (level == LogLevel.Error && msg.Contains("9999")) lock (errors) errors.Add(msg); });
        var xml = Levels(Obj("1", "42") + Obj("2", "43") + Obj("3", "44") + Obj("4", "9999"));
        using var host = LevelHost.Open(
            p => { p.SetInt(Keys.GameMode, 1); p.SetInt(Keys.CurrentLevel, 1); },
            beforeStart: h => h.UseLevelFiles(xml, ""));
        host.Advance(1f);

        var line = Assert.Single(errors);
        Assert.Contains("level 1", line);
        Assert.Contains("slot 9999", line);
        // Slots 42 to 44 are valid, but they must not be marked either: a refused level leaves no
        // part of its figure behind.
        Assert.DoesNotContain(host.Prefs.Ints.Keys, k => k.StartsWith("CheckValue", StringComparison.Ordinal) && host.Prefs.GetInt(k) != 0);
    }

    // --- parsed once per process ---

    [Fact]
    public void AFileIsParsedOnceAndEveryCallerOfTheFormsGetsItsOwnCopy()
    {
        const string name = "parsed-once.xml";
        var xml = Levels(Obj("1", "42") + Obj("2", "43"));
        var parsed = LevelFile.ReadParsed(xml, name);
        // The copied string has equal text but is another object, so the shared result is found by
        // content and not by reference.
        Assert.Same(parsed, LevelFile.ReadParsed(new string(xml.AsSpan()), name));
        Assert.Same(parsed.SolutionOf(1, 2), parsed.SolutionOf(1, 2));

        var mine = LevelFile.ReadForms(xml, name);
        // Changing one caller's forms must reach neither the next caller nor the shared parse,
        // which both still give 42, 43.
        mine[0]["1"] = "99";
        Assert.Equal(new[] { 42, 43 }, LevelFile.SolutionOf(LevelFile.ReadForms(xml, name), 1, 2, name));
        Assert.Equal(new[] { 42, 43 }, parsed.SolutionOf(1, 2));

        // Another text under the same name is read anew.
        Assert.Equal(new[] { 7 }, LevelFile.ReadParsed(Levels(Obj("1", "7")), name).SolutionOf(1, 1));
    }

    [Fact]
    public void AnUnreadableFileFailsEachTimeAndGivesNoFigures()
    {
        const string name = "unreadable-once.xml";
        // The second round shows that a failed parse is not remembered as a usable result: it
        // throws again with the file's name.
        for (int i = 0; i < 2; i++)
            Assert.Contains(name, Assert.Throws<LevelFormatException>(() => LevelFile.ReadParsed("<levels><hint>", name)).Message);
        // The figure set takes the same broken text without throwing and is simply empty.
        Assert.Equal(0, FigureSet.FromFileCached("<levels><hint>", name, [1], BoardShape.Classic).Count);
    }

    [Fact]
    public void FigureSetsAreSharedPerFileAndCountTable()
    {
        const string name = "figures-once.xml";
        var xml = Levels(Obj("1", "42") + Obj("2", "43"));
        // Each table gives the number of slots per level. With 2 the figure is 42, 43; with 1 it
        // ends after 42, so sets of different tables must not be shared. SlotsOf counts levels
        // from 0, unlike SolutionOf.
        int[] two = [2], one = [1];
        var set = FigureSet.FromFileCached(xml, name, two, BoardShape.Classic);
        Assert.Same(set, FigureSet.FromFileCached(xml, name, two, BoardShape.Classic));
        Assert.Equal(new[] { 42, 43 }, set.SlotsOf(0));
        Assert.Equal(new[] { 42 }, FigureSet.FromFileCached(xml, name, one, BoardShape.Classic).SlotsOf(0));
    }
}
