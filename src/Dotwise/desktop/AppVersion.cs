using System.Reflection;

namespace Dotwise.Desktop;

/// <summary>The game's version, as the build stamped it from the project's Version property.</summary>
public static class AppVersion
{
    /// <summary>"0.1.0": the informational version without the source revision the build appends after '+'.</summary>
    public static string Text { get; } = Read();

    static string Read()
    {
        var stamped = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(stamped)) return "unknown";
        int plus = stamped.IndexOf('+');
        return plus < 0 ? stamped : stamped[..plus];
    }
}
