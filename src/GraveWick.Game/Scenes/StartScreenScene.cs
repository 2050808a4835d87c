using GraveWick.Engine.Core;

namespace GraveWick.Game.Scenes;

/// <summary>Builds the scene; its content arrives with its screens.</summary>
public static class StartScreenScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Create("Main Camera");
        yield return 1f;
    }
}
