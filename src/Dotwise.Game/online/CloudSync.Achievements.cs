using Dotwise.Shared;

namespace Dotwise.Online;

/// <summary>Achievements and the records button.</summary>
public sealed partial class CloudSync
{
    public const float ClickVolume = 0.8f;

    /// <summary>
    /// Reports achievement n as complete; a number outside 1 to 17 reports the empty id. Nothing is
    /// retried. While the flag is not set yet, the toast shows. The game's own events earn through
    /// <see cref="AchievementEarning.Earn"/>, which sets the flag as well.
    /// </summary>
    public void UnlockAchievement(int n) => Safely(nameof(UnlockAchievement), () =>
    {
        if (AchievementIds.IsRecorded(n) && Store.GetInt(Keys.Achievement(n)) < 1) AchievementToast.Show(_game, n);
        Client.ReportProgress(AchievementIds.IdOf(n), 100.0);
    });

    /// <summary>The achievements button: its click sounds whatever the sound setting says.</summary>
    public void OnShowAchievement()
    {
        (Audio ?? _game.Audio).PlayOneShot(MenuClick, ClickVolume);
        if (_game.Shell.IsNetworkReachable) Client.ShowAchievements();
        else ShowNoConnection(CloudOverlays.OfflineText);
    }

    /// <summary>The records button: the player's own best times and genius times. Nothing is submitted anywhere.</summary>
    public void OnShowLeaderBoard()
    {
        if (Store.GetInt(Keys.IsSound) <= 0) (Audio ?? _game.Audio).PlayOneShot(MenuClick, ClickVolume);
        _game.LoadScreen(ScreenNames.Records);
    }

    /// <summary>
    /// After a sign-in, every achievement earned on this computer that the account does not
    /// hold yet goes to the account (one earned while signed out would otherwise never get there).
    /// A daily achievement the account holds and this computer does not is set here.
    /// </summary>
    void ReportRecordedAchievements()
    {
        Client.LoadAchievements((ok, held) =>
        {
            if (!ok) return;
            for (int n = 1; n <= AchievementIds.Count; n++)
            {
                if (!AchievementIds.IsRecorded(n)) continue;
                var id = AchievementIds.IdOf(n);
                bool here = Store.GetInt(Keys.Achievement(n)) >= 1;
                if (here && !held.Contains(id)) Client.ReportProgress(id, 100.0);
                // The daily ones earned on another computer are written down quietly: earning one here later shows no toast again.
                else if (!here && n >= AchievementIds.FirstDaily && held.Contains(id)) Store.SetInt(Keys.Achievement(n), 1);
            }
        });
    }
}
