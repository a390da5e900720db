using Dotwise.Platform;

namespace Dotwise.Shared;

/// <summary>The player's display settings, as every screen reads them.</summary>
public static class Comfort
{
    /// <summary>Motion is reduced: shakes, blinks and slides give way to steady highlights and cuts.</summary>
    public static bool ReducedMotion(this Prefs prefs) => prefs.GetInt(Keys.ReduceMotion) > 0;

    public static bool HighContrast(this Prefs prefs) => prefs.GetInt(Keys.HighContrast) > 0;
}
