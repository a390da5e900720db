using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Online;

/// <summary>The cloud variables: their load at each start, and how they reach the progress keys.</summary>
public sealed partial class CloudSync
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
            SendLocalLevels();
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
        LoadGeniusTimes();
        LoadDailyCloud();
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

    /// <summary>
    /// The levels this computer reached that the cloud lacks go up: what was played before the
    /// sign-in, or while the folder could not be written, or by a chapter run while signed out.
    /// </summary>
    void SendLocalLevels()
    {
        // The client may hold a level that never reached the folder (set while it could not be
        // written), so any progress at all is written once; the folder keeps the highest.
        bool any = false;
        for (int i = 0; i < Variables.Length; i++)
        {
            var (id, def, max) = Variables[i];
            int local = LocalLevel(i);
            if (local < def || local > max) continue;
            if (local > Client.GetInt(id, def)) Client.SetInt(id, local);
            any |= Client.GetInt(id, def) > def;
        }
        if (any) Client.SaveCloud();
    }

    /// <summary>What this computer holds for cloud variable i; 0 when it holds nothing to send.</summary>
    int LocalLevel(int i)
    {
        switch (i)
        {
            case 0: return Store.GetInt(Keys.CurrentLevel);
            case 1: return Store.GetInt(Keys.CurrentLevelTimeAttack);
            // Random figures are no progress.
            case 2: return Store.GetInt(Keys.IsRandom) > 0 ? 0 : Store.GetInt(Keys.CurrentLevelMulti);
        }
        int c = i - 2;
        for (int n = Variables[i].Max; n >= 1; n--)
            if (Store.GetInt(Keys.ChapterLevelUnlock(c, n)) > 0) return n;
        return 0;
    }

    void RefreshMenu()
    {
        if (Menu != null && Alive) Menu.RunOpeningSequence();
    }
}
