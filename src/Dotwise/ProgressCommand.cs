using Dotwise.Platform;

namespace Dotwise;

/// <summary>--export and --import: progress to and from a file, without opening the window.</summary>
public static class ProgressCommand
{
    /// <summary>Writes the progress of <paramref name="dataDir"/> to a new file; 0 when done, 1 with the reason when not.</summary>
    public static int Export(string dataDir, string path, Action<string> say, Action<string> complain)
    {
        var file = new PrefsFile(dataDir);
        var prefs = file.Load();
        if (file.Notice != null) complain(file.Notice);
        if (prefs.Ints.Count + prefs.Floats.Count + prefs.Texts.Count == 0)
        {
            complain($"there is no progress to export in {dataDir} yet");
            return 1;
        }
        var full = Path.GetFullPath(path);
        if (!ProgressBackups.TryWriteNew(full, PrefsFile.Serialize(prefs), out var error, dataDir))
        {
            complain($"nothing was exported: {error}");
            return 1;
        }
        say($"Progress exported to {full}");
        return 0;
    }

    /// <summary>Replaces the progress of <paramref name="dataDir"/> with the file's; 0 when done, 1 with the reason when refused.</summary>
    public static int Import(string dataDir, string path, Action<string> say, Action<string> complain)
    {
        var full = Path.GetFullPath(path);
        var file = new PrefsFile(dataDir);
        var prefs = file.Load();
        if (file.Notice != null) complain(file.Notice);
        if (!new ProgressBackups(file, Menus.ImportRulesOfTheGame.Rules).TryImport(full, prefs, out var keptAs, out var error))
        {
            complain($"{error}; your progress is unchanged");
            return 1;
        }
        say($"Progress imported from {full} into {file.PathName}.");
        if (keptAs.Length > 0) say($"The progress it replaced is kept as {keptAs}.");
        if (error.Length > 0) say($"Note: {error}.");
        return 0;
    }
}
