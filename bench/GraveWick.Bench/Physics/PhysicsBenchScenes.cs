using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;

namespace GraveWick.Bench.Physics;

/// <summary>The scenes the physics benchmarks run.</summary>
internal static class PhysicsBenchScenes
{
    /// <summary>
    /// A walled arena whose floor grows with the crowd, so the horde is equally dense at every size (one zombie
    /// to 16 square units, about what a horde closing on the soldier looks like): each a capsule 1.8 tall on a
    /// rigid body, walking at 2 to 4 units a second, bouncing off the walls and the others, with a trigger volume
    /// of reach (radius 1) around it, as the zombies carry.
    /// </summary>
    public static World Crowd(int capsules, bool naive, bool listening = false, int seed = 1)
    {
        var world = new World(new WorldOptions { Seed = seed });
        world.Scenes.Register("Crowd", scene =>
        {
            var rng = new Random(seed);
            float side = MathF.Sqrt(capsules * 16f);
            var slick = new PhysicsMaterial("Slick") { Friction = 0f, Bounciness = 1f };
            Box(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(side + 10f, 1f, side + 10f), slick).IsTerrain = true;
            float h = side * 0.5f + 0.5f;
            Box(scene, "North", new Vector3(0f, 1.5f, h), new Vector3(side + 2f, 3f, 1f), slick);
            Box(scene, "South", new Vector3(0f, 1.5f, -h), new Vector3(side + 2f, 3f, 1f), slick);
            Box(scene, "East", new Vector3(h, 1.5f, 0f), new Vector3(1f, 3f, side + 2f), slick);
            Box(scene, "West", new Vector3(-h, 1.5f, 0f), new Vector3(1f, 3f, side + 2f), slick);
            for (int i = 0; i < capsules; i++)
            {
                var o = scene.Create($"Zombie {i}");
                o.Transform.Position = new Vector3((rng.NextSingle() - 0.5f) * (side - 1f), 0.9f, (rng.NextSingle() - 0.5f) * (side - 1f));
                var body = o.AddComponent<CapsuleCollider>();
                body.Radius = 0.4f;
                body.Height = 1.8f;
                body.Material = slick;
                var reach = o.AddComponent<SphereCollider>();
                reach.Radius = 1f;
                reach.IsTrigger = true;
                var rb = o.AddComponent<RigidBody>();
                rb.FreezeRotation = true;
                float angle = rng.NextSingle() * MathF.Tau;
                rb.Velocity = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (2f + 2f * rng.NextSingle());
                if (listening)
                {
                    o.AddComponent<ZombieListener>();
                }
            }

            return [];
        });
        world.Start("Crowd");
        world.Physics.UseNaiveBroadphase = naive;
        return world;
    }

    /// <summary>A level of 1,000 static colliders (boxes, balls and pillars, some turned) on an 80-unit ground.</summary>
    public static World Level(int colliders, int seed = 1)
    {
        var world = new World(new WorldOptions { Seed = seed });
        world.Scenes.Register("Level", scene =>
        {
            var rng = new Random(seed);
            Box(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), null).IsTerrain = true;
            for (int i = 1; i < colliders; i++)
            {
                var o = scene.Create($"Prop {i}");
                o.Transform.Position = new Vector3(rng.NextSingle() * 80f - 40f, rng.NextSingle() * 2f, rng.NextSingle() * 80f - 40f);
                o.Transform.Rotation = Rotations.Euler(0f, rng.NextSingle() * 360f, 0f);
                switch (i % 3)
                {
                    case 0:
                        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f + rng.NextSingle(), 1f + rng.NextSingle(), 0.5f + rng.NextSingle());
                        break;
                    case 1:
                        o.AddComponent<SphereCollider>().Radius = 0.3f + 0.5f * rng.NextSingle();
                        break;
                    default:
                        o.AddComponent<CapsuleCollider>().Radius = 0.3f + 0.3f * rng.NextSingle();
                        break;
                }
            }

            return [];
        });
        world.Start("Level");
        return world;
    }

    private static BoxCollider Box(Scene scene, string name, Vector3 at, Vector3 size, PhysicsMaterial? material)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = material;
        return box;
    }
}
