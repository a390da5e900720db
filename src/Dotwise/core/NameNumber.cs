using System.Globalization;

namespace Dotwise.Core;

/// <summary>
/// Dots and segments carry their number after a five-character name prefix ("Dots_17",
/// "Line_106"). Names of 6, 7 and 8 characters hold 1, 2 and 3 digits.
/// </summary>
public static class NameNumber
{
    public const int PrefixLength = 5;

    /// <summary>The number in a name; a name that breaks the rule throws, stopping the step that met it.</summary>
    public static int Parse(string name)
    {
        string digits = name.Length switch
        {
            < 6 => name.Length > PrefixLength ? name.Substring(PrefixLength, 1) : "",
            6 => name.Substring(PrefixLength, 1),
            7 => name.Substring(PrefixLength, 2),
            8 => name.Substring(PrefixLength, 3),
            _ => "",
        };
        if (!int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            throw new FormatException($"object name '{name}' does not end in its number");
        return n;
    }

    public static string Make(string prefix, int number)
    {
        if (prefix.Length != PrefixLength) throw new ArgumentException("name prefixes have five characters", nameof(prefix));
        return prefix + number.ToString(CultureInfo.InvariantCulture);
    }
}
