using Dotwise.Platform;

namespace Dotwise.Shared;

/// <summary>The origin keys: which mode the main menu marks as the one the player comes from.</summary>
public static class Origin
{
    static readonly string[] FromKeys = [Keys.FromEndless, Keys.FromCasual, Keys.FromCustom, Keys.FromDaily, Keys.FromChapter, Keys.FromMP];

    /// <summary>Sets "FirstBoot" and <paramref name="from"/> (one of the From keys) to 1, the other From keys to 0.</summary>
    public static void Mark(Prefs prefs, string from)
    {
        if (Array.IndexOf(FromKeys, from) < 0) throw new ArgumentException($"'{from}' is not an origin key", nameof(from));
        prefs.SetInt(Keys.FirstBoot, 1);
        foreach (var key in FromKeys) prefs.SetInt(key, key == from ? 1 : 0);
    }
}
