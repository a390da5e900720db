using Raylib_cs;

// Opens a window as the game does, draws one empty frame, saves it to the file named by the
// first argument and closes: the work of the game's `--frames 1 --screenshot FILE` less the game.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: EmptyWindow FILE.png");
    return 2;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Empty window");
Raylib.SetTargetFPS(60);
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(21, 25, 43, 255));
Raylib.EndDrawing();
var image = Raylib.LoadImageFromScreen();
bool saved = Raylib.ExportImage(image, args[0]);
Raylib.UnloadImage(image);
Console.Error.WriteLine(saved ? $"screenshot saved to {args[0]}" : $"could not save {args[0]}");
Raylib.CloseWindow();
return saved ? 0 : 1;
