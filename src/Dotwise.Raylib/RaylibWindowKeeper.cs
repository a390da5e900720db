using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>
/// Keeps the window's place, size and fullscreen state between runs (window.json in the data
/// folder): read before the window opens, put back before the first frame unless the place lies
/// off every monitor, followed while the game runs and written as it ends. A screenshot run
/// neither reads nor writes it.
/// </summary>
internal sealed class RaylibWindowKeeper
{
    readonly string? _dataDir;
    readonly WindowPlacement? _last;
    int _x, _y, _width, _height;

    public RaylibWindowKeeper(WindowOptions options)
    {
        _dataDir = options.ScreenshotPath == null ? options.DataDir : null;
        _last = _dataDir != null && options.RestorePlacement ? WindowPlacement.Load(_dataDir) : null;
        Width = _last?.Width ?? options.Width;
        Height = _last?.Height ?? options.Height;
    }

    /// <summary>The size the window opens at.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>Puts the window where it was (once it is open).</summary>
    public void Restore()
    {
        if (_last != null)
        {
            if (_last.OnAMonitor(Monitors())) Raylib.SetWindowPosition(_last.X, _last.Y);
            else Log.Info($"the window was last at {_last.X},{_last.Y}, on no monitor now; it opens at its usual place");
            if (_last.Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
        Track();
    }

    static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Once a frame: the window's own place and size, as it stands when not fullscreen.</summary>
    public void Track()
    {
        if (_dataDir == null || IsFullscreen || Raylib.IsWindowMinimized()) return;
        var p = Raylib.GetWindowPosition();
        (_x, _y, _width, _height) = ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>As the game ends, while the window is still open.</summary>
    public void Save()
    {
        if (_dataDir == null || _width <= 0 || _height <= 0) return;
        new WindowPlacement(_x, _y, _width, _height, IsFullscreen).Save(_dataDir);
    }
}
