using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Game.Enemies;

/// <summary>
/// The zombie spawner. While the player is within its range (its scale's x) it clones a randomly chosen
/// template of <see cref="Objectman"/> every <see cref="TimeSpawn"/> seconds of game time at a whole-number
/// spot of the box its scale spans, dropped onto the ground, and keeps at most <see cref="MaxObject"/> of its
/// clones alive: the live ones are recounted every frame the player is in range. The game clock shortens
/// <see cref="TimeSpawn"/> minute by minute on the first spawner it finds; it writes nothing else here.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    public SceneObject?[] Objectman = [];

    /// <summary>Seconds between spawns.</summary>
    public float TimeSpawn = 3.0f;

    /// <summary>Most live clones of this spawner at a time.</summary>
    public int MaxObject = 10;

    public string PlayerTag = GameTags.Player;

    /// <summary>Spawn only while the player is within range; false: always.</summary>
    public bool PlayerEnter = true;

    // Game time of the last spawn (scaled seconds).
    private float timetemp;
    private int indexSpawn;

    // Every clone made, in order; destroyed ones stay as dead entries for the life of the scene.
    private List<SceneObject> spawnList = new();

    /// <summary>The player was within range this frame.</summary>
    public bool OnActive;

    private int ObjectsNumber;

    [CloneSkip] private readonly List<SceneObject> _players = new(1);

    /// <summary>Every clone this spawner made, destroyed ones included.</summary>
    public IReadOnlyList<SceneObject> SpawnList => spawnList;

    /// <summary>Live clones at the last count.</summary>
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
            SpawnBox.Spawn(this, Objectman, ref indexSpawn, spawnList);
        }
    }

    public void ObjectExistCheck() => ObjectsNumber = SpawnBox.CountLive(spawnList);

    /// <summary>The ground point below <paramref name="position"/> (a ray of at most 1000 units); the point
    /// itself when there is none.</summary>
    public Vector3 DetectGround(Vector3 position) => SpawnBox.DetectGround(Game.Physics, position);
}
