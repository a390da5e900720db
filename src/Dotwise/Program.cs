using Dotwise;
using Dotwise.Desktop;
using Dotwise.Platform;

// The screen table (a few milliseconds of loading the game's types) is made while the options are
// read and the window opens; only --screen waits for its names.
var screens = Task.Run(DotwiseGame.CreateScreens);
var options = Options.Parse(args, () => screens.GetAwaiter().GetResult().Names, out var error);
if (options == null)
{
    Console.Error.WriteLine($"dotwise: {error}");
    Console.Error.WriteLine();
    Console.Error.WriteLine(Options.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(Options.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine($"Dotwise {AppVersion.Text}");
    return 0;
}
if (options.InstallDesktopEntry || options.UninstallDesktopEntry)
    return DesktopEntry.RunCommand(options.InstallDesktopEntry, Environment.ProcessPath, Console.WriteLine, m => Console.Error.WriteLine($"dotwise: {m}"));
var dataDir = options.ResolveDataDir(out var noPlace);
if (dataDir == null)
{
    Console.Error.WriteLine($"dotwise: {noPlace}");
    return 1;
}
// One game at a time on a data folder: a second would save over the first one's progress.
using var folderLock = DataFolderLock.TryTake(dataDir, out var taken);
if (folderLock == null)
{
    Console.Error.WriteLine($"dotwise: {taken}");
    return 1;
}
if (options.ExportPath != null) return ProgressCommand.Export(dataDir, options.ExportPath, Console.WriteLine, m => Console.Error.WriteLine($"dotwise: {m}"));
if (options.ImportPath != null) return ProgressCommand.Import(dataDir, options.ImportPath, Console.WriteLine, m => Console.Error.WriteLine($"dotwise: {m}"));
// With no display at all (a server, a container), the window opens on a virtual one of the game's own.
using var virtualDisplay = VirtualDisplay.Wanted(Environment.GetEnvironmentVariable) ? VirtualDisplay.Start(Console.Error.WriteLine) : null;
NativeHeap.Tune(Environment.GetEnvironmentVariable);
StartupProfile.Start(Environment.GetEnvironmentVariable, options.Screen);
var window = new WindowOptions("Dotwise", options.Width, options.Height, options.ScreenshotPath, options.Frames, dataDir)
{
    Icons = AppIcon.ForWindow,
    FrameStats = options.FrameStats,
    NoFrameLimit = options.NoFrameLimit,
    RestorePlacement = !options.SizeGiven,
    ShowRequested = folderLock.TakeShowRequest,
    // The lock is held already, so a second start is turned away all the same; the watch that
    // brings this window forward for it (5 ms and 0.5 MB) waits until there is a window to show,
    // and takes a second start that came before it too.
    OnceShown = () => folderLock.WatchForSecondStarts(RaylibHost.Wake),
};
return RaylibHost.Run(window, host => DotwiseGame.CreateEngine(host, options, dataDir, screens.GetAwaiter().GetResult()));
