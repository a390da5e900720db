namespace Dotwise.Tests;

/// <summary>
/// The regression checks that run short in CI and long on demand: DOTWISE_LONG_RUNS=1 makes the
/// property tests try many more inputs, the kill test kill the game many more times and the
/// soak run longer (see the README).
/// </summary>
public static class LongRuns
{
    public const string Variable = "DOTWISE_LONG_RUNS";

    public static bool On => Environment.GetEnvironmentVariable(Variable) is "1" or "true" or "yes";

    /// <summary><paramref name="ci"/> in a normal run, <paramref name="onDemand"/> when long runs are asked for.</summary>
    public static int Count(int ci, int onDemand) => On ? onDemand : ci;
}
