/*
 * Feeds generated texts to the store reader and checks rules that must hold for whatever text
 * comes up. Stores builds valid texts through the same document calls that the game code uses, and
 * Texts adds damaged copies of them, token soup and arbitrary strings. The three properties cover
 * refusals, an exact round trip for valid stores, and a stable written form for everything
 * accepted. A counterexample throws, which is what makes the test fail.
 */
using FsCheck;
using FsCheck.Fluent;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>Properties of the store reader over generated texts: it never throws, it says why it refuses, and it gives back what it takes.</summary>
public class CustomStoreReaderProperties
{
    /// <summary>
    /// Mixes the store's own names and punctuation with pieces that break the syntax, such as a
    /// lone quote, a lone backslash and the invalid escape \q, and with doubtful names such as "@"
    /// and "a/b".
    /// </summary>
    static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ":", ",", " ", "\"Level\"", "\"hint\"", "\"object\"", "\"@dot\"", "\"#text\"", "\"TotalLines\"",
        "\"PlayedCount\"", "\"Date\"", "\"3\"", "\"\"", "\"05/11/2026\"", "12", "-0.5e3", "true", "null", "\"\\u00e9\"", "\"\\q\"", "\"", "\\",
        "\"@\"", "\"a/b\"",
    ];

    /// <summary>A store as the game builds it: up to 20 levels of up to 50 segments, some plays, maybe a level deleted.</summary>
    static readonly Gen<string> Stores =
        from levels in Gen.Choose(1, 50).SelectMany(n => Gen.Shuffle(Enumerable.Range(1, 106).ToArray()).Select(s => s.Take(n).ToArray()))
            .ListOf().Select(l => l.Take(CustomStoreDocument.MaxLevels).ToList())
        from plays in Gen.Choose(0, 3).ArrayOf(CustomStoreDocument.MaxLevels)
        from day in Gen.Choose(1, 28)
        from deleted in Gen.Choose(0, CustomStoreDocument.MaxLevels)
        select Build(levels, plays, day, deleted);

    static string Build(List<int[]> levels, int[] plays, int day, int deleted)
    {
        var root = new Element(CustomStoreDocument.RootName);
        foreach (var slots in levels) CustomStoreDocument.Append(root, slots, $"{day:00}/11/2026");
        // Levels count from 1 and plays from 0. The plays array has MaxLevels items and the list
        // of levels is cut to the same number, so the index stays in range.
        for (int k = 1; k <= levels.Count; k++)
            for (int p = 0; p < plays[k - 1]; p++) CustomStoreDocument.AddPlay(root, k, out _);
        // The number may be 0 or higher than the count of levels. No level has such a number, and
        // those draws stand for a store without a deletion.
        CustomStoreDocument.Delete(root, deleted);
        return CustomStoreDocument.Write(root);
    }

    /// <summary>Texts near the real ones: token soup, and stores cut short or with one character changed.</summary>
    static readonly Gen<string> Texts = Gen.OneOf(
        Gen.Elements(Tokens).ListOf().Select(string.Concat),
        from text in Stores
        from cut in Gen.Choose(0, text.Length)
        select text[..cut],
        from text in Stores
        from at in Gen.Choose(0, text.Length - 1)
        from c in Gen.Elements('{', '}', '[', ']', '"', ',', ':', 'x', '\\', '\u0001')
        select text[..at] + c + text[(at + 1)..],
        ArbMap.Default.GeneratorFor<string>());

    [Fact]
    public void NoTextCrashesTheReaderAndEveryRefusalSaysWhy()
    {
        Prop.ForAll(Texts.ToArbitrary(), text =>
        {
            bool read = CustomStoreDocument.TryRead(text, out var root, out var error);
            // Both outcomes are tied down: acceptance comes with a root that can be counted,
            // refusal with a reason and no root.
            return read ? root != null && CustomStoreDocument.Count(root) >= 0 : error.Length > 0 && root == null;
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(1000).WithQuietOnSuccess(true));
    }

    [Fact]
    public void AStoreTheGameWroteReadsAndWritesBackByteForByte()
    {
        Prop.ForAll(Stores.ToArbitrary(), text =>
            CustomStoreDocument.TryRead(text, out var root, out _) && CustomStoreDocument.Write(root) == text)
            .Check(Config.QuickThrowOnFailure.WithMaxTest(200).WithQuietOnSuccess(true));
    }

    [Fact]
    public void WhateverTheReaderAcceptsIsWrittenInAFormItGivesBackUnchanged()
    {
        Prop.ForAll(Texts.ToArbitrary(), text =>
        {
            // A refused text passes here, since this property speaks only of accepted ones.
            if (!CustomStoreDocument.TryRead(text, out var root, out _)) return true;
            // An accepted text may be spelled differently from what Write produces, so the
            // comparison starts from the first written form: reading and writing that again must
            // change nothing and keep the level count.
            var written = CustomStoreDocument.Write(root);
            return CustomStoreDocument.TryRead(written, out var again, out _)
                && CustomStoreDocument.Write(again) == written
                && CustomStoreDocument.Count(again) == CustomStoreDocument.Count(root);
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(1000).WithQuietOnSuccess(true));
    }
}
