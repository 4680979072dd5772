using System.Security.Cryptography;
using System.Text;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace GiftRoad.Testing.Running;

/// <summary>
/// xunit's assembly runner, given each plain case (a fact, or a row of a theory) of a class without an
/// explicit collection as a collection of its own, so it takes its own parallel slot; the collections
/// with the longest <see cref="LongRunningAttribute"/> cases start first. Other kinds of case (a theory run as a whole,
/// skippable facts) and the cases of a class with a class fixture stay with their class, one after
/// another, as xunit runs them.
/// </summary>
internal sealed class CaseParallelAssemblyRunner(
    ITestAssembly testAssembly,
    IEnumerable<IXunitTestCase> testCases,
    IMessageSink diagnosticMessageSink,
    IMessageSink executionMessageSink,
    ITestFrameworkExecutionOptions executionOptions)
    : XunitTestAssemblyRunner(testAssembly, [.. testCases.Select(c => SeparateRun.For(c, diagnosticMessageSink))], diagnosticMessageSink, executionMessageSink, executionOptions)
{
    protected override async Task AfterTestAssemblyStartingAsync()
    {
        await base.AfterTestAssemblyStartingAsync();
        TestCollectionOrderer = new LongFirstOrderer(TestCases, TestCollectionOrderer);

        // Tests block the pool threads they run on; the game's own background work (saves, slices
        // handed off) must still find a thread at once rather than wait for the pool to grow.
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 2 * Environment.ProcessorCount), io);
    }

    /// <summary>
    /// Started from a thread of its own, xunit queues the collections on the pool's shared queue, which
    /// hands them out first in, first out (from a pool thread they would go to that thread's own queue,
    /// which it empties last in, first out), so they reach the parallel slots in the orderer's order.
    /// </summary>
    protected override Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        => Task.Factory.StartNew(
            () => base.RunTestCollectionsAsync(messageBus, cancellationTokenSource),
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default).Unwrap();

    /// <summary>The <see cref="LongRunningAttribute.Seconds"/> of a case (of its method, else of its class), 0 if it has none.</summary>
    private static double ExpectedSeconds(ITestCase testCase)
    {
        var attribute = testCase.TestMethod.Method.GetCustomAttributes(typeof(LongRunningAttribute)).FirstOrDefault()
            ?? testCase.TestMethod.TestClass.Class.GetCustomAttributes(typeof(LongRunningAttribute)).FirstOrDefault();
        return attribute?.GetConstructorArguments().OfType<double>().Single() ?? 0;
    }

    /// <summary>The longest collections first (by their longest case), in xunit's order otherwise.</summary>
    private sealed class LongFirstOrderer(IEnumerable<IXunitTestCase> testCases, ITestCollectionOrderer inner) : ITestCollectionOrderer
    {
        private readonly Dictionary<Guid, double> seconds = testCases
            .GroupBy(c => c.TestMethod.TestClass.TestCollection.UniqueID)
            .ToDictionary(g => g.Key, g => g.Max(ExpectedSeconds));

        public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
            => inner.OrderTestCollections(testCollections).OrderByDescending(c => seconds.GetValueOrDefault(c.UniqueID));
    }

    /// <summary>
    /// A plain case run in a collection of its own: the same case (its name, id, arguments and traits,
    /// so reports match it to what was discovered), whose test class sits in a new collection.
    /// </summary>
    private sealed class SeparateRun : XunitTestCase
    {
        private readonly XunitTestCase original;

#pragma warning disable CS0618 // xunit marks the constructor for deserialisers only; the runner builds this case itself.
        private SeparateRun(IMessageSink diagnosticMessageSink, XunitTestCase original, ITestMethod testMethod)
            : base(diagnosticMessageSink, TestMethodDisplay.ClassAndMethod, TestMethodDisplayOptions.None, testMethod, original.TestMethodArguments)
#pragma warning restore CS0618
        {
            this.original = original;
        }

        protected override void Initialize()
        {
            base.Initialize();
            DisplayName = original.DisplayName;
            SkipReason = original.SkipReason;
            Timeout = original.Timeout;
            Traits = original.Traits;
            SourceInformation = original.SourceInformation;
        }

        protected override string GetUniqueID() => original.UniqueID;

        /// <summary>A class fixture is made once per run of its class: its cases stay together so they share it.</summary>
        private static bool SharesAFixture(ITypeInfo testClass)
            => testClass is IReflectionTypeInfo { Type: var type }
                && type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IClassFixture<>));

        public static IXunitTestCase For(IXunitTestCase testCase, IMessageSink diagnosticMessageSink)
        {
            var testClass = testCase.TestMethod.TestClass;
            if (testCase.GetType() != typeof(XunitTestCase) || testClass.TestCollection.CollectionDefinition != null || SharesAFixture(testClass.Class))
            {
                return testCase;
            }

            var id = new Guid(SHA256.HashData(Encoding.UTF8.GetBytes(testCase.UniqueID)).AsSpan(0, 16));
            // Reporters key a collection by its name, so each is named for its case.
            var collection = new TestCollection(testClass.TestCollection.TestAssembly, null, $"{testClass.TestCollection.DisplayName}: {testCase.DisplayName}", id);
            var method = new TestMethod(new TestClass(collection, testClass.Class), testCase.TestMethod.Method);
            return new SeparateRun(diagnosticMessageSink, (XunitTestCase)testCase, method);
        }
    }
}
