using System.Globalization;
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Dotwise.Tests.WindowLanes", "Dotwise.Tests")]

namespace Dotwise.Tests;

/// <summary>
/// xunit's own test framework, but for the tests of the <see cref="WindowCollection"/> when there
/// is no DISPLAY: each of them starts the game on a virtual display of its own, so no pointer or
/// key of one reaches another's window, and they run <see cref="Count"/> at a time, after the
/// other tests, the longest first (see <see cref="WindowLaneGate"/>). With a DISPLAY every window
/// opens on the one screen, and they keep to one at a time.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1812", Justification = "Made by xunit, named in the assembly attribute above.")]
public sealed class WindowLanes(IMessageSink diagnosticMessageSink) : XunitTestFramework(diagnosticMessageSink)
{
    /// <summary>Sets how many window tests run at once when there is no DISPLAY (1: one after another).</summary>
    public const string CountVariable = "DOTWISE_WINDOW_LANES";

    /// <summary>
    /// How many window tests run at once: one on a shared DISPLAY; otherwise as <see cref="CountVariable"/>
    /// says, or one for each two processors, at most six: a game costs a fraction of a processor,
    /// and a machine that builds beside the tests keeps up with their clocks.
    /// </summary>
    public static int Count { get; } = GameProcess.DisplayIsSet ? 1
        : int.TryParse(Environment.GetEnvironmentVariable(CountVariable), NumberStyles.None, CultureInfo.InvariantCulture, out int asked) && asked > 0 ? asked
        : Math.Clamp(Environment.ProcessorCount / 2, 1, 6);

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    sealed class AssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        // The window collection still runs after the others, alone (its definition says so): its
        // pictures keep the collector busy, which the tests of allocations would count.
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
            Count > 1 && testCollection.DisplayName == WindowCollection.Name
                ? new WindowLaneRunners.CollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer,
                    new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync()
                : base.RunTestCollectionAsync(messageBus, testCollection, testCases, cancellationTokenSource);
    }
}
