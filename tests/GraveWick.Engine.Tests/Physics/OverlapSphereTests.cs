/*
 * Checks which colliders OverlapSphere returns and in what order. Every test builds a small scene
 * with the PhysicsFixtures builders, runs one frame and then queries around the world's origin.
 * The theory brackets the exact distance to a shape with a radius just below and just above it;
 * the other tests cover order, triggers, layer masks and bodies made of several colliders.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Physics;

public class OverlapSphereTests
{
    /// <summary>
    /// The distances bracketed are 3 - 1 = 2 for the sphere and box face, √8 ≈ 2.828 for the
    /// corner, 3 - √2 ≈ 1.586 for the turned edge, 2 - 0.5 = 1.5 for the capsule's side and 4 - 2 =
    /// 2 for its end.
    /// </summary>
    [Theory]
    [InlineData("sphere", 1.99f, false)]
    [InlineData("sphere", 2.01f, true)]
    [InlineData("box face", 1.99f, false)]
    [InlineData("box face", 2.01f, true)]
    [InlineData("box corner", 2.8f, false)] // its bounding box is only 2 away
    [InlineData("box corner", 2.85f, true)]
    [InlineData("turned box edge", 1.55f, false)]
    [InlineData("turned box edge", 1.62f, true)]
    [InlineData("capsule side", 1.45f, false)]
    [InlineData("capsule side", 1.55f, true)]
    [InlineData("capsule end", 1.95f, false)]
    [InlineData("capsule end", 2.05f, true)]
    public void TheSphereFindsExactlyTheShapesItTouches(string shape, float radius, bool touches)
    {
        var world = TestScenes.Run(s =>
        {
            switch (shape)
            {
                case "sphere":
                    s.Sphere("Target", new Vector3(3f, 0f, 0f), 1f);
                    break;
                case "box face":
                    s.Box("Target", new Vector3(3f, 0f, 0f), new Vector3(2f));
                    break;
                case "box corner":
                    // Ten units long in Z, so the nearest point is on the edge at (2, 2, 0) and
                    // depth plays no part.
                    s.Box("Target", new Vector3(3f, 3f, 0f), new Vector3(2f, 2f, 10f));
                    break;
                case "turned box edge":
                    // Turned by 45 degrees about Z, the box points an edge at the origin, reaching
                    // √2 from its centre where a face would reach 1.
                    s.Box("Target", new Vector3(3f, 0f, 0f), new Vector3(2f)).Transform.Rotation = Rotations.Euler(0f, 0f, 45f);
                    break;
                case "capsule side":
                    s.Capsule("Target", new Vector3(2f, 0f, 0f), 0.5f, 4f, CapsuleAxis.Z);
                    break;
                default:
                    s.Capsule("Target", new Vector3(0f, 0f, 4f), 0.5f, 4f, CapsuleAxis.Z);
                    break;
            }
        });
        world.Frames(1);

        var found = world.Physics.OverlapSphere(Vector3.Zero, radius);
        Assert.Equal(touches ? 1 : 0, found.Length);
    }

    [Fact]
    public void CollidersComeInTheOrderTheyEnteredTheWorld()
    {
        SceneObject b = null!;
        var world = TestScenes.Run(s =>
        {
            s.Sphere("A", new Vector3(2f, 0f, 0f), 0.5f);
            b = s.Box("B", new Vector3(-1f, 0f, 0f), Vector3.One);
            s.Capsule("C", new Vector3(0f, 0f, 1f), 0.5f, 2f);
            s.Sphere("Far", new Vector3(20f, 0f, 0f), 0.5f);
        });
        world.Frames(1);
        var results = new List<Collider>();

        // A is 1.5 away while B and C are 0.5 away, so a list sorted by distance would not start
        // with A.
        Assert.Equal(3, world.Physics.OverlapSphere(Vector3.Zero, 3f, Layers.All, results));
        Assert.Equal(["A", "B", "C"], results.Select(c => c.Name));

        // Switched off and on again, it entered last.
        b.SetActive(false);
        b.SetActive(true);
        // The list still holds the earlier three; the query must empty it before filling it, or
        // six names would follow.
        world.Physics.OverlapSphere(Vector3.Zero, 3f, Layers.All, results);
        Assert.Equal(["A", "C", "B"], results.Select(c => c.Name));
    }

    [Fact]
    public void TriggersAndMaskedLayersAreLeftOut()
    {
        var world = TestScenes.Run(s =>
        {
            s.Sphere("Solid", new Vector3(1f, 0f, 0f), 0.5f);
            s.Sphere("Trigger", new Vector3(-1f, 0f, 0f), 0.5f, trigger: true);
            s.Sphere("Ignored", new Vector3(0f, 1f, 0f), 0.5f).Layer = Layers.IgnoreRaycast;
        });
        world.Frames(1);

        // With no mask given, even the IgnoreRaycast layer is searched; the trigger is left out
        // whatever the mask.
        Assert.Equal(["Solid", "Ignored"], world.Physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.Name));
        Assert.Equal(["Solid"], world.Physics.OverlapSphere(Vector3.Zero, 2f, Layers.DefaultRaycast).Select(c => c.Name));
        // A negative radius gives an empty result and does not throw.
        Assert.Empty(world.Physics.OverlapSphere(Vector3.Zero, -1f));
    }

    [Fact]
    public void ABlastSeesEveryColliderOfABodyAndItsChildren()
    {
        SceneObject zombie = null!;
        var world = TestScenes.Run(s =>
        {
            zombie = s.Capsule("Zombie", new Vector3(2f, 1f, 0f), 0.5f, 2f);
            zombie.Body(gravity: false, kinematic: true);
            var head = s.Sphere("Head", new Vector3(2f, 2.2f, 0f), 0.3f);
            // Head has no body of its own, so it must report the one on its parent. Damage code
            // can then recognise several hits as one target.
            head.Transform.SetParent(zombie.Transform);
        });
        world.Frames(1);

        var found = world.Physics.OverlapSphere(Vector3.Zero, 4f);
        Assert.Equal(["Zombie", "Head"], found.Select(c => c.Name));
        Assert.All(found, c => Assert.Same(zombie.GetComponent<RigidBody>(), c.AttachedRigidBody));
    }
}
