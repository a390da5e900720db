/*
 * Runs the window collection's tests side by side, limited by one gate instead of by xunit's
 * nesting. The collection runner starts every class, each class every method and each method every
 * case, and each case then waits at the gate for a lane. The gate is opened only after the classes
 * have been started; a case gives its lane back when it ends, and the summaries are added up on
 * the way back. All three levels share the gate, the recorded times and the cancellation source.
 */
using System.Diagnostics;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Dotwise.Tests;

/// <summary>
/// xunit's runners of a collection, its classes and their methods, but running every test at once,
/// each as soon as the <see cref="WindowLaneGate"/> gives it a lane, on a thread of its own: a
/// window test blocks for seconds while its game runs, which would starve the shared pool. Each
/// class and method is still started and finished once, as the test runner expects.
/// </summary>
static class WindowLaneRunners
{
    public sealed class CollectionRunner(ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestCollectionRunner(testCollection, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource)
    {
        /// <summary>
        /// One gate serves the whole collection, so the lane count limits all its classes together
        /// and not each one.
        /// </summary>
        readonly WindowLaneGate _gate = new(WindowLanes.Count);
        readonly WindowTestTimes _times = new(Path.Combine(AppContext.BaseDirectory, "window-test-times.txt"));

        protected override async Task<RunSummary> RunTestClassesAsync()
        {
            // Every test is waiting at the gate once its class has started, so the first lanes too go to the longest.
            var classes = TestCases.GroupBy(t => t.TestMethod.TestClass, TestClassComparer.Instance)
                .Select(c => RunTestClassAsync(c.Key, (IReflectionTypeInfo)c.Key.Class, c)).ToList();
            // The ToList above has already started the classes. Left lazy, the query would first
            // be enumerated by WhenAll, after the gate had opened, and lanes would go to whichever
            // test came first.
            _gate.Open();
            var summary = Sum(await Task.WhenAll(classes));
            _times.Save();
            return summary;
        }

        /// <summary>
        /// The copied aggregator starts with the errors so far but collects its own from there, so
        /// classes running at the same time don't mix theirs.
        /// </summary>
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
            new ClassRunner(_gate, _times, testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer,
                new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
    }

    sealed class ClassRunner(WindowLaneGate gate, WindowTestTimes times, ITestClass testClass, IReflectionTypeInfo @class,
        IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource, IDictionary<Type, object> collectionFixtureMappings)
        : XunitTestClassRunner(testClass, @class, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource, collectionFixtureMappings)
    {
        protected override async Task<RunSummary> RunTestMethodsAsync()
        {
            // Made once and handed to every method, so the tests of a class share these argument
            // objects while running at the same time.
            var constructorArguments = CreateTestClassConstructorArguments();
            // The orderer decides only the order of joining the gate, which counts between tests
            // of equal expected time: the earlier one goes first.
            var methods = TestCaseOrderer.OrderTestCases(TestCases).GroupBy(t => t.TestMethod, TestMethodComparer.Instance)
                .Select(m => RunTestMethodAsync(m.Key, (IReflectionMethodInfo)m.Key.Method, m, constructorArguments)).ToList();
            return Sum(await Task.WhenAll(methods));
        }

        protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method,
            IEnumerable<IXunitTestCase> testCases, object[] constructorArguments) =>
            new MethodRunner(gate, times, testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus,
                new ExceptionAggregator(Aggregator), CancellationTokenSource, constructorArguments).RunAsync();
    }

    sealed class MethodRunner(WindowLaneGate gate, WindowTestTimes times, ITestMethod testMethod, IReflectionTypeInfo @class,
        IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource, object[] constructorArguments)
        : XunitTestMethodRunner(testMethod, @class, method, testCases, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource, constructorArguments)
    {
        protected override async Task<RunSummary> RunTestCasesAsync() => Sum(await Task.WhenAll(TestCases.Select(RunInLaneAsync).ToList()));

        async Task<RunSummary> RunInLaneAsync(IXunitTestCase test)
        {
            // Stays outside the try: the finally must give back only a lane that was granted, or
            // the gate would count one too many.
            await gate.Enter(times.Seconds(test));
            try
            {
                // Asked after the wait, which can be long. Once cancelled, each waiting test takes
                // its lane, returns an empty summary and passes the lane on, so the queue drains
                // quickly.
                if (CancellationTokenSource.IsCancellationRequested) return new RunSummary();
                // Started once the lane is held, so time spent queuing doesn't count towards the
                // test's length.
                var took = Stopwatch.StartNew();
                // Blocking on the result keeps the thread for the whole test; an async lambda
                // would let it go at the first await and continue on the pool. No token is passed,
                // so a cancellation can't turn this into a cancelled task.
                var summary = await Task.Factory.StartNew(() => RunTestCaseAsync(test).GetAwaiter().GetResult(),
                    CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
                times.Took(test, took.Elapsed);
                return summary;
            }
            finally { gate.Leave(); }
        }
    }

    static RunSummary Sum(IEnumerable<RunSummary> parts)
    {
        // Times are added too, so tests of 4 s and 6 s that overlap report 10 s, more than the
        // clock shows. No lock is needed, as the parts have all finished by now.
        var sum = new RunSummary();
        foreach (var part in parts) sum.Aggregate(part);
        return sum;
    }
}
