using System.Globalization;

namespace Dotwise.Platform;

/// <summary>
/// Frame times of a run of the window, for <c>--frame-stats</c>: the whole frame (start to
/// start), the game logic part and the bytes allocated, over the frames after the first second
/// (start-up and the first screen's build are not steady state). Kept in histograms of
/// 0.01 ms, so a long session needs no more memory and a frame adds nothing to the heap.
/// DOTWISE_FRAME_STATS_FROM=SECONDS counts from that many seconds after the first frame instead
/// (a screen measured once it has settled), and the line then says so and how long it spans.
/// </summary>
public sealed class FrameStats
{
    public const double DefaultSkipSeconds = 1.0;
    public const string FromVariable = "DOTWISE_FRAME_STATS_FROM";
    const double Bin = 0.01; // ms
    const int Bins = 100_000; // up to a second a frame; longer ones count in the last bin
    readonly int[] _frame = new int[Bins];
    readonly int[] _logic = new int[Bins];
    // The frames drawn and shown alone: in play, the frames that show what moved.
    readonly int[] _drawnFrame = new int[Bins];
    long _allocated;
    // The first counted frame's start and the last one's end, seconds after the first frame.
    double _from = double.NaN, _to;

    public FrameStats() : this(SkipFrom(Environment.GetEnvironmentVariable(FromVariable))) { }

    public FrameStats(double skipSeconds) { SkipSeconds = skipSeconds; }

    /// <summary>Frames that begin sooner than this after the first frame are not counted.</summary>
    public double SkipSeconds { get; }

    static double SkipFrom(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s) && s >= 0 ? s : DefaultSkipSeconds;

    public int Frames { get; private set; }
    /// <summary>Of <see cref="Frames"/>, those drawn and shown (the others looked like the frame before).</summary>
    public int Drawn { get; private set; }
    /// <summary>The longest frame.</summary>
    public double MaxMs { get; private set; }

    /// <summary>Adds one frame that began <paramref name="sinceStart"/> seconds after the first; <paramref name="drawn"/>: it was drawn and shown.</summary>
    public void Add(double sinceStart, double frameMs, double logicMs, long allocatedBytes, bool drawn = true)
    {
        if (sinceStart < SkipSeconds) return;
        _frame[BinOf(frameMs)]++;
        _logic[BinOf(logicMs)]++;
        _allocated += allocatedBytes;
        Frames++;
        if (double.IsNaN(_from)) _from = sinceStart;
        _to = sinceStart + frameMs / 1000;
        if (drawn)
        {
            Drawn++;
            _drawnFrame[BinOf(frameMs)]++;
        }
        MaxMs = Math.Max(MaxMs, frameMs);
    }

    static int BinOf(double ms) => (int)Math.Clamp(Math.Floor(ms / Bin + 1e-6), 0, Bins - 1);

    static double Quantile(int[] bins, int count, double q)
    {
        if (count == 0) return 0;
        long rank = (long)Math.Ceiling(q * count);
        long seen = 0;
        for (int i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen >= rank && seen > 0) return i * Bin;
        }
        return (bins.Length - 1) * Bin;
    }

    public double MedianMs => Quantile(_frame, Frames, 0.5);
    public double P95Ms => Quantile(_frame, Frames, 0.95);
    /// <summary>The 95th percentile of the frames drawn and shown.</summary>
    public double DrawnP95Ms => Quantile(_drawnFrame, Drawn, 0.95);
    public double LogicMedianMs => Quantile(_logic, Frames, 0.5);
    public long AllocatedPerFrame => Frames == 0 ? 0 : (long)Math.Round(_allocated / (double)Frames);

    /// <summary>The line printed on exit.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frame-stats: frames {Frames}, median {MedianMs:F2} ms, p95 {P95Ms:F2} ms, logic {LogicMedianMs:F2} ms, allocated {AllocatedPerFrame} bytes/frame, max {MaxMs:F2} ms, drawn {Drawn}, drawn p95 {DrawnP95Ms:F2} ms")
        + (SkipSeconds == DefaultSkipSeconds ? "" : string.Create(CultureInfo.InvariantCulture, $", from {SkipSeconds:F1} s, over {SpanSeconds:F2} s"));

    /// <summary>Seconds from the first counted frame's start to the last one's end.</summary>
    public double SpanSeconds => Frames == 0 ? 0 : _to - _from;
}
