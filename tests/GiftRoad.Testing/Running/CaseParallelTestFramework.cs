using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace GiftRoad.Testing.Running;

/// <summary>
/// The xunit framework of our test assemblies: xunit's own, except that every test case of a class
/// without an explicit collection runs side by side with the others (xunit runs a class's cases one
/// after another, so one class's table of ten courses used to be the whole run's critical path).
/// Explicit collections (<c>[Collection]</c>, e.g. the ones that run alone) keep xunit's behaviour; the
/// limit of threads is xunit's, and cases marked <see cref="LongRunningAttribute"/> are started first.
/// Opt in per assembly: <c>[assembly: TestFramework(CaseParallelTestFramework.TypeName, CaseParallelTestFramework.AssemblyName)]</c>.
/// </summary>
public sealed class CaseParallelTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    public const string TypeName = "GiftRoad.Testing.Running.CaseParallelTestFramework";
    public const string AssemblyName = "GiftRoad.Testing";

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName)
        => new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new CaseParallelAssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }
}
