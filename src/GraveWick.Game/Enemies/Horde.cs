using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Game.Enemies;

/// <summary>
/// Where the horde comes from. The graveyard's edge, between the outermost graves and the wall, is open
/// ground; the spawners drop zombies there and nowhere else, so none appears inside a wall or a grave, and
/// none on the soldier's doorstep.
///
/// <list type="bullet">
/// <item>"North Spawner" is the first zombie spawner in the scene, so the clock shortens its interval minute
/// by minute: it carries the growing horde. It spans the whole north edge and its range (79) reaches the
/// soldier almost anywhere, so the horde keeps coming wherever the player runs. North is the top of the
/// screen, where the camera sees farthest, so a person sees it coming.</item>
/// <item>"South Spawner" spans the south edge at a slow, fixed pace: shamblers and brutes, nothing fast,
/// because the screen shows least behind the soldier.</item>
/// <item>The east and west gates let a straggler in now and then while the yard is quiet, so zombies come
/// from every side.</item>
/// <item>"Ambush": from the seventh minute rows of zombies rise across the running soldier's way, at the edge
/// of the screen or beyond it, so a player who leads the horde round the yard in a line is cut off. The player
/// may turn it off (LATE-GAME AMBUSHES).</item>
/// </list>
/// </summary>
public static class Horde
{
    /// <summary>Distance of the spawning strips from the centre (the wall's inner face is at 39.5).</summary>
    public const float Edge = 36f;

    /// <summary>How high above the ground the spawners sit; their rays drop each zombie onto the ground.</summary>
    public const float Height = 4f;

    /// <summary>A strip of whole-number spots 79 wide and 5 deep, whose range of 79 reaches nearly the whole
    /// yard.</summary>
    public static readonly Vector3 StripScale = new(79f, 1f, 5f);

    /// <summary>The strips sit half a unit east of the middle, so their spots (x from −38.5 to 38.5) keep a unit
    /// clear of the east and west walls' inner faces.</summary>
    public const float StripX = 0.5f;

    /// <summary>A few shamblers already shuffling about when the game starts, well away from the soldier, named
    /// "Zombie 1" to "Zombie 4": the first straight ahead across the path, the second on the soldier's right,
    /// the third on its left, the last behind it.</summary>
    public static readonly Vector3[] FirstWave =
    [
        new(0f, 0f, 22f), new(24f, 0f, 2f), new(-25f, 0f, -2f), new(16f, 0f, -21f),
    ];

    /// <summary>Lays out the first wave and the spawners with a template of each kind of zombie, and the
    /// ambush unless <paramref name="lateGameAmbushes"/> is off (the late game is then the horde alone, at the
    /// pace the clock's last step leaves it); returns the spawner the clock will find first.</summary>
    public static EnemySpawner Build(Scene scene, SceneObject hitEffect, bool lateGameAmbushes = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var shambler = ZombieTemplate.Build(ZombieKinds.Shambler, hitEffect);
        var runner = ZombieTemplate.Build(ZombieKinds.Runner, hitEffect);
        var brute = ZombieTemplate.Build(ZombieKinds.Brute, hitEffect);
        for (int i = 0; i < FirstWave.Length; i++)
        {
            var zombie = ZombieTemplate.Build(ZombieKinds.Shambler, hitEffect);
            zombie.Name = "Zombie " + (i + 1);
            zombie.Transform.Position = FirstWave[i];
            scene.Add(zombie);
        }

        // Two shamblers to a runner and a brute from the north: one every 10 s in the first minute, while the
        // player learns (with the south's and the gates' a zombie every 2.5 s in all); then the clock takes over,
        // from one every 2.8 s at 1:00 to one every 1.6 s from 7:00 (a zombie a second in all).
        var north = Strip(scene, "North Spawner", Edge, [shambler, shambler, runner, brute], timeSpawn: 10f, maxObject: 100);
        Strip(scene, "South Spawner", -Edge, [shambler, shambler, brute], timeSpawn: 6f, maxObject: 20);
        Gate(scene, "East Gate", new Vector3(Edge, 0f, 0f), shambler);
        Gate(scene, "West Gate", new Vector3(-Edge, 0f, 0f), shambler);

        // From the seventh minute the dead rise across the soldier's way: mostly shamblers, with a runner to
        // close the row's ends before the soldier slips round them.
        if (lateGameAmbushes)
        {
            scene.Create("Ambush").AddComponent<Ambush>().Objectman = [shambler, runner, shambler];
        }

        return north;
    }

    private static EnemySpawner Strip(Scene scene, string name, float z, SceneObject[] templates, float timeSpawn, int maxObject)
    {
        var o = scene.Create(name);
        o.Transform.Position = new Vector3(StripX, Height, z);
        o.Transform.LocalScale = StripScale;
        var spawner = o.AddComponent<EnemySpawner>();
        spawner.Objectman = templates;
        spawner.TimeSpawn = timeSpawn;
        spawner.MaxObject = maxObject;
        return spawner;
    }

    private static void Gate(Scene scene, string name, Vector3 at, SceneObject template)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        var gate = o.AddComponent<ZombieSpawner>();
        gate.Objectman = template;
        gate.timeSpawn = 15f;
        gate.enemyCount = 120;
        gate.radiun = 3;
    }
}
