using GraveWick.Engine.Core;

namespace GraveWick.Engine.UI;

/// <summary>
/// A button's, toggle's or slider's binding to a handler: an operation named on a target component,
/// as a designer wires it in the scene. The name is checked when the binding is made, so a typo shows
/// in the log when the scene is built rather than when the player presses the button.
/// </summary>
public sealed class Handler
{
    public Handler(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(methodName);
        Target = target;
        MethodName = methodName;
        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        if (target.GetType().GetMethods(flags).All(m => m.Name != methodName))
        {
            throw new ArgumentException($"{target.GetType().Name} has no operation named '{methodName}'.", nameof(methodName));
        }
    }

    public Component Target { get; }

    public string MethodName { get; }

    public void Invoke()
    {
        if (Target.Exists())
        {
            Messages.CallOn(Target, MethodName);
        }
    }

    public void Invoke<T>(T argument)
    {
        if (Target.Exists())
        {
            Messages.CallOn(Target, MethodName, argument);
        }
    }

    public override string ToString() => $"{Target.GetType().Name}.{MethodName}";
}
