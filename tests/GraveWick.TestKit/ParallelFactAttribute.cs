using Xunit;
using Xunit.Sdk;

namespace GraveWick.TestKit;

/// <summary>
/// A fact that runs side by side with the other tests of its class, in a test collection of its own. For a test
/// that spends long waiting on something of its own (a child process, minutes of play): the class's other tests
/// need not wait for it. A class with a class fixture or a named collection keeps its tests together, since they
/// share what the fixture or the collection holds.
/// </summary>
[XunitTestCaseDiscoverer("GraveWick.TestKit.ParallelFactDiscoverer", "GraveWick.TestKit")]
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public class ParallelFactAttribute : FactAttribute
{
}
