using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The frame of an empty Raylib-cs window, opened as the game opens its own and drawing one text:
// what the game's frames are measured against (bench/measure-frames.py). Takes the game's
// --frames, --size, --screenshot, --frame-stats and --no-frame-limit and prints the same line.
int frames = 600, width = 540, height = 960;
string? shot = null;
bool stats = false, unlimited = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--size": var wh = args[++i].Split('x'); width = int.Parse(wh[0], CultureInfo.InvariantCulture); height = int.Parse(wh[1], CultureInfo.InvariantCulture); break;
        case "--screenshot": shot = args[++i]; break;
        case "--frame-stats": stats = true; break;
        case "--no-frame-limit": unlimited = true; break;
        default: Console.Error.WriteLine($"FrameBaseline: unknown option {args[i]}"); return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// As the game's window: resizable, no multisampling (the game smooths its own shapes).
var flags = ConfigFlags.ResizableWindow;
if (!unlimited) flags |= ConfigFlags.VSyncHint;
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(width, height, "Frame baseline");
Raylib.SetTargetFPS(unlimited ? 0 : 60);

var times = new List<double>(frames);
long first = Stopwatch.GetTimestamp(), start = 0;
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    long now = Stopwatch.GetTimestamp();
    if (start != 0 && Stopwatch.GetElapsedTime(first, start).TotalSeconds >= 1) times.Add(Stopwatch.GetElapsedTime(start, now).TotalMilliseconds);
    start = now;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(21, 25, 43, 255));
    Raylib.DrawText("Dotwise", 190, 440, 40, Color.RayWhite);
    Raylib.EndDrawing();
}
if (shot != null)
{
    var image = Raylib.LoadImageFromScreen();
    Raylib.ExportImage(image, shot);
    Raylib.UnloadImage(image);
}
Raylib.CloseWindow();
if (stats)
{
    times.Sort();
    double Q(double q) => times.Count == 0 ? 0 : times[Math.Clamp((int)Math.Ceiling(q * times.Count) - 1, 0, times.Count - 1)];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"frame-stats: frames {times.Count}, median {Q(0.5):F2} ms, p95 {Q(0.95):F2} ms, logic 0.00 ms, allocated 0 bytes/frame, max {Q(1):F2} ms, drawn {times.Count}, drawn p95 {Q(0.95):F2} ms"));
}
return 0;
