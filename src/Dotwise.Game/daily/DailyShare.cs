namespace Dotwise.Daily;

/// <summary>The result line a player copies to share a solved day, telling nothing of the figure.</summary>
public static class DailyShare
{
    /// <summary>"Dotwise · 4 Jan 2027 · 23 lines · 41 s · streak 5".</summary>
    public static string Line(DateOnly day, int lines, int seconds, int streak) =>
        $"Dotwise · {DailyDate.Text(day)} · {Count(lines, "line", "lines")} · {DailyDate.Number(Math.Max(0, seconds))} s · streak {DailyDate.Number(Math.Max(0, streak))}";

    static string Count(int n, string one, string many) => DailyDate.Number(n) + " " + (n == 1 ? one : many);
}
