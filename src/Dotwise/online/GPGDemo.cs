using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Online;

/// <summary>
/// The glue between the game and the game-services account. Every entry point returns at once,
/// never throws and reports nothing: with no player signed in (or no network) it only logs.
/// </summary>
public sealed class GPGDemo : Controller
{
    public const string ObjectName = "GPG";

    IGameServices Client => Game.GameServices;

    bool Ready(string what)
    {
        if (Client.IsSignedIn && Game.Shell.IsNetworkReachable) return true;
        Log.Debug($"{what}: not signed in, kept on this device only");
        return false;
    }

    void Safely(string what, Action call)
    {
        try { if (Ready(what)) call(); }
        catch (Exception ex) { Log.Warn($"{what} failed: {ex.Message}"); }
    }

    public void SaveThinkster(int level) => Safely(nameof(SaveThinkster), () => Client.SetCloudInt("ThinksterLevel", level));
    public void SaveCasual(int level) => Safely(nameof(SaveCasual), () => Client.SetCloudInt("CasualLevel", level));
    public void SaveMP(int level) => Safely(nameof(SaveMP), () => Client.SetCloudInt("MPLevel", level));
    public void SaveChapter1(int level) => Safely(nameof(SaveChapter1), () => Client.SetCloudInt("Chapter1Level", level));
    public void SaveChapter2(int level) => Safely(nameof(SaveChapter2), () => Client.SetCloudInt("Chapter2Level", level));
    public void SaveChapter3(int level) => Safely(nameof(SaveChapter3), () => Client.SetCloudInt("Chapter3Level", level));
    public void SaveGeniusCloud() => Safely(nameof(SaveGeniusCloud), () => Client.SaveGame("GeniusData", Prefs.GetString(Keys.GeniusData)));
    public void SaveTimeCloud() => Safely(nameof(SaveTimeCloud), () => Client.SaveGame("TimeData", Prefs.GetString(Keys.TimeData)));
    public void SaveCloud() => Safely(nameof(SaveCloud), () => Client.SaveGame("CustomData", Prefs.GetString(Keys.CustomData)));
    public void LoadCloud() => Safely(nameof(LoadCloud), () => Client.LoadGame("CustomData", (_, _) => { }));
    public void LoadGeniusCloud() => Safely(nameof(LoadGeniusCloud), () => Client.LoadGame("GeniusData", (_, _) => { }));
    public void LoadTimeCloud() => Safely(nameof(LoadTimeCloud), () => Client.LoadGame("TimeData", (_, _) => { }));

    public void UnlockAchievement(int n)
    {
        if (n < 1 || n > 14) { Log.Warn($"there is no achievement {n}"); return; }
        Safely(nameof(UnlockAchievement), () => Client.UnlockAchievement(n));
    }

    /// <summary>Puts a glue object on a screen and returns it.</summary>
    public static GPGDemo AddTo(Screen screen)
    {
        var n = screen.CreateRoot(ObjectName);
        return n.Add(new GPGDemo());
    }
}
