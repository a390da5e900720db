namespace Dotwise.Platform;

/// <summary>
/// The online game-services account: sign-in, cloud variables, saved games and achievements.
/// Results arrive as callbacks on the main thread; a call never throws.
/// </summary>
public interface IGameServices
{
    bool IsSignedIn { get; }
    void SignIn(Action<bool> done);
    void SetCloudInt(string name, int value, Action<bool>? done = null);
    void GetCloudInt(string name, Action<bool, int> done);
    void SaveGame(string name, string data, Action<bool>? done = null);
    void LoadGame(string name, Action<bool, string?> done);
    void UnlockAchievement(int id, Action<bool>? done = null);
    void ShowAchievements();
    void ShowLeaderboard();
}

/// <summary>No account on this machine: every request fails at once, quietly.</summary>
public sealed class NotSignedInServices : IGameServices
{
    public bool IsSignedIn => false;
    public void SignIn(Action<bool> done) => done(false);
    public void SetCloudInt(string name, int value, Action<bool>? done = null) => done?.Invoke(false);
    public void GetCloudInt(string name, Action<bool, int> done) => done(false, 0);
    public void SaveGame(string name, string data, Action<bool>? done = null) => done?.Invoke(false);
    public void LoadGame(string name, Action<bool, string?> done) => done(false, null);
    public void UnlockAchievement(int id, Action<bool>? done = null) => done?.Invoke(false);
    public void ShowAchievements() => Log.Info("achievements are not available: not signed in");
    public void ShowLeaderboard() => Log.Info("leaderboard is not available: not signed in");
}
