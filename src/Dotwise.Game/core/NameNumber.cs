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
        // Read in place: the touch handling parses the dot under the pointer every frame.
        ReadOnlySpan<char> digits = name.Length switch
        {
            6 => name.AsSpan(PrefixLength, 1),
            7 => name.AsSpan(PrefixLength, 2),
            8 => name.AsSpan(PrefixLength, 3),
            _ => ReadOnlySpan<char>.Empty,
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
