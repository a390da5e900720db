using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Match;

/// <summary>The level and match result panels: both players tap, the second tap decides, and the way on.</summary>
public sealed partial class LevelManagerMultiplayer
{
    public const string YouWonText = "You Won the \nmatch.";
    public const string YouLostText = "You Lost the \nmatch.";
    public const string WaitForPlayer2Text = "Waiting for Player 2 to get ready.";
    public const string WaitForPlayer1Text = "Waiting for Player 1 to get ready.";
    public const float NextLevelDelay = 0.3f;

    public void onGameOverPlayer1Click() => LevelPanelTapped(1);
    public void onGameOverPlayer2Click() => LevelPanelTapped(2);

    void LevelPanelTapped(int player)
    {
        if (player == 1) gameOverCheckplayer1 = true; else gameOverCheckplayer2 = true;
        if (!SecondTap(player == 1 ? gameOverPlayer1 : gameOverPlayer2, gameOverCheckplayer1 && gameOverCheckplayer2)) return;

        int round = Prefs.GetInt(Keys.RoundCount);
        switch (MatchRules.Decide(round, Prefs.GetInt(Keys.Player1Score), Prefs.GetInt(Keys.Player2Score)))
        {
            case MatchOutcome.Player1Wins: MatchWon(1); break;
            case MatchOutcome.Player2Wins: MatchWon(2); break;
            case MatchOutcome.Drawn: ShowMatchPanels(); break;
            default:
                Prefs.SetInt(Keys.RoundCount, round + 1);
                StartCoroutine(OnNextClick(), nameof(OnNextClick));
                break;
        }
        gameOverPlayer1.SetActive(false);
        gameOverPlayer2.SetActive(false);
    }

    void ShowMatchPanels()
    {
        Completed1.SetActive(true);
        Completed2.SetActive(true);
    }

    /// <summary>The match is over: the panels say who won; player 1's wins count towards two achievements.</summary>
    void MatchWon(int winner)
    {
        ShowMatchPanels();
        MessageOf(Completed1).Text = winner == 1 ? YouWonText : YouLostText;
        MessageOf(Completed2).Text = winner == 2 ? YouWonText : YouLostText;
        MatchHalf.SetResultBadge(Completed1.GetChild(0).GetChild(1), winner == 1);
        MatchHalf.SetResultBadge(Completed2.GetChild(0).GetChild(1), winner == 2);
        if (winner == 2)
        {
            Prefs.SetInt(Keys.WinCount, 0);
            return;
        }
        Online.AchievementEarning.Earn(Game, 10);
        int wins = Prefs.GetInt(Keys.WinCount) + 1;
        Prefs.SetInt(Keys.WinCount, wins);
        if (wins > 2) Online.AchievementEarning.Earn(Game, 11);
    }

    static Label MessageOf(Node panel) => panel.GetChild(0).GetChild(0).Get<Label>()!;

    /// <summary>The next match level: the next figure in fixed order (told to the cloud) or a new random one.</summary>
    IEnumerable<Wait?> OnNextClick()
    {
        yield return Wait.Seconds(NextLevelDelay);
        PlayClick();
        if (MatchRules.NextLevel(Prefs, level, Game.Random) is { } next) gpg.SaveMP(next);
        Game.LoadScreen(MatchRules.Screen);
    }

    public void onCompleted1Click() => MatchPanelTapped(1);
    public void onCompleted2Click() => MatchPanelTapped(2);

    void MatchPanelTapped(int player)
    {
        if (player == 1) completed1Bool = true; else completed2Bool = true;
        if (SecondTap(player == 1 ? Completed1 : Completed2, completed1Bool && completed2Bool,
                player == 1 ? WaitForPlayer2Text : WaitForPlayer1Text))
            StartCoroutine(waitForNextMatch(), nameof(waitForNextMatch));
    }

    /// <summary>
    /// A tap on a result panel (content first child, waiting note second): the content goes, and
    /// until both players have tapped the waiting note shows. True for the second tap.
    /// </summary>
    bool SecondTap(Node panel, bool both, string? waitingText = null)
    {
        PlayClick();
        panel.GetChild(0).SetActive(false);
        if (both) return true;
        var note = panel.GetChild(1);
        if (waitingText != null) note.GetChild(0).Get<Label>()!.Text = waitingText;
        note.SetActive(true);
        return false;
    }

    /// <summary>The next match, as <see cref="MatchRules.NextMatch"/> sets it up.</summary>
    IEnumerable<Wait?> waitForNextMatch()
    {
        yield return Wait.Frame;
        MatchRules.NextMatch(Prefs, Game.Random);
        Game.LoadScreen(MatchRules.Screen);
    }
}
