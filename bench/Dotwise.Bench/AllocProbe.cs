namespace Dotwise.Bench;

/// <summary>
/// A quick look without BenchmarkDotNet: bytes allocated per frame of logic and of drawing on
/// every scene (run with <c>alloc</c> as the first argument).
/// </summary>
public static class AllocProbe
{
    public static void Run()
    {
        const int frames = 600;
        var canvas = new CountingCanvas();
        Console.WriteLine($"{"scene",-16}{"logic B/frame",16}{"draw B/frame",16}{"draw calls",12}");
        foreach (var name in Scene.Names)
        {
            using var scene = Scene.Create(name);
            for (int i = 0; i < 120; i++) { scene.Frame(); scene.Draw(canvas); }
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) scene.Frame();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            canvas.Calls = 0;
            for (int i = 0; i < frames; i++) scene.Draw(canvas);
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            Console.WriteLine($"{name,-16}{(a1 - a0) / (double)frames,16:F1}{(a2 - a1) / (double)frames,16:F1}{canvas.Calls / frames,12}");
        }
    }

    /// <summary>How many frames of a scene allocated how many bytes (run with <c>perframe SCENE</c>).</summary>
    public static void PerFrame(string name)
    {
        using var scene = Scene.Create(name);
        for (int i = 0; i < 300; i++) scene.Frame();
        var counts = new SortedDictionary<long, int>();
        for (int i = 0; i < 600; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            scene.Frame();
            long d = GC.GetAllocatedBytesForCurrentThread() - a;
            counts[d] = counts.GetValueOrDefault(d) + 1;
        }
        foreach (var (bytes, frames) in counts) Console.WriteLine($"{bytes,8} B  {frames,4} frames");
    }
}
