using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Online;

/// <summary>
/// The glue between the game and the game-services account: it signs in when its screen
/// starts, mirrors progress to the cloud variables and the three saved games, restores a fresh
/// install from them, and reports achievements. One sits on the main menu and on every level
/// screen. Every entry point returns at once, never throws and reports nothing; with no player
/// signed in the client keeps the values on this computer.
/// This file holds the start and the entry points; the algorithms live in the other parts.
/// </summary>
public sealed partial class CloudSync : Controller
{
    public const string ObjectName = "GPG";

    /// <summary>A save of the custom, genius or time saved game is under way.</summary>
    public bool IsSavingCustom { get; private set; }
    public bool IsSavingGenius { get; private set; }
    public bool IsSavingTimes { get; private set; }

    // Set by the screen layout; each may be absent.
    public Node? SignInBtn { get; set; }
    public Node? SignOutBtn { get; set; }
    public Node? NotSignedIn { get; set; }
    public Node? GuestMsg { get; set; }
    public Node? NoAppMsg { get; set; }
    public Node? LoadingMsg { get; set; }
    public IMainMenuCalls? Menu { get; set; }
    public IAudio? Audio { get; set; }
    public SoundId MenuClick { get; set; } = SoundId.Click;
    /// <summary>The options panel's line about the cloud folder and the sign-in.</summary>
    public Label? FolderStatus { get; set; }
    public Label? LastSync { get; set; }
    public TextField? FolderField { get; set; }

    Engine _game = null!;
    bool _listening;

    IGameServices Client => _game.GameServices;
    Prefs Store => _game.Prefs;
    // Answers of the client may come after the screen has gone: the store still takes them, the screen objects do not.
    bool Alive => !Node.Destroyed;

    /// <summary>The cloud variables: id, value before the first load (also the lowest a game writes), and the highest.</summary>
    public static readonly (string Id, int Default, int Max)[] Variables =
    {
        ("ThinksterLevel", 1, 60), ("CasualLevel", 1, 40), ("MPLevel", 1, 40),
        // Chapter 3's last level writes 41: "chapter finished".
        ("Chapter1Level", 1, 15), ("Chapter2Level", 0, 28), ("Chapter3Level", 0, 41),
    };

    protected override void Awake() => _game = Game;

    protected override void Start()
    {
        UseFolderFromStore();
        // Without a cloud folder there is no load to wait for: that counts as no connection.
        if (Store.GetInt(Keys.StartFromPreload) > 0 || !_game.Shell.IsNetworkReachable || Client.Folder == null) LoadingMsg?.Hide();
        else LoadingMsg ??= CloudOverlays.LoadingMessage(Screen);
        Client.InitializeComplete += OnInitializeComplete;
        Client.LoadComplete += OnLoadComplete;
        Client.SaveComplete += OnSaveComplete;
        _listening = true;
        Client.InitializeCloud(new CloudSettings(CloudSave: true, AutoSignIn: true, AutoLoad: true));
        Store.SetInt(Keys.StartFromPreload, 1);
        Client.Activate(new ServicesConfig(SavedGames: true, DebugLog: true));
        if (Menu != null) StartButtonRefresh();
    }

    protected override void OnDestroy() => StopListening();

    void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        Client.InitializeComplete -= OnInitializeComplete;
        Client.LoadComplete -= OnLoadComplete;
        Client.SaveComplete -= OnSaveComplete;
    }

    protected override void Update()
    {
        if (Client.TakeConnectionLost()) ShowNoConnection(CloudOverlays.FolderLostText);
        RunButtonRefresh();
        RunRetry();
    }

    /// <summary>The client works in the folder the progress file names.</summary>
    void UseFolderFromStore()
    {
        var stored = Store.GetString(Keys.CloudFolder);
        if (!CloudFolder.TryNormalise(stored, out var folder, out var error))
        {
            Log.Warn($"the stored cloud folder \"{stored}\" is not usable ({error}); no cloud folder is used");
            folder = null;
        }
        Client.SetFolder(folder);
    }

    // --- entry points of the other parts ---

    public void SaveThinkster(int level) => SaveVariables(nameof(SaveThinkster), ("ThinksterLevel", level));
    public void SaveCasual(int level) => SaveVariables(nameof(SaveCasual), ("CasualLevel", level));
    public void SaveMP(int level) => SaveVariables(nameof(SaveMP), ("MPLevel", level));
    public void SaveChapter1(int level) => SaveVariables(nameof(SaveChapter1), ("Chapter1Level", level));
    public void SaveChapter2(int level) => SaveVariables(nameof(SaveChapter2), ("Chapter1Level", 15), ("Chapter2Level", level));
    public void SaveChapter3(int level) => SaveVariables(nameof(SaveChapter3), ("Chapter1Level", 15), ("Chapter2Level", 28), ("Chapter3Level", level));

    public void SaveCloud() => Safely(nameof(SaveCloud), () => Open(Custom, save: true));
    public void LoadCloud() => Safely(nameof(LoadCloud), () => Open(Custom, save: false));
    public void SaveGeniusCloud() => Safely(nameof(SaveGeniusCloud), () => Open(Genius, save: true));
    public void LoadGeniusCloud() => Safely(nameof(LoadGeniusCloud), () => Open(Genius, save: false));
    public void SaveTimeCloud() => Safely(nameof(SaveTimeCloud), () => Open(Times, save: true));
    public void LoadTimeCloud() => Safely(nameof(LoadTimeCloud), () => Open(Times, save: false));
    /// <summary>The genius times themselves (the genius document holds only which levels were beaten).</summary>
    public void SaveGeniusTimes() => Safely(nameof(SaveGeniusTimes), () => Open(BestTimes, save: true));
    public void LoadGeniusTimes() => Safely(nameof(LoadGeniusTimes), () => Open(BestTimes, save: false));
    /// <summary>The daily bests and streaks ("DailyData"): after a daily result is kept (<see cref="Daily.DailyResults.Keep"/> calls it).</summary>
    public void SaveDailyCloud() => Safely(nameof(SaveDailyCloud), () => Open(Daily, save: true));
    public void LoadDailyCloud() => Safely(nameof(LoadDailyCloud), () => Open(Daily, save: false));

    void SaveVariables(string what, params (string Id, int Value)[] values) => Safely(what, () =>
    {
        foreach (var (id, value) in values) Client.SetInt(id, value);
        Client.SaveCloud();
    });

    static void Safely(string what, Action call)
    {
        try { call(); }
        catch (Exception ex) { Log.Error($"{what} failed: {ex.GetType().Name}: {ex.Message}"); }
    }

    /// <summary>Puts a glue object on a screen and returns it.</summary>
    public static CloudSync AddTo(Screen screen)
    {
        var n = screen.CreateRoot(ObjectName);
        return n.Add(new CloudSync());
    }
}
