using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Enemies;

/// <summary>
/// A simple gate for zombies: every <see cref="timeSpawn"/> seconds it clones its template at a random
/// whole-number offset within <see cref="radiun"/> of itself, lifted onto the terrain, as long as fewer than
/// <see cref="enemyCount"/> active objects in the whole scene carry the template's tag (zombies of every
/// spawner count). It is invisible in play.
/// </summary>
public sealed class ZombieSpawner : Behaviour
{
    public SceneObject? Objectman;

    // Game time of the last spawn (scaled seconds).
    private float timetemp;

    public float timeSpawn = 3.0f;

    /// <summary>Most live objects with the template's tag, in the whole scene.</summary>
    public int enemyCount;

    /// <summary>Half-width of the square of offsets, in whole scene units.</summary>
    public int radiun;

    protected override void BeforeFirstFrame()
    {
        if (GetComponent<Renderer>() is { } renderer)
        {
            renderer.Enabled = false;
        }

        timetemp = (float)Time.GameTime;
    }

    protected override void EveryFrame()
    {
        if (Objectman is null || Game.Index.CountWithTag(Objectman.Tag) >= enemyCount)
        {
            return;
        }

        float now = (float)Time.GameTime;
        if (now <= timetemp + timeSpawn)
        {
            return;
        }

        timetemp = now;
        int dx = Random.Range(-radiun, radiun);
        int dz = Random.Range(-radiun, radiun);
        // The spawner's height is added to its own position, so the point sits at twice that height; the
        // terrain lift below makes that harmless.
        var position = Transform.Position;
        var p = position + new Vector3(dx, position.Y, dz);
        Clone(Objectman, TerrainFloor(p), Quaternion.Identity);
    }

    /// <summary>The spot one unit above the surface below a point 100 units over <paramref name="position"/>.</summary>
    public Vector3 TerrainFloor(Vector3 position)
    {
        var hit = PositionOnTerrain(position + 100f * Vector3.UnitY);
        return new Vector3(position.X, hit.Point.Y + 1f, position.Z);
    }

    /// <summary>
    /// Where a ray straight down from <paramref name="position"/> meets the first collider (any collider, not
    /// only the terrain), when the scene has a terrain at all; otherwise, or without a hit, a record whose
    /// point is <paramref name="position"/> itself.
    /// </summary>
    public RaycastHit PositionOnTerrain(Vector3 position)
    {
        var result = new RaycastHit(position);
        var physics = Game.Physics;
        if (physics.HasTerrain)
        {
            if (physics.Raycast(position, -Vector3.UnitY, float.PositiveInfinity, Layers.All, out var hit))
            {
                result = hit;
            }
        }
        else
        {
            Log.Diagnostic("No Terrain");
        }

        return result;
    }
}
