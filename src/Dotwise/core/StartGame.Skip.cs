using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>Skipping a level: the confirmation, the connection check and the skip step.</summary>
public sealed partial class StartGame
{
    /// <summary>1 ask, 2 yes, 3 no.</summary>
    public void SkipLevel(int type)
    {
        int mode = GameMode;
        switch (type)
        {
            case 1:
                if (mode == 1 && level <= 3)
                {
                    // The first levels teach the game; they cannot be skipped.
                    skipBtn.Interactable = false;
                    return;
                }
                PlayClick(mode == 1 ? 0.8f : 0.7f);
                ShowSkipMessage.SetActive(true);
                break;
            case 3:
                PlayClick();
                ShowSkipMessage.SetActive(false);
                Time.TimeScale = 1f;
                break;
            case 2:
                PlayClick();
                if (!Game.Shell.IsNetworkReachable)
                {
                    NoNetwork.SetActive(true);
                    return;
                }
                // A confirmed skip is always granted: nothing on the desktop gates it. Tree mode
                // has no unlock key to set but moves on all the same, so its last level can
                // still show its completion.
                ShowSkipMessage.SetActive(false);
                if (mode == 1) Prefs.SetInt(Keys.LevelUnlock(level + 1), 1);
                else if (mode == 2) Prefs.SetInt(Keys.LevelUnlockTimeAttack(level + 1), 1);
                LevManag.skipProcess();
                break;
            default:
                Log.Warn($"SkipLevel({type}) is not a skip action");
                break;
        }
    }

    public void onNoInternetClick()
    {
        PlayClick();
        NoNetwork.SetActive(false);
    }
}
