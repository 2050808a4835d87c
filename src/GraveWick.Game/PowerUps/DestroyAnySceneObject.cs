using GraveWick.Engine.Core;

namespace GraveWick.Game.PowerUps;

/// <summary>Removes its scene object a set time (scaled seconds) after the object is created: effects,
/// spent shells, anything that should not linger.</summary>
public sealed class DestroyAnySceneObject : Behaviour
{
    public float destroyTime;

    protected override void BeforeFirstFrame() => Destroy(Owner, destroyTime);
}
