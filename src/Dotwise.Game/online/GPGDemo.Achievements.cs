using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Online;

/// <summary>Achievements and the records button.</summary>
public sealed partial class GPGDemo
{
    public const float ClickVolume = 0.8f;

    /// <summary>Reports achievement n as complete; a number outside 1 to 14 reports the empty id. Nothing is retried.</summary>
    public void UnlockAchievement(int n) => Safely(nameof(UnlockAchievement), () => Client.ReportProgress(AchievementIds.IdOf(n), 100.0));

    /// <summary>The achievements button: its click sounds whatever the sound setting says.</summary>
    public void OnShowAchievement()
    {
        (arc ?? _game.Audio).PlayOneShot(menuClick, ClickVolume);
        if (_game.Shell.IsNetworkReachable) Client.ShowAchievements();
        else ShowNoConnection(CloudOverlays.OfflineText);
    }

    /// <summary>The records button: the player's own best times and genius times. Nothing is submitted anywhere.</summary>
    public void OnShowLeaderBoard()
    {
        if (Store.GetInt(Keys.IsSound) <= 0) (arc ?? _game.Audio).PlayOneShot(menuClick, ClickVolume);
        _game.LoadScreen(ScreenNames.Records);
    }

    /// <summary>
    /// After a sign-in, every achievement earned on this computer that the account does not
    /// hold yet goes to the account (one earned while signed out would otherwise never get there).
    /// </summary>
    void ReportRecordedAchievements()
    {
        Client.LoadAchievements((ok, held) =>
        {
            if (!ok) return;
            for (int n = 1; n <= AchievementIds.Recorded; n++)
            {
                var id = AchievementIds.IdOf(n);
                if (Store.GetInt(Keys.Achievement(n)) >= 1 && !held.Contains(id)) Client.ReportProgress(id, 100.0);
            }
        });
    }
}
