namespace Dotwise.Match;

/// <summary>The words the match screen shows, each built in one place.</summary>
public static class MatchTexts
{
    public const string Won = "Won", Lost = "Lost";
    public const string YouWon = "You Won the \nmatch.";
    public const string YouLost = "You Lost the \nmatch.";
    public const string Drawn = "The match ended\nin a draw.";
    public const string WaitForPlayer2 = "Waiting for Player 2 to get ready.";
    public const string WaitForPlayer1 = "Waiting for Player 1 to get ready.";

    public static string PlayerName(int player) => "Player " + Number(player);

    public static string Score(int score) => Number(score) + " / " + Number(MatchRules.Rounds);

    /// <summary>The title of both ready boxes.</summary>
    public static string Title(int match, int round) =>
        "Match " + Number(match) + " - Round " + Number(round) + "/" + Number(MatchRules.Rounds) + "\nTap to Begin";

    /// <summary>What a player who tapped the ready box first reads until the other is ready too.</summary>
    public static string WaitingForOther(int player) => player == 1 ? WaitForPlayer2 : WaitForPlayer1;

    /// <summary>The note on a level result panel tapped first.</summary>
    public static string WaitingForPlayer(int player) => "Waiting for Player " + Number(3 - player) + ".";

    static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
