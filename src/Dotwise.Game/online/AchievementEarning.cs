using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Online;

/// <summary>
/// Earning an achievement as it happens: its flag, the report to the account and the toast, all
/// once. A flag already set earns nothing more, and one the account holds already (earned on
/// another computer) is only written down, so neither a restart nor another computer shows the toast again.
/// </summary>
public static class AchievementEarning
{
    /// <summary>Earns achievement n on this computer; true when its flag was set just now.</summary>
    public static bool Earn(Engine game, int n)
    {
        if (!AchievementIds.IsRecorded(n) || game.Prefs.GetInt(Keys.Achievement(n)) >= 1) return false;
        game.Prefs.SetInt(Keys.Achievement(n), 1);
        var client = game.GameServices;
        // Signed out, the next sign-in reports it with the other flags.
        if (!client.IsAuthenticated)
        {
            AchievementToast.Show(game, n);
            return true;
        }
        var id = AchievementIds.IdOf(n);
        client.LoadAchievements((ok, held) =>
        {
            if (ok && held.Contains(id)) return;
            try { client.ReportProgress(id, 100.0); }
            catch (Exception ex) { Log.Error($"reporting {id} failed: {ex.GetType().Name}: {ex.Message}"); }
            AchievementToast.Show(game, n);
        });
        return true;
    }
}
