using System.Numerics;
using Dotwise.Chapters;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>
/// A display whose veil has closed over it during a slide is not drawn at all, where all it draws
/// lies under the veil. Frame by frame through every slide, in a tall and a wide window, the
/// drawing is compared with the same frame drawn with the veils drawn over the display instead:
/// all that is left out lies inside a closed veil, so the window shows the same pixels. Chapter 3's
/// hills, and the Tree map's in a wide window, reach past the veil of a display shrunk behind it:
/// those displays are drawn under it as before.
/// </summary>
public class MapSlideDrawingTests
{
    const float Frame = 1f / 60f;

    /// <summary>Each call with the box it may paint; shapes that smooth their edges reach a pixel further.</summary>
    sealed class BoxCanvas : NullCanvas, ICanvas
    {
        public readonly List<(string Call, Vector2 Min, Vector2 Max, bool Hard)> Calls = new();
        void Add(string call, Vector2 center, Vector2 half, bool hard = false) => Calls.Add((call, center - Vector2.Abs(half), center + Vector2.Abs(half), hard));
        void ICanvas.FillRect(Vector2 center, Vector2 size, Rgba color) => Add($"rect {center} {size} {color}", center, size / 2, hard: true);
        void ICanvas.FillRounded(Vector2 center, Vector2 size, float radius, Rgba color) => Add($"rounded {center} {size} {color}", center, size / 2);
        void ICanvas.StrokeRounded(Vector2 center, Vector2 size, float radius, float thickness, Rgba color) => Add($"stroke {center} {size} {color}", center, size / 2 + new Vector2(thickness));
        void ICanvas.FillCircle(Vector2 center, float radius, Rgba color) => Add($"circle {center} {radius} {color}", center, new Vector2(radius));
        void ICanvas.Ring(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color) =>
            Add($"ring {center} {outerRadius} {startDeg} {endDeg} {color}", center, new Vector2(outerRadius));
        void ICanvas.Line(Vector2 a, Vector2 b, float width, Rgba color, bool roundCaps) =>
            Add($"line {a} {b} {width} {color}", (a + b) / 2, Vector2.Abs(b - a) / 2 + new Vector2(width));
        void ICanvas.Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
        {
            var min = Vector2.Min(a, Vector2.Min(b, c));
            var max = Vector2.Max(a, Vector2.Max(b, c));
            Add($"triangle {a} {b} {c} {color}", (min + max) / 2, (max - min) / 2);
        }
        public override void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align, bool bold = false)
        {
            float w = MeasureText(text, size, bold).X;
            float left = align switch { TextAlign.Left => anchor.X, TextAlign.Center => anchor.X - w / 2, _ => anchor.X - w };
            Add($"text {text} {anchor} {size} {color}", new Vector2(left + w / 2, anchor.Y + size / 2), new Vector2(w / 2, size / 2));
        }
    }

    /// <summary>From, the arrow pressed, the window, and whether the outgoing display is left out once its veil has closed.</summary>
    public static TheoryData<int, string, int, int, bool> Slides => new()
    {
        { 1, "RightArrow1", 720, 1280, true },
        { 2, "RightArrow2", 720, 1280, true },
        { 2, "LeftArrow1", 720, 1280, true },
        { 3, "LeftArrow2", 720, 1280, false },
        { 1, "RightArrow1", 1280, 720, false },
        { 2, "RightArrow2", 1280, 720, true },
        { 2, "LeftArrow1", 1280, 720, true },
        { 3, "LeftArrow2", 1280, 720, false },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void WhatASlideLeavesOutLiesUnderAClosedVeil(int from, string arrow, int w, int h, bool leftOut)
    {
        var prefs = new Prefs();
        prefs.SetInt(Keys.ChapterDisplay, from);
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs, window: (w, h));
        host.Open(ScreenNames.LevelSelection);
        host.Advance(2f);
        var veils = Enumerable.Range(1, 3).Select(k => host.Node($"Chapter{k}{MapClips.VeilSuffix}").Get<Image>()!).ToArray();
        // Shapes that smooth their edges reach about a window pixel past their box: a canvas unit and a half at most here.
        const float fringe = 1.5f;

        host.Click(arrow);
        int left = 0;
        for (float t = 0; t < ChapterSelect.SlideSeconds + 0.3f; t += Frame)
        {
            host.Step();
            var covered = new BoxCanvas();
            host.Game.Render(covered);
            foreach (var v in veils) v.CoversSiblings = false;
            var whole = new BoxCanvas();
            host.Game.Render(whole);
            foreach (var v in veils) v.CoversSiblings = true;

            var closed = veils.Where(v => v.Node.ActiveInHierarchy && v.Node.WorldAlpha >= 1f)
                .Select(v => (Min: v.Node.WorldPosition - v.Size * v.Node.WorldScale / 2, Max: v.Node.WorldPosition + v.Size * v.Node.WorldScale / 2)).ToList();
            int at = 0;
            foreach (var call in whole.Calls)
            {
                if (at < covered.Calls.Count && covered.Calls[at].Call == call.Call) { at++; continue; }
                left++;
                float reach = call.Hard ? 0 : fringe;
                Assert.True(closed.Any(c => call.Min.X - reach >= c.Min.X - 0.01f && call.Min.Y - reach >= c.Min.Y - 0.01f
                                            && call.Max.X + reach <= c.Max.X + 0.01f && call.Max.Y + reach <= c.Max.Y + 0.01f),
                    $"at {t:0.00} s '{call.Call}' ({call.Min} to {call.Max}) was left out but lies outside every closed veil");
            }
            Assert.Equal(covered.Calls.Count, at);
        }
        Assert.Equal(leftOut, left > 0);
    }
}
