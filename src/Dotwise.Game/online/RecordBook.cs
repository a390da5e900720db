using Dotwise.Platform;

namespace Dotwise.Online;

public enum RecordKind { BestTime, GeniusTime }

/// <summary>What a level's entry on the records screen says.</summary>
public enum RecordState { NotReached, ToBeat, Own }

/// <summary>
/// The times of one mode or chapter: where a level's time is kept, the time it starts with,
/// and (where there is one) the flag that says the player beat it.
/// </summary>
public sealed record RecordBook(string Title, RecordKind Kind, Func<int, string> RecordKey, int[] Defaults,
    Func<int, string>? BeatenKey = null, int Levels = 0)
{
    public int Count => Levels > 0 ? Levels : Defaults.Length;

    int DefaultOf(int level) => level <= Defaults.Length ? Defaults[level - 1] : 0;

    /// <summary>
    /// A level's time and whose it is. A best time is the player's own once it is below the
    /// time the level starts with (or its beaten flag is set); a genius time once the flag says
    /// it was beaten. A level never opened has no time.
    /// </summary>
    public (RecordState State, int Seconds) Entry(Prefs prefs, int level)
    {
        int stored = prefs.GetInt(RecordKey(level));
        bool beaten = BeatenKey != null && prefs.GetInt(BeatenKey(level)) > 0;
        if (stored > 0 && (beaten || (Kind == RecordKind.BestTime && stored < DefaultOf(level)))) return (RecordState.Own, stored);
        if (stored > 0) return (RecordState.ToBeat, stored);
        return (RecordState.NotReached, DefaultOf(level));
    }

    public int OwnCount(Prefs prefs)
    {
        int n = 0;
        for (int level = 1; level <= Count; level++) if (Entry(prefs, level).State == RecordState.Own) n++;
        return n;
    }
}
