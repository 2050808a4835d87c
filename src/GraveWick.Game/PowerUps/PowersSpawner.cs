using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Game.Enemies;

namespace GraveWick.Game.PowerUps;

/// <summary>
/// Puts power-ups near the player: while the player is within its range (its scale's x) it clones a randomly
/// chosen pick-up of <see cref="Objectman"/> every <see cref="TimeSpawn"/> seconds of game time (0 unless the
/// scene sets it) at a whole-number spot of the box its scale spans, dropped onto the ground, as the zombie
/// spawner does, but only where the soldier can walk into it (<see cref="DropPoint"/>). Each pick-up removes
/// itself after 10 s unless taken.
///
/// <para>In a well-set scene it needs no cap, since pick-ups go by themselves; it still waits while
/// <see cref="MaxObject"/> of its pick-ups are about, as the zombie spawner does, so that a scene that leaves
/// <see cref="TimeSpawn"/> at 0 (a pick-up every frame) fills the yard with ten at the most instead of fifty
/// a second.</para>
/// </summary>
public sealed class PowersSpawner : Behaviour
{
    public SceneObject?[] Objectman = [];

    /// <summary>Seconds between spawns.</summary>
    public float TimeSpawn;

    /// <summary>Most live pick-ups of this spawner at a time.</summary>
    public int MaxObject = 10;

    public string PlayerTag = GameTags.Player;

    /// <summary>Spawn only while the player is within range; false: always.</summary>
    public bool PlayerEnter = true;

    // Game time of the last spawn (scaled seconds).
    private float timetemp;
    private int indexSpawn;

    // Every pick-up made, in order; destroyed ones stay as dead entries for the life of the scene.
    private List<SceneObject> spawnList = new();

    /// <summary>The player was within range this frame.</summary>
    public bool OnActive;

    private SceneObject? obj;

    /// <summary>The pick-up made by the last spawn.</summary>
    public SceneObject? tempobj;

    private int ObjectsNumber;

    [CloneSkip] private readonly List<SceneObject> _players = new(1);
    [CloneSkip] private readonly List<RaycastHit> _hits = new();

    /// <summary>Every pick-up this spawner made, destroyed ones included.</summary>
    public IReadOnlyList<SceneObject> SpawnList => spawnList;

    /// <summary>Live pick-ups at the last count.</summary>
    public int LiveClones => ObjectsNumber;

    protected override void BeforeFirstFrame() => SpawnBox.Start(this, Objectman, out indexSpawn, out timetemp);

    protected override void EveryFrame()
    {
        OnActive = !PlayerEnter || SpawnBox.PlayerInRange(this, PlayerTag, _players);
        if (!OnActive)
        {
            return;
        }

        ObjectExistCheck();
        if (SpawnBox.Due(this, Objectman, indexSpawn, ObjectsNumber >= MaxObject, TimeSpawn, ref timetemp))
        {
            obj = null;
            if (DropPoint(SpawnBox.Spot(this)) is { } at)
            {
                obj = tempobj = SpawnBox.Place(this, Objectman, ref indexSpawn, spawnList, at);
            }
        }
    }

    /// <summary>
    /// Where a pick-up dropped from <paramref name="position"/> lands, so that the soldier can walk into it: the
    /// first surface straight below that is not a zombie, when that surface is open ground (the level's terrain).
    /// Null when it is anything else (a roof, a gravestone, the top of a wall, whose pick-up would hang out of
    /// reach) or when nothing lies below (outside the yard); that turn then makes no pick-up, and the next
    /// turn tries again. A zombie does not stop the ray: a pick-up left on its head would float on when it
    /// walks away. Trigger volumes never stop a ray.
    /// </summary>
    public Vector3? DropPoint(Vector3 position)
    {
        Game.Physics.RaycastAll(position, -Vector3.UnitY, SpawnBox.GroundRayLength, Layers.All, _hits);
        foreach (var hit in _hits)
        {
            if (hit.Collider.Tag != GameTags.Enemy)
            {
                return hit.Collider.IsTerrain ? hit.Point : null;
            }
        }

        return null;
    }

    public void ObjectExistCheck() => ObjectsNumber = SpawnBox.CountLive(spawnList);

    /// <summary>The ground point below <paramref name="position"/> (a ray of at most 1000 units); the point
    /// itself when there is none.</summary>
    public Vector3 DetectGround(Vector3 position) => SpawnBox.DetectGround(Game.Physics, position);
}
