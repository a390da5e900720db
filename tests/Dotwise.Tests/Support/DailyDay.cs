using Dotwise.Daily;
using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The day the figure-of-the-day tests play on, and computers past the tutorial on the main menu that day.</summary>
static class DailyDay
{
    public static readonly DateTime Now = new(2027, 1, 4, 20, 0, 0);
    public static readonly DateOnly Today = DateOnly.FromDateTime(Now);

    public static void PastTutorial(Prefs p)
    {
        StartupFlow.InitialiseTutorialPhase(p);
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.StartFromPreload, 1);
        p.SetInt(Keys.CurrentLevel, 12);
    }

    /// <summary>A computer on the cloud folder (or <paramref name="folder"/>), on the main menu.</summary>
    public static HeadlessHost AtMenu(CloudRig rig, string name, Action<Prefs>? keys = null, string? folder = null)
    {
        var host = rig.Computer(rig.DataDir(name), p => { PastTutorial(p); keys?.Invoke(p); }, folder: folder, now: () => Now);
        host.Open(ScreenNames.MainMenu);
        host.Advance(0.2f);
        return host;
    }

    /// <summary>A streak of <paramref name="days"/> days ending yesterday, as the daily keys hold it.</summary>
    public static Action<Prefs> StreakUntilYesterday(int days, int? longest = null) => p =>
    {
        p.SetInt(Keys.DailyStreak, days);
        p.SetInt(Keys.DailyStreakDay, DailyDate.Stamp(Today.AddDays(-1)));
        p.SetInt(Keys.DailyLongestStreak, longest ?? days);
    };
}
