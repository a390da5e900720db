using BenchmarkDotNet.Attributes;
using Dotwise.Custom;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Bench;

/// <summary>The custom level store at its largest: 20 levels of 50 segments.</summary>
[MemoryDiagnoser]
public class CustomStoreBench
{
    string _text = null!;
    Element _root = null!;
    Prefs _prefs = null!;
    CustomStore _store = null!;

    public static string FullStore()
    {
        var root = new Element(CustomStoreDocument.RootName);
        for (int k = 0; k < CustomStoreDocument.MaxLevels; k++)
            CustomStoreDocument.Append(root, Enumerable.Range(1 + k * 2, CustomStoreDocument.MaxSegments), "05/11/2026");
        return CustomStoreDocument.Write(root);
    }

    [GlobalSetup]
    public void Setup()
    {
        _text = FullStore();
        CustomStoreDocument.TryRead(_text, out var root, out _);
        _root = root!;
        _prefs = new Prefs();
        _prefs.SetString(Keys.CustomData, _text);
        _store = new CustomStore(_prefs, () => "05/11/2026", () => { }, null);
    }

    /// <summary>What the list does as it opens: read the text, one map per level.</summary>
    [Benchmark]
    public int ReadMaps()
    {
        CustomStoreDocument.TryRead(_text, out var root, out _);
        return CustomStoreDocument.ReadMaps(root!, MapVariant.List).Count;
    }

    [Benchmark]
    public int Write() => CustomStoreDocument.Write(_root).Length;

    /// <summary>A whole operation as a solved custom run makes it: read, add one play, write back.</summary>
    [Benchmark]
    public bool AddPlay() => _store.UpdateXML(10);
}
