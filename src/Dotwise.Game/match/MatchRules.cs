using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Match;

/// <summary>What the second tap on the level result panels leads to.</summary>
public enum MatchOutcome { NextLevel, Player1Wins, Player2Wins, Drawn }

/// <summary>
/// The rules of a match: at most five match levels, three wins take it, and after five the player
/// with more wins; the figures of matches in a fixed order until figure 36 is passed, then at random.
/// A match level has no clock: the first player to finish wins it, and each level end writes that
/// player's score; every next level and next match opens the match screen again.
/// </summary>
public static class MatchRules
{
    /// <summary>The screen every match level plays on, and the one the next level or match loads.</summary>
    public const string Screen = ScreenNames.MultiplayerNext;
    /// <summary>The menu's origin mark of a match.</summary>
    public const string OriginKey = Keys.FromMP;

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

    /// <summary>Where a match level comes from: the stored figure, or any figure once the matches are random.</summary>
    public static int LevelOf(Prefs prefs, RandomSource random) =>
        prefs.GetInt(Keys.IsRandom) > 0 ? RandomFigure(random) : prefs.GetInt(Keys.CurrentLevelMulti);

    public static int RandomFigure(RandomSource random) => random.Range(1, Figures + 1);

    public static string ScoreKey(int player) => player == 1 ? Keys.Player1Score : Keys.Player2Score;

    /// <summary>The level end: the winner's score goes up by one; returns the new score.</summary>
    public static int AddWin(Prefs prefs, int winner)
    {
        string key = ScoreKey(winner);
        int score = prefs.GetInt(key) + 1;
        prefs.SetInt(key, score);
        return score;
    }

    /// <summary>
    /// The figure of the next match level after <paramref name="level"/>: the next in fixed order,
    /// never below what the cloud raised it to meanwhile (returned, to tell the cloud), or a new
    /// random one (null).
    /// </summary>
    public static int? NextLevel(Prefs prefs, int level, RandomSource random)
    {
        if (prefs.GetInt(Keys.IsRandom) > 0)
        {
            prefs.SetInt(Keys.CurrentLevelMulti, RandomFigure(random));
            return null;
        }
        int next = Math.Max(level + 1, Math.Min(prefs.GetInt(Keys.CurrentLevelMulti), Figures));
        prefs.SetInt(Keys.CurrentLevelMulti, next);
        return next;
    }

    /// <summary>The next match: scores back to 0 and its first figure, from figure 37 on at random for good.</summary>
    public static void NextMatch(Prefs prefs, RandomSource random)
    {
        prefs.SetInt(Keys.RoundCount, 1);
        prefs.SetInt(Keys.Player1Score, 0);
        prefs.SetInt(Keys.Player2Score, 0);
        int match = prefs.GetInt(Keys.MatchCount) + 1;
        prefs.SetInt(Keys.MatchCount, match);
        if (prefs.GetInt(Keys.CurrentLevelMulti) > LastFixedStart) prefs.SetInt(Keys.IsRandom, 1);
        prefs.SetInt(Keys.CurrentLevelMulti, prefs.GetInt(Keys.IsRandom) > 0 ? RandomFigure(random) : FirstFigureOf(match));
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
