using System.Numerics;
using System.Text;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>
/// A classic level screen in the headless host, reached through its controllers. Opening runs
/// the screen until its board has started (0.25 s after the screen opens, plus a frame).
/// </summary>
internal sealed class ClassicRun : IDisposable
{
    public HeadlessHost Host { get; }
    public Prefs Prefs => Host.Prefs;
    public LevelRun Lm => Host.Node(LevelRun.ObjectName).Get<LevelRun>()!;
    public ClassicRunRules Rules => (ClassicRunRules)Lm.Rules;
    public ClassicPlayScreen Sg => Host.Node("LevelUi").Get<ClassicPlayScreen>()!;
    public LevelDrawer Draw => Lm.Drawer;
    /// <summary>The progress line under the figure, as the screen shows it.</summary>
    public string Progress => Host.Node("PercentTxt").Get<Label>()!.Text;

    ClassicRun(HeadlessHost host) { Host = host; }

    /// <summary>Keys of a player past every tutorial who came from the main menu, sound on.</summary>
    public static Prefs Keys(int mode, int level, Action<Prefs>? more = null)
    {
        var p = new Prefs();
        p.SetInt(Shared.Keys.IsFirstTime, 1);
        p.SetInt(Shared.Keys.IsMainLoaded, 1);
        p.SetInt(Shared.Keys.GameMode, mode);
        p.SetInt(LevelKey(mode), level);
        p.SetInt(Shared.Keys.EraseTutorial, 1);
        p.SetInt(Shared.Keys.EraseTutorialRed, 1);
        p.SetInt(Shared.Keys.IsHintShown, 1);
        more?.Invoke(p);
        return p;
    }

    public static string LevelKey(int mode) => mode switch
    {
        2 => Shared.Keys.CurrentLevelTimeAttack,
        3 => Shared.Keys.CurrentTreeLevel,
        _ => Shared.Keys.CurrentLevel,
    };

    public static string ScreenOf(int mode) => mode == 3 ? ScreenNames.TreeLifeMode : ScreenNames.EndLessGameMode;

    /// <summary>Opens the mode's screen with the shipped level files.</summary>
    public static ClassicRun Open(Prefs prefs, bool offline = false)
    {
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs, offline: offline);
        host.Open(ScreenOf(prefs.GetInt(Shared.Keys.GameMode)));
        var run = new ClassicRun(host);
        run.WaitForBoard();
        return run;
    }

    /// <summary>Takes over a host that has just opened (or moved to) a classic level screen, once its board has started.</summary>
    public static ClassicRun On(HeadlessHost host)
    {
        var run = new ClassicRun(host);
        run.WaitForBoard();
        return run;
    }

    /// <summary>
    /// Opens the screen with a made-up level file in which every level is <paramref name="figure"/>
    /// (in hint order), so a test can draw a known figure on any level number.
    /// </summary>
    public static ClassicRun OpenWith(Prefs prefs, int[] figure, bool offline = false)
    {
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs, offline: offline);
        host.Open(ScreenOf(prefs.GetInt(Shared.Keys.GameMode)));
        var run = new ClassicRun(host);
        string file = FileOf(figure, 60);
        host.UseLevelFiles(file, file, Enumerable.Repeat(figure.Length, 60).ToArray(), Enumerable.Repeat(figure.Length, 40).ToArray());
        run.WaitForBoard();
        return run;
    }

    /// <summary>Continues after a screen change (next level, reload) until the new board has started.</summary>
    public void WaitForBoard()
    {
        Host.Advance(0.3f);
        Assert.True(Lm.LevelLoaded, $"level {Lm.Level} of {Host.ScreenName} did not load");
        // The dots come a frame after the board (on the first level, the try-it box two).
        for (int i = 0; i < 3 && !Sg.DrawingStart.ActiveSelf && !Sg.TryItBox.ActiveSelf; i++) Host.Step();
    }

    static string FileOf(int[] figure, int levels)
    {
        var sb = new StringBuilder("<levels>");
        for (int k = 0; k < levels; k++)
        {
            sb.Append("<hint><name>fixture</name>");
            for (int i = 0; i < figure.Length; i++) sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"<object dot=\"{i + 1}\">{figure[i]}</object>");
            sb.Append("</hint>");
        }
        return sb.Append("</levels>").ToString();
    }

    public Vector2 Dot(int d) => Host.Node(BoardLayout.DotPrefix + d).WorldPosition;

    /// <summary>Draws one slot as the player would: press on one of its dots, drag to the other, release.</summary>
    public void DrawSlot(int slot)
    {
        var (a, b) = BoardShape.Classic.DotsOf(slot);
        Host.Drag(Dot(a), Dot(b));
    }

    public void DrawSlots(IEnumerable<int> slots)
    {
        foreach (int s in slots) DrawSlot(s);
    }

    /// <summary>Draws the slots in order the way a player traces a figure (see <see cref="LevelHost.DrawAlong"/>).</summary>
    public void DrawAlong(IEnumerable<int> slots) => Host.DrawAlong(slots);

    /// <summary>Draws the slots and runs on, frame by frame, until a completion check finds the level solved.</summary>
    public void Solve(IEnumerable<int> slots)
    {
        DrawSlots(slots.ToArray());
        for (float t = 0; !Lm.Ended; t += Host.FrameLength)
        {
            Assert.True(t < 1f, $"level {Lm.Level} was not solved ({Progress})");
            Host.Step();
        }
    }

    /// <summary>Takes a slot back the way erase does: hide it, take it off the board, check again.</summary>
    public void EraseSlot(int slot)
    {
        Draw.Lines[slot - 1].SetActive(false);
        Lm.Board.Erase(slot);
        Lm.StartCheck();
    }

    public Node Node(string name) => Host.Node(name);
    public bool Shown(string name) => Host.Node(name).ActiveInHierarchy;
    public int Sounds(SoundId id) => Host.Audio.Played.Count(p => p.Sound == id);

    /// <summary>The text a notice shows, or null while it is hidden.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Asked of the run at hand, as the other questions of this fixture are.")]
    public string? Notice(Label notice) => notice.Node.Parent!.ActiveInHierarchy ? notice.Text : null;

    public void Dispose() => Host.Dispose();
}
