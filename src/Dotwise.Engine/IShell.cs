using System.Diagnostics;

namespace Dotwise.Platform;

/// <summary>What the game asks of the operating system.</summary>
public interface IShell
{
    bool IsNetworkReachable { get; }
    /// <summary>Opens a web address or a local document with the desktop's handler.</summary>
    void OpenAddress(string address);
    bool CanLaunchApp(string appId);
    void Quit();
    bool QuitRequested { get; }
    /// <summary>The text on the desktop clipboard; "" when it holds none.</summary>
    string GetClipboard();
    void SetClipboard(string text);
}

/// <summary>The desktop shell: addresses go to xdg-open as one argument, never through a command line.</summary>
public sealed class DesktopShell(bool offline, IClipboard? clipboard = null) : IShell
{
    readonly IClipboard _clipboard = clipboard ?? new MemoryClipboard();
    public bool IsNetworkReachable => !offline;
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
    public bool CanLaunchApp(string appId) => false;
    public string GetClipboard() => _clipboard.Get();
    public void SetClipboard(string text) => _clipboard.Set(text);

    public void OpenAddress(string address)
    {
        if (!IsSafeAddress(address))
        {
            Log.Warn($"refused to open '{address}': only http, https and file addresses are opened");
            return;
        }
        Log.Info($"opening {address}");
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(address);
            using var p = Process.Start(psi);
        }
        catch (Exception ex)
        {
            Log.Warn($"could not open {address}: {ex.Message}");
        }
    }

    public static bool IsSafeAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeFile)
        && !address.StartsWith('-');
}

/// <summary>A shell for tests: records what was opened and whether the game quit.</summary>
public sealed class RecordingShell : IShell
{
    public bool Reachable { get; set; } = true;
    public List<string> Opened { get; } = new();
    public bool IsNetworkReachable => Reachable;
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
    public bool CanLaunchApp(string appId) => false;
    public void OpenAddress(string address) => Opened.Add(address);
    /// <summary>What the clipboard holds; tests put a text there to paste it.</summary>
    public string Clipboard { get; set; } = "";
    public string GetClipboard() => Clipboard;
    public void SetClipboard(string text) => Clipboard = text ?? "";
}
