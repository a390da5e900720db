using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>
/// An image marked as covering its siblings leaves out what is drawn before it under the same
/// parent only while it is fully opaque and all of that lies under it, as it would be drawn.
/// </summary>
public class CoverTests
{
    sealed class LineCount : NullCanvas, ICanvas
    {
        public int Lines;
        void ICanvas.Line(Vector2 a, Vector2 b, float width, Rgba color, bool roundCaps) => Lines++;
    }

    /// <summary>
    /// A 200 × 100 cover over a line 20 units wide from −end to +end: its alpha, the line's end,
    /// the high-contrast look (a quarter wider lines), and whether the line is drawn.
    /// </summary>
    public static TheoryData<float, float, bool, bool> Cases => new()
    {
        { 1f, 60f, false, false },
        { 0.99f, 60f, false, true },
        { 1f, 85f, false, true },
        { 1f, 76f, false, false },
        { 1f, 76f, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ACoverLeavesOutOnlyWhatLiesUnderItWhileOpaque(float alpha, float end, bool contrast, bool drawn)
    {
        using var stage = new Stage();
        stage.Game.HighContrast = contrast;
        var card = stage.Game.Current!.CreateRoot("Card");
        card.LocalPosition = new Vector2(360, 640);
        var ink = new Node("Ink");
        ink.Add(new LineShape(new Vector2(-end, 0), new Vector2(end, 0), 20, Rgba.White));
        card.Add(ink);
        var veil = new Node("Veil") { AnimAlpha = alpha };
        var cover = veil.Add(new Image(new Vector2(200, 100), new Sprite("veil", Shape.Rect), new Rgba(0, 0, 0, 1)));
        card.Add(veil);
        // Marked once the screen has been drawn with it: it counts from the next frame.
        stage.Game.Render(NullCanvas.Instance);
        cover.CoversSiblings = true;

        var canvas = new LineCount();
        stage.Game.Render(canvas);
        Assert.Equal(drawn ? 1 : 0, canvas.Lines);
    }
}
