/*
 * Checks the display options by what reaches the screen. For reduced motion, each Cue opens a
 * screen, starts its movement and is sampled frame by frame, once with the option off and once
 * with it on. For contrast and line styles, the Colours canvas records what a rendered frame
 * draws, so colours and dashes can be compared. The last test feeds Dashes.Layout plain numbers
 * and checks the geometry it returns.
 */
using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Tests;

/// <summary>Reduce motion and high contrast, as the player sets them; and the cues that never rest on colour alone.</summary>
public class DisplayOptionsTests
{
    /// <summary>A cue that moves or blinks: how to bring it on screen, and a reading of it that changes while it moves.</summary>
    public sealed record Cue(string Name, Func<Action<Prefs>, HeadlessHost> Open, Action<HeadlessHost> Start, Func<HeadlessHost, Vector3> Read)
    {
        /// <summary>
        /// Names the theory's cases; a record's generated text would list the delegates too.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// keys runs after more, so the ReduceMotion value a cue is opened with has the last word over
    /// the screen's own setup.
    /// </summary>
    static HeadlessHost Menu(Action<Prefs> keys, Action<Prefs> more)
    {
        var p = new Prefs();
        Menus.StartupFlow.InitialiseTutorialPhase(p);
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.IsMainLoaded, 1);
        more(p);
        keys(p);
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p);
        host.Open(ScreenNames.MainMenu);
        host.Step();
        return host;
    }

    /// <summary>
    /// Folds opacity, horizontal scale and offset into one vector, so a change in any of them shows
    /// as a distance. Cues that move by other means bring their own reading: the ready boxes use
    /// image alpha, the hint line whether its node exists.
    /// </summary>
    static Vector3 Anim(Node n) => new(n.AnimAlpha * n.Alpha, n.AnimScale.X, n.AnimOffset.X + n.AnimOffset.Y);

    public static TheoryData<Cue> Cues => new()
    {
        new Cue("mode highlight", k => Menu(k, _ => { }), _ => { }, h => Anim(h.Node("BlitzBtn"))),
        new Cue("current map icon", k => Menu(k, p =>
        {
            p.SetInt(Keys.FirstBoot, 1);
            p.SetInt(Keys.FromChapter, 1);
            // Levels 1 to 3 are unlocked, which makes level 3 the current one, the icon read
            // below.
            for (int n = 1; n <= 3; n++) p.SetInt(Keys.ChapterLevelUnlock(1, n), 1);
        }), _ => { }, h => Anim(h.Node("Chapter1Level3")) + Anim(h.Node("PlayBtn"))),
        new Cue("try-it box", k =>
        {
            var p = new Prefs();
            k(p);
            var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p);
            host.Open(ScreenNames.Preload);
            host.Advance(2.8f);
            return host;
        }, _ => { }, h => Anim(h.Node("letsTryMsgBox"))),
        new Cue("ready boxes", k => MatchRun.AtReadyBoxes(MatchRun.Keys(more: k)).Host, _ => { },
            h => new Vector3(h.Node("msgBox1").GetAll<Image>().Last().Color.A, h.Node("msgBox2").GetAll<Image>().Last().Color.A, 0)),
        new Cue("screen shake", k =>
        {
            var r = ChapterRun.Open(ChapterRun.Keys(1, 1, k), oneSlot: true);
            r.Start();
            r.SolveFixtureAt(5f);
            return r.Host;
        }, _ => { }, h => Anim(h.Node("LevelUi"))),
        new Cue("carousel slide", k => Screens.OpenMap(k), h => h.Click("RightArrow1"), h => Anim(h.Node("Chapter2Display")) + Anim(h.Node("Chapter1Display"))),
        new Cue("hint line", k => ClassicRun.Open(ClassicRun.Keys(GameModes.Casual, 4, k)).Host, h => h.Click("HintBtn"),
            h => new Vector3(h.Game.Current!.Find(PlayScreen.HintLineName) == null ? 0 : 1, 0, 0)),
    };

    /// <summary>How often the reading of a cue changes over four seconds of frames.</summary>
    static int Changes(Cue cue, bool reduced)
    {
        using var host = cue.Open(p => p.SetInt(Keys.ReduceMotion, reduced ? 1 : 0));
        cue.Start(host);
        int changes = 0;
        var last = cue.Read(host);
        // 180 frames of 1/45 s make the four seconds.
        for (int i = 0; i < 180; i++)
        {
            host.Step(1f / 45);
            var now = cue.Read(host);
            // Compares with the frame before, not the first one, so a blink counts on each frame
            // it changes and a single cut counts once.
            if (Vector3.Distance(now, last) > 1e-4f) changes++;
            last = now;
        }
        return changes;
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void WithMotionReducedEveryMovingCueHoldsStill(Cue cue)
    {
        // Guards against an empty pass: a cue that never came on screen would read the same
        // throughout and seem to hold still.
        Assert.True(Changes(cue, reduced: false) > 4, $"the {cue.Name} does not move to begin with");
        // A cue may change once or twice (a cut, a line that comes and goes), never back and forth.
        int still = Changes(cue, reduced: true);
        Assert.True(still <= 2, $"the {cue.Name} still changed {still} times");
    }

    [Fact]
    public void WithMotionReducedTheCarouselCutsToTheNextMap()
    {
        using var host = Screens.OpenMap(p => p.SetInt(Keys.ReduceMotion, 1));
        host.Click("RightArrow1");
        // A single frame is allowed, so a slide, even a quick one, would still be under way at the
        // checks below.
        host.Step();
        Assert.Equal(2, host.Prefs.GetInt(Keys.ChapterDisplay));
        Assert.False(host.Node("Chapter1Display").ActiveSelf);
        Assert.Equal(host.Node("childBg"), host.Node("Chapter2Display").Parent);
        host.Click("Chapter2BackBtn");
        host.Step();
        Assert.Equal(ScreenNames.MainMenu, host.ScreenName);
    }

    sealed class Colours : ICanvas
    {
        /// <summary>
        /// Dash is -1 for solid lines and text, because 0 is a real value: a dotted line.
        /// </summary>
        public readonly List<(string What, Rgba Colour, float Dash)> Drawn = new();
        public void FillRect(Vector2 center, Vector2 size, Rgba color) { }
        public void FillRounded(Vector2 center, Vector2 size, float radius, Rgba color) { }
        public void StrokeRounded(Vector2 center, Vector2 size, float radius, float thickness, Rgba color) { }
        public void FillCircle(Vector2 center, float radius, Rgba color) { }
        public void Ring(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color) { }
        public void Line(Vector2 a, Vector2 b, float width, Rgba color, bool roundCaps = true) => Drawn.Add(($"line {a} {b}", color, -1));
        public void DashedLine(Vector2 a, Vector2 b, float width, Rgba color, float dash, float gap, bool roundCaps = true) => Drawn.Add(($"dashes {a} {b}", color, dash));
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) { }
        public void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align, bool bold = false) => Drawn.Add(("text " + text, color, -1));
        public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.5f, size);
    }

    static Rgba Drawn(HeadlessHost host, string what)
    {
        var canvas = new Colours();
        host.Game.Render(canvas);
        // First throws when nothing matches, so a label that is reworded or not drawn fails the
        // test instead of giving a default colour.
        return canvas.Drawn.First(d => d.What == what).Colour;
    }

    /// <summary>
    /// The weights add up to 1, with green counting most; alpha is left out.
    /// </summary>
    static float Lightness(Rgba c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Fact]
    public void HighContrastBrightensDimTextAndDarkensInkOnLightButtons()
    {
        using var host = Menu(_ => { }, _ => { });
        var dim = Drawn(host, "text connect the dots");
        var ink = Drawn(host, "text Play chapter 1");
        Assert.Equal(Theme.Muted, dim);

        host.Click("OptionsBtn");
        host.Click("ProgressBtn");
        host.Click("ContrastBtn");
        host.Click("OptionsClose");
        host.Step();
        Assert.Equal(1, host.Prefs.GetInt(Keys.HighContrast));
        Assert.True(Lightness(Drawn(host, "text connect the dots")) > Lightness(dim) + 0.2f);
        Assert.True(Lightness(Drawn(host, "text Play chapter 1")) < Lightness(ink));
    }

    [Fact]
    public void AWrongSegmentIsRedAndDashedAndTheHintLineDotted()
    {
        // The erase tutorial's red segment, on a Casual level where the tutorial has not been seen.
        using var r = ClassicRun.Open(ClassicRun.Keys(GameModes.Casual, 4, p =>
        {
            p.SetInt(Keys.EraseTutorial, 0);
            p.SetInt(Keys.EraseTutorialRed, 0);
        }));
        // The slot must lie outside the figure to be marked wrong, so this needs a level whose
        // figure does not use both 1 and 2.
        var wrong = r.Lm.HintOrder.Contains(1) ? 2 : 1;
        r.DrawSlot(wrong);
        r.Host.Advance(0.7f);
        var line = r.Draw.Lines[wrong - 1].Get<LineShape>()!;
        Assert.Equal(Theme.Wrong, line.Color);
        Assert.True(line.Gap > 0 && line.Dash > 0, "the red segment is solid");

        var canvas = new Colours();
        r.Host.Game.Render(canvas);
        // The shape's settings alone do not prove the drawing, so the rendered frame must hold a
        // dashed line in the same colour.
        Assert.Contains(canvas.Drawn, d => d.What.StartsWith("dashes", StringComparison.Ordinal) && d.Colour == Theme.Wrong);

        // Once it is erased and drawn again it is an ordinary, solid segment.
        r.Node("EraseBtn").Get<Button>()!.Invoke();
        r.Host.Tap(Vector2.Lerp(r.Dot(BoardShape.Classic.DotsOf(wrong).A), r.Dot(BoardShape.Classic.DotsOf(wrong).B), 0.5f));
        r.Host.Advance(0.3f);
        r.DrawSlot(wrong);
        // line is still the object fetched before the erase, so this shows the dashes are reset
        // when the slot is reused.
        Assert.Equal(0, line.Gap);

        r.Node("HintBtn").Get<Button>()!.Invoke();
        r.Host.Step();
        var hint = r.Host.Game.Current!.Find(PlayScreen.HintLineName)!.Get<LineShape>()!;
        Assert.Equal(0, hint.Dash);
        Assert.True(hint.Gap > 0, "the hint line is solid");
    }

    /// <summary>
    /// The rows reach the edges: 10 is shorter than two caps (18), 30 leaves 12 between the caps,
    /// less than one dash of 22, and a dash of 0 asks for dots.
    /// </summary>
    public static TheoryData<float, float, float> DashedLines => new()
    {
        // length, dash, gap (caps of 9 at each end)
        { 62, 22, 10 },
        { 101.8f, 22, 10 },
        { 50, 0, 5 },
        { 10, 22, 10 },
        { 30, 22, 10 },
        { 500, 3, 40 },
    };

    [Theory]
    [MemberData(nameof(DashedLines))]
    public void DashesStartAndEndOnTheLineAndNeverOverlap(float length, float dash, float gap)
    {
        const float cap = 9;
        int n = Dashes.Layout(length, dash, gap, cap, out float start, out float ink, out float step);
        Assert.True(n >= 1);
        if (length < 2 * cap)
        {
            // Shorter than its own caps: one dot in the middle.
            Assert.Equal((1, 0f, length / 2), (n, ink, start));
            return;
        }
        Assert.Equal(cap, start, 3);
        // The last dash must end one cap short of the end, so its round tip lands on it: at length
        // 62 the ink spans 9 to 53.
        Assert.Equal(length - cap, start + (n - 1) * step + ink, 2);
        // step - ink is the bare stretch between two dashes, and a cap of 9 reaches into it from
        // each side. A visible gap of 10 therefore needs 10 + 18 = 28; the 0.01 allows for float
        // rounding.
        if (n > 1) Assert.True(step - ink >= gap + 2 * cap - 0.01f, "two dashes run into each other");
    }
}
