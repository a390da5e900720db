namespace Dotwise.Figures;

/// <summary>
/// The figure of a calendar date: the same on every computer, made from the date alone. Each
/// day of the week has its own band of sizes (Monday smallest, Sunday largest); the figures of a
/// band come in one fixed shuffled order, one a week, so a day's figure comes back only after
/// every other figure of its band has had its turn (70 weeks or more).
/// </summary>
public static class DailyFigure
{
    // A Monday: weeks are counted from it, before it as well as after.
    static readonly DateOnly Epoch = new(2024, 1, 1);
    const ulong Salt = 0xD0_7E_15_E0_DA_11_F1_6EUL;

    public static FreshFigure For(DateOnly date)
    {
        var figures = FreshPool.Main.Band(FigureBands.Of(date.DayOfWeek)).All;
        long week = FloorDiv(date.DayNumber - Epoch.DayNumber, 7);
        int place = (int)(week - FloorDiv(week, figures.Count) * figures.Count);
        var order = Shuffled(figures.Count, SplitMix64.Mix(Salt ^ (ulong)date.DayOfWeek));
        return figures[order[place]];
    }

    /// <summary>0..count − 1 in the order of a Fisher-Yates shuffle with this seed.</summary>
    static int[] Shuffled(int count, ulong seed)
    {
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        var rng = new SplitMix64(seed);
        for (int i = count - 1; i > 0; i--)
        {
            int j = rng.Below(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    static long FloorDiv(long a, long b) => a >= 0 ? a / b : -((-a + b - 1) / b);
}
