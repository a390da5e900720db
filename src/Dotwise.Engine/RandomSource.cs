using System.Globalization;

namespace Dotwise.Platform;

/// <summary>Uniform random integers from a seedable source.</summary>
public sealed class RandomSource(int? seed = null)
{
    readonly Random _rng = seed is int s ? new Random(s) : new Random();

    /// <summary>A uniform integer from <paramref name="min"/> to <paramref name="maxExclusive"/> − 1.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);
    public float Value() => (float)_rng.NextDouble();
}

/// <summary>The local calendar date as the game writes it.</summary>
public sealed class LocalDate(Func<DateTime>? now = null)
{
    readonly Func<DateTime> _now = now ?? (() => DateTime.Now);

    /// <summary>"dd/MM/yyyy" with the current culture's date separator.</summary>
    public string Today() => _now().ToString("dd/MM/yyyy", CultureInfo.CurrentCulture);

    public DateTime Now() => _now();
}
