/*
 * Exercises the motion of a RigidBody in small scenes: falling, bouncing, forces, torques,
 * explosions, drag and frozen or kinematic bodies. The callback given to TestScenes.Run builds the
 * scene and hands its objects out through captured locals, which the test then pushes and
 * measures. Pushes are queued or applied between frames, and world.Frames(n) moves time on. The
 * expected numbers rest on one 0.02 s physics step per frame, so a change to the step length would
 * upset them.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("box", 0.5f)]
    [InlineData("upright capsule", 1f)]
    [InlineData("lying capsule", 0.5f)]
    public void ABodyFallsOntoTheGroundAndRestsThere(string shape, float restingHeight)
    {
        // Filled in by the callback, which must have run before Run returns, because the body is
        // looked up straight afterwards.
        SceneObject o = null!;
        ContactLog log = null!;
        var world = TestScenes.Run(s =>
        {
            s.Ground();
            var at = new Vector3(1f, 5f, 2f);
            // The resting height is that of the centre: the radius for the sphere, half the edge
            // for the box, half the height of 2 for the upright capsule and the radius again for
            // the lying one. The last arm catches any other name, so a misspelt shape would be
            // tested as a lying capsule.
            o = shape switch
            {
                "sphere" => s.Sphere("Ball", at, 0.5f),
                "box" => s.Box("Ball", at, Vector3.One),
                "upright capsule" => s.Capsule("Ball", at, 0.5f, 2f),
                _ => s.Capsule("Ball", at, 0.5f, 2f, CapsuleAxis.Z),
            };
            o.Body();
            log = o.AddComponent<ContactLog>();
        });
        var body = o.GetComponent<RigidBody>()!;

        // 25 frames are 0.5 s. The body must have dropped more than 1 unit and still be moving
        // fast, which catches it in the air before the landing.
        world.Frames(25);
        Assert.True(o.Transform.Position.Y < 4f && body.Velocity.Y < -3f, "it falls");

        world.Frames(275);
        Assert.Equal(restingHeight, o.Transform.Position.Y, 2);
        Assert.Equal(1f, o.Transform.Position.X, 3);
        Assert.Equal(2f, o.Transform.Position.Z, 3);
        Assert.True(body.Velocity.Length() < 0.25f, $"at rest, not {body.Velocity}");
        // One hit and no parting over the whole rest: a contact that flickered while the body
        // settled would add further calls to the log.
        Assert.Equal(1, log.Count("hit Ground"));
        Assert.Equal(0, log.Count("part Ground"));
    }

    [Fact]
    public void ABouncyBallComesBackUp()
    {
        SceneObject ball = null!;
        var world = TestScenes.Run(s =>
        {
            s.Ground();
            ball = s.Sphere("Ball", new Vector3(0f, 5f, 0f), 0.5f);
            ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial("Rubber") { Bounciness = 0.8f };
            ball.Body();
        });

        world.Frames(60); // down and back up
        // Measuring starts only after the first 60 frames, since the starting height of 5 would
        // otherwise win the maximum. If the bounce keeps 0.8 of the speed, it regains 0.64 of the
        // 4.5 drop, so the centre peaks near 0.5 + 2.9 = 3.4, inside the range below.
        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            world.Frames(1);
            highest = MathF.Max(highest, ball.Transform.Position.Y);
        }

        Assert.InRange(highest, 2f, 4.5f);
    }

    /// <summary>
    /// A mass of 2 tells the modes apart: Force gives 10 / 2 * 0.02 = 0.1, Acceleration leaves out
    /// the mass for 10 * 0.02 = 0.2, Impulse leaves out the time for 10 / 2 = 5, and VelocityChange
    /// leaves out both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)] // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void EachForceModeChangesTheVelocityAsItSays(ForceMode mode, float speed)
    {
        RigidBody body = null!;
        var world = TestScenes.Run(s => body = s.Sphere("Ball", Vector3.Zero, 0.5f).Body(gravity: false, mass: 2f));
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        world.Frames(1);
        Assert.Equal(speed, body.Velocity.X, 4);
        // The step changes the velocity first and then moves the body with the new value, so the
        // first step already covers the full speed * 0.02.
        Assert.Equal(speed * 0.02f, body.Transform.Position.X, 4);

        world.Frames(1); // a force lasts one step; the speed stays
        Assert.Equal(speed, body.Velocity.X, 4);
    }

    [Fact]
    public void RelativePushesFollowTheBodysOwnAxes()
    {
        RigidBody body = null!;
        var world = TestScenes.Run(s =>
        {
            var o = s.Sphere("Shell", Vector3.Zero, 0.1f);
            o.Transform.Rotation = Rotations.Euler(0f, 90f, 0f); // its forward is world +x
            body = o.Body(gravity: false);
        });

        body.AddRelativeForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        body.AddRelativeTorque(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange); // about its own x: world −z
        // Checked before any frame runs, so a VelocityChange push must act at once. The turn of 90
        // degrees about y carries local z to world +x and local x to world −z.
        RaycastTests.AssertClose(new Vector3(3f, 0f, 0f), body.Velocity);
        RaycastTests.AssertClose(new Vector3(0f, 0f, -2f), body.AngularVelocity);

        var before = body.Transform.Forward;
        world.Frames(10);
        // 2 rad/s for 10 steps is 0.4 rad, and the spin axis is square to the forward axis, so the
        // dot product should be near cos 0.4 = 0.92.
        Assert.True(Vector3.Dot(before, body.Transform.Forward) < 0.99f, "it spins");
    }

    [Fact]
    public void TorqueImpulsesSpinByTheInertiaAndFrozenBodiesStayUpright()
    {
        RigidBody spinning = null!;
        RigidBody frozen = null!;
        var world = TestScenes.Run(s =>
        {
            spinning = s.Box("Crate", Vector3.Zero, new Vector3(1f)).Body(gravity: false, mass: 6f);
            frozen = s.Box("Soldier", new Vector3(5f, 0f, 0f), new Vector3(1f)).Body(gravity: false, mass: 6f);
            frozen.FreezeRotation = true;
        });
        world.Frames(1);

        // A unit cube of 6 kg resists with 6 / 12 * (1 + 1) = 1 about each axis.
        spinning.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.Impulse);
        frozen.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.Impulse);
        // An impulse of 3 over an inertia of 1 gives 3 rad/s, again without waiting for a step.
        Assert.Equal(3f, spinning.AngularVelocity.Y, 3);
        world.Frames(10);

        Assert.NotEqual(Quaternion.Identity, spinning.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
    }

    /// <summary>
    /// For a sphere of radius 0.5 centred at 3.5 the surface is 3 away, so half of the push is
    /// left: 10 * (1 - 3 / 6) = 5. At 7 the surface is 6.5 away, outside the radius of 6, and
    /// nothing is felt.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 10f * (1f - 1f / 6f))] // measured to the body's surface, 1 unit away
    [InlineData(3.5f, 10f * (1f - 3f / 6f))]
    [InlineData(5.5f, 10f * (1f - 5f / 6f))]
    [InlineData(7f, 0f)]
    public void TheExplosionPushFallsOffWithDistance(float distance, float speed)
    {
        RigidBody body = null!;
        TestScenes.Run(s => body = s.Sphere("Zombie", new Vector3(distance, 0f, 0f), 0.5f).Body(gravity: false));

        body.AddExplosionForce(10f, Vector3.Zero, 6f, 0f);
        Assert.Equal(speed, body.Velocity.Length(), 3);
        // A zero velocity has no direction, and normalising it would give NaN, so the row out of
        // reach skips this check.
        if (speed > 0f)
        {
            RaycastTests.AssertClose(Vector3.UnitX, Vector3.Normalize(body.Velocity));
        }
    }

    [Fact]
    public void AnUpwardsModifierThrowsBodiesUp()
    {
        RigidBody body = null!;
        TestScenes.Run(s => body = s.Sphere("Zombie", new Vector3(3f, 0f, 0f), 0.5f).Body(gravity: false));
        // The blast and the body are at the same height, so any upward speed can come only from
        // the last argument, which is 0 in the test above.
        body.AddExplosionForce(10f, Vector3.Zero, 6f, 1f);
        Assert.True(body.Velocity.Y > 0f && body.Velocity.X > 0f);
    }

    [Fact]
    public void KinematicBodiesIgnoreForcesAndGravityAndDragSlowsDynamicOnes()
    {
        RigidBody kinematic = null!;
        RigidBody dragged = null!;
        var world = TestScenes.Run(s =>
        {
            kinematic = s.Sphere("Zombie", Vector3.Zero, 0.5f).Body(kinematic: true);
            dragged = s.Sphere("Shell", new Vector3(10f, 0f, 0f), 0.5f).Body(gravity: false);
            dragged.Drag = 1f;
        });
        kinematic.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        dragged.Velocity = new Vector3(4f, 0f, 0f);
        world.Frames(50);

        Assert.Equal(Vector3.Zero, kinematic.Transform.Position);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
        // Each step takes away Drag * 0.02 of the speed, a factor of 0.98, which leaves about 1.46
        // after 50 steps.
        Assert.InRange(dragged.Velocity.X, 1.3f, 1.6f); // 4 · 0.98^50
    }
}
