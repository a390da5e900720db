using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>The file that keeps the window's place between runs: what it takes, what it leaves alone.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("dotwise-place-").FullName;
    string FilePath => Path.Combine(_dir, WindowPlacement.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void APlaceWrittenIsThePlaceRead()
    {
        new WindowPlacement(-1200, 40, 700, 1100, true).Save(_dir);
        Assert.Equal(new WindowPlacement(-1200, 40, 700, 1100, true), WindowPlacement.Load(_dir));
        Assert.Empty(Directory.GetFiles(_dir, ".*"));
    }

    public static TheoryData<string, WindowPlacement?> Files => new()
    {
        { """{"x":10,"y":20,"width":100,"height":90000,"fullscreen":false}""", new WindowPlacement(10, 20, 360, WindowPlacement.MaxSide, false) },
        // A landscape window keeps its shape; one too low grows to the smallest landscape window.
        { """{"x":10,"y":20,"width":1280,"height":400,"fullscreen":false}""", new WindowPlacement(10, 20, 1280, 400, false) },
        { """{"x":10,"y":20,"width":900,"height":300,"fullscreen":false}""", new WindowPlacement(10, 20, 900, 360, false) },
        { "not JSON", null },
        { """{"note":{"x":99,"fullscreen":false},"x":10,"y":20,"width":540,"height":960,"fullscreen":true}""", new WindowPlacement(10, 20, 540, 960, true) },
        { "[10, 20, 540, 960]", null },
        { """{"x":10,"y":20,"width":540,"height":960}""", null },
        { """{"x":"10","y":20,"width":540,"height":960,"fullscreen":false}""", null },
        { """{"x":1e12,"y":20,"width":540,"height":960,"fullscreen":false}""", null },
        { """{"x":10,"y":20,"width":540,"height":960,"fullscreen":"yes"}""", null },
        { "{\"x\":" + new string('1', 5000) + "}", null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AFileThatDoesNotSayWhereTheWindowWasIsIgnored(string text, WindowPlacement? read)
    {
        File.WriteAllText(FilePath, text);
        Assert.Equal(read, WindowPlacement.Load(_dir));
    }

    static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(-1280, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(-1000, 50, true)]     // the monitor on the left
    [InlineData(1880, 100, false)]    // only a sliver of its top on a monitor
    [InlineData(100, 1060, false)]    // its top at the very bottom edge
    [InlineData(100, -300, false)]    // its title bar above every monitor
    [InlineData(5000, 5000, false)]   // a monitor that is gone
    public void APlaceIsUsedOnlyWhereTheTopOfTheWindowLiesOnAMonitor(int x, int y, bool used) =>
        Assert.Equal(used, new WindowPlacement(x, y, 540, 960, false).OnAMonitor(TwoMonitors));

    [Theory]
    [InlineData(2147483647, 0, 2147483647, 2147483647, 0, 0, 1920, 1080)] // on no monitor and huge: the whole first one
    [InlineData(100, 100, 700, 1100, 100, 0, 700, 1080)]                 // taller than its monitor: as tall as it
    [InlineData(-1000, 50, 540, 960, -1000, 50, 540, 960)]               // fits on the monitor on the left as it is
    [InlineData(1500, 100, 540, 960, 1380, 100, 540, 960)]               // partly off its monitor's edge: moved onto it
    [InlineData(9000, 9000, 520, 940, 700, 70, 520, 940)]                // on no monitor: in the middle of the first
    public void APlaceAndSizeAreClampedToAMonitorThatExists(int x, int y, int w, int h, int fx, int fy, int fw, int fh) =>
        Assert.Equal(new WindowPlacement(fx, fy, fw, fh, false), new WindowPlacement(x, y, w, h, false).FitTo(TwoMonitors));
}
