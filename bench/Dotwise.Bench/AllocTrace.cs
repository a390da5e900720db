using System.Diagnostics.Tracing;

namespace Dotwise.Bench;

/// <summary>
/// Names what a scene allocates: the runtime reports a sampled allocation about every 100 KB,
/// with its type and a stack-free count (run with <c>alloc-trace SCENE [draw]</c>).
/// </summary>
public sealed class AllocTrace : EventListener
{
    readonly Dictionary<string, int> _types = new();
    public bool On { get; set; }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1); // GC
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!On || eventData.EventName != "GCAllocationTick_V4" || eventData.Payload == null) return;
        int i = eventData.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? eventData.Payload[i]?.ToString() ?? "?" : "?";
        lock (_types) _types[name] = _types.GetValueOrDefault(name) + 1;
    }

    public static void Run(string sceneName, bool draw)
    {
        using var trace = new AllocTrace();
        using var scene = Scene.Create(sceneName);
        var canvas = new CountingCanvas();
        for (int i = 0; i < 120; i++) { scene.Frame(); scene.Draw(canvas); }
        trace.On = true;
        for (int i = 0; i < 200_000; i++) { if (draw) scene.Draw(canvas); else scene.Frame(); }
        trace.On = false;
        foreach (var (t, n) in trace._types.OrderByDescending(kv => kv.Value)) Console.WriteLine($"{n,6}  {t}");
    }
}
