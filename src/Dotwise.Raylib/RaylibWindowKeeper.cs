using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>
/// Keeps the window's place, size and fullscreen state between runs (window.json in the data
/// folder): read before the window opens, put back before the first frame unless the place lies
/// off every monitor, followed while the game runs and written as it ends. A screenshot run
/// neither reads nor writes it. The monitors are known only once the window is open, so a window
/// with a place to go back to opens hidden at the usual size and is shown once it has its size,
/// no larger than its monitor, and its place.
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
        Width = options.Width;
        Height = options.Height;
    }

    /// <summary>The size the window opens at.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>The window opens hidden and is shown by <see cref="Restore"/>.</summary>
    public bool OpensHidden => _last != null;

    /// <summary>Puts the window where it was (once it is open).</summary>
    public void Restore()
    {
        if (_last != null)
        {
            var monitors = Monitors();
            if (!_last.OnAMonitor(monitors)) Log.Info($"the window was last at {_last.X},{_last.Y}, on no monitor now; it opens in the middle of the first");
            if (_last.FitTo(monitors) is { } fit)
            {
                if ((fit.Width, fit.Height) != (_last.Width, _last.Height))
                    Log.Info($"the window was last {_last.Width} x {_last.Height}, larger than its monitor now; it opens at {fit.Width} x {fit.Height}");
                Raylib.SetWindowSize(fit.Width, fit.Height);
                Raylib.SetWindowPosition(fit.X, fit.Y);
            }
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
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
