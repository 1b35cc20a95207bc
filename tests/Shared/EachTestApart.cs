using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace SpriteRush.Tests.Shared;

/// <summary>
/// Runs every test case on its own, side by side with the others, instead of one test class at a time: a class's
/// slow scene tests would otherwise queue behind each other however many cores are idle. Tests share nothing but
/// what is safe to share (each game has its own process-wide scope, each program run its own folder). At most
/// CollectionBehavior's MaxParallelThreads run at once (default: one per core).
/// </summary>
public sealed class EachTestApart(IMessageSink diagnostics) : XunitTestFramework(diagnostics)
{
    public const string TypeName = "SpriteRush.Tests.Shared.EachTestApart";

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName)
        => new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName name, ISourceInformationProvider sources, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(name, sources, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new Runner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class Runner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageSink execution, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, execution, options)
    {
        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            using var slots = new SemaphoreSlim(MaxAtOnce());
            var runs = TestCases.Select(async testCase =>
            {
                await slots.WaitAsync(cancellationTokenSource.Token).ConfigureAwait(false);
                try
                {
                    return await Task.Run(() => RunTestCollectionAsync(messageBus, testCase.TestMethod.TestClass.TestCollection, [testCase], cancellationTokenSource)).ConfigureAwait(false);
                }
                finally
                {
                    slots.Release();
                }
            }).ToList();
            var summary = new RunSummary();
            foreach (var run in await Task.WhenAll(runs).ConfigureAwait(false)) summary.Aggregate(run);
            return summary;
        }

        private int MaxAtOnce()
        {
            var set = TestAssembly.Assembly.GetCustomAttributes(typeof(CollectionBehaviorAttribute)).FirstOrDefault()?.GetNamedArgument<int>(nameof(CollectionBehaviorAttribute.MaxParallelThreads)) ?? 0;
            return set > 0 ? set : Environment.ProcessorCount;
        }
    }
}
