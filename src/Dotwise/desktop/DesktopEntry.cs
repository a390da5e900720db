using Dotwise.Platform;
using System.Text;

namespace Dotwise.Desktop;

/// <summary>
/// Puts the game into this user's application menu and takes it out again: a desktop entry in
/// $XDG_DATA_HOME/applications and the icon at each size in $XDG_DATA_HOME/icons/hicolor.
/// Every file is written beside its place and renamed over it, so a launcher never reads half
/// a file; an entry the game did not write is never replaced or removed.
/// </summary>
public sealed class DesktopEntry(string dataHome)
{
    public const string IconName = "dotwise";
    const string EntryName = "dotwise.desktop";

    public string EntryPath => Path.Combine(dataHome, "applications", EntryName);

    public string IconPath(int size) => Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", IconName + ".png");

    /// <summary>
    /// Installs or removes the entry for the running game; what happened goes to <paramref name="say"/>,
    /// what went wrong to <paramref name="complain"/>. Returns the exit status.
    /// </summary>
    public static int RunCommand(bool install, string? processPath, Action<string> say, Action<string> complain)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            complain("desktop entries belong to Linux desktops; on this system start the game from its folder");
            return 1;
        }
        try
        {
            var entry = new DesktopEntry(XdgDataHome.Current());
            string? problem = install ? entry.Install(processPath, say) : entry.Uninstall(say);
            if (problem == null) return 0;
            complain(problem);
            return 1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            complain($"the desktop entry could not be {(install ? "installed" : "removed")}: {ex.Message}");
            return 1;
        }
    }

    /// <summary>Writes the icons, then the entry that starts <paramref name="executable"/>. Returns why it did not, or null.</summary>
    public string? Install(string? executable, Action<string> say)
    {
        if (string.IsNullOrEmpty(executable)) return "the game's executable could not be found";
        if (Path.GetFileNameWithoutExtension(executable).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return "the game runs through the dotnet host here: run its own executable (the release build, or Dotwise in the build folder) with this option";
        if (DesktopEntryText.Unusable(executable) is { } reason) return $"no desktop entry for this game's path: {reason}";
        if (ForeignEntry() is { } foreign) return foreign;

        foreach (int size in AppIcon.ThemeSizes)
            WriteReplacing(IconPath(size), PngEncoder.Encode(size, size, AppIcon.Draw(size)));
        WriteReplacing(EntryPath, Encoding.UTF8.GetBytes(DesktopEntryText.For(executable, AppVersion.Text)));
        say($"Dotwise is in the application menu: {EntryPath} starts {executable}");
        say($"icons: {Path.Combine(dataHome, "icons", "hicolor")} ({string.Join(", ", AppIcon.ThemeSizes.Select(s => $"{s}x{s}"))})");
        say("if the game's folder moves, run this option again from its new place");
        return null;
    }

    /// <summary>Removes the entry and the icons. Returns why it did not, or null.</summary>
    public string? Uninstall(Action<string> say)
    {
        if (ForeignEntry() is { } foreign) return foreign;
        bool any = false;
        foreach (var path in AppIcon.ThemeSizes.Select(IconPath).Prepend(EntryPath))
        {
            // A link is removed itself, never what it points at.
            if (!File.Exists(path) && new FileInfo(path).LinkTarget == null) continue;
            File.Delete(path);
            say($"removed {path}");
            any = true;
        }
        if (!any) say("Dotwise had no desktop entry to remove");
        return null;
    }

    string? ForeignEntry()
    {
        if (!File.Exists(EntryPath) || DesktopEntryText.IsOurs(File.ReadAllText(EntryPath))) return null;
        return $"{EntryPath} was not written by this game: it is left as it is";
    }

    static void WriteReplacing(string path, byte[] bytes)
    {
        string folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        string temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Path.GetRandomFileName()}");
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
