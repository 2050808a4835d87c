using System.Security.Cryptography;
using System.Text;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace GraveWick.TestKit;

/// <summary>Moves a test method into a test collection of its own, named for the method and the case, so that
/// xunit runs it beside every other collection.</summary>
internal static class Apart
{
    public static ITestMethod From(ITestMethod method, string? @case = null)
    {
        var type = method.TestClass.Class;
        if (SharesSomething(type))
        {
            return method;
        }

        string name = $"{type.Name}.{method.Method.Name}{(@case is null ? "" : " " + @case)}";
        var assembly = method.TestClass.TestCollection.TestAssembly;
        // The same name gives the same collection in discovery and in the run.
        var id = new Guid(MD5.HashData(Encoding.UTF8.GetBytes(assembly.Assembly.Name + "\n" + name)));
        var collection = new TestCollection(assembly, collectionDefinition: null, name, id);
        return new TestMethod(new TestClass(collection, type), method.Method);
    }

    /// <summary>The class's tests share a class fixture or belong to a named collection, so they stay together.</summary>
    private static bool SharesSomething(ITypeInfo type) =>
        type.GetCustomAttributes(typeof(CollectionAttribute)).Any()
        || type.Interfaces.Any(i => i.IsGenericType && i.Name.StartsWith(typeof(IClassFixture<>).FullName!, StringComparison.Ordinal));

    /// <summary>The reason a test is skipped, as one line of the run's output: the summary that dotnet test prints
    /// names the skipped tests but not why (xunit prints diagnostic lines where the project's xunit.runner.json
    /// asks for them).</summary>
    public static void SayWhySkipped(IMessageSink diagnostics, ITestMethod method, IAttributeInfo attribute)
    {
        if (attribute.GetNamedArgument<string>(nameof(FactAttribute.Skip)) is { Length: > 0 } reason)
        {
            diagnostics.OnMessage(new DiagnosticMessage($"{method.TestClass.Class.Name}.{method.Method.Name} is skipped: {reason}"));
        }
    }

    public static string Case(object?[]? row) =>
        row is null ? "" : "(" + string.Join(", ", row.Select(v => v switch
        {
            null => "null",
            string s => '"' + s + '"',
            Array a => "[" + string.Join(", ", a.Cast<object?>()) + "]",
            _ => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture),
        })) + ")";
}
