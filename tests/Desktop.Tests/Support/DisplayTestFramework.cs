using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Twinline.Desktop.Tests.Support.DisplayTestFramework", "Twinline.Desktop.Tests")]

namespace Twinline.Desktop.Tests.Support;

/// <summary>
/// xUnit as usual, except on a display given in DISPLAY: there is one pointer and one screen for every window, so
/// the tests run one after another instead of side by side. Without DISPLAY each window test class has an Xvfb of
/// its own (<see cref="DisplayFixture"/>) and the classes run in parallel.
/// </summary>
public sealed class DisplayTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformation, diagnostics)
    {
        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            if (XDisplay.Given != null) executionOptions.SetValue("xunit.execution.DisableParallelization", true);
            base.RunTestCases(testCases, executionMessageSink, executionOptions);
        }
    }
}
