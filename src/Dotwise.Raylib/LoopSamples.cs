namespace Dotwise.Platform;

/// <summary>A loop of samples read out round and round, as a stream asks for it.</summary>
public static class LoopSamples
{
    /// <summary>
    /// Fills <paramref name="to"/> from <paramref name="loop"/> starting at <paramref name="at"/>,
    /// going on from the top at its end; the place to go on from next time. Silence without a loop.
    /// </summary>
    public static int Copy(ReadOnlySpan<short> loop, int at, Span<short> to)
    {
        if (loop.IsEmpty) { to.Clear(); return 0; }
        if ((uint)at >= (uint)loop.Length) at = 0;
        while (!to.IsEmpty)
        {
            int n = Math.Min(to.Length, loop.Length - at);
            loop.Slice(at, n).CopyTo(to);
            to = to[n..];
            at = (at + n) % loop.Length;
        }
        return at;
    }
}
