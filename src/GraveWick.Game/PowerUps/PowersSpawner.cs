using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Enemies;

namespace GraveWick.Game.PowerUps;

/// <summary>
/// Puts power-ups near the player: while the player is within its range (its scale's x) it clones a randomly
/// chosen pick-up every <see cref="TimeSpawn"/> seconds at a whole-number spot of the box its scale spans,
/// dropped onto the ground. Each pick-up removes itself after 10 s unless taken.
///
/// <para>Unlike the zombie spawner it needs no cap in a well-set scene, since pick-ups go by themselves; it
/// still waits while <see cref="MaxObject"/> of its pick-ups are about, so that a scene that leaves
/// <see cref="TimeSpawn"/> at 0 (a pick-up every frame) fills the yard with ten at the most instead of fifty a
/// second.</para>
/// </summary>
public sealed class PowersSpawner : Behaviour
{
    public SceneObject?[] Objectman = [];

    /// <summary>Seconds between spawns; 0 spawns every frame while game time runs.</summary>
    public float TimeSpawn;

    /// <summary>Most live pick-ups of this spawner at a time.</summary>
    public int MaxObject = 10;

    public string PlayerTag = "Player";

    /// <summary>Spawn only while the player is within range; false: always.</summary>
    public bool PlayerEnter = true;

    // Game time of the last spawn (scaled seconds); it runs on while the spawner is idle.
    private float timetemp;
    private int indexSpawn;

    // Every pick-up made; destroyed ones stay as dead entries.
    private List<SceneObject> spawnList = new();

    /// <summary>The player was within range this frame.</summary>
    public bool OnActive;

    private SceneObject? obj;

    /// <summary>The pick-up made by the last spawn.</summary>
    public SceneObject? tempobj;

    private int ObjectsNumber;

    [CloneSkip] private readonly List<SceneObject> _players = new(1);

    /// <summary>Every pick-up this spawner made, destroyed ones included.</summary>
    public IReadOnlyList<SceneObject> SpawnList => spawnList;

    /// <summary>Live pick-ups at the last count.</summary>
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
        obj = null;
        var at = DetectGround(Transform.Position + SpawnBox.Offset(Random, Transform.LocalScale));
        obj = tempobj = Clone(template, at, Quaternion.Identity);
        if (obj.Exists())
        {
            spawnList.Add(obj);
        }

        indexSpawn = Random.Range(0, Objectman.Length);
    }

    public void ObjectExistCheck() => ObjectsNumber = SpawnBox.CountLive(spawnList);

    /// <summary>The ground point below <paramref name="position"/> (a ray of at most 1000 units); the point
    /// itself when there is none.</summary>
    public Vector3 DetectGround(Vector3 position) => SpawnBox.DetectGround(Game.Physics, position);

    private SceneObject? Chosen => indexSpawn >= 0 && indexSpawn < Objectman.Length ? Objectman[indexSpawn] : null;
}
