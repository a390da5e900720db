/*
 * Prints quick console measurements of the benchmark scenes, each taken after unmeasured warm-up
 * frames so that first-run costs stay out. Alloc and PerFrame read the runtime's allocation
 * counter before and after the work, which covers the calling thread only. Timing uses a
 * stopwatch, and also drives LevelStartBench and ThinksterPlayBench by hand, without the
 * BenchmarkDotNet runner.
 */
namespace Dotwise.Bench;

/// <summary>
/// Quick looks without BenchmarkDotNet. Alloc: bytes allocated per frame of logic and of drawing on
/// every scene (run with <c>alloc</c> as the first argument).
/// </summary>
public static class Probe
{
    public static void Alloc()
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
            // Closes the logic span and opens the drawing span, so nothing that allocates may come
            // between the two loops.
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            // Drops the draws counted during warm-up.
            canvas.Calls = 0;
            for (int i = 0; i < frames; i++) scene.Draw(canvas);
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            // The byte figures are fractional, but the draw calls use whole division: 1500 calls
            // over 600 frames print as 2.
            Console.WriteLine($"{name,-16}{(a1 - a0) / (double)frames,16:F1}{(a2 - a1) / (double)frames,16:F1}{canvas.Calls / frames,12}");
        }
    }

    /// <summary>How many frames of a scene allocated how many bytes (run with <c>perframe SCENE</c>).</summary>
    public static void PerFrame(string name)
    {
        using var scene = Scene.Create(name);
        for (int i = 0; i < 300; i++) scene.Frame();
        // Maps bytes to the number of frames that allocated that much, in ascending order. It
        // shows spikes an average hides: one frame of 6000 B among 600 averages 10 B, but gets its
        // own row here.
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

    /// <summary>Rough timings of a level start and of the Thinkster play-through (run with <c>timing</c>).</summary>
    public static void Timing()
    {
        var canvas = new CountingCanvas();
        foreach (var name in Scene.Names)
        {
            using var scene = Scene.Create(name);
            for (int i = 0; i < 2000; i++) { scene.Frame(); scene.Draw(canvas); }
            var t = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < 5000; i++) scene.Frame();
            double logic = t.Elapsed.TotalMicroseconds / 5000;
            t.Restart();
            for (int i = 0; i < 5000; i++) scene.Draw(canvas);
            Console.WriteLine($"{name,-16} logic {logic,7:F2} us  draw {t.Elapsed.TotalMicroseconds / 5000,7:F2} us");
        }

        var start = new LevelStartBench();
        // Setup must come before Start, because it creates the host that Start opens the level on.
        start.Setup();
        for (int i = 0; i < 50; i++) start.Start();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) start.Start();
        Console.WriteLine($"level start: {sw.Elapsed.TotalMilliseconds / 200:F3} ms, {(GC.GetAllocatedBytesForCurrentThread() - a0) / 200 / 1024.0:F0} KB");
        start.Cleanup();

        // This play is unmeasured warm-up; its result is dropped.
        ThinksterPlayBench.Play();
        sw.Restart();
        double game = 0;
        for (int i = 0; i < 5; i++) game += ThinksterPlayBench.Play();
        double wall = sw.Elapsed.TotalSeconds;
        // Game seconds over wall seconds gives the speed: five runs of 300 s played in 3 s print
        // 600 ms and 500 x.
        Console.WriteLine($"Thinkster 1-60: {game / 5:F1} s of game time in {wall / 5 * 1000:F0} ms: {game / wall:F0} x real time");
    }
}
