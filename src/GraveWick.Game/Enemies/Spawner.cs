using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Game.Enemies;

/// <summary>
/// A timed spawner that clones its template at its own spot every <see cref="spawnFrequency"/> seconds while
/// it drives itself forward and turns every frame, tracing a circle (72 frames a turn with the defaults). The
/// drive is per frame, not per second, so it keeps circling while the game is paused; spawning does not.
/// </summary>
public sealed class Spawner : Behaviour
{
    public SceneObject? templateToSpawn;

    /// <summary>Seconds (scaled) between spawns.</summary>
    public float spawnFrequency = 6.0f;

    /// <summary>Spawn once before the first frame.</summary>
    public bool spawnOnStart;

    // Carried for the designers; nothing reads it.
    public bool move = true;

    /// <summary>Scene units moved along its own forward axis each frame.</summary>
    public float moveAmount = 5.0f;

    /// <summary>Degrees turned about its own up axis each frame.</summary>
    public float turnAmount = 5.0f;

    private float spawnTimer;

    protected override void BeforeFirstFrame()
    {
        if (spawnOnStart)
        {
            Spawn();
        }
    }

    protected override void EveryFrame()
    {
        spawnTimer += Time.DeltaTime;
        if (spawnTimer >= spawnFrequency)
        {
            spawnTimer = 0f;
            Spawn();
        }

        Transform.Translate(Vector3.UnitZ * moveAmount, Space.Self);
        Transform.Rotate(Vector3.UnitY, turnAmount, Space.Self);
    }

    public void Spawn()
    {
        if (templateToSpawn is not null)
        {
            Clone(templateToSpawn, Transform.Position, Quaternion.Identity);
        }
    }
}
