using System.ComponentModel;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace GraveWick.TestKit;

/// <summary>
/// A test case in a collection of its own (see <see cref="Apart"/>). A type of its own, because xunit writes a plain
/// test case in a short form that keeps only its collection's id, and rebuilds the class's collection from it when
/// the runner reads the case back; this one is written whole, its collection's name with it.
/// </summary>
public sealed class ApartTestCase : XunitTestCase
{
    /// <summary>For the runner that reads the case back.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public ApartTestCase()
    {
    }

    public ApartTestCase(IMessageSink diagnostics, ITestFrameworkDiscoveryOptions options, ITestMethod testMethod, object[]? arguments = null)
        : base(diagnostics, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), testMethod, arguments)
    {
    }
}
