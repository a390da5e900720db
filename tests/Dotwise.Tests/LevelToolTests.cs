/*
 * Runs the level tool's checker and figure display on a temporary copy of the shipped level files,
 * first intact and then with one slot replaced by Break. xUnit creates an instance per test case,
 * so a damaged file stays in that case's own folder until Dispose deletes it.
 */
extern alias LevelTool;
using Dotwise.Core;
using Checker = LevelTool::LevelGen.Checker;
using FigureShow = LevelTool::LevelGen.FigureShow;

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
