using System.Diagnostics.CodeAnalysis;

namespace GraveWick.Engine.Core;

/// <summary>
/// The test for "is it still there?". C# references never become null when the object they name is
/// destroyed, so code that holds an object or a component asks this instead of comparing with null.
/// </summary>
public static class ObjectExtensions
{
    /// <summary>False for null and once a destroy of the object has taken effect.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyedFlag;

    /// <summary>False for null and once the component or its object has been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyedFlag && component.OwnerOrNull is { } o && !o.IsDestroyedFlag;
}
