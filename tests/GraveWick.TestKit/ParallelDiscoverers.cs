using Xunit.Abstractions;
using Xunit.Sdk;

namespace GraveWick.TestKit;

/// <summary>Finds the cases of a <see cref="ParallelFactAttribute"/>: a fact's one case, in a collection of its own.</summary>
public sealed class ParallelFactDiscoverer(IMessageSink diagnostics) : FactDiscoverer(diagnostics)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        Apart.SayWhySkipped(DiagnosticMessageSink, testMethod, factAttribute);
        return base.Discover(discoveryOptions, testMethod, factAttribute);
    }

    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        new ApartTestCase(DiagnosticMessageSink, discoveryOptions, Apart.From(testMethod));
}

/// <summary>Finds the cases of a <see cref="ParallelTheoryAttribute"/>: each row of data in a collection of its own.</summary>
public sealed class ParallelTheoryDiscoverer(IMessageSink diagnostics) : TheoryDiscoverer(diagnostics)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute)
    {
        Apart.SayWhySkipped(DiagnosticMessageSink, testMethod, theoryAttribute);
        return base.Discover(discoveryOptions, testMethod, theoryAttribute);
    }

    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod,
        IAttributeInfo theoryAttribute, object[] dataRow) =>
        [new ApartTestCase(DiagnosticMessageSink, discoveryOptions, Apart.From(testMethod, Apart.Case(dataRow)), dataRow)];

    protected override IEnumerable<IXunitTestCase> CreateTestCasesForSkippedDataRow(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod,
        IAttributeInfo theoryAttribute, object[] dataRow, string skipReason) =>
        base.CreateTestCasesForSkippedDataRow(discoveryOptions, Apart.From(testMethod, Apart.Case(dataRow)), theoryAttribute, dataRow, skipReason);

    // A theory skipped whole, or whose data cannot be listed before the run: its cases stay one test, apart from the
    // class's others.
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForSkip(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod,
        IAttributeInfo theoryAttribute, string skipReason) =>
        [new ApartTestCase(DiagnosticMessageSink, discoveryOptions, Apart.From(testMethod))];

    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod,
        IAttributeInfo theoryAttribute) =>
        base.CreateTestCasesForTheory(discoveryOptions, Apart.From(testMethod), theoryAttribute);
}
