using Dotwise.Platform;

namespace Dotwise.Match;

/// <summary>The level and match result panels: each has its content (child 0) and a waiting note (child 1).</summary>
public sealed partial class MatchPresenter
{
    /// <summary>
    /// A match level won: drawing ends on both boards, undo closes and both level result panels
    /// come up, the winner's saying "Won"; the other's says "Lost" unless that player finished in
    /// the same check.
    /// </summary>
    public void ShowLevelWon(int winner, bool otherFinished)
    {
        foreach (var side in _sides)
        {
            side.Board.DrawingArea.SetActive(false);
            side.Ui.Undo.Interactable = false;
            side.Ui.LevelPanel.SetActive(true);
        }
        SetLevelResult(Side(winner), won: true);
        if (!otherFinished) SetLevelResult(Side(3 - winner), won: false);
    }

    static void SetLevelResult(MatchSide side, bool won)
    {
        var content = side.Ui.LevelPanel.GetChild(0);
        content.GetChild(0).Get<Label>()!.Text = MatchTexts.PlayerName(side.Player);
        content.GetChild(2).Get<Label>()!.Text = won ? MatchTexts.Won : MatchTexts.Lost;
        MatchHalf.SetResultBadge(content.GetChild(1), won);
    }

    /// <summary>A player tapped the level result panel: its content goes, and until the other taps too its waiting note shows.</summary>
    public void ShowLevelPanelTapped(int player, bool both) => Tapped(Side(player).Ui.LevelPanel, both, null);

    public void HideLevelPanels()
    {
        _one.Ui.LevelPanel.SetActive(false);
        _two.Ui.LevelPanel.SetActive(false);
    }

    /// <summary>The match is over: the match result panels say who won (0: a draw, whose text stands as built).</summary>
    public void ShowMatchResult(int winner)
    {
        foreach (var side in _sides)
        {
            side.Ui.MatchPanel.SetActive(true);
            if (winner == 0) continue;
            var content = side.Ui.MatchPanel.GetChild(0);
            content.GetChild(0).Get<Label>()!.Text = winner == side.Player ? MatchTexts.YouWon : MatchTexts.YouLost;
            MatchHalf.SetResultBadge(content.GetChild(1), winner == side.Player);
        }
    }

    public bool MatchResultShown => _one.Ui.MatchPanel.ActiveSelf;

    /// <summary>A player tapped the match result panel: until the other taps too, it says whom it waits for.</summary>
    public void ShowMatchPanelTapped(int player, bool both) =>
        Tapped(Side(player).Ui.MatchPanel, both, MatchTexts.WaitingForOther(player));

    static void Tapped(Node panel, bool both, string? waitingText)
    {
        panel.GetChild(0).SetActive(false);
        if (both) return;
        var note = panel.GetChild(1);
        if (waitingText != null) note.GetChild(0).Get<Label>()!.Text = waitingText;
        note.SetActive(true);
    }
}
