namespace Dotwise.Daily;

/// <summary>A calendar date as the daily keys store it: the number yyyymmdd (4 January 2027 is 20270104).</summary>
public static class DailyDate
{
    public static int Stamp(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    /// <summary>The date of a stored number; false for anything that is not a real date.</summary>
    public static bool TryRead(int stamp, out DateOnly date)
    {
        date = default;
        int year = stamp / 10000, month = stamp / 100 % 100, day = stamp % 100;
        if (stamp <= 0 || year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
            return false;
        date = new DateOnly(year, month, day);
        return true;
    }

    static readonly string[] Months = ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"];

    /// <summary>"4 Jan 2027": the same on every computer, whatever its language.</summary>
    public static string Text(DateOnly date) => $"{Number(date.Day)} {Months[date.Month - 1]} {Number(date.Year)}";

    /// <summary>A whole number as the daily texts show it, the same in every language.</summary>
    internal static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
