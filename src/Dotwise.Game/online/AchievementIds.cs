using System.Globalization;

namespace Dotwise.Online;

/// <summary>The game's 17 achievements: their ids in the account, their names and what earns them.</summary>
public static class AchievementIds
{
    public const string GettingThere = "dotwise.getting_there";
    public const string AlmostThere = "dotwise.almost_there";
    public const string MasterThinker = "dotwise.master_thinker";
    public const string Fast = "dotwise.fast";
    public const string SuperFast = "dotwise.super_fast";
    public const string Lightning = "dotwise.lightning";
    public const string Visionary = "dotwise.visionary";
    public const string TheThinker = "dotwise.the_thinker";
    public const string AnIntelligentMind = "dotwise.an_intelligent_mind";
    public const string Intelligent = "dotwise.intelligent";
    public const string Unbeatable = "dotwise.unbeatable";
    public const string Genius = "dotwise.genius";
    public const string Wizard = "dotwise.wizard";
    public const string Enlightened = "dotwise.enlightened";
    public const string DailyThinker = "dotwise.daily_thinker";
    public const string SevenDays = "dotwise.seven_days";
    public const string NeverEnding = "dotwise.never_ending";

    /// <summary>The figure of the day's and practice's achievements, by number.</summary>
    public const int FirstDaily = 15, SevenDayStreak = 16, HundredPractice = 17;

    /// <summary>The streak and the count of practice figures that earn them.</summary>
    public const int StreakToEarn = 7, PracticeToEarn = 100;

    /// <summary>Entry n − 1 is achievement n.</summary>
    public static readonly string[] Table =
    {
        GettingThere, AlmostThere, MasterThinker,
        Fast, SuperFast, Lightning,
        Visionary, TheThinker, AnIntelligentMind,
        Intelligent, Unbeatable, Genius, Wizard,
        Enlightened, DailyThinker, SevenDays, NeverEnding,
    };

    public const int Count = 17;

    /// <summary>Whether the game records achievement n in an "Achievement"+n flag (14 has no event yet).</summary>
    public static bool IsRecorded(int n) => n >= 1 && n <= Count && n != 14;

    /// <summary>The id of achievement n, or the empty text for a number outside 1 to 17.</summary>
    public static string IdOf(int n) => n >= 1 && n <= Count ? Table[n - 1] : "";

    /// <summary>The name shown to players, made from the id: "dotwise.an_intelligent_mind" is "An Intelligent Mind".</summary>
    public static string NameOf(int n)
    {
        var id = IdOf(n);
        var words = id[(id.IndexOf('.') + 1)..].Split('_');
        return string.Join(' ', words.Select(w => CultureInfo.InvariantCulture.TextInfo.ToTitleCase(w)));
    }

    static readonly string[] Events =
    {
        "Finish chapter 1", "Finish chapter 2", "Finish chapter 3",
        "Casual: solve level 5", "Casual: solve level 10", "Casual: solve level 25",
        "Thinkster: solve level 5", "Thinkster: solve level 10", "Thinkster: solve level 25",
        "Win a two-player match", "Win three matches in a row",
        "Casual: solve all 40 levels", "Thinkster: solve level 3",
        "Still a mystery",
        "Solve a figure of the day", "Solve the day's figure 7 days in a row", "Solve 100 practice figures",
    };

    public static string EventOf(int n) => n >= 1 && n <= Count ? Events[n - 1] : "";
}
