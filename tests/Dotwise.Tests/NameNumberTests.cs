/*
 * Checks how a number is read from the end of a node's name, and what a live board does when that
 * fails. The two theories call NameNumber.Parse directly; the two facts rename a dot on a headless
 * level, drag across it or release on it, then look at which slots were set.
 */
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

public class NameNumberTests
{
    /// <summary>
    /// The length of the name decides how much is read after the five-character prefix: Dots_7 has
    /// six characters and gives one, Line_106 has eight and gives three.
    /// </summary>
    [Theory]
    [InlineData("Dots_7", 7)]
    [InlineData("Dots_35", 35)]
    [InlineData("Line_1", 1)]
    [InlineData("Line_106", 106)]
    [InlineData("Line_007", 7)]
    // Seven characters take two after the prefix; leading white space is allowed in a decimal integer.
    [InlineData("Dots_ 7", 7)]
    [InlineData("Dots_7 ", 7)]
    public void NameEndsInItsNumber(string name, int number) => Assert.Equal(number, NameNumber.Parse(name));

    [Theory]
    [InlineData("Dots_")]      // nothing after the prefix
    [InlineData("Ab_12")]      // five characters: no character at position 5
    [InlineData("")]
    [InlineData("Dots_x")]
    [InlineData("Dots_x7x")]
    [InlineData("Line_1066")]  // nine characters read as empty
    [InlineData("Dots_  ")]
    public void NameWithoutANumberFails(string name) =>
        Assert.Throws<FormatException>(() => NameNumber.Parse(name));

    [Fact]
    public void DraggingOverABadlyNamedDotStopsOnlyThatStep()
    {
        using var host = LevelHost.Thinkster();
        var errors = new List<string>();
        using var _ = Log.Attach((level, msg) => { if (level == LogLevel.Error) lock (errors) errors.Add(msg); });
        var p17 = host.Dot(17);
        host.Node("Dots_17").Name = "Dots_x7x";

        host.Drag(host.Dot(16), p17);

        Assert.Empty(host.SlotsSet("Line"));
        Assert.Empty(host.Drawer().DrawnOrder);
        lock (errors) Assert.Contains(errors, e => e.Contains("Dots_x7x"));

        // A later drag between well-named dots sets slot 48 alone, so the failed step neither
        // blocked the board nor left a slot behind.
        host.DragDots(23, 24);
        Assert.Equal(new[] { 48 }, host.SlotsSet("Line"));
    }

    [Fact]
    public void ReleasingOnABadlyNamedDotStillEndsTheDrag()
    {
        using var host = LevelHost.Thinkster();
        var p18 = host.Dot(18);
        host.Node("Dots_18").Name = "Dots_1x";

        host.Drag(host.Dot(16), host.Dot(17), p18);
        // The step from 16 to 17 sets slot 42; the step onto the renamed dot adds nothing.
        Assert.Equal(new[] { 42 }, host.SlotsSet("Line"));

        // The pointer is up: passing over dots draws nothing.
        host.MoveTo(host.Dot(19));
        host.MoveTo(host.Dot(20));
        host.MoveTo(host.Dot(27));
        Assert.Equal(new[] { 42 }, host.SlotsSet("Line"));
        Assert.False(host.Drawer().IsPressed);
        Assert.Equal(0, host.Prefs.GetInt(Keys.Line(45)));
    }
}
