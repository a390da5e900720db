using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>The window's clipboard; called only on the thread that opened the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string Get()
    {
        try { return Raylib.GetClipboardText_() ?? ""; }
        catch (Exception ex)
        {
            Log.Warn($"could not read the clipboard: {ex.Message}");
            return "";
        }
    }

    public void Set(string text)
    {
        try { Raylib.SetClipboardText(text ?? ""); }
        catch (Exception ex) { Log.Warn($"could not write to the clipboard: {ex.Message}"); }
    }
}
