using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using GraveWick.Bench.Core;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Game.Weapons;

namespace GraveWick.Bench.Weapons;

/// <summary>
/// The beam's frame: a whole frame of a scene holding a beam weapon between two mirrors, so the beam
/// traces and hurts all of its 55 reflections (targets: at most 100 µs, nothing allocated).
/// </summary>
[MemoryDiagnoser]
public class BeamBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 3 });
        _world.Scenes.Register("Bench", scene =>
        {
            Mirror(scene, 6f);
            Mirror(scene, -6f);
            var gun = scene.Create("Beam Gun");
            gun.Transform.Position = new Vector3(0f, 1f, 0f);
            var w = gun.AddComponent<Weapon>();
            w.type = WeaponType.Beam;
            w.infiniteBeam = true;
            w.weaponObjForBeamGun = true;
            return [];
        });
        _world.Start();
        for (int i = 0; i < 10; i++)
        {
            _world.RunFrame(0.02f);
        }
    }

    [Benchmark]
    public void BeamFrameOf55Reflections() => _world.RunFrame(0.02f);

    private static void Mirror(Scene scene, float z)
    {
        var o = scene.Create("Mirror");
        o.Transform.Position = new Vector3(0f, 1f, z);
        o.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 1f);
        o.AddComponent<HitReceiver>();
    }
}

/// <summary>
/// One pull of a six-pellet ray weapon into a field of 1,000 colliders (zombie-sized boxes on a ground), with
/// "ChangeHealth" to what is hit, with and without bullet holes (targets: at most 20 µs, nothing allocated).
/// A hole is moved and re-parented onto the collider it hit, so the next ray cast finds the scene changed.
/// </summary>
[MemoryDiagnoser]
public class RayShotBenchmarks
{
    private World _world = null!;
    private Action _fire = null!;

    [Params(false, true)]
    public bool BulletHoles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 3 });
        Weapon w = null!;
        _world.Scenes.Register("Bench", scene =>
        {
            var ground = scene.Create("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            for (int i = 0; i < 999; i++)
            {
                var zombie = scene.Create("Zombie");
                zombie.Tag = "Enemy";
                zombie.Transform.Position = new Vector3(-60f + (i % 37) * 3.3f, 1f, 8f + i / 37 * 3.1f);
                zombie.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 2f, 0.8f);
                zombie.AddComponent<HitReceiver>();
            }

            var holes = scene.Create("Holes");
            var pool = holes.AddComponent<BulletHolePool>();
            pool.replacementBulletHole = new SceneObject("Hole");
            for (int i = 0; i < 12; i++)
            {
                var hole = new SceneObject("Hole " + i);
                var mesh = new SceneObject("Mesh");
                mesh.Transform.SetParent(hole.Transform, keepWorldPlacement: false);
                mesh.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
                hole.AddComponent<BulletHole>().bulletHoleMesh = mesh;
                scene.Add(hole);
                pool.bulletHoles.Add(hole);
            }

            var gun = scene.Create("Shotgun");
            gun.Transform.Position = new Vector3(0f, 1f, 0f);
            w = gun.AddComponent<Weapon>();
            w.type = WeaponType.Raycast;
            w.shotPerRound = 6;
            w.infiniteAmmo = true;
            w.accuracyDropPerShot = 0f;
            w.defaultBulletHoles.Add(pool);
            w.makeBulletHoles = BulletHoles;
            return [];
        });
        _world.Start();
        _world.RunFrame(0.02f);
        // The pull itself, without the frame around it: its timers, pellets, messages, holes and sound.
        _fire = typeof(Weapon).GetMethod("Fire", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(w);
        for (int i = 0; i < 100; i++)
        {
            _fire();
        }
    }

    [Benchmark]
    public void SixPelletShotInto1000Colliders() => _fire();
}
