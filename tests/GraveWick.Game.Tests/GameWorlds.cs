using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Storage;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;
using GraveWick.Game.PowerUps;

namespace GraveWick.Game.Tests;

/// <summary>Worlds for game tests: scenes built by the test, stepped at the game's 50 frames a second.</summary>
internal static class GameWorlds
{
    public const float Step = 0.02f;

    /// <summary>A world whose build list holds the given scenes, started in the first.</summary>
    public static World Start(IPreferenceStore? prefs, params (string Name, Action<Scene> Build)[] scenes)
    {
        var world = new World(new WorldOptions { Seed = 7, Prefs = prefs ?? new InMemoryPreferenceStore() });
        foreach (var (name, build) in scenes)
        {
            world.Scenes.Register(name, s =>
            {
                build(s);
                return [];
            });
        }

        Assert.True(world.Start(scenes[0].Name));
        return world;
    }

    /// <summary>Flat terrain 80 by 80 units with its top at y = 0, named "Ground".</summary>
    public static SceneObject FlatGround(Scene scene)
    {
        var ground = scene.Create("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(80f, 1f, 80f);
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.IsTerrain = true;
        return ground;
    }

    /// <summary>A soldier stand-in tagged "Player" at <paramref name="at"/>: a rigid body that neither falls nor turns,
    /// and a capsule as tall as the soldier.</summary>
    public static SceneObject StandInSoldier(Scene scene, Vector3 at)
    {
        var soldier = scene.Create("Soldier");
        soldier.Tag = "Player";
        soldier.Transform.Position = at;
        var body = soldier.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        var capsule = soldier.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        return soldier;
    }

    /// <summary>
    /// The shipped game-play scene's yard held still for a horde the test brings itself: the spawners, the late
    /// game's ambush and the power-ups stand down, and the soldier takes no harm. The zombie templates of the scene's
    /// spawners, in their mix of kinds, for the test to clone.
    /// </summary>
    public static SceneObject[] HoldTheYard(World world)
    {
        var spawners = world.Index.FindAll<EnemySpawner>();
        var templates = spawners.SelectMany(s => s.Objectman).OfType<SceneObject>().ToArray();
        foreach (var b in spawners.Cast<Behaviour>().Concat(world.Index.FindAll<ZombieSpawner>())
            .Concat(world.Index.FindAll<Ambush>()).Concat(world.Index.FindAll<PowersSpawner>()))
        {
            b.Enabled = false;
        }

        world.Index.FindFirst<ScoreManager>()!._isHealthDownActive = false;
        return templates;
    }

    public static void Frames(this World world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            world.RunFrame(Step);
        }
    }

    /// <summary>Runs frames until the condition holds; returns how many it took (fails after <paramref name="limit"/>).</summary>
    public static int FramesUntil(this World world, Func<bool> condition, int limit = 10_000)
    {
        for (int i = 1; i <= limit; i++)
        {
            world.RunFrame(Step);
            if (condition())
            {
                return i;
            }
        }

        Assert.Fail("The condition never held.");
        return -1;
    }
}
