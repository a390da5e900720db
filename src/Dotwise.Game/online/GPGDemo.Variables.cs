using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Online;

/// <summary>The cloud variables: their load at each start, and how they reach the progress keys.</summary>
public sealed partial class GPGDemo
{
    void OnInitializeComplete()
    {
        Client.InitializeComplete -= OnInitializeComplete;
        Client.LoadCloud();
    }

    void OnSaveComplete(bool ok) => Log.Info(ok ? "SaveCloud complete" : "SaveCloud failed");

    void OnLoadComplete(bool ok)
    {
        if (ok)
        {
            ApplyCloudVariables();
            SignedIn();
        }
        else
        {
            SignInFailed();
            if (Alive) LoadingMsg?.Hide();
            StartMainMenuCheck();
        }
    }

    /// <summary>What every successful sign-in does, the automatic one at the start and the button's.</summary>
    void SignedIn()
    {
        Log.Info("Login Sucess");
        Store.SetInt(Keys.LoginSuccess, 1);
        Store.SetInt(Keys.StartFromPreload, 1);
        LoadCloud();
        LoadGeniusCloud();
        ReportRecordedAchievements();
    }

    void SignInFailed()
    {
        Log.Info("Login failed");
        Store.SetInt(Keys.LoginSuccess, 0);
        Store.SetInt(Keys.StartFromPreload, 1);
    }

    /// <summary>
    /// Takes the cloud's levels into the progress keys without ever lowering them or locking a
    /// level. A value no game writes (a damaged or foreign copy) is left out, with a log line.
    /// </summary>
    void ApplyCloudVariables()
    {
        int Cloud(int i)
        {
            var (id, def, max) = Variables[i];
            int v = Client.GetInt(id, def);
            if (v >= def && v <= max) return v;
            Log.Warn($"the cloud variable {id} holds {v}, which no game writes; it is ignored");
            return def;
        }
        int thinkster = Cloud(0), casual = Cloud(1), match = Cloud(2);
        if (thinkster > 6)
        {
            Store.SetInt(Keys.IsFirstLoad, 1);
            Store.SetInt(Keys.IsFirstTime, 1);
            Store.SetInt(Keys.EraseTutorial, 1);
        }
        Raise(Keys.CurrentLevel, thinkster);
        Raise(Keys.CurrentLevelTimeAttack, casual);
        Raise(Keys.CurrentLevelMulti, match);
        for (int c = 1; c <= 3; c++)
        {
            int reached = Cloud(2 + c);
            for (int n = 1; n <= GeniusDocument.ChapterLevelCounts[c - 1]; n++)
                if (n <= reached) Store.SetInt(Keys.ChapterLevelUnlock(c, n), 1);
        }
        RefreshMenu();
    }

    void Raise(string key, int cloud)
    {
        if (cloud >= Store.GetInt(key)) Store.SetInt(key, cloud);
    }

    void RefreshMenu()
    {
        if (mgr != null && Alive) mgr.RunOpeningSequence();
    }
}
