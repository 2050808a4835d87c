/*
 * Runs small scenes through the physics and checks what solid colliders do when they meet: who is
 * told, where bodies end up and which pairs are ignored. A test builds its scene in the callback
 * given to TestScenes.Run, keeps the objects it needs in captured locals, advances the world with
 * Frames and then reads transforms or a ContactLog. The locals start as null! because the callback
 * fills them before the first assertion. A frame is one physics step of 0.02 s, which the
 * distances below rely on.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Physics;

public class CollisionTests
{
    /// <summary>Walks its object along +x by setting its position every physics step, as the player controller does.</summary>
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Units per second, so at 0.02 s a step the object moves 0.12 per step and 12 units in 100
        /// frames.
        /// </summary>
        public float Speed = 6f;

        protected override void PhysicsStep() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
    }

    [Fact]
    public void BothSidesOfACollisionHearOfItWithTheContact()
    {
        ContactLog ground = null!;
        ContactLog ball = null!;
        RigidBody body = null!;
        var world = TestScenes.Run(s =>
        {
            ground = s.Ground().AddComponent<ContactLog>();
            var b = s.Sphere("Ball", new Vector3(2f, 3f, 0f), 0.5f);
            body = b.Body();
            ball = b.AddComponent<ContactLog>();
        });
        world.Frames(60);

        // Index 0 shows that the hit came before the touch calls, on both sides.
        Assert.Equal("hit Ball", ground.Calls[0]);
        Assert.Equal("hit Ground", ball.Calls[0]);
        // A touch call comes for each step of lasting contact, so 60 frames must cover the fall
        // and more than ten steps of rest.
        Assert.True(ball.Count("touch Ground") > 10);
        RaycastTests.AssertClose(new Vector3(2f, 0f, 0f), ball.FirstPoint, 0.2f);
        // The normal points towards the object that receives the call: up for the ball, down for
        // the ground.
        RaycastTests.AssertClose(Vector3.UnitY, ball.FirstNormal);
        RaycastTests.AssertClose(-Vector3.UnitY, ground.FirstNormal);
        Assert.Same(body, ground.OtherBody);
        // The ground has a collider but no RigidBody, so the ball gets null for the other body.
        Assert.Null(ball.OtherBody);
        Assert.True(ball.RelativeVelocity.Y < -5f, $"it came down fast, {ball.RelativeVelocity}");
        // Each side sees its own motion relative to the other, so the two vectors are exact
        // opposites.
        Assert.Equal(-ball.RelativeVelocity, ground.RelativeVelocity);

        // Setting the position lifts the ball clear without a bounce, and the next step must
        // notice the lost contact and tell both sides.
        body.Transform.Position = new Vector3(2f, 5f, 0f);
        world.Frames(1);
        Assert.Equal("part Ground", ball.Calls[^1]);
        Assert.Equal("part Ball", ground.Calls[^1]);
    }

    [Fact]
    public void AFastProjectileStopsAtAThinWallInsteadOfPassingThrough()
    {
        SceneObject rocket = null!;
        ContactLog log = null!;
        var world = TestScenes.Run(s =>
        {
            // The wall fills z 9.9 to 10.1. After 8 steps of 1.2 the rocket would be at 9.6 and
            // after 9 at 10.8, so it overlaps the wall at neither stop and only a test of the path
            // between them finds the hit.
            s.Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 4f, 0.2f)).Tag = "wall";
            rocket = s.Sphere("Rocket", new Vector3(0f, 1f, 0f), 0.1f);
            rocket.Body(gravity: false).Velocity = new Vector3(0f, 0f, 60f); // 1.2 units a step
            log = rocket.AddComponent<ContactLog>();
        });
        world.Frames(20);

        Assert.Equal("hit Wall", log.Calls[0]);
        Assert.InRange(log.FirstPoint.Z, 9.8f, 10f);
        // With a radius of 0.1 the centre has to stop near 9.8, while 20 unhindered steps would
        // carry it to 24.
        Assert.True(rocket.Transform.Position.Z < 9.9f, $"stopped in front of the wall, at {rocket.Transform.Position}");
    }

    [Fact]
    public void ASoldierWalkedIntoAWallByPositionEndsOutsideIt()
    {
        SceneObject soldier = null!;
        var world = TestScenes.Run(s =>
        {
            s.Ground();
            s.Box("Wall", new Vector3(5f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
            soldier = s.Capsule("Soldier", new Vector3(0f, 1f, 0f), 0.5f, 2f);
            // Without this the push from the wall could tip the capsule over, and the height and x
            // checks below assume it stays upright.
            soldier.Body().FreezeRotation = true;
            soldier.AddComponent<Walker>();
        });

        world.Frames(100); // 12 units of walking, 4 of them free
        var p = soldier.Transform.Position;
        Assert.InRange(p.X, 3.9f, 4.0f); // the wall's face is at 4.5, the soldier 0.5 thick
        Assert.Equal(1f, p.Y, 2);
        Assert.Equal(0f, p.Z, 3);
    }

    /// <summary>
    /// The wall fills x 4.5 to 5.5, so a sphere of radius 0.5 is clear of it at 4.0 or 6.0. From
    /// 4.7 the ways out are 0.7 and 1.3, from 5.4 they are 1.4 and 0.6, and the shorter one is
    /// taken.
    /// </summary>
    [Theory]
    [InlineData(4.7f, 3.99f)] // just inside the near face: back out that side
    [InlineData(5.4f, 6.01f)] // past the middle: out through the far face
    public void ABodyPutInsideAWallIsPushedOutThroughTheNearerFace(float x, float expected)
    {
        SceneObject soldier = null!;
        var world = TestScenes.Run(s =>
        {
            s.Box("Wall", new Vector3(5f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
            soldier = s.Sphere("Soldier", new Vector3(x, 1f, 0f), 0.5f);
            soldier.Body(gravity: false);
        });
        world.Frames(1);
        Assert.Equal(expected, soldier.Transform.Position.X, 1);
        // Being pushed out changes the position only; if it added speed, a body that starts in a
        // wall would shoot away from it.
        Assert.Equal(Vector3.Zero, soldier.GetComponent<RigidBody>()!.Velocity);
    }

    [Fact]
    public void TwoOverlappingBodiesShareThePush()
    {
        SceneObject light = null!;
        SceneObject heavy = null!;
        var world = TestScenes.Run(s =>
        {
            light = s.Sphere("Light", new Vector3(0f, 0f, 0f), 1f);
            light.Body(gravity: false, mass: 1f);
            heavy = s.Sphere("Heavy", new Vector3(1.4f, 0f, 0f), 1f);
            heavy.Body(gravity: false, mass: 2f);
        });
        world.Frames(1);

        // 0.6 of overlap: the light one takes two thirds of the way out.
        Assert.Equal(-0.4f, light.Transform.Position.X, 3);
        // The push is split by inverse mass: 0.6 × 2/3 = 0.4 for mass 1 and 0.6 × 1/3 = 0.2 for
        // mass 2, so the centres end 2.0 apart, the sum of the radii.
        Assert.Equal(1.6f, heavy.Transform.Position.X, 3);
    }

    [Fact]
    public void AKinematicZombiePushesTheSoldierAndIsNotPushedBack()
    {
        SceneObject zombie = null!;
        SceneObject soldier = null!;
        var world = TestScenes.Run(s =>
        {
            zombie = s.Capsule("Zombie", new Vector3(0f, 1f, 0f), 0.5f, 2f);
            zombie.Body(gravity: false, kinematic: true);
            soldier = s.Capsule("Soldier", new Vector3(0.8f, 1f, 0f), 0.5f, 2f);
            soldier.Body(gravity: false);
        });
        world.Frames(1);
        Assert.Equal(Vector3.UnitY, zombie.Transform.Position);
        // The centres start 0.8 apart and need 1.0, and the soldier takes the whole 0.2 because a
        // kinematic body does not give way.
        Assert.Equal(1f, soldier.Transform.Position.X, 3);
    }

    [Fact]
    public void LayersKeptApartPassThroughEachOther()
    {
        SceneObject ball = null!;
        var world = TestScenes.Run(s =>
        {
            s.Ground().Layer = 8;
            ball = s.Sphere("Ghost", new Vector3(0f, 1f, 0f), 0.5f);
            ball.Layer = 9;
            ball.Body();
        });
        world.Physics.LayerMatrix.SetCollision(9, 8, false);
        world.Frames(50);
        // The slab reaches down to -1, so below -2 the ball has left it behind instead of merely
        // sinking in.
        Assert.True(ball.Transform.Position.Y < -2f);
        // The pair was set as 9, 8 and is read as 8, 9: the matrix is symmetric, and layer 8 still
        // meets itself.
        Assert.False(world.Physics.LayerMatrix.Collides(8, 9));
        Assert.True(world.Physics.LayerMatrix.Collides(8, 8));
    }
}
