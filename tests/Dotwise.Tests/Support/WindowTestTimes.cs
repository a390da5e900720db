using System.Collections.Concurrent;
using System.Globalization;
using Xunit.Sdk;

namespace Dotwise.Tests;

/// <summary>
/// How long each window test took when it last ran, kept beside the built tests, so that the
/// lanes take the longest first and none is left running a long one alone at the end. A test
/// with no time yet (a new one, or every test after a clean build) counts as a middling one.
/// </summary>
public sealed class WindowTestTimes
{
    readonly string _path;
    readonly ConcurrentDictionary<string, double> _seconds = new(StringComparer.Ordinal);

    public WindowTestTimes(string path)
    {
        _path = path;
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                var fields = line.Split('\t');
                if (fields.Length >= 2 && double.TryParse(fields[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double s))
                    _seconds[fields[1]] = s;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    const double Unknown = 5;

    /// <summary>How long the test took last time.</summary>
    public double Seconds(IXunitTestCase test) => _seconds.TryGetValue(test.UniqueID, out double s) ? s : Unknown;

    public void Took(IXunitTestCase test, TimeSpan time) => _seconds[test.UniqueID] = time.TotalSeconds;

    /// <summary>Writes the times down for the next run; a folder that cannot be written only loses the order.</summary>
    public void Save()
    {
        try
        {
            File.WriteAllLines(_path, _seconds.OrderBy(kv => kv.Key, StringComparer.Ordinal)
                .Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Value:F2}\t{kv.Key}")));
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
