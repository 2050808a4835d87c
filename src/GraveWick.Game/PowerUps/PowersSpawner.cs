using GraveWick.Engine.Core;
using GraveWick.Game.Enemies;

namespace GraveWick.Game.PowerUps;

/// <summary>
/// Puts power-ups near the player: while the player is within its range (its scale's x) it clones a randomly
/// chosen pick-up every <see cref="BoxSpawner.TimeSpawn"/> seconds (0 unless the scene sets it) at a
/// whole-number spot of the box its scale spans, dropped onto the ground. Each pick-up removes itself after
/// 10 s unless taken.
///
/// <para>In a well-set scene it needs no cap, since pick-ups go by themselves; it still waits while
/// <see cref="BoxSpawner.MaxObject"/> of its pick-ups are about, as the zombie spawner does, so that a scene
/// that leaves <see cref="BoxSpawner.TimeSpawn"/> at 0 (a pick-up every frame) fills the yard with ten at the
/// most instead of fifty a second.</para>
/// </summary>
public sealed class PowersSpawner : BoxSpawner
{
    private SceneObject? obj;

    /// <summary>The pick-up made by the last spawn.</summary>
    public SceneObject? tempobj;

    protected override void BeforeSpawn() => obj = null;

    protected override void Spawned(SceneObject clone) => obj = tempobj = clone;
}
