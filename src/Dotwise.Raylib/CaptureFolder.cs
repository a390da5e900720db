namespace Dotwise.Platform;

/// <summary>
/// The window library saves a picture of its own on F12, into the working folder, beside the
/// game's screenshot. The game runs in a scratch folder of its own while the window is open, so
/// that copy never lands in the player's folder; the scratch folder goes when the window closes.
/// </summary>
public sealed class CaptureFolder : IDisposable
{
    readonly string? _previous;
    readonly string? _scratch;

    CaptureFolder(string? previous, string? scratch) { _previous = previous; _scratch = scratch; }

    public static CaptureFolder Enter()
    {
        try
        {
            var previous = Directory.GetCurrentDirectory();
            var scratch = Directory.CreateTempSubdirectory("dotwise-capture-").FullName;
            Directory.SetCurrentDirectory(scratch);
            return new CaptureFolder(previous, scratch);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"the window keeps the working folder ({ex.Message})");
            return new CaptureFolder(null, null);
        }
    }

    public void Dispose()
    {
        if (_scratch == null) return;
        try
        {
            if (_previous != null && Directory.Exists(_previous)) Directory.SetCurrentDirectory(_previous);
            Directory.Delete(_scratch, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"the scratch folder {_scratch} stays ({ex.Message})");
        }
    }
}
