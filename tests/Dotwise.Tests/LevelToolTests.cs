extern alias LevelTool;
using Dotwise.Core;
using Checker = LevelTool::LevelGen.Checker;
using FigureShow = LevelTool::LevelGen.FigureShow;
using FreshSample = LevelTool::LevelGen.FreshSample;
using Dotwise.Figures;

namespace Dotwise.Tests;

/// <summary>The level tool reads the shipped files as the game does and refuses what the game refuses.</summary>
public sealed class LevelToolTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("dotwise-leveltool-").FullName;

    public LevelToolTests()
    {
        foreach (var file in Directory.GetFiles(LevelAssets.Folder, "*.xml")) File.Copy(file, Path.Combine(_dir, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Puts <paramref name="slot"/> in place of the first slot of level 1 of a file.</summary>
    string Break(string file, string slot)
    {
        var path = Path.Combine(_dir, file);
        var xml = File.ReadAllText(path);
        int at = xml.IndexOf("<object dot=\"1\">", StringComparison.Ordinal) + "<object dot=\"1\">".Length;
        // Keeps the text up to the slot and from the next tag on, so a slot of 42 replaced by 0
        // leaves the markup around it intact.
        File.WriteAllText(path, xml[..at] + slot + xml[xml.IndexOf('<', at)..]);
        return path;
    }

    [Fact]
    public void TheShippedFilesPass()
    {
        var output = new StringWriter();
        Assert.Equal(0, Checker.CheckAll(_dir, output));
        Assert.Contains("fresh figures: 1450 checked, 0 problem(s)", output.ToString());
    }

    static readonly FreshFigure Good = FreshPool.Main.Band(FigureBands.Of(FigureSize.Small)).All[0];

    public static TheoryData<string, FreshFigure?, string> BrokenFigures => new()
    {
        // The top row and part of the bottom row: two pieces.
        { "two pieces", new FreshFigure("Bars", "Bars", [29, 30, 31, 32, 33, 34, 53, 54, 55, 56], Symmetry.None), "figure falls apart into 2 pieces" },
        // The middle row and the middle column, a plus, with its third hint away from the first two.
        { "a jump", new FreshFigure("Plus", "Plus", [41, 42, 44, 43, 45, 46, 4, 11, 18, 25], Symmetry.Mirror), "hint 3 (slot 44) does not touch the earlier hints" },
        { "too small", new FreshFigure("Bar", "Bar", [42, 43, 44], Symmetry.None), "3 lines, not 8..16" },
        { "symmetry misstated", new FreshFigure(Good.Name, Good.Motif, Good.Order, Symmetry.None), "symmetry is" },
        { "a repeat", null, "repeats one of the last 50" },
    };

    [Theory]
    [MemberData(nameof(BrokenFigures))]
    public void TheCheckFindsABrokenFreshFigure(string what, FreshFigure? bad, string problem)
    {
        // The broken figure comes fifth in every small run; a null figure repeats the first one.
        Func<FreshFigure> Practice(ulong seed, FigureSize size)
        {
            var run = new PracticeRun(seed, size);
            FreshFigure? first = null;
            int n = 0;
            return () =>
            {
                var f = run.Next();
                first ??= f;
                return ++n == 5 && size == FigureSize.Small ? bad ?? first : f;
            };
        }
        var output = new StringWriter();

        Assert.True(FreshSample.Check(output, Practice, DailyFigure.For) > 0, what);
        Assert.Contains("figure 5: " + problem, output.ToString());
    }

    /// <summary>
    /// 107 is one past the highest classic slot, and 2147483648 no longer fits an int.
    /// </summary>
    [Theory]
    [InlineData("thinkster.xml", "0")]
    [InlineData("thinkster.xml", "-1")]
    [InlineData("thinkster.xml", "107")]
    [InlineData("casual.xml", "2147483648")]
    [InlineData("match.xml", "57")]
    public void ASlotOffTheBoardIsRefusedByTheCheckAndTheShow(string file, string slot)
    {
        var path = Break(file, slot);

        var check = new StringWriter();
        Assert.True(Checker.CheckAll(_dir, check) > 0);
        Assert.Contains($"{file}: level 1: ordinal 1: slot '{slot}'", check.ToString());

        var shown = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(1, FigureShow.Run(path, "1", shown, errors));
        Assert.Contains($"{file}: level 1: ordinal 1: slot '{slot}'", errors.ToString());
        // A refused level must print nothing, not even a partial figure.
        Assert.Equal("", shown.ToString());
    }
}
