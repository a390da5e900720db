using Dotwise.Core;
using Dotwise.Platform;

namespace Dotwise.Match;

/// <summary>What one player has on the match screen: the half's bar, boxes and panels, the board, the figure and the home confirmation.</summary>
public sealed class MatchSide
{
    public required int Player { get; init; }
    public required MatchHalf Ui { get; init; }
    public required BoardLayout Board { get; init; }
    /// <summary>Where the half shows the figure.</summary>
    public required Node Figures { get; init; }
    /// <summary>The colour of the player's segments, figure, frame and buttons.</summary>
    public required Rgba Ink { get; init; }
    /// <summary>The player's "Leave the match?" confirmation.</summary>
    public required Node Home { get; init; }
}
