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
