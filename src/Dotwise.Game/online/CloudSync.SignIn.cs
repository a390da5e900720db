using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Online;

/// <summary>Sign-in and sign-out, the cloud folder, the button refresh, the notices and the main-menu check.</summary>
public sealed partial class CloudSync
{
    public const float MainMenuCheckSeconds = 2.5f, NoticeSeconds = 5f, RefreshSeconds = 1f, ButtonWaitSeconds = 0.2f;
    /// <summary>The game-services app the button refresh asks about: the cloud folder client built into the game.</summary>
    public const string ServicesAppId = "dotwise.cloud-folder";

    Coroutine? _noticeTimer;
    // The button refresh runs off a time of its own rather than a step sequence: it goes on for
    // as long as the menu lives, and a steady frame must not allocate.
    double _refreshAt = double.PositiveInfinity;
    Action<bool>? _appAnswered;
    Action<string>? _appFailed;

    // --- main menu buttons ---

    public void OnSignIn()
    {
        if (!_game.Shell.IsNetworkReachable) ShowNoConnection(CloudOverlays.OfflineText);
        else if (Client.Folder == null) ShowNoConnection(CloudOverlays.NoFolderText);
        else LogIn();
        StartButtonRefresh();
    }

    public void LogIn()
    {
        Client.Authenticate(ok =>
        {
            if (ok)
            {
                // The load brings the other computers' levels in and sends up what only this one has.
                Client.LoadCloud();
                StartButtonRefresh();
                return;
            }
            SignInFailed();
            if (!Alive) return;
            GuestMsg?.Show();
            StartButtonRefresh();
            Menu?.OnOptionCloseClick();
        });
    }

    public void OnSignOut()
    {
        Client.SignOut();
        StartButtonRefresh();
    }

    /// <summary>Signs out without bringing the buttons up to date.</summary>
    public void OnLogOut() => Client.SignOut();

    /// <summary>The options panel's "Sync now": everything both ways at once, or a sign-in first.</summary>
    public void OnSyncNowClick()
    {
        if (Client.IsAuthenticated && !Client.IsReadOnly && _game.Shell.IsNetworkReachable)
        {
            ShowFolderStatus(CloudOverlays.SyncingText, problem: false);
            Client.LoadCloud();
            StartButtonRefresh();
        }
        else OnSignIn();
    }

    // --- trying again ---

    public const float RetrySeconds = 15f, LongestRetrySeconds = 300f;

    /// <summary>When to try a folder again: kept per client, so that a change of screen neither hurries nor forgets it.</summary>
    sealed class RetryState
    {
        public double At = double.NaN;
        public float Wait = RetrySeconds;
        public bool Busy, WasReadOnly;
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IGameServices, RetryState> Retries = new();
    RetryState? _retry;
    Action<bool>? _retried;

    /// <summary>
    /// A folder that could not be reached or written (unplugged, read-only, full) is tried again
    /// now and then, less often the longer it stays away; once it takes writes again the load
    /// sends up everything saved here meanwhile. A player who signed out is left signed out.
    /// </summary>
    void RunRetry()
    {
        var r = _retry ??= Retries.GetOrCreateValue(Client);
        bool wanted = Client.Folder != null && !Client.SignedOutByPlayer && (!Client.IsAuthenticated || Client.IsReadOnly)
            && _game.Shell.IsNetworkReachable;
        if (!wanted)
        {
            r.At = double.NaN;
            r.Wait = RetrySeconds;
            return;
        }
        if (r.Busy) return;
        if (double.IsNaN(r.At)) { r.At = Time.Elapsed + r.Wait; return; }
        if (Time.Elapsed < r.At) return;
        r.At = double.NaN;
        r.Wait = Math.Min(r.Wait * 2, LongestRetrySeconds);
        r.Busy = true;
        r.WasReadOnly = Client.IsReadOnly;
        _retried ??= ok =>
        {
            var state = _retry!;
            state.Busy = false;
            if (!ok || (Client.IsReadOnly && state.WasReadOnly)) return;
            Log.Info(Client.IsReadOnly ? "the cloud folder can be read again" : "the cloud folder takes writes again: sending what was saved meanwhile");
            state.Wait = RetrySeconds;
            Client.LoadCloud();
            if (Alive) StartButtonRefresh();
        };
        Client.Authenticate(_retried);
    }

    public void BackClick() => After(ButtonWaitSeconds, () => { }, nameof(BackClick));

    public void SignOkClick() => After(ButtonWaitSeconds, () => { }, nameof(SignOkClick));

    /// <summary>
    /// The options panel's folder field: remembers the folder in the progress file and signs in
    /// there; an empty field means no cloud folder. A name that is not a usable folder changes nothing.
    /// </summary>
    public void OnCloudFolderEntered(string typed)
    {
        if (!CloudFolder.TryNormalise(typed, out var folder, out var error))
        {
            ShowFolderStatus(error, problem: true);
            return;
        }
        Store.SetString(Keys.CloudFolder, folder ?? "");
        if (FolderField != null) FolderField.Text = folder ?? "";
        if (folder == Client.Folder && Client.IsAuthenticated)
        {
            ShowSignInState();
            return;
        }
        Client.SetFolder(folder);
        if (folder == null)
        {
            ShowSignInState();
            StartButtonRefresh();
            return;
        }
        ShowFolderStatus(CloudOverlays.SigningInText, problem: false);
        OnSignIn();
    }

    // --- button refresh ---

    /// <summary>The refresh runs a second from now: one refresh a screen, however often it is started.</summary>
    void StartButtonRefresh()
    {
        if (Alive) _refreshAt = Time.Elapsed + RefreshSeconds;
    }

    // While the player is away (no input for a while) the refresh pauses; the next input runs it again.
    bool _refreshOnInput;

    void RunButtonRefresh()
    {
        if (_refreshOnInput && !Game.Settled)
        {
            _refreshOnInput = false;
            StartButtonRefresh();
        }
        // The clock is read only while a refresh is due: a screen at rest without one waits for input.
        if (double.IsPositiveInfinity(_refreshAt) || Time.Elapsed + 1e-6 < _refreshAt) return;
        _refreshAt = double.PositiveInfinity;
        ShowSignInState();
        _appAnswered ??= _ =>
        {
            // Started again meanwhile (a press): that one is on its way already.
            if (!Alive || !double.IsPositiveInfinity(_refreshAt)) return;
            if (Game.Settled) _refreshOnInput = true;
            else StartButtonRefresh();
        };
        _appFailed ??= error =>
        {
            if (!Alive) return;
            _refreshAt = double.PositiveInfinity;
            Log.Warn($"the game-services app could not be asked for ({error}); the sign-in buttons are hidden");
            NoAppMsg?.Show();
            SignInBtn?.Hide();
            SignOutBtn?.Hide();
        };
        Client.QueryServicesApp(ServicesAppId, _appAnswered, _appFailed);
    }

    void ShowSignInState()
    {
        bool signedIn = Client.IsAuthenticated;
        SignOutBtn?.SetActive(signedIn);
        SignInBtn?.SetActive(!signedIn);
        if (FolderStatus == null) return;
        var (text, problem) = _game.Shell.IsNetworkReachable ? CloudOverlays.StateText(Client.Folder, signedIn, Client.IsReadOnly) : (CloudOverlays.OfflineText, true);
        ShowFolderStatus(text, problem);
        ShowLastSync();
    }

    DateTime? _shownSync = DateTime.MinValue;

    /// <summary>The options panel's line with the time of the last sync; written again only when it changed.</summary>
    void ShowLastSync()
    {
        if (LastSync == null || Client.LastSyncUtc == _shownSync) return;
        _shownSync = Client.LastSyncUtc;
        LastSync.Text = CloudOverlays.LastSyncText(_shownSync?.ToLocalTime());
    }

    void ShowFolderStatus(string text, bool problem)
    {
        if (FolderStatus == null) return;
        FolderStatus.Text = text;
        FolderStatus.Color = problem ? CloudOverlays.ProblemColor : CloudOverlays.StatusColor;
    }

    // --- notices and the main-menu check ---

    /// <summary>The no-connection notice, animated, for 5 s.</summary>
    void ShowNoConnection(string text)
    {
        if (!Alive) return;
        NotSignedIn ??= CloudOverlays.Notice(Screen);
        var label = NotSignedIn.GetInChildren<Label>();
        if (label != null) label.Text = text;
        var anim = NotSignedIn.Get<ClipPlayer>();
        NotSignedIn.Show();
        anim?.Play(Ui.GameClips.Attention);
        StopCoroutine(_noticeTimer);
        _noticeTimer = After(NoticeSeconds, () =>
        {
            anim?.Stop();
            NotSignedIn.Hide();
        }, "HideNoConnection");
    }

    /// <summary>
    /// 2.5 s after the cloud data came in (or did not): a player whose progress is past the
    /// tutorial leaves the tutorial level for the main menu; otherwise the loading message goes.
    /// </summary>
    void StartMainMenuCheck()
    {
        if (!Alive) return;
        After(MainMenuCheckSeconds, () =>
        {
            if (Store.GetInt(Keys.IsFirstTime) > 0 && Store.GetInt(Keys.CurrentLevel) > 6 && Store.GetInt(Keys.IsMainLoaded) <= 0)
                _game.LoadScreen(ScreenNames.MainMenu);
            else LoadingMsg?.Hide();
        }, "MainMenuCheck");
    }
}
