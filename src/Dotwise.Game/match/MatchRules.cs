using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Match;

/// <summary>What the second tap on the level result panels leads to.</summary>
public enum MatchOutcome { NextLevel, Player1Wins, Player2Wins, Drawn }

/// <summary>
/// The rules of a match: at most five match levels, three wins take it, and after five the player
/// with more wins; the figures of matches in a fixed order until figure 36 is passed, then at random.
/// </summary>
public static class MatchRules
{
    public const int Rounds = 5;
    public const int WinsNeeded = 3;
    public const int Figures = 40;
    /// <summary>A next match that finds the figure number above this plays random figures for good.</summary>
    public const int LastFixedStart = 36;
    /// <summary>Match k in fixed order starts at figure FiguresPerMatch × (k − 1).</summary>
    public const int FiguresPerMatch = 5;

    /// <summary>The decision after both players tapped their level result panels, first row that holds.</summary>
    public static MatchOutcome Decide(int round, int score1, int score2)
    {
        if (round >= Rounds)
            return score1 > score2 ? MatchOutcome.Player1Wins : score2 > score1 ? MatchOutcome.Player2Wins : MatchOutcome.Drawn;
        if (score1 >= WinsNeeded) return MatchOutcome.Player1Wins;
        if (score2 >= WinsNeeded) return MatchOutcome.Player2Wins;
        return MatchOutcome.NextLevel;
    }

    /// <summary>The first figure of match <paramref name="match"/> (from 2) in fixed order.</summary>
    public static int FirstFigureOf(int match) => match * FiguresPerMatch - FiguresPerMatch;

    /// <summary>
    /// Brings the stored match keys into the ranges the screen can show and play; a hand-edited or
    /// damaged value is logged and replaced by the nearest value in range.
    /// </summary>
    public static void BringIntoRange(Prefs prefs)
    {
        Clamp(prefs, Keys.CurrentLevelMulti, 1, Figures);
        Clamp(prefs, Keys.MatchCount, 1, int.MaxValue / FiguresPerMatch - 1);
        Clamp(prefs, Keys.RoundCount, 1, Rounds);
        Clamp(prefs, Keys.Player1Score, 0, Rounds);
        Clamp(prefs, Keys.Player2Score, 0, Rounds);
        Clamp(prefs, Keys.WinCount, 0, int.MaxValue);
    }

    static void Clamp(Prefs prefs, string key, int min, int max)
    {
        int v = prefs.GetInt(key);
        if (v >= min && v <= max) return;
        int fixedValue = Math.Clamp(v, min, max);
        // A first match has no keys yet: starting them is no fault worth a warning.
        if (prefs.HasKey(key)) Log.Warn($"match key {key} was {v}, out of range; set to {fixedValue}");
        prefs.SetInt(key, fixedValue);
    }
}
