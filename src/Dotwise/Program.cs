using Dotwise;
using Dotwise.Platform;

var screens = DotwiseGame.CreateScreens();
var options = Options.Parse(args, screens.Names, out var error);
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
var window = new WindowOptions("Dotwise", options.Width, options.Height, options.ScreenshotPath, options.Frames, options.ResolveDataDir())
{
    FrameStats = options.FrameStats,
    NoFrameLimit = options.NoFrameLimit,
};
return RaylibHost.Run(window, host => DotwiseGame.CreateEngine(host, options, screens));
