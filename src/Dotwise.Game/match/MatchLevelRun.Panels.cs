using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Match;

/// <summary>After the race: both players tap the result panels, the second tap decides, and the way on.</summary>
public sealed partial class MatchLevelRun
{
    public const float NextLevelDelay = 0.3f;

    // Which players have tapped the level result panel, the match result panel.
    readonly bool[] _levelPanelTapped = new bool[3], _matchPanelTapped = new bool[3];

    /// <summary>A player's tap on the level result panel; the second tap decides what comes next.</summary>
    public void TapLevelPanel(int player)
    {
        PlayClick();
        _levelPanelTapped[player] = true;
        bool both = _levelPanelTapped[1] && _levelPanelTapped[2];
        _view.ShowLevelPanelTapped(player, both);
        if (!both) return;

        int round = Prefs.GetInt(Keys.RoundCount);
        switch (MatchRules.Decide(round, Prefs.GetInt(Keys.Player1Score), Prefs.GetInt(Keys.Player2Score)))
        {
            case MatchOutcome.Player1Wins: MatchWon(1); break;
            case MatchOutcome.Player2Wins: MatchWon(2); break;
            case MatchOutcome.Drawn: _view.ShowMatchResult(0); break;
            default:
                Prefs.SetInt(Keys.RoundCount, round + 1);
                StartCoroutine(NextLevel(), nameof(NextLevel));
                break;
        }
        _view.HideLevelPanels();
    }

    /// <summary>The match is over: the panels say who won; player 1's wins count towards two achievements.</summary>
    void MatchWon(int winner)
    {
        _view.ShowMatchResult(winner);
        if (winner == 2)
        {
            Prefs.SetInt(Keys.WinCount, 0);
            return;
        }
        if (Prefs.GetInt(Keys.Achievement(10)) <= 0)
        {
            _cloud.UnlockAchievement(10);
            Prefs.SetInt(Keys.Achievement(10), 1);
        }
        int wins = Prefs.GetInt(Keys.WinCount) + 1;
        Prefs.SetInt(Keys.WinCount, wins);
        if (Prefs.GetInt(Keys.Achievement(11)) <= 0 && wins > 2)
        {
            _cloud.UnlockAchievement(11);
            Prefs.SetInt(Keys.Achievement(11), 1);
        }
    }

    /// <summary>The next match level: the next figure in fixed order (told to the cloud) or a new random one.</summary>
    IEnumerable<Wait?> NextLevel()
    {
        yield return Wait.Seconds(NextLevelDelay);
        PlayClick();
        if (MatchRules.NextLevel(Prefs, Level, Game.Random) is { } next) _cloud.SaveMP(next);
        Game.LoadScreen(MatchRules.Screen);
    }

    /// <summary>A player's tap on the match result panel; the second tap starts the next match.</summary>
    public void TapMatchPanel(int player)
    {
        PlayClick();
        _matchPanelTapped[player] = true;
        bool both = _matchPanelTapped[1] && _matchPanelTapped[2];
        _view.ShowMatchPanelTapped(player, both);
        if (both) StartCoroutine(NextMatch(), nameof(NextMatch));
    }

    /// <summary>The next match, as <see cref="MatchRules.NextMatch"/> sets it up.</summary>
    IEnumerable<Wait?> NextMatch()
    {
        yield return Wait.Frame;
        MatchRules.NextMatch(Prefs, Game.Random);
        Game.LoadScreen(MatchRules.Screen);
    }
}
