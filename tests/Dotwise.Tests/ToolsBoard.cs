using System.Numerics;
using System.Text;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Tests;

/// <summary>
/// A classic level screen driven through the headless host, playing a known figure: every level
/// of the fixture is the bar 42, 43, 44, 45 (dots 16 to 20) in that hint order.
/// </summary>
internal sealed class ToolsBoard : IDisposable
{
    public static readonly int[] Bar = [42, 43, 44, 45];

    public HeadlessHost Host { get; }
    public LevelRun Lm { get; }
    public ClassicPlayScreen Sg { get; }
    public LevelDrawer Draw { get; }
    public Prefs Prefs => Host.Prefs;

    ToolsBoard(HeadlessHost host)
    {
        Host = host;
        Lm = host.Node(LevelRun.ObjectName).Get<LevelRun>()!;
        Sg = host.Node("LevelUi").Get<ClassicPlayScreen>()!;
        Draw = Lm.Drawer;
    }

    /// <summary>Default keys: tutorials done, sound on, the prompt already seen, Thinkster level 10.</summary>
    public static Prefs DefaultPrefs(int mode = 1, int level = 10)
    {
        var p = new Prefs();
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.IsMainLoaded, 1); // came from the main menu
        p.SetInt(Keys.GameMode, mode);
        p.SetInt(mode switch { 2 => Keys.CurrentLevelTimeAttack, 3 => Keys.CurrentTreeLevel, _ => Keys.CurrentLevel }, level);
        p.SetInt(Keys.EraseTutorial, 1);
        p.SetInt(Keys.EraseTutorialRed, 1);
        p.SetInt(Keys.IsHintShown, 1);
        p.SetInt(Keys.IsSound, 0);
        return p;
    }

    /// <summary>Opens the level screen with the bar figure and runs it until the board has started.</summary>
    public static ToolsBoard Open(Prefs prefs)
    {
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs);
        host.Open(prefs.GetInt(Keys.GameMode) == 3 ? ScreenNames.TreeLifeMode : ScreenNames.EndLessGameMode);
        var board = new ToolsBoard(host);
        // The board loads its level 0.25 s after the screen opens; give it the fixture before that.
        string file = BarFile(60);
        host.UseLevelFiles(file, file, Enumerable.Repeat(Bar.Length, 60).ToArray(), Enumerable.Repeat(Bar.Length, 40).ToArray());
        host.Advance(0.3f);
        Assert.True(board.Lm.LevelLoaded);
        return board;
    }

    static string BarFile(int levels)
    {
        var sb = new StringBuilder("<levels>");
        for (int k = 0; k < levels; k++)
        {
            sb.Append("<hint><name>Bar</name>");
            for (int i = 0; i < Bar.Length; i++) sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"<object dot=\"{i + 1}\">{Bar[i]}</object>");
            sb.Append("</hint>");
        }
        return sb.Append("</levels>").ToString();
    }

    public Vector2 Dot(int d) => Host.Node("Dots_" + d).WorldPosition;

    public Vector2 Middle(int slot)
    {
        var (a, b) = BoardShape.Classic.DotsOf(slot);
        return (Dot(a) + Dot(b)) / 2;
    }

    public Node Segment(int slot) => Host.Node("Line_" + slot);

    /// <summary>Draws slots by dragging from dot to dot, as the player would.</summary>
    public void DrawSlots(params int[] slots)
    {
        foreach (int s in slots)
        {
            var (a, b) = BoardShape.Classic.DotsOf(s);
            Host.Drag(Dot(a), Dot(b));
        }
    }

    public bool Drawn(int slot) => Prefs.GetInt(Keys.Line(slot)) == 1;

    /// <summary>The hint lines on the screen right now.</summary>
    public List<Node> HintLines() =>
        Host.Game.Current!.AllNodes().Where(n => n.Name == PlayScreen.HintLineName).ToList();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Asked of the board at hand, as the other questions of this fixture are.")]
    public Sprite SpriteOf(Button b) => b.Node.Get<Image>()!.Sprite;

    /// <summary>The text a notice shows, or null while it is hidden.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Asked of the board at hand, as the other questions of this fixture are.")]
    public string? Notice(Label notice) => notice.Node.Parent!.ActiveInHierarchy ? notice.Text : null;

    public int Clicks => Host.Audio.Played.Count(p => p.Sound == SoundId.Click);

    public static Rgba ColorOf(Node segment) => BoardLayout.SegmentColor(segment);
    public static readonly Rgba Red = Theme.Wrong;
    public static readonly Rgba Normal = Theme.Accent;

    public void Dispose() => Host.Dispose();
}
