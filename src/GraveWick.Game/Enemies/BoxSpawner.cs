using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Game.Enemies;

/// <summary>
/// What the zombie spawner and the power-up spawner do alike. While the player is within range (the
/// spawner's scale's x) it clones a randomly chosen template of <see cref="Objectman"/> every
/// <see cref="TimeSpawn"/> seconds of game time at a whole-number spot of the box its scale spans, dropped
/// onto the ground, and keeps every clone it made in its list, destroyed ones as dead entries. The live ones
/// are recounted every frame the player is in range, and while <see cref="MaxObject"/> of them are about
/// the next spawn waits.
/// </summary>
public abstract class BoxSpawner : Behaviour
{
    public SceneObject?[] Objectman = [];

    /// <summary>Seconds between spawns.</summary>
    public float TimeSpawn;

    /// <summary>Most live clones of this spawner at a time.</summary>
    public int MaxObject = 10;

    public string PlayerTag = GameTags.Player;

    /// <summary>Spawn only while the player is within range; false: always.</summary>
    public bool PlayerEnter = true;

    // Game time of the last spawn (scaled seconds). It runs on while the spawner is idle, so the first spawn
    // after the player comes back into range can come at once.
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

    protected override void BeforeFirstFrame()
    {
        indexSpawn = Random.Range(0, Objectman.Length);
        var chosen = Chosen;
        chosen?.SetActive(false);
        timetemp = (float)Time.GameTime;
        chosen?.SetActive(true);
    }

    protected override void EveryFrame()
    {
        OnActive = false;
        if (PlayerEnter)
        {
            OnActive = SpawnBox.PlayerInRange(this, PlayerTag, _players);
            if (!OnActive)
            {
                return;
            }
        }
        else
        {
            OnActive = true;
        }

        ObjectExistCheck();
        var template = Chosen;
        float now = (float)Time.GameTime;
        if (template is null || ObjectsNumber >= MaxObject || now <= timetemp + TimeSpawn)
        {
            return;
        }

        timetemp = now;
        BeforeSpawn();
        var clone = Clone(template, DetectGround(Transform.Position + SpawnBox.Offset(Random, Transform.LocalScale)), Quaternion.Identity);
        Spawned(clone);
        if (clone.Exists())
        {
            spawnList.Add(clone);
        }

        indexSpawn = Random.Range(0, Objectman.Length);
    }

    /// <summary>Just before a spawn.</summary>
    protected virtual void BeforeSpawn()
    {
    }

    /// <summary>Just after a spawn, with what it made.</summary>
    protected virtual void Spawned(SceneObject clone)
    {
    }

    public void ObjectExistCheck() => ObjectsNumber = SpawnBox.CountLive(spawnList);

    /// <summary>The ground point below <paramref name="position"/> (a ray of at most 1000 units); the point
    /// itself when there is none.</summary>
    public Vector3 DetectGround(Vector3 position) => SpawnBox.DetectGround(Game.Physics, position);

    private SceneObject? Chosen => indexSpawn >= 0 && indexSpawn < Objectman.Length ? Objectman[indexSpawn] : null;
}
