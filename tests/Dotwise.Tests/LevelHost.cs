using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>Opens a classic level screen in the headless host and reaches into its board.</summary>
static class LevelHost
{
    /// <summary>
    /// Opens <paramref name="screen"/> with the given keys and runs it until the board has started
    /// (it starts 0.25 s after the screen opens). <paramref name="beforeStart"/> runs in between.
    /// </summary>
    public static HeadlessHost Open(Action<Prefs> keys, string screen = ScreenNames.EndLessGameMode, Action<HeadlessHost>? beforeStart = null)
    {
        var prefs = new Prefs();
        prefs.SetInt(Keys.IsMainLoaded, 1); // as the main menu leaves it: no cloud check sends the run there
        keys(prefs);
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs);
        host.Open(screen);
        beforeStart?.Invoke(host);
        host.Advance(0.5f);
        return host;
    }

    /// <summary>A Thinkster level past the tutorial boards: every dot is shown.</summary>
    public static HeadlessHost Thinkster(int level = 10, Action<Prefs>? more = null) => Open(p =>
    {
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.GameMode, 1);
        p.SetInt(Keys.CurrentLevel, level);
        more?.Invoke(p);
    });

    public static Vector2 Dot(this HeadlessHost host, int n) => host.Node(BoardLayout.DotPrefix + n).WorldPosition;

    public static void DragDots(this HeadlessHost host, params int[] dots) => host.Drag(dots.Select(host.Dot).ToArray());

    /// <summary>
    /// Draws the slots in order the way a player traces a figure: one drag for as long as each
    /// next slot starts where the finger is, a new drag where it does not.
    /// </summary>
    public static void DrawAlong(this HeadlessHost host, IEnumerable<int> slots)
    {
        int at = 0;
        foreach (int s in slots)
        {
            var (a, b) = BoardShape.Classic.DotsOf(s);
            if (at == b) (a, b) = (b, a);
            if (at != a)
            {
                if (at != 0) host.Release();
                host.Press(host.Dot(a));
            }
            host.MoveTo(host.Dot(b));
            at = b;
        }
        if (at != 0) host.Release();
    }

    /// <summary>A level file in which every level is one figure, each of its <paramref name="counts"/> ordinals on <paramref name="slot"/>.</summary>
    public static string OneSlotFile(int slot, IReadOnlyList<int> counts)
    {
        var sb = new System.Text.StringBuilder("<levels>");
        foreach (int n in counts)
        {
            sb.Append("<hint><name>fixture</name>");
            for (int i = 1; i <= n; i++) sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"<object dot=\"{i}\">{slot}</object>");
            sb.Append("</hint>");
        }
        return sb.Append("</levels>").ToString();
    }

    /// <summary>Puts level texts (and solution counts) in place of the classic screen's files, before its run starts.</summary>
    public static void UseLevelFiles(this HeadlessHost host, string first, string casual, int[]? firstCounts = null, int[]? casualCounts = null)
    {
        var rules = (ClassicRunRules)host.Manager().Rules;
        var f = rules.Files;
        rules.Files = new ClassicLevelFiles(
            f.First with { Text = first, Counts = firstCounts ?? f.First.Counts },
            f.Casual with { Text = casual, Counts = casualCounts ?? f.Casual.Counts });
    }

    public static LevelRun Manager(this HeadlessHost host) => host.Node(LevelRun.ObjectName).Get<LevelRun>()!;

    public static LevelDrawer Drawer(this HeadlessHost host) => host.Manager().Drawer;

    /// <summary>Slots s with key <paramref name="prefix"/>+s set to 1, in slot order.</summary>
    public static int[] SlotsSet(this HeadlessHost host, string prefix) =>
        Enumerable.Range(1, 106).Where(s => host.Prefs.GetInt(prefix + s) == 1).ToArray();

    public static int DrawSounds(this HeadlessHost host) => host.Audio.Played.Count(p => p.Sound == SoundId.Draw);
}
