using Xunit;
using Xunit.Sdk;

namespace GraveWick.TestKit;

/// <summary>
/// A theory whose cases run side by side, each in a test collection of its own, rather than one after another
/// as the cases of a class do: for long cases (a seed that plays minutes of the game, a run of the game in a child
/// process). A class with a class fixture or a named collection keeps its cases together (see
/// <see cref="ParallelFactAttribute"/>).
/// </summary>
[XunitTestCaseDiscoverer("GraveWick.TestKit.ParallelTheoryDiscoverer", "GraveWick.TestKit")]
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public class ParallelTheoryAttribute : TheoryAttribute
{
}
