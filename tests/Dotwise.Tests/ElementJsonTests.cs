/*
 * Checks how ElementJson turns JSON text into a tree of Element nodes and back, and how that tree
 * behaves when it is edited. Read passes text through TryRead and fails the test with the reader's
 * own message, while Level builds one "hint" element by hand. The writing tests compare the output
 * of Write with exact text, so key order, grouping and escaping are all pinned. The later tests
 * work on the tree itself: document order, removal, moving children, replacing text and path
 * lookup. The tests share only constants and static helpers, so none depends on another having
 * run.
 */
using Dotwise.Platform;

namespace Dotwise.Tests;

public class ElementJsonTests
{
    /// <summary>
    /// A name that occurs once under its parent is written as a plain value and a repeated one as
    /// an array, so the single "hint" is an object while its three "object" children form an array.
    /// Keys starting with "@" hold attributes and "#text" holds the element's text.
    /// </summary>
    private const string OneLevelStore =
        """{"Level":{"hint":{"object":[{"@dot":"1","#text":"3"},{"@dot":"2","#text":"29"},{"@dot":"3","#text":"40"}],"TotalLines":"3","PlayedCount":"0","Date":"05/11/2026"}}}""";

    /// <summary>
    /// The same rule seen from both sides: two levels make "hint" an array, while the second
    /// level's only segment makes its "object" a plain object.
    /// </summary>
    private const string TwoLevelStore =
        """{"Level":{"hint":[{"object":[{"@dot":"1","#text":"3"},{"@dot":"2","#text":"29"},{"@dot":"3","#text":"40"}],"TotalLines":"3","PlayedCount":"0","Date":"05/11/2026"},{"object":{"@dot":"1","#text":"7"},"TotalLines":"1","PlayedCount":"2","Date":"06/11/2026"}]}}""";

    /// <summary>
    /// For text that must be readable. The arguments are evaluated left to right, so the error
    /// passed as the assertion message is the one TryRead has just set. A successful read must also
    /// leave the error empty.
    /// </summary>
    private static Element Read(string text)
    {
        Assert.True(ElementJson.TryRead(text, out var root, out var error), error);
        Assert.Equal("", error);
        return root;
    }

    // A level element as the editor saves it: ascending slots, ordinals from 1.
    private static Element Level(string date, int played, params int[] slots)
    {
        // The order of the appends is the order of the keys in the written text, so moving
        // TotalLines, PlayedCount or Date breaks the comparisons with the stored constants.
        var hint = new Element("hint");
        for (int i = 0; i < slots.Length; i++)
        {
            // Append returns the child it was given, which lets the new element be filled in or
            // chained from directly.
            var o = hint.Append(new Element("object"));
            // The ordinal is the position in the list, not the slot number: slots 3, 29, 40 get
            // dots 1, 2, 3. The invariant culture keeps the digits independent of the machine's
            // settings.
            o.SetAttribute("dot", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            o.SetText(slots[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        hint.Append(new Element("TotalLines")).SetText(slots.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        hint.Append(new Element("PlayedCount")).SetText(played.ToString(System.Globalization.CultureInfo.InvariantCulture));
        hint.Append(new Element("Date")).SetText(date);
        return hint;
    }

    /// <summary>
    /// The array under "object" must unfold into three sibling elements at the place of its key,
    /// ahead of TotalLines, and not into one wrapper element.
    /// </summary>
    [Fact]
    public void StoreExampleReadsAsOneLevelWithItsSegmentsInOrder()
    {
        var root = Read(OneLevelStore);

        Assert.Equal("Level", root.Name);
        var hint = Assert.Single(root.Elements("hint"));
        Assert.Equal(
            ["object", "object", "object", "TotalLines", "PlayedCount", "Date"],
            hint.Elements().Select(e => e.Name));
        var objects = hint.Elements("object").ToList();
        Assert.Equal(["1", "2", "3"], objects.Select(o => o.GetAttribute("dot")));
        Assert.Equal(["3", "29", "40"], objects.Select(o => o.InnerText));
        Assert.Equal("05/11/2026", hint.Elements("Date").Single().InnerText);
    }

    [Fact]
    public void BuiltLevelWritesExactlyAsStored()
    {
        var root = new Element("Level");
        root.Append(Level("05/11/2026", 0, 3, 29, 40));

        Assert.Equal(OneLevelStore, ElementJson.Write(root));
    }

    /// <summary>
    /// Nothing marks "hint" as a list in the tree. The writer decides from the number of siblings,
    /// so appending a second level to a tree read from the object form is enough to get the array
    /// form.
    /// </summary>
    [Fact]
    public void SecondLevelTurnsHintIntoArrayAndSingleSegmentStaysAnObject()
    {
        var root = Read(OneLevelStore);
        root.Append(Level("06/11/2026", 2, 7));

        Assert.Equal(TwoLevelStore, ElementJson.Write(root));
    }

    [Theory]
    [InlineData(OneLevelStore)]
    [InlineData(TwoLevelStore)]
    [InlineData("""{"Level":""}""")]
    [InlineData("""{"Level":{"#text":"","hint":{"object":{"@dot":"1","#text":"7"},"TotalLines":"1","PlayedCount":"0","Date":"01/01/2026"}}}""")]
    [InlineData("""{"Level":{"a":{"@x":"1","@y":""}}}""")]
    [InlineData("""{"Level":{"#text":["a","b"],"x":"1"}}""")]
    [InlineData("""{"Level":{"a":["1","","2"]}}""")]
    [InlineData("""{"Level":"q\"b\\n\nt\tc\u0001\u001f \b\f é 😀 </"}""")]
    public void WrittenTextsRoundTripByteExactly(string text)
    {
        Assert.Equal(text, ElementJson.Write(Read(text)));
    }

    /// <summary>
    /// An empty string is read as one text child with the value "", not as an element without
    /// children. That child stays when a level is appended, so "#text" is written ahead of "hint".
    /// </summary>
    [Fact]
    public void EmptiedStoreKeepsItsEmptyTextBeforeTheNextLevel()
    {
        var root = Read("""{"Level":""}""");
        var text = Assert.IsType<ElementText>(Assert.Single(root.Children));
        Assert.Equal("", text.Value);
        Assert.Empty(root.Elements("hint"));

        root.Append(Level("01/01/2026", 0, 7));

        Assert.Equal(
            """{"Level":{"#text":"","hint":{"object":{"@dot":"1","#text":"7"},"TotalLines":"1","PlayedCount":"0","Date":"01/01/2026"}}}""",
            ElementJson.Write(root));
    }

    /// <summary>
    /// An element with no children left is written as an empty string, not as {}. Reading that back
    /// gives the empty text child that the test above starts from.
    /// </summary>
    [Fact]
    public void DeletingTheOnlyLevelWritesTheEmptyString()
    {
        var root = Read(OneLevelStore);
        Assert.True(root.Remove(root.Elements("hint").Single()));

        Assert.Equal("""{"Level":""}""", ElementJson.Write(root));
    }

    /// <summary>
    /// Null, empty and blank input count as a store without levels and still give a root named
    /// "Level", so a caller can append to it at once. Elements() passes over text nodes, so the ""
    /// form has no elements either.
    /// </summary>
    [Theory]
    [InlineData("""{"Level":{}""")]
    [InlineData("""{"Level":{}}""")]
    [InlineData("""{"Level":""}""")]
    [InlineData("")]
    [InlineData("  \r\n")]
    [InlineData(null)]
    public void EmptyStoreTextsReadAsNoLevels(string? text)
    {
        Assert.True(ElementJson.TryRead(text, out var root, out var error), error);
        Assert.Equal("Level", root.Name);
        Assert.Empty(root.Elements());
    }

    // Texts the game never writes but reads without losing anything, and how they write back.
    [Theory]
    [InlineData("""{"Level":{}""", """{"Level":""}""")]
    [InlineData("{\"Level\":{\"hint\":{\"TotalLines\":\"3\"", """{"Level":{"hint":{"TotalLines":"3"}}}""")]
    [InlineData("""{"Level":{"hint":{""", """{"Level":{"hint":""}}""")]
    [InlineData(""" { "Level" : { "a" : [ "1" , "2" ] } } """, """{"Level":{"a":["1","2"]}}""")]
    [InlineData("""{"Level":{"a":3,"b":-1.5e2,"c":true,"d":false,"e":0,"f":2E+3}}""",
        """{"Level":{"a":"3","b":"-1.5e2","c":"true","d":"false","e":"0","f":"2E+3"}}""")]
    [InlineData("""{"Level":{"a":[]}}""", """{"Level":""}""")]
    [InlineData("""{"Level":"\u00e9\/\u0041\ud83d\ude00"}""", """{"Level":"é/A😀"}""")]
    [InlineData("""{"Level":{"a":"1","b":"2","a":"3"}}""", """{"Level":{"a":["1","3"],"b":"2"}}""")]
    [InlineData("""{"Other":{"a":"1"}}""", """{"Other":{"a":"1"}}""")]
    public void LenientTextsReadAndWriteInNormalForm(string text, string written)
    {
        // Text may end early after a complete value or a freshly opened object, and the open
        // objects are then closed. Numbers and booleans become strings with their spelling kept,
        // such as -1.5e2. An empty array leaves no child, and a repeated name joins its first
        // occurrence: a, b, a gives a:["1","3"] before b.
        Assert.Equal(written, ElementJson.Write(Read(text)));
    }

    [Theory]
    [InlineData("[", 0)]
    [InlineData("\"Level\"", 0)]
    [InlineData("{", 1)]
    [InlineData("{}", 1)]
    [InlineData("{Level:{}}", 1)]
    [InlineData("""{"Level" """, 9)]
    [InlineData("{\"Level\"", 8)]
    [InlineData("""{"Level":""", 9)]
    [InlineData("""{"Level":"abc""", 13)]
    [InlineData("""{"Level":[]}""", 9)]
    [InlineData("""{"Level":null}""", 9)]
    [InlineData("""{"Level":tru}""", 9)]
    [InlineData("""{"Level":01}""", 10)]
    [InlineData("""{"Level":-}""", 10)]
    [InlineData("""{"Level":1.}""", 11)]
    [InlineData("""{"Level":{"a":1e}}""", 16)]
    [InlineData("""{"Level":{},"X":{}}""", 11)]
    [InlineData("""{"Level":{}}x""", 12)]
    [InlineData("""{"Level":{"a":"1"}}}""", 19)]
    [InlineData("""{"Level":{"a":"1"}]""", 18)]
    [InlineData("""{"Level":{"a":["1"}}""", 18)]
    [InlineData("{\"Level\":{\"a\":[\"1\"", 18)]
    [InlineData("""{"Level":{"a":[["1"]]}}""", 15)]
    [InlineData("""{"Level":{"a":nul}}""", 14)]
    [InlineData("""{"Level":{"a" "1"}}""", 14)]
    [InlineData("""{"Level":{"a":"1" "b":"2"}}""", 18)]
    [InlineData("""{"Level":{"a":"1",}}""", 18)]
    [InlineData("""{"Level":{"a":"1",""", 18)]
    [InlineData("""{"Level":{"@dot":{}}}""", 17)]
    [InlineData("""{"Level":{"#text":{}}}""", 18)]
    [InlineData("""{"Level":{"":"1"}}""", 10)]
    [InlineData("""{"Level":{"a/b":"1"}}""", 10)]
    [InlineData("""{"Level":{"#comment":"1"}}""", 10)]
    [InlineData("""{"Level":{"@":"1"}}""", 10)]
    [InlineData("""{"Level":{"@a":"1","@a":"2"}}""", 19)]
    [InlineData("""{"Level":"\x"}""", 11)]
    [InlineData("""{"Level":"\u12G4"}""", 12)]
    [InlineData("""{"Level":"\u12"}""", 12)]
    [InlineData("{\"Level\":\"a\u0001b\"}", 11)]
    public void MalformedTextsGiveAnErrorAtTheirOffset(string text, int offset)
    {
        bool ok = ElementJson.TryRead(text, out var root, out var error);

        Assert.False(ok);
        Assert.Null(root);
        // The colon belongs to the match: without it an expected offset of 1 would also be found
        // in "at offset 10".
        Assert.Contains($"at offset {offset}:", error);
    }

    [Fact]
    public void ErrorNamesWhatWasExpectedAndFound()
    {
        // The space at offset 8 is skipped before the position is taken, so the error points at
        // the x.
        ElementJson.TryRead("""{"Level" x""", out _, out var error);

        Assert.Equal("Unreadable text at offset 9: expected ':', found 'x'.", error);
    }

    /// <summary>
    /// Builds a root object holding the given number of nested "a" objects around a string. It
    /// needs one closing brace more than that number, for the root object.
    /// </summary>
    private static string Nested(int objects) =>
        "{\"Level\":" + string.Concat(Enumerable.Repeat("{\"a\":", objects)) + "\"x\"" + new string('}', objects + 1);

    [Fact]
    public void NestingIsReadUpToTheLimitAndRefusedBeyond()
    {
        // The outer object counts as the first level.
        var deepest = Nested(ElementJson.MaxDepth - 1);
        Assert.Equal(deepest, ElementJson.Write(Read(deepest)));

        // One object too many is reported at its own opening brace: {"Level": takes 9 characters
        // and each {"a": before it takes 5, which gives 9 + 5 * (MaxDepth - 1).
        Assert.False(ElementJson.TryRead(Nested(ElementJson.MaxDepth), out _, out var error));
        Assert.Contains($"at offset {9 + 5 * (ElementJson.MaxDepth - 1)}:", error);

        // Very deep input must come back as an ordinary false. Running out of stack would end the
        // whole test process instead of failing one test.
        Assert.False(ElementJson.TryRead(Nested(100_000), out _, out _));
    }

    [Theory]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("a\\b", "\"a\\\\b\"")]
    [InlineData("line\nnext\r\t", "\"line\\nnext\\r\\t\"")]
    [InlineData("\u0000\u0001\u001f\b\f", "\"\\u0000\\u0001\\u001f\\b\\f\"")]
    [InlineData("é/😀\u007f", "\"é/😀\u007f\"")]
    public void TextIsEscapedAndReadsBackUnchanged(string raw, string json)
    {
        var root = new Element("Level");
        root.SetText(raw);

        string text = ElementJson.Write(root);

        Assert.Equal("{\"Level\":" + json + "}", text);
        Assert.Equal(raw, Read(text).InnerText);
    }

    [Fact]
    public void NamesAndAttributeValuesAreEscapedToo()
    {
        var root = new Element("Level");
        var child = root.Append(new Element("q\"a"));
        child.SetAttribute("x\\y", "v\"1\n");

        string text = ElementJson.Write(root);

        Assert.Equal("""{"Level":{"q\"a":{"@x\\y":"v\"1\n"}}}""", text);
        var back = Read(text).Elements().Single();
        Assert.Equal("q\"a", back.Name);
        Assert.Equal("v\"1\n", back.GetAttribute("x\\y"));
    }

    /// <summary>
    /// Children x, text, y, x are written as x:["1","3"], #text, y. The second x moves up to the
    /// first, so its place among differently named siblings is not kept in the text. Attributes go
    /// ahead of all children, though they were set last here.
    /// </summary>
    [Fact]
    public void AttributesComeFirstThenChildrenGroupedByFirstOccurrence()
    {
        var e = new Element("Level");
        e.Append(new Element("x")).SetText("1");
        e.AppendText("t");
        e.Append(new Element("y")).SetText("2");
        e.Append(new Element("x")).SetText("3");
        e.SetAttribute("b", "2");
        e.SetAttribute("a", "1");
        e.SetAttribute("b", "9"); // keeps its place

        Assert.Equal("""{"Level":{"@b":"9","@a":"1","x":["1","3"],"#text":"t","y":"2"}}""", ElementJson.Write(e));
    }

    /// <summary>
    /// The walk goes depth first, parent before child, and leaves out the starting element. Each
    /// level holds one PlayedCount, so the index in this list equals the level's index.
    /// </summary>
    [Fact]
    public void DescendantsRunInDocumentOrderSoTheKthCountBelongsToLevelK()
    {
        var root = Read(TwoLevelStore);
        root.Append(Level("07/11/2026", 5, 1, 2));

        Assert.Equal(["0", "2", "5"], root.Descendants("PlayedCount").Select(e => e.InnerText));

        var tree = new Element("r");
        var a = tree.Append(new Element("a"));
        a.Append(new Element("b")).Append(new Element("c"));
        a.Append(new Element("d"));
        tree.Append(new Element("e"));
        Assert.Equal(["a", "b", "c", "d", "e"], tree.Descendants().Select(x => x.Name));
    }

    /// <summary>
    /// Levels carry no number of their own; their position is their number. With the second of
    /// three removed, index 1 finds the former third level, and removing a detached element again
    /// returns false.
    /// </summary>
    [Fact]
    public void RemovingALevelRenumbersTheLaterOnes()
    {
        var root = Read(TwoLevelStore);
        root.Append(Level("07/11/2026", 5, 1, 2));
        var second = root.Elements("hint").ElementAt(1);

        Assert.True(root.Remove(second));
        Assert.Null(second.Parent);
        Assert.False(root.Remove(second));

        Assert.Equal(["05/11/2026", "07/11/2026"], root.Descendants("Date").Select(d => d.InnerText));
        Assert.Equal("5", root.Elements("hint").ElementAt(1).Elements("PlayedCount").Single().InnerText);
    }

    /// <summary>
    /// An element has one parent at a time, so appending it elsewhere takes it out of its old
    /// parent. Appending its own parent or itself would close a loop and throws.
    /// </summary>
    [Fact]
    public void AppendMovesAChildAndRefusesCycles()
    {
        var first = new Element("a");
        var second = new Element("b");
        var child = first.Append(new Element("c"));

        second.Append(child);

        Assert.Empty(first.Children);
        Assert.Same(second, child.Parent);
        Assert.Throws<ArgumentException>(() => child.Append(second));
        Assert.Throws<ArgumentException>(() => child.Append(child));
    }

    /// <summary>
    /// SetText leaves exactly one text node. Earlier elements and text go, and a removed element
    /// loses its parent.
    /// </summary>
    [Fact]
    public void SetTextReplacesChildrenAndDetachesThem()
    {
        var e = new Element("a");
        var old = e.Append(new Element("b"));
        e.AppendText("x");

        e.SetText("1");

        Assert.Null(old.Parent);
        Assert.Equal("1", Assert.IsType<ElementText>(Assert.Single(e.Children)).Value);
    }

    /// <summary>
    /// The first step must match the element the search starts from, and each later step names a
    /// direct child. An empty step matches nothing, so "Level//level5" is no search through all
    /// depths.
    /// </summary>
    [Theory]
    [InlineData("Level/chapter2/level5", "level5")]
    [InlineData("Level/chapter2", "chapter2")]
    [InlineData("Level", "Level")]
    [InlineData("chapter2/level5", null)]
    [InlineData("Level/chapter2/level6", null)]
    [InlineData("Level//level5", null)]
    [InlineData("Level/chapter2/level5/x", null)]
    [InlineData("", null)]
    public void SelectNodeStartsAtTheRootName(string path, string? found)
    {
        var root = new Element("Level");
        root.Append(new Element("chapter1")).Append(new Element("level5"));
        var target = root.Append(new Element("chapter2")).Append(new Element("level5"));

        var node = root.SelectNode(path);

        Assert.Equal(found, node?.Name);
        // Both chapters have a level5, so the name alone could not show that the search went
        // through chapter2.
        if (path == "Level/chapter2/level5") Assert.Same(target, node);
    }
}
