namespace Dotwise.Figures;

/// <summary>
/// The figures' own random numbers: a 64-bit counter stirred by fixed multiplications, so a seed
/// gives the same numbers on every machine and in every build (the framework's generator may
/// change between versions).
/// </summary>
public struct SplitMix64(ulong seed)
{
    const ulong Golden = 0x9E3779B97F4A7C15;
    ulong _state = seed;

    public ulong Next()
    {
        _state = unchecked(_state + Golden);
        return Mix(_state);
    }

    /// <summary>A number from 0 to <paramref name="count"/> − 1 (0 when count is 0 or less).</summary>
    public int Below(int count)
    {
        if (count <= 1) return 0;
        // The high half of a 64 x 64 product: no modulo, no floating point.
        return (int)Math.BigMul(Next(), (ulong)count, out _);
    }

    /// <summary>Stirs one value into a well-spread one; also how seeds are made from dates and counts.</summary>
    public static ulong Mix(ulong z)
    {
        unchecked
        {
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
            return z ^ (z >> 31);
        }
    }
}
