/*
 * Checks how CharacterMover moves, collides and reports what it touched. MoverOnGround builds a
 * world with ground and one mover, plus whatever a test adds, and runs a frame before handing it
 * back. Most tests then call Move directly and check the returned flags, IsGrounded and the
 * position; the falling test lets Faller call it each frame. The expected positions follow from
 * the mover's size, 2 high and 0.5 in radius, with its feet at the object's position.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Physics;

public class CharacterMoverTests
{
    /// <summary>Falls as the simple zombie body does: its own fall speed, growing at 90 units per second squared.</summary>
    private sealed class Faller : Behaviour
    {
        public float FallSpeed;
        public CharacterMover Mover = null!;

        protected override void BeforeFirstFrame() => Mover = GetComponent<CharacterMover>()!;

        protected override void AfterFrame()
        {
            // Moves first and speeds up after, so the first move covers no distance. Once
            // grounded, the speed stays as it was at landing and keeps pressing the mover down.
            Mover.Move(new Vector3(0f, FallSpeed, 0f) * Time.DeltaTime);
            if (!Mover.IsGrounded)
            {
                FallSpeed += -90f * Time.DeltaTime;
            }
        }
    }

    private static (World World, CharacterMover Mover) MoverOnGround(Vector3 at, Action<Scene>? more = null)
    {
        CharacterMover mover = null!;
        var world = TestScenes.Run(s =>
        {
            s.Ground();
            var o = s.Create("Zombie");
            o.Transform.Position = at;
            mover = o.AddComponent<CharacterMover>();
            // Half the height of 2, which puts the feet at the object's own position, so standing
            // on the ground reads as Y 0.
            mover.Center = new Vector3(0f, 1f, 0f);
            more?.Invoke(s);
        });
        world.Frames(1);
        return (world, mover);
    }

    [Fact]
    public void AFallingMoverLandsOnTheGroundAndStaysGrounded()
    {
        var (world, mover) = MoverOnGround(new Vector3(0f, 6f, 0f));
        var faller = mover.Owner.AddComponent<Faller>();
        // Three moves drop it only about 0.1 of the 6 units.
        world.Frames(3);
        Assert.False(mover.IsGrounded);

        world.Frames(60);
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 3);
        // Speed grows by 1.8 a frame, so the fall takes about 19 moves and ends near -32, a step
        // of some 0.65 units in one frame.
        Assert.True(faller.FallSpeed < -30f, "it fell fast, and the ground still held it");

        // Even a move of zero looks for the ground and reports it.
        Assert.Equal(CollisionFlags.Below, mover.Move(Vector3.Zero));
        Assert.Equal(CollisionFlags.Below, mover.Move(new Vector3(0.3f, 0f, 0f)));
        Assert.Equal(0.3f, mover.Transform.Position.X, 4);

        mover.Transform.Position = new Vector3(0f, 3f, 0f);
        // With nothing below, a level move clears the grounded state.
        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(0.1f, 0f, 0f)));
        Assert.False(mover.IsGrounded);
    }

    [Fact]
    public void AMoverSlidesAlongAWallItWalksInto()
    {
        var (world, mover) = MoverOnGround(Vector3.Zero, s => s.Box("Wall", new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 40f)));
        var flags = CollisionFlags.None;
        for (int i = 0; i < 20; i++)
        {
            // Twenty diagonal moves ask for 6 units on each axis; the wall stops X while Z keeps
            // the full 6. The flags are gathered over all moves.
            flags |= mover.Move(new Vector3(0.3f, 0f, 0.3f));
        }

        var p = mover.Transform.Position;
        Assert.Equal(1.5f, p.X, 2); // the wall's face at 2, the mover 0.5 thick
        Assert.Equal(6f, p.Z, 3); // all of the move along the wall is kept
        Assert.Equal(0f, p.Y, 3);
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
        Assert.True(mover.IsGrounded);
        world.Frames(1);
    }

    [Fact]
    public void ACeilingStopsAJumpAndIsReportedAbove()
    {
        var (_, mover) = MoverOnGround(Vector3.Zero, s => s.Box("Ceiling", new Vector3(0f, 3f, 0f), new Vector3(10f, 1f, 10f)));
        var flags = mover.Move(new Vector3(0f, 2f, 0f));
        Assert.Equal(CollisionFlags.Above, flags);
        // The ceiling's underside is at 2.5 and the mover's top at 2, so only 0.5 of the 2 asked
        // for is possible.
        Assert.Equal(0.5f, mover.Transform.Position.Y, 2);
        Assert.False(mover.IsGrounded);
    }

    [Fact]
    public void AMoverIsSolidToRaysAndBodiesButNeverATrigger()
    {
        var (world, mover) = MoverOnGround(Vector3.Zero);
        mover.IsTrigger = true;
        // The setter has no effect on a mover, which stays solid.
        Assert.False(mover.IsTrigger);
        Assert.True(world.Physics.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, 10f, Layers.All, out var hit));
        Assert.Same(mover, hit.Collider);
        // The ray runs from -5 to the mover's near side at -0.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(-0.5f, 0f, -0.5f), mover.Bounds.Min);
        Assert.Equal(new Vector3(0.5f, 2f, 0.5f), mover.Bounds.Max);
    }

    [Fact]
    public void AMoverOutsideARunningSceneJustMoves()
    {
        var template = new SceneObject("Zombie template");
        var mover = template.AddComponent<CharacterMover>();
        // With no world there is nothing to collide with, so the whole motion is applied and no
        // flag is set.
        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(1f, -2f, 0f)));
        Assert.Equal(new Vector3(1f, -2f, 0f), template.Transform.Position);
    }
}
