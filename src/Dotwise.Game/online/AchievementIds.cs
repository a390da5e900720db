using System.Globalization;

namespace Dotwise.Online;

/// <summary>The game's 14 achievements: their ids in the account, their names and what earns them.</summary>
public static class AchievementIds
{
    public const string achievement_getting_there = "dotwise.getting_there";
    public const string achievement_almost_there = "dotwise.almost_there";
    public const string achievement_master_thinker = "dotwise.master_thinker";
    public const string achievement_fast = "dotwise.fast";
    public const string achievement_super_fast = "dotwise.super_fast";
    public const string achievement_lightning = "dotwise.lightning";
    public const string achievement_visionary = "dotwise.visionary";
    public const string achievement_the_thinker = "dotwise.the_thinker";
    public const string achievement_an_intelligent_mind = "dotwise.an_intelligent_mind";
    public const string achievement_intelligent = "dotwise.intelligent";
    public const string achievement_unbeatable = "dotwise.unbeatable";
    public const string achievement_genius = "dotwise.genius";
    public const string achievement_wizard = "dotwise.wizard";
    public const string achievement_enlightened = "dotwise.enlightened";

    /// <summary>Entry n − 1 is achievement n.</summary>
    public static readonly string[] Table =
    {
        achievement_getting_there, achievement_almost_there, achievement_master_thinker,
        achievement_fast, achievement_super_fast, achievement_lightning,
        achievement_visionary, achievement_the_thinker, achievement_an_intelligent_mind,
        achievement_intelligent, achievement_unbeatable, achievement_genius, achievement_wizard,
        achievement_enlightened,
    };

    public const int Count = 14;

    /// <summary>Achievements the game records in an "Achievement"+n flag (14 has no event yet).</summary>
    public const int Recorded = 13;

    /// <summary>The id of achievement n, or the empty text for a number outside 1 to 14.</summary>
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
    };

    public static string EventOf(int n) => n >= 1 && n <= Count ? Events[n - 1] : "";
}
