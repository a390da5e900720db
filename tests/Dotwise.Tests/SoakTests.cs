using System.Numerics;
using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>
/// Random input through the headless host, starting on every screen of the game: taps, quick
/// taps, drags, the back key and waits of any length. Afterwards nothing may have failed and the
/// progress must still obey its rules. Short in CI; DOTWISE_LONG_RUNS=1 runs a hundred times longer.
/// </summary>
public sealed class SoakTests
{
    static readonly int Actions = LongRuns.Count(250, 25_000);

    public static TheoryData<string, bool> Starts
    {
        get
        {
            var rows = new TheoryData<string, bool>();
            foreach (var row in DotwiseGame.ScreenTable)
            {
                rows.Add(row.Name, false);
                rows.Add(row.Name, true);
            }
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void RandomInputOnAnyScreenBreaksNothingAndKeepsTheProgressSound(string screen, bool played)
    {
        var errors = new List<string>();
        // The same inputs in every CI run; fresh ones in a long run (a failure names its seed).
        int seed = Array.FindIndex(DotwiseGame.ScreenTable, row => row.Name == screen) * 2 + (played ? 1 : 0) + (LongRuns.On ? Environment.TickCount : 0);
        var prefs = new Prefs();
        StartupFlow.InitialiseTutorialPhase(prefs);
        if (played) PlayedStore(prefs);
        // Other tests log on their own threads at the same time: keep the lines of this one.
        int thread = Environment.CurrentManagedThreadId;
        using var sink = Log.Attach((level, msg) => { if (level == LogLevel.Error && Environment.CurrentManagedThreadId == thread) errors.Add(msg); });
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs, seed: seed);
        host.Open(screen);
        var random = new Random(seed);

        for (int i = 0; i < Actions; i++) Act(host, random);

        Assert.True(errors.Count == 0, $"seed {seed}: {string.Join("\n", errors.Distinct())}");
        var broken = BrokenRules(host.Prefs).ToList();
        Assert.True(broken.Count == 0, $"seed {seed}, now on {host.ScreenName}: {string.Join("; ", broken)}");
    }

    static void PlayedStore(Prefs p)
    {
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.EraseTutorial, 1);
        p.SetInt(Keys.IsHintShown, 1);
        for (int n = 1; n <= 12; n++) { p.SetInt(Keys.LevelUnlock(n), 1); p.SetInt(Keys.EndlessRecord(n), 20 + n); }
        for (int n = 1; n <= 5; n++) p.SetInt(Keys.LevelUnlockTimeAttack(n), 1);
        for (int n = 1; n <= 4; n++) p.SetInt(Keys.TreeLevelUnlock(n), 1);
        p.SetInt(Keys.CurrentLevel, 12);
        p.SetInt(Keys.CurrentLevelTimeAttack, 5);
        p.SetInt(Keys.CurrentTreeLevel, 4);
    }

    static Vector2 AnyPoint(Random r) => new(r.NextSingle() * 720, r.NextSingle() * 1280);

    static void Act(HeadlessHost host, Random r)
    {
        switch (r.Next(12))
        {
            case 0:
            case 1:
            case 2:
                // A live button: random points alone would seldom find the small ones.
                var buttons = new[] { host.Game.Current, host.Game.Persistent }.SelectMany(s => s?.AllNodes() ?? [])
                    .Where(n => n.Get<Button>() is { IsLive: true, Interactable: true }).ToList();
                if (buttons.Count > 0) host.Tap(buttons[r.Next(buttons.Count)].WorldPosition);
                break;
            case 3: host.Tap(AnyPoint(r)); break;
            case 4: host.QuickTap(AnyPoint(r), r.Next(2) == 0 ? null : AnyPoint(r)); break;
            case 5:
            case 6:
                host.Drag(Enumerable.Range(0, r.Next(2, 7)).Select(_ => AnyPoint(r)).ToArray());
                break;
            case 7:
                host.HoldBack(true);
                host.Step();
                host.HoldBack(false);
                break;
            case 8: host.Advance(r.NextSingle() * 2.5f); break;
            case 9: host.Step(r.NextSingle() * 0.3f); break;
            default: host.Step(); break;
        }
    }

    /// <summary>What the progress keys must always satisfy, whatever the player did.</summary>
    static IEnumerable<string> BrokenRules(Prefs p)
    {
        foreach (var (key, value) in p.Ints)
        {
            foreach (var (prefix, last) in new[] { ("Linee", 56), ("Line", 106), ("CheckValue", 106) })
                if (key.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(key[prefix.Length..], out int slot))
                {
                    if (slot < 1 || slot > last) yield return $"{key}: no such slot";
                    if (value is not (0 or 1)) yield return $"{key} = {value}";
                    break;
                }
            foreach (var (prefix, last) in new[] { ("LevelUnlockTimeAttack", 40), ("LevelUnlockMulti", 100), ("LevelUnlock", 60), ("TreeLevelUnlock", 16) })
                if (key.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(key[prefix.Length..], out int level))
                {
                    if (level < 1 || level > last) yield return $"{key}: no such level";
                    if (value is not (0 or 1)) yield return $"{key} = {value}";
                    break;
                }
            if (key.Contains("Record", StringComparison.Ordinal) && value < 0) yield return $"{key} = {value}";
        }
        foreach (var (key, last) in new[] { (Keys.CurrentLevel, 60), (Keys.CurrentLevelTimeAttack, 40), (Keys.CurrentTreeLevel, 16) })
            if (p.HasKey(key) && (p.GetInt(key) < 1 || p.GetInt(key) > last)) yield return $"{key} = {p.GetInt(key)}";
        if (p.GetInt(Keys.GameMode) is < 1 or > 3) yield return $"{Keys.GameMode} = {p.GetInt(Keys.GameMode)}";
        if (p.GetInt(Keys.LevelUnlock(1)) != 1) yield return "Thinkster level 1 is locked";
        // The store must survive its own file.
        var bytes = PrefsFile.Serialize(p);
        if (!PrefsReader.TryRead(bytes, "soak", out var back, out var error) || back.Dropped > 0) yield return $"the store does not read back: {error}";
        else if (back.Ints.Count + back.Floats.Count + back.Texts.Count != p.Ints.Count + p.Floats.Count + p.Texts.Count) yield return "the store lost keys in its file";
    }
}
