using Dotwise.Custom;
using Dotwise.Figures;
using Dotwise.Shared;

namespace Dotwise.Daily;

/// <summary>Why a fresh figure cannot go into the player's own levels.</summary>
public enum FreshSaveCheck { Fits, StoreFull, TooManyLines }

/// <summary>A fresh figure passed on as a share code or kept among the player's own levels.</summary>
public static class FreshFigureEntry
{
    /// <summary>The share code of the custom levels: a friend adds it as one of theirs.</summary>
    public static string ShareCode(FreshFigure figure) => Custom.ShareCode.Encode(figure.Order);

    /// <summary>Whether the figure may join a store of <paramref name="storedLevels"/> levels (20 at most, 50 lines each).</summary>
    public static FreshSaveCheck Check(FreshFigure figure, int storedLevels) =>
        figure.Lines > CustomStoreDocument.MaxSegments ? FreshSaveCheck.TooManyLines
        : storedLevels >= CustomStoreDocument.MaxLevels ? FreshSaveCheck.StoreFull
        : FreshSaveCheck.Fits;

    /// <summary>Adds the figure as the store's last level; a figure of too many lines is refused with the reason.</summary>
    public static SaveResult Save(CustomStore store, FreshFigure figure) =>
        figure.Lines > CustomStoreDocument.MaxSegments
            ? new SaveResult(SaveOutcome.Refused, Reason: $"This figure has more than\n{CustomStoreDocument.MaxSegments} lines.")
            : store.Append(figure.Order);
}
