using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;

namespace GraveWick.Game.Enemies;

/// <summary>
/// What the zombie spawner and the power-up spawner share. Both take their range and their box from their
/// own local scale (sx, sy, sz): the player must be nearer than sx, and a clone lands on a whole-number spot
/// of the sx-by-sz box centred on the spawner, dropped onto whatever lies below it. Each picks its next
/// template at random from its list, spawns when the interval has passed since its last spawn (a clock on
/// game time that runs on while it is idle, so the first spawn after the player comes back into range can
/// come at once), and keeps every clone it made in its list, destroyed ones as dead entries. The spawners
/// keep that state in their own fields and hand it to these steps.
/// </summary>
internal static class SpawnBox
{
    /// <summary>How far below a spot the ground may be; with nothing there the clone keeps the spawner's height.</summary>
    public const float GroundRayLength = 1000f;

    /// <summary>Before the first frame: the first template drawn, and the interval clock started now. The chosen
    /// template is switched off and on again around the clock's start, and is left active.</summary>
    public static void Start(Behaviour spawner, SceneObject?[] templates, out int index, out float lastSpawn)
    {
        var world = spawner.World!;
        index = world.Random.Range(0, templates.Length);
        var chosen = Chosen(templates, index);
        chosen?.SetActive(false);
        lastSpawn = (float)world.Time.GameTime;
        chosen?.SetActive(true);
    }

    /// <summary>Whether a spawn is due: the chosen template is set, the spawner is not <paramref name="full"/>,
    /// and the game time is past the last spawn by more than <paramref name="interval"/>; the clock then
    /// restarts now.</summary>
    public static bool Due(Behaviour spawner, SceneObject?[] templates, int index, bool full, float interval, ref float lastSpawn)
    {
        float now = (float)spawner.World!.Time.GameTime;
        if (Chosen(templates, index) is null || full || now <= lastSpawn + interval)
        {
            return false;
        }

        lastSpawn = now;
        return true;
    }

    /// <summary>A spawn that is <see cref="Due"/>: the chosen template cloned, unturned, at a <see cref="Spot"/> of the
    /// box dropped onto the ground, kept in <paramref name="spawned"/> if it exists; then the next template is
    /// drawn.</summary>
    public static SceneObject Spawn(Behaviour spawner, SceneObject?[] templates, ref int index, List<SceneObject> spawned) =>
        Place(spawner, templates, ref index, spawned, DetectGround(spawner.World!.Physics, Spot(spawner)));

    /// <summary>A whole-number spot of the spawner's box at the spawner's height (see <see cref="Offset"/>).</summary>
    public static Vector3 Spot(Behaviour spawner) => spawner.Transform.Position + Offset(spawner.World!.Random, spawner.Transform.LocalScale);

    /// <summary>The chosen template cloned, unturned, at <paramref name="at"/>, kept in <paramref name="spawned"/> if
    /// it exists; then the next template is drawn.</summary>
    public static SceneObject Place(Behaviour spawner, SceneObject?[] templates, ref int index, List<SceneObject> spawned, Vector3 at)
    {
        var clone = spawner.Clone(templates[index]!, at, Quaternion.Identity);
        if (clone.Exists())
        {
            spawned.Add(clone);
        }

        index = spawner.World!.Random.Range(0, templates.Length);
        return clone;
    }

    /// <summary>Whether any active object with the tag is nearer to the spawner than its scale's x.</summary>
    public static bool PlayerInRange(Behaviour spawner, string tag, List<SceneObject> scratch)
    {
        scratch.Clear();
        spawner.World!.Index.FindAllWithTag(tag, scratch);
        float range = spawner.Transform.LocalScale.X;
        var at = spawner.Transform.Position;
        foreach (var player in scratch)
        {
            if (Vector3.Distance(at, player.Transform.Position) < range)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The spot's offset from the spawner: x a whole number from −⌊sx/2⌋ up to ⌊sx/2⌋ − 1 (the half truncated
    /// towards zero, so sx = 9 gives −4 to 3 and sx = 1 only 0), then z likewise from sz; no height.
    /// </summary>
    public static Vector3 Offset(GameRandom random, Vector3 scale)
    {
        int halfX = Half(scale.X);
        int halfZ = Half(scale.Z);
        int x = random.Range(-halfX, halfX);
        int z = random.Range(-halfZ, halfZ);
        return new Vector3(x, 0f, z);
    }

    /// <summary>The first surface straight below the point, against every collider; the point itself when
    /// nothing lies within <see cref="GroundRayLength"/>.</summary>
    public static Vector3 DetectGround(PhysicsWorld physics, Vector3 position) =>
        physics.Raycast(position, -Vector3.UnitY, GroundRayLength, Layers.All, out var hit) ? hit.Point : position;

    /// <summary>How many of the spawner's clones still exist (destroyed ones stay in the list as dead entries).</summary>
    public static int CountLive(List<SceneObject> spawned)
    {
        int live = 0;
        foreach (var o in spawned)
        {
            if (o.Exists())
            {
                live++;
            }
        }

        return live;
    }

    private static SceneObject? Chosen(SceneObject?[] templates, int index) => index >= 0 && index < templates.Length ? templates[index] : null;

    // A scale that is not a number would give no sensible box; it spawns at the spawner's own spot instead.
    private static int Half(float size) => float.IsFinite(size) ? (int)Math.Clamp(size / 2f, int.MinValue / 2f, int.MaxValue / 2f) : 0;
}
