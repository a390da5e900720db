using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>The desktop clipboard, as text.</summary>
public interface IClipboard
{
    string Get();
    void Set(string text);
}

/// <summary>A clipboard of this game alone, for hosts without a desktop one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string _text = "";
    public string Get() => _text;
    public void Set(string text) => _text = text ?? "";
}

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
