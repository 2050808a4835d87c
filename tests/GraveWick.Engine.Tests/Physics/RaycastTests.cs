/*
 * Checks what a ray hits, where, and which body it reports. The shape theory takes its expected
 * hits from Shapes and its targets from Build, which are joined by the shape's name, so a new row
 * needs a matching case there. The other tests lay out their own scenes and cover order, masks,
 * triggers, moved objects and unusable input. The last one compares the world's query with a
 * direct test of the same colliders, so it also guards any change to how the world narrows its
 * search.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Targets are centred at z = 10. The turned box is met on a slanted face, 1 / cos 30° ≈ 1.155
    /// before its centre, so at about 8.845. The capsule's end is met 0.5 off the centre of its
    /// round cap, where the surface is √(1 - 0.25) ≈ 0.866 deep, so at about 9.134.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3, Vector3> Shapes => new()
    {
        // shape, ray origin, direction, distance, point, normal
        { "sphere", Vector3.Zero, Vector3.UnitZ, 9f, new Vector3(0f, 0f, 9f), -Vector3.UnitZ },
        { "scaled sphere", Vector3.Zero, Vector3.UnitZ, 9f, new Vector3(0f, 0f, 9f), -Vector3.UnitZ },
        { "box", Vector3.Zero, Vector3.UnitZ, 9f, new Vector3(0f, 0f, 9f), -Vector3.UnitZ },
        { "box from above", new Vector3(0.5f, 5f, 10.5f), -Vector3.UnitY, 4f, new Vector3(0.5f, 1f, 10.5f), Vector3.UnitY },
        { "turned box", Vector3.Zero, Vector3.UnitZ, 10f - 1f / MathF.Cos(MathF.PI / 6f), new Vector3(0f, 0f, 10f - 1f / MathF.Cos(MathF.PI / 6f)), new Vector3(-0.5f, 0f, -MathF.Sqrt(3f) / 2f) },
        { "lying capsule side", Vector3.Zero, Vector3.UnitZ, 9f, new Vector3(0f, 0f, 9f), -Vector3.UnitZ },
        { "lying capsule end", new Vector3(1.5f, 0f, 0f), Vector3.UnitZ, 10f - MathF.Sqrt(0.75f), new Vector3(1.5f, 0f, 10f - MathF.Sqrt(0.75f)), new Vector3(0.5f, 0f, -MathF.Sqrt(0.75f)) },
        { "lying capsule along its axis", new Vector3(-10f, 0f, 10f), Vector3.UnitX, 8f, new Vector3(-2f, 0f, 10f), -Vector3.UnitX },
        { "upright capsule top", new Vector3(0f, 5f, 10f), -Vector3.UnitY, 3f, new Vector3(0f, 2f, 10f), Vector3.UnitY },
    };

    private static void Build(Scene s, string shape)
    {
        var at = new Vector3(0f, 0f, 10f);
        switch (shape)
        {
            case "sphere":
                s.Sphere("Target", at, 1f);
                break;
            case "scaled sphere":
                // A sphere stays round and takes its largest axis scale: 0.5 × 2 gives radius 1,
                // hence the same hit as the plain sphere.
                s.Sphere("Target", at, 0.5f).Transform.LocalScale = new Vector3(1f, 2f, 1f);
                break;
            case "box":
            case "box from above":
                s.Box("Target", at, new Vector3(2f));
                break;
            case "turned box":
                s.Box("Target", at, new Vector3(2f)).Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
                break;
            case "lying capsule side":
            case "lying capsule end":
            case "lying capsule along its axis":
                // Lies along X from -2 to 2, with round caps centred at -1 and 1; the three cases
                // differ only in their ray.
                s.Capsule("Target", at, 1f, 4f, CapsuleAxis.X);
                break;
            default:
                // Also tests the collider's own offset: a centre raised by 1 puts the capsule
                // between y = 0 and 2, so its top is 3 below the ray's start at 5.
                s.Capsule("Target", at, 0.5f, 2f).GetComponent<CapsuleCollider>()!.Center = new Vector3(0f, 1f, 0f);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ARayMeetsEachShapeOnItsSurface(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 point, Vector3 normal)
    {
        var world = TestScenes.Run(s => Build(s, shape));
        world.Frames(1);

        Assert.True(world.Physics.Raycast(origin, direction, 100f, Layers.All, out var hit));
        Assert.Equal("Target", hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        AssertClose(point, hit.Point);
        AssertClose(normal, hit.Normal);
        Assert.Null(hit.RigidBody);
        // Without a body the hit reports the collider's own transform; with one it reports the
        // body's.
        Assert.Same(hit.Collider.Transform, hit.Transform);

        // The length is a real limit: a ray ending 0.01 short of the surface misses.
        Assert.False(world.Physics.Raycast(origin, direction, distance - 0.01f, Layers.All, out _));
        // Turned round, the same ray must find nothing, so shapes behind the origin do not count.
        Assert.False(world.Physics.Raycast(origin, -direction, 100f, Layers.All, out _));
    }

    [Fact]
    public void TheNearestOfSeveralIsHitAndRaycastAllListsThemNearestFirst()
    {
        var world = TestScenes.Run(s =>
        {
            s.Sphere("Far", new Vector3(0f, 0f, 15f), 1f);
            s.Box("Near", new Vector3(0f, 0f, 5f), Vector3.One);
            s.Capsule("Middle", new Vector3(0f, 0f, 10f), 0.5f, 3f);
        });
        world.Frames(1);

        // An infinite length is accepted. The near box is centred at 5 and 1 thick, so its face is
        // at 4.5.
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, Layers.All, out var hit));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 4);

        var all = new List<RaycastHit>();
        Assert.Equal(3, world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Layers.All, all));
        Assert.Equal(["Near", "Middle", "Far"], all.Select(h => h.Collider.Name));
        // The front faces are at 4.5, 9.5 and 14, so a ray of 12 reaches two of them.
        Assert.Equal(2, world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 12f, Layers.All, all));
    }

    /// <summary>
    /// A mask has one bit for each layer. With Front on layer 8, the mask ~(1 &lt;&lt; 8) lacks
    /// just that bit, so the ray passes through Front and hits Behind on layer 9; 1 &lt;&lt; 8 does
    /// the opposite.
    /// </summary>
    [Theory]
    [InlineData(Layers.IgnoreRaycast, Layers.DefaultRaycast, "Behind")]
    [InlineData(Layers.IgnoreRaycast, Layers.All, "Front")]
    [InlineData(8, ~(1 << 8), "Behind")]
    [InlineData(8, 1 << 8, "Front")]
    [InlineData(Layers.Default, Layers.DefaultRaycast, "Front")]
    public void TheLayerMaskDecidesWhatARaySees(int frontLayer, int mask, string expected)
    {
        var world = TestScenes.Run(s =>
        {
            s.Box("Front", new Vector3(0f, 0f, 5f), Vector3.One).Layer = frontLayer;
            s.Box("Behind", new Vector3(0f, 0f, 10f), Vector3.One).Layer = 9;
        });
        world.Frames(1);

        bool hit = world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask, out var h);
        // Behind can only be hit if the mask has its layer 9; otherwise a ray that passes Front
        // must miss altogether.
        if (expected == "Behind" && !Layers.Includes(mask, 9))
        {
            Assert.False(hit);
            return;
        }

        Assert.True(hit);
        Assert.Equal(expected, h.Collider.Name);
    }

    [Fact]
    public void TriggerVolumesAndTheColliderARayStartsInAreNotHit()
    {
        var world = TestScenes.Run(s =>
        {
            // The ray starts at the centre of this solid sphere and must leave it without a hit.
            s.Sphere("Start", Vector3.Zero, 2f);
            s.Sphere("Pick-up", new Vector3(0f, 0f, 5f), 1f, trigger: true);
            s.Box("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
        });
        world.Frames(1);

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.All, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);

        // A beam reflected off the wall starts on its surface and goes on past it.
        Assert.False(world.Physics.Raycast(hit.Point, -Vector3.UnitZ, 3f, Layers.All, out _));
        // The wall was hit at z = 9.5 and the Start sphere's surface is at z = 2, 7.5 away: out of
        // reach for 3 units but not for 100. The ray now starts outside that sphere, so it counts
        // again.
        Assert.True(world.Physics.Raycast(hit.Point, -Vector3.UnitZ, 100f, Layers.All, out var back));
        Assert.Equal("Start", back.Collider.Name);
    }

    [Fact]
    public void ARaySeesCollidersWhereTheyAreNowAndReportsTheirBody()
    {
        SceneObject zombie = null!;
        var world = TestScenes.Run(s =>
        {
            zombie = s.Capsule("Zombie", new Vector3(0f, 1f, 10f), 0.5f, 2f);
            zombie.Body(gravity: false, kinematic: true);
        });
        world.Frames(1);

        // Moved after the step (as the chase does after all per-frame work) and added without a step in between.
        zombie.Transform.Position = new Vector3(5f, 1f, 10f);
        var child = new SceneObject("Arm");
        child.AddComponent<SphereCollider>().Radius = 0.3f;
        child.Transform.SetParent(zombie.Transform, keepWorldPlacement: false);
        child.Transform.LocalPosition = new Vector3(0f, 0f, -2f);

        // The place the zombie stood in during the last step must already be empty.
        Assert.False(world.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f, Layers.All, out _));
        Assert.True(world.Physics.Raycast(new Vector3(5f, 1f, 0f), Vector3.UnitZ, 100f, Layers.All, out var hit));
        // The arm is at (5, 1, 8) with radius 0.3, so its surface at 7.7 comes before the zombie's
        // at 9.5.
        Assert.Equal("Arm", hit.Collider.Name);
        Assert.Same(zombie.GetComponent<RigidBody>(), hit.RigidBody);
        // The hit names the arm's collider but the body's transform, so code that handles a hit
        // gets to the zombie itself.
        Assert.Same(zombie.Transform, hit.Transform);
    }

    [Fact]
    public void AnEndlessRayDownFindsTheGroundAndBadRaysFindNothing()
    {
        var world = TestScenes.Run(s => s.Ground());
        world.Frames(1);

        Assert.True(world.Physics.Raycast(new Vector3(3f, 100f, -7f), -Vector3.UnitY, float.PositiveInfinity, Layers.All, out var hit));
        AssertClose(new Vector3(3f, 0f, -7f), hit.Point);
        Assert.True(world.Physics.HasTerrain);

        // A direction of zero length, a NaN distance and a NaN origin each give a plain miss and
        // no exception. The second ray would reach the ground with a proper length.
        Assert.False(world.Physics.Raycast(Vector3.UnitY, Vector3.Zero, 10f, Layers.All, out _));
        Assert.False(world.Physics.Raycast(Vector3.UnitY, -Vector3.UnitY, float.NaN, Layers.All, out _));
        Assert.False(world.Physics.Raycast(new Vector3(float.NaN), -Vector3.UnitY, 10f, Layers.All, out _));
    }

    [Fact]
    public void TheGridFindsTheSameNearestHitAsTestingEveryCollider()
    {
        // The fixed seed gives the same scene and rays on each run, so a failure can be repeated.
        // Adding or moving a draw changes everything that follows it.
        var rng = new Random(7);
        var colliders = new List<Collider>();
        var world = TestScenes.Run(s =>
        {
            for (int i = 0; i < 300; i++)
            {
                var at = new Vector3(rng.NextSingle() * 60f - 30f, rng.NextSingle() * 6f, rng.NextSingle() * 60f - 30f);
                var o = (i % 3) switch
                {
                    0 => s.Sphere($"S{i}", at, 0.2f + rng.NextSingle()),
                    1 => s.Box($"B{i}", at, new Vector3(0.3f + rng.NextSingle() * 2f, 0.3f + rng.NextSingle(), 0.3f + rng.NextSingle() * 2f)),
                    _ => s.Capsule($"C{i}", at, 0.3f, 1f + rng.NextSingle() * 2f, (CapsuleAxis)(i % 3)),
                };
                o.Transform.Rotation = Rotations.Euler(rng.NextSingle() * 360f, rng.NextSingle() * 360f, 0f);
                colliders.Add(o.GetComponent<Collider>()!);
            }

            // Far longer than the other shapes, so it tests a collider that spreads over a large
            // part of the scene. It must stay the last object created, because the loop below
            // finds it as the last root.
            s.Box("Long wall", new Vector3(0f, 1f, 35f), new Vector3(200f, 2f, 1f));
        });
        world.Frames(1);

        int hits = 0;
        for (int r = 0; r < 500; r++)
        {
            var origin = new Vector3(rng.NextSingle() * 80f - 40f, rng.NextSingle() * 8f - 1f, rng.NextSingle() * 80f - 40f);
            // The vertical part is cut to 0.3, which keeps rays low, among the colliders, and not
            // off into the sky.
            var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, (rng.NextSingle() - 0.5f) * 0.3f, rng.NextSingle() - 0.5f));
            float best = float.PositiveInfinity;
            // The reference answer: each collider is asked directly and the smallest distance
            // kept. The wall is appended because it was not put in the list.
            foreach (var c in colliders.Append(world.Scenes.Active.Roots.Last().GetComponent<Collider>()!))
            {
                if (c.Raycast(origin, dir, 200f, out var h) && h.Distance < best)
                {
                    best = h.Distance;
                }
            }

            bool hit = world.Physics.Raycast(origin, dir, 200f, Layers.All, out var found);
            // If best is still infinite, no collider was hit, and the world must then report a
            // miss too.
            Assert.Equal(!float.IsPositiveInfinity(best), hit);
            if (hit)
            {
                hits++;
                // Distances are compared and not colliders, as shapes may overlap and two could be
                // met at nearly the same point.
                Assert.Equal(best, found.Distance, 4);
            }
        }

        // Makes sure the comparison means something: the rays must include a fair number of hits
        // as well as some misses.
        Assert.InRange(hits, 50, 490);
    }

    /// <summary>
    /// Compares by distance, as hit points and normals carry float rounding; the message shows both
    /// vectors, which a bare true or false would not.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
