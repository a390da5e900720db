namespace Dotwise.Figures;

/// <summary>The sizes of practice figures.</summary>
public enum FigureSize { Small, Medium, Large }

/// <summary>How many lines a fresh figure of each size, or of each day of the week, has.</summary>
public static class FigureBands
{
    public static (int Min, int Max) Of(FigureSize size) => size switch
    {
        FigureSize.Small => (8, 16),
        FigureSize.Medium => (17, 28),
        _ => (29, 44),
    };

    /// <summary>The day's figure grows through the week, Monday smallest; the bands do not overlap.</summary>
    public static (int Min, int Max) Of(DayOfWeek day) => day switch
    {
        DayOfWeek.Monday => (8, 11),
        DayOfWeek.Tuesday => (12, 15),
        DayOfWeek.Wednesday => (16, 19),
        DayOfWeek.Thursday => (20, 23),
        DayOfWeek.Friday => (24, 28),
        DayOfWeek.Saturday => (29, 34),
        _ => (35, 44),
    };
}
