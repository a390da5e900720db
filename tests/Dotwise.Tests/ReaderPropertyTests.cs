/*
 * Feeds generated input to the readers of level files, progress files and stored element trees.
 * Each format is tested from two sides: mutated seed texts must be refused with a usable error or
 * handled consistently, and generated valid values must survive being written and read back. Any
 * exception a test does not expect fails it, which is how a crash shows. The alias reaches the
 * level tool's own writer, so its output can be checked against the game's reader. Generators and
 * helpers are static; the temporary folder is the only state of an instance.
 */
extern alias LevelTool;
using System.Text;
using System.Text.RegularExpressions;
using Dotwise.Core;
using Dotwise.Platform;
using FsCheck;
using FsCheck.Fluent;
using ToolLevel = Dotwise.Figures.Level;
using ToolLevelFiles = LevelTool::LevelGen.LevelFiles;

namespace Dotwise.Tests;

/// <summary>
/// The readers of outside data, given texts they may meet: none crashes, every refusal is a clear
/// error, and what they accept they write back unchanged. DOTWISE_LONG_RUNS=1 tries far more inputs.
/// </summary>
public sealed partial class ReaderPropertyTests : IDisposable
{
    /// <summary>
    /// 300 tries in an ordinary run, 30,000 in a long one.
    /// </summary>
    static readonly int Tries = LongRuns.Count(300, 30_000);
    readonly string _dir = Directory.CreateTempSubdirectory("dotwise-props-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // ---- level files

    const string LevelName = "fuzz.xml";

    /// <summary>
    /// The first seed is cut at 1200 characters wherever that falls, and the asset must be at least
    /// that long or the range throws. The third has its dots out of order and spaces around a
    /// number.
    /// </summary>
    static readonly string[] LevelSeeds =
    [
        File.ReadAllText(Path.Combine(LevelAssets.Folder, LevelAssets.Thinkster))[..1200],
        "<levels><hint><name>A &amp; B</name><object dot=\"1\">42</object><object dot=\"2\">43</object></hint><hint><name>C</name><object dot=\"1\">106</object></hint></levels>",
        "<?xml version=\"1.0\"?><root><hint><name>x</name><object dot=\"2\"> 7 </object><object dot=\"1\">1</object></hint></root>",
    ];

    [Fact]
    public void NoLevelFileCrashesTheReaderAndEveryRefusalNamesTheFile()
    {
        Mutations.Check(Mutations.Of(LevelSeeds, "<>/\"=& 0123456789-+hintobjectdname\n;!"), Tries, text =>
        {
            List<Dictionary<string, string>> forms;
            // Only LevelFormatException counts as a refusal.
            try { forms = LevelFile.ReadForms(text, LevelName); }
            catch (LevelFormatException e) { Assert.StartsWith(LevelName, e.Message); return; }
            // Levels are numbered from 1, while the list of forms starts at 0.
            for (int level = 1; level <= forms.Count; level++)
            {
                // The name shares the dictionary with the dots, so it is left out of the number of
                // lines asked for.
                int count = forms[level - 1].Keys.Count(k => k != LevelFile.NameKey);
                // A file can be read as a whole and still hold a level without a valid solution,
                // so the refusal must name the level too, as in "fuzz.xml level 2:".
                try
                {
                    var slots = LevelFile.SolutionOf(forms, level, count, LevelName);
                    Assert.All(slots, s => Assert.InRange(s, 1, BoardShape.Classic.SlotCount));
                }
                catch (LevelFormatException e) { Assert.StartsWith($"{LevelName} level {level}:", e.Message); }
            }
        });
    }

    /// <summary>
    /// One to six levels, each with the first n slots of a shuffled board, so no slot repeats; the
    /// board needs at least 50 slots for the range to hold. Names contain characters that XML must
    /// escape. They are trimmed, and one made only of spaces becomes "L", so none is empty or has
    /// outer spaces.
    /// </summary>
    static readonly Arbitrary<ToolLevel[]> Levels =
        (from count in Gen.Choose(1, 6)
         from levels in Gen.ArrayOf(
             from name in Gen.ArrayOf(Gen.Elements("ab <>&\"'é1".ToCharArray()), 8).Select(c => new string(c).Trim())
             from slots in Gen.Shuffle(Enumerable.Range(1, BoardShape.Classic.SlotCount).ToArray())
             from n in Gen.Choose(1, 50)
             select new ToolLevel(name.Length == 0 ? "L" : name, slots[..n], "fuzz"), count)
         select levels).ToArbitrary();

    [Fact]
    public void LevelsTheToolWritesReadBackUnchanged()
    {
        Mutations.Check(Levels, Tries, levels =>
        {
            // The tool writes and the game reads, so this holds two separate pieces of code to one
            // format.
            var forms = LevelFile.ReadForms(ToolLevelFiles.ToXml(levels), LevelName);

            Assert.Equal(levels.Length, forms.Count);
            for (int k = 0; k < levels.Length; k++)
            {
                Assert.Equal(levels[k].Name, forms[k][LevelFile.NameKey]);
                // Compared as a sequence: the slots must come back in drawing order, not just as
                // the same set.
                Assert.Equal(levels[k].Order, LevelFile.SolutionOf(forms, k + 1, levels[k].Order.Count, LevelName));
            }
        });
    }

    // ---- the progress file

    static Prefs SampleStore()
    {
        // Has all three types, JSON nested inside a text, and characters that need escaping. It
        // also seeds the import test.
        var p = new Prefs();
        p.SetInt("CurrentLevel", 17);
        p.SetInt("Line42", 1);
        p.SetFloat("MapX", -412.5f);
        p.SetString("CustomData", "{\"Level\":{\"hint\":{\"object\":{\"@dot\":\"1\",\"#text\":\"3\"}}}}");
        p.SetString("Name", "é \"q\" \\ \n");
        return p;
    }

    /// <summary>
    /// The second seed has values of unexpected kinds: a text and 1.0 under "int", a number under
    /// "text", and no "float" section. The test allows reading or refusing them, but not crashing.
    /// </summary>
    static readonly string[] StoreSeeds = [Encoding.UTF8.GetString(PrefsFile.Serialize(SampleStore())), """{"int":{"a":"12","b":1.0},"text":{"t":5}}"""];

    /// <summary>
    /// One comparable line, with a letter for the type before each key: the sample store starts
    /// "iCurrentLevel=17|iLine42=1". Sorting removes the influence of dictionary order.
    /// </summary>
    static string Dump(PrefsReader.Content c) => string.Join("|",
        c.Ints.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"i{kv.Key}={kv.Value}")
            .Concat(c.Floats.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"f{kv.Key}={kv.Value:R}"))
            .Concat(c.Texts.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"t{kv.Key}={kv.Value}")));

    /// <summary>
    /// Setting a key drops it from the other types, so a key present in two sections would end up
    /// only in the one copied last.
    /// </summary>
    static Prefs ToPrefs(PrefsReader.Content c)
    {
        var p = new Prefs();
        foreach (var kv in c.Ints) p.SetInt(kv.Key, kv.Value);
        foreach (var kv in c.Floats) p.SetFloat(kv.Key, kv.Value);
        foreach (var kv in c.Texts) p.SetString(kv.Key, kv.Value);
        return p;
    }

    [Fact]
    public void NoProgressFileCrashesTheReaderAndWhatItAcceptsItWritesBackUnchanged()
    {
        Mutations.Check(Mutations.Of(StoreSeeds, "{}[]\":, 0123456789.-e\\ufintextloa\uFEFF"), Tries, text =>
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            using (Log.Attach((_, _) => { }))
            {
                if (!PrefsReader.TryRead(bytes, "fuzz", out var content, out var error))
                {
                    Assert.False(string.IsNullOrWhiteSpace(error));
                    return;
                }
                var written = PrefsFile.Serialize(ToPrefs(content));
                Assert.True(PrefsReader.TryRead(written, "again", out var again, out _));
                // This would also fail if the reader returned one key under two types, since
                // ToPrefs keeps only one of them.
                Assert.Equal(Dump(content), Dump(again));
                // Bytes are compared as well, so writing what was read must not shift order or
                // number format.
                Assert.Equal(written, PrefsFile.Serialize(ToPrefs(again)));
            }
        });
    }

    [Fact]
    public void AStartOnAnyProgressFileKeepsItsBytesReadOrAside()
    {
        Mutations.Check(Mutations.Of(StoreSeeds, "{}[]\":, 0123456789.-e"), LongRuns.Count(100, 3000), text =>
        {
            // A folder for each try, because set-aside files from earlier tries would break the
            // Single below.
            var dir = Directory.CreateTempSubdirectory("case-").FullName;
            try
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                File.WriteAllBytes(Path.Combine(dir, PrefsFile.FileName), bytes);
                var file = new PrefsFile(dir);
                var p = file.Load();
                var aside = Directory.GetFiles(dir, "prefs.json.corrupt-*");
                // No notice means the file was accepted, and then Load must not have rewritten it.
                // With a notice, the one set-aside copy must hold the input.
                if (file.Notice == null) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(dir, PrefsFile.FileName)));
                else Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
                // Whatever the file held, the store must be usable afterwards; the new key gives
                // Save a change to write.
                p.SetInt("After", 1);
                Assert.True(file.Save(p));
                Assert.Equal(1, new PrefsFile(dir).Load().GetInt("After"));
            }
            finally { Directory.Delete(dir, recursive: true); }
        });
    }

    /// <summary>
    /// Non-finite floats are left out because the store turns them into 0. Texts with surrogates
    /// are left out because a random string may hold half a pair, which UTF-8 cannot carry.
    /// </summary>
    static readonly Arbitrary<Prefs> Stores =
        (from ints in Gen.ArrayOf(Gen.Zip(Keys(), ArbMap.Default.GeneratorFor<int>()))
         from floats in Gen.ArrayOf(Gen.Zip(Keys(), ArbMap.Default.GeneratorFor<float>().Where(float.IsFinite)))
         from texts in Gen.ArrayOf(Gen.Zip(Keys(), ArbMap.Default.GeneratorFor<string>().Where(s => s != null && !s.Any(char.IsSurrogate))))
         select Build(ints, floats, texts)).ToArbitrary();

    /// <summary>
    /// Only eight keys, so the same one often comes up under several types and replacement gets
    /// tested too. The empty key is among them.
    /// </summary>
    static Gen<string> Keys() => Gen.Elements("CurrentLevel", "Line7", "é", "", "a\"b", "x y", "Z9", "CustomData");

    /// <summary>
    /// Later values win: "Z9" given as an int and then as a text ends up as a text only.
    /// </summary>
    static Prefs Build((string, int)[] ints, (string, float)[] floats, (string, string)[] texts)
    {
        var p = new Prefs();
        foreach (var (k, v) in ints) p.SetInt(k, v);
        foreach (var (k, v) in floats) p.SetFloat(k, v);
        foreach (var (k, v) in texts) p.SetString(k, v);
        return p;
    }

    [Fact]
    public void EveryStoreReadsBackFromItsFileUnchanged()
    {
        Mutations.Check(Stores, Tries, prefs =>
        {
            var bytes = PrefsFile.Serialize(prefs);
            Assert.True(PrefsReader.TryRead(bytes, "store", out var content, out var error), error);
            // The bytes stand in for the store: equal bytes mean the same keys, types and values
            // in the same order.
            Assert.Equal(bytes, PrefsFile.Serialize(ToPrefs(content)));
        });
    }

    // ---- the element-tree JSON of stored documents

    static readonly string[] TreeSeeds =
    [
        """{"Level":{"hint":[{"object":[{"@dot":"1","#text":"3"},{"@dot":"2","#text":"29"}],"TotalLines":"2","Date":"05/11/2026"},{"object":{"@dot":"1","#text":"7"}}]}}""",
        """{"Level":{"#text":["a","b"],"x":{"@y":"1"},"n":-1.5e2,"t":true}}""",
        """{"Level":"q\"b\\n\u0001 é 😀""",
    ];

    /// <summary>
    /// Singleline lets the dots match line breaks, since the message may quote one from the input.
    /// </summary>
    static readonly Regex Refusal = new(@"^Unreadable text at offset (\d+): expected .+, found .+\.$", RegexOptions.Singleline);

    [Fact]
    public void NoStoredTextCrashesTheTreeReaderAndWhatItAcceptsItWritesBackInOneForm()
    {
        Mutations.Check(Mutations.Of(TreeSeeds, "{}[]\":,@# 0123456789.-eE\\untrfals/\u0001é"), Tries, text =>
        {
            if (!ElementJson.TryRead(text, out var root, out var error))
            {
                var m = Refusal.Match(error);
                Assert.True(m.Success, error);
                // The offset may equal the length, for a text that ends too early.
                Assert.InRange(int.Parse(m.Groups[1].Value), 0, text.Length);
                return;
            }
            // The result is not compared with the input, because many texts can mean one tree, for
            // example with other spacing. Only the written form has to be stable.
            var written = ElementJson.Write(root);
            Assert.True(ElementJson.TryRead(written, out var again, out error), error);
            Assert.Equal(written, ElementJson.Write(again));
        });
    }

    static readonly Arbitrary<Element> Trees = Tree(3).ToArbitrary();

    static Gen<string> Names() => Gen.Elements("Level", "hint", "object", "a\"b", "é", "x y");

    /// <summary>
    /// Mixes fixed awkward texts, including a complete surrogate pair, with random ones that have
    /// no surrogates, so no half pair occurs.
    /// </summary>
    static Gen<string> Texts() => Gen.OneOf(Gen.Elements("", "3", "05/11/2026", "q\"\\\n\t\u0001", "😀"), ArbMap.Default.GeneratorFor<string>().Where(s => s != null && !s.Any(char.IsSurrogate)));

    /// <summary>
    /// Each element above depth 0 gets three children, each a text or a smaller tree, and depth 0
    /// gets none, which ends the recursion. Tree(3) therefore has at most 1 + 3 + 9 + 27 = 40
    /// elements.
    /// </summary>
    static Gen<Element> Tree(int depth) =>
        from name in Names()
        from attrs in Gen.ArrayOf(Gen.Zip(Gen.Elements("dot", "x", "é"), Texts()), 2)
        from kids in depth == 0 ? Gen.Constant(Array.Empty<object>()) : Gen.ArrayOf(Gen.OneOf(Texts().Select(t => (object)t), Tree(depth - 1).Select(e => (object)e)), 3)
        select Build(name, attrs, kids);

    static Element Build(string name, (string, string)[] attrs, object[] kids)
    {
        var e = new Element(name);
        // Two attributes are drawn from three names, so the same name can be set twice.
        foreach (var (k, v) in attrs) e.SetAttribute(k, v);
        // Children are appended in order, and two texts may follow each other directly.
        foreach (var kid in kids)
            if (kid is Element child) e.Append(child); else e.AppendText((string)kid);
        return e;
    }

    [Fact]
    public void EveryTreeWritesATextThatReadsBackToTheSameText()
    {
        Mutations.Check(Trees, Tries, tree =>
        {
            var text = ElementJson.Write(tree);
            Assert.True(ElementJson.TryRead(text, out var back, out var error), error);
            // Texts are compared and not trees, so this requires a stable written form, not the
            // same division into text pieces.
            Assert.Equal(text, ElementJson.Write(back));
        });
    }
}
