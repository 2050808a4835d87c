using GraveWick.Engine.Core;

namespace GraveWick.Game.Services;

/// <summary>
/// The rule of the two games-service components that live through every scene: the first one created is
/// registered and kept across scene changes; a later copy (the next scene brings one) switches itself off
/// at once, so it gets no first frame of its own, and removes itself. Its object stays in its scene.
/// </summary>
internal static class KeptOnce
{
    /// <summary>True when <paramref name="component"/> is now the registered one; false when it is a copy
    /// on its way out.</summary>
    public static bool Claim<T>(T component, ref T? registered) where T : Behaviour
    {
        var world = component.World!;
        if (registered.Exists() && registered != component)
        {
            component.Enabled = false;
            world.Destroy(component);
            return false;
        }

        registered = component;
        world.Scenes.KeepAcrossScenes(component.Owner);
        return true;
    }
}
