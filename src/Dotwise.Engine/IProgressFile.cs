namespace Dotwise.Platform;

/// <summary>
/// Where the engine saves the preference store: once a frame when it is due, soon on a change of
/// screen, and at once on quitting. The progress file of the storage project is the one kept on disk.
/// </summary>
public interface IProgressFile
{
    /// <summary>The folder the progress lives in; other files of the game's data go beside it.</summary>
    string Folder { get; }
    void SaveIfDue(Prefs prefs, double realTime);
    void SaveSoon(Prefs prefs);
    /// <summary>True when the store is on disk.</summary>
    bool Save(Prefs prefs, bool force = false);
}
