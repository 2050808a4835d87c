using GraveWick.Engine.Core;
using GraveWick.Game.Scenes;

namespace GraveWick.Game.Tests.Structure;

/// <summary>
/// The game's components stand on their own: each derives straight from the engine's component base and is
/// sealed, so none has operations of its own for another to override. Scenes and templates set a component's
/// fields on the component itself, and what two components share lives in a helper they both call.
/// </summary>
public class ComponentShapeTests
{
    [Fact]
    public void EveryComponentIsSealedAndDerivesStraightFromTheEngine()
    {
        var wrong = typeof(GameScenes).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .Where(t => !t.IsSealed || (t.BaseType != typeof(Behaviour) && t.BaseType != typeof(Component)))
            .Select(t => $"{t.FullName} : {t.BaseType?.Name}{(t.IsSealed ? "" : ", not sealed")}")
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
