/*
 * Checks what an explosion does to colliders, bodies and cameras in reach, and how a camera shake
 * displaces its rig. ExplosionTests sets off a blast through Blast beside targets whose HitLog
 * records the damage. The blast does nothing in its first frame and acts in its second, which is
 * why those tests run two frames before they look. CameraShakeTests starts shakes directly and,
 * where it must act or look inside a frame, calls the stages of the frame itself.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Game.Player;
using GraveWick.Game.Weapons;
using static GraveWick.Game.Tests.Weapons.WeaponArena;

namespace GraveWick.Game.Tests.Weapons;

public class ExplosionTests
{
    /// <summary>
    /// Tuning happens while the scene is being built, ahead of the first frame, so the settings are
    /// in place when the explosion acts.
    /// </summary>
    private static Explosion Blast(Scene s, Vector3 at, Action<Explosion>? tune = null)
    {
        var o = s.Create("Explosion");
        o.Transform.Position = at;
        var e = o.AddComponent<Explosion>();
        tune?.Invoke(e);
        return e;
    }

    /// <summary>
    /// The rows are 10 divided by the distance: 10 / 2 = 5, and 10 / 0.5 = 20, so closer than one
    /// unit the damage exceeds the base amount. HitLog keeps it as a negative change in Changes and
    /// as a positive amount in Damages.
    /// </summary>
    [Theory]
    [InlineData(1f, -10f)]
    [InlineData(2f, -5f)]
    [InlineData(10f, -1f)]
    [InlineData(0.5f, -20f)]
    public void An_explosion_deals_its_damage_divided_by_the_distance_to_each_pivot(float distance, float expected)
    {
        HitLog target = null!;
        var arena = Run(s =>
        {
            target = Target(s, new Vector3(distance, 0f, 0f), 0.5f);
            Blast(s, Vector3.Zero, e => e.shooterAISupport = true);
        });

        arena.World.Frames(1);
        Assert.Empty(target.Changes);
        arena.World.Frames(1);

        Assert.Equal(expected, Assert.Single(target.Changes), 4);
        Assert.Equal(-expected, Assert.Single(target.Damages), 4);
        // Further frames must add nothing: an explosion deals its damage once.
        arena.World.Frames(10);
        Assert.Single(target.Changes);
    }

    [Fact]
    public void A_collider_at_the_very_centre_takes_unbounded_damage_and_one_out_of_reach_none()
    {
        HitLog centre = null!, far = null!;
        var arena = Run(s =>
        {
            centre = Target(s, Vector3.Zero, 0.5f);
            // A target of the same size 10 away is still hurt in the theory above, so this one
            // stands just beyond the reach.
            far = Target(s, new Vector3(12f, 0f, 0f), 0.5f);
            Blast(s, Vector3.Zero, e => e.causeDamage = true);
        });

        arena.World.Frames(2);

        // The distance is 0, and float division by zero gives infinity instead of throwing, so the
        // change is negative infinity.
        Assert.Equal(float.NegativeInfinity, Assert.Single(centre.Changes));
        Assert.Empty(far.Changes);
    }

    [Fact]
    public void An_explosion_without_damage_still_pushes()
    {
        HitLog target = null!;
        RigidBody body = null!;
        var arena = Run(s =>
        {
            target = Target(s, new Vector3(2f, 0f, 0f), 0.5f);
            body = target.Owner.AddComponent<RigidBody>();
            body.UseGravity = false;
            Blast(s, Vector3.Zero, e => e.causeDamage = false);
        });

        arena.World.Frames(2);

        Assert.Empty(target.Changes);
        // The blast is at the origin and the body at x = 2, so a positive X means it was pushed
        // away from the blast.
        Assert.True(body.Velocity.X > 0f);
    }

    [Fact]
    public void A_body_with_two_colliders_in_reach_is_pushed_once_while_each_collider_is_hurt()
    {
        HitLog left = null!, right = null!, whole = null!;
        RigidBody body = null!;
        var arena = Run(s =>
        {
            var crate = s.Create("Crate");
            crate.Transform.Position = new Vector3(0f, 0f, 2f);
            body = crate.AddComponent<RigidBody>();
            // Falling would add to the speed measured below and could carry it past the upper
            // bound of 5.
            body.UseGravity = false;
            // This log sits on the crate itself, which has no collider of its own. It still has to
            // receive both changes, because damage to a part is passed up to its parent.
            whole = crate.AddComponent<HitLog>();
            left = Part(crate, new Vector3(-0.5f, 0f, 0f));
            right = Part(crate, new Vector3(0.5f, 0f, 0f));
            Blast(s, Vector3.Zero, e =>
            {
                // Such a radius makes the distance of about 2 negligible, so the force arrives
                // nearly whole and one push can be told from two.
                e.explosionRadius = 1000f;
                e.explosionForce = 5f;
            });
        });

        arena.World.Frames(2);

        Assert.Single(left.Changes);
        Assert.Single(right.Changes);
        Assert.Equal(2, whole.Changes.Count);
        // One impulse of 5 on a body of 1, barely weakened at this distance; two would make it nearly 10.
        Assert.InRange(body.Velocity.Length(), 4.9f, 5f);
    }

    /// <summary>
    /// The amount is 1 / (distance * violence): 1 / (2 * 0.5) = 1 and 1 / (1 * 2) = 0.5. A larger
    /// violence value therefore gives a smaller shake.
    /// </summary>
    public static TheoryData<float, float, float> Shakes => new()
    {
        // distance, violence, expected amount
        { 2f, 0.5f, 1f },
        { 4f, 0.5f, 0.5f },
        { 1f, 2f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shakes))]
    public void Cameras_in_reach_are_shaken_by_one_over_distance_times_violence(float distance, float violence, float amount)
    {
        CameraShake shake = null!;
        var arena = Run(s =>
        {
            var rig = s.Create("Camera Rig");
            rig.Transform.Position = new Vector3(0f, 0f, distance);
            // The collider is what lets the blast find the rig. The CameraShake sits on a child,
            // so the explosion has to search below the object it found.
            rig.AddComponent<SphereCollider>().Radius = 0.2f;
            var camera = new SceneObject("Main Camera");
            camera.Transform.SetParent(rig.Transform, keepWorldPlacement: false);
            shake = camera.AddComponent<CameraShake>();
            Blast(s, Vector3.Zero, e => e.cameraShakeViolence = violence);
        });

        arena.World.Frames(2);

        // One amount sets all four limits, symmetric about zero, for displacement and rotation
        // alike.
        Assert.Equal((-amount, amount, -amount, amount), (shake.MinDisplacement, shake.MaxDisplacement, shake.MinRotation, shake.MaxRotation));
        Assert.True(shake.IsShaking);
    }

    [Fact]
    public void No_camera_is_shaken_when_the_explosion_does_not_shake()
    {
        CameraShake shake = null!;
        var arena = Run(s =>
        {
            var rig = s.Create("Camera Rig");
            // At distance 2 the theory above does shake a camera, so the flag is what makes the
            // difference here.
            rig.Transform.Position = new Vector3(0f, 0f, 2f);
            rig.AddComponent<SphereCollider>();
            shake = rig.AddComponent<CameraShake>();
            Blast(s, Vector3.Zero, e => e.shakeCamera = false);
        });

        arena.World.Frames(2);

        Assert.False(shake.IsShaking);
    }

    [Fact]
    public void A_cluster_bomb_gun_end_to_end_its_fragments_blasts_hurt_the_zombie()
    {
        HitLog zombie = null!;
        var arena = Run(s =>
        {
            Ground(s);
            zombie = Target(s, new Vector3(0f, 1f, 6f), 1f);
            // The blast, fragment and bomb are templates made with new SceneObject and not added
            // to the scene. The bomb and its fragments share the one blast.
            var blast = new SceneObject("Blast");
            blast.AddComponent<Explosion>().explosionRadius = 3f;
            var fragment = new SceneObject("Fragment");
            fragment.AddComponent<SphereCollider>().Radius = 0.1f;
            // A kinematic body is not moved by gravity or by the push of a blast, so the
            // fragment's flight is left to BombFragment.
            fragment.AddComponent<RigidBody>().IsKinematic = true;
            var piece = fragment.AddComponent<BombFragment>();
            piece.explosion = blast;
            var bomb = new SceneObject("Bomb");
            bomb.AddComponent<SphereCollider>().Radius = 0.1f;
            bomb.AddComponent<RigidBody>().UseGravity = false;
            var p = bomb.AddComponent<Projectile>();
            p.projectileType = ProjectileType.ClusterBomb;
            p.damageType = DamageType.Explosion;
            p.clusterBomb = fragment;
            p.explosion = blast;
            var w = Gun(s, WeaponType.Projectile);
            w.auto = Auto.Semi;
            w.projectile = bomb;
        });

        arena.World.Frames(200);

        // The bomb's own blast, then its fragments' blasts wherever they landed near the zombie.
        Assert.True(zombie.Changes.Count >= 1);
        // Assert.All passes on an empty list, so it needs the count check before it.
        Assert.All(zombie.Changes, c => Assert.True(c < 0f));
    }

    /// <summary>
    /// Adds a collider with its own log but no body, so it belongs to the parent's body. The
    /// position is relative to the parent: (-0.5, 0, 0) on a crate at z = 2 ends up at (-0.5, 0,
    /// 2).
    /// </summary>
    private static HitLog Part(SceneObject parent, Vector3 at)
    {
        var part = new SceneObject("Part");
        part.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        part.Transform.LocalPosition = at;
        part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        return part.AddComponent<HitLog>();
    }
}

public class CameraShakeTests
{
    /// <summary>Where the rig stands while a frame works, as anything that moves or reads it would see it.</summary>
    private sealed class RigWatch : Behaviour
    {
        /// <summary>
        /// Has to be set before the first frame, since both methods below use it without a null
        /// check.
        /// </summary>
        public Transform? rig;
        public readonly List<Vector3> Seen = new();

        /// <summary>
        /// Together with EveryFrame this samples the rig in the physics part and in the update part
        /// of a frame, so an offset left in place during either one shows up in Seen.
        /// </summary>
        protected override void PhysicsStep() => Seen.Add(rig!.Position);

        protected override void EveryFrame() => Seen.Add(rig!.Position);
    }

    [Fact]
    public void A_shake_moves_the_rig_only_for_drawing_and_dies_away()
    {
        CameraShake shake = null!;
        SceneObject rig = null!;
        RigWatch watch = null!;
        // Away from the origin, so that returning to rest cannot be confused with being reset to
        // zero.
        var rest = new Vector3(1f, 10f, 2f);
        var arena = Run(s =>
        {
            rig = s.Create("Rig");
            rig.Transform.Position = rest;
            shake = rig.AddComponent<CameraShake>();
            watch = s.Create("Watch").AddComponent<RigWatch>();
            watch.rig = rig.Transform;
        });
        arena.World.Frames(1);

        shake.StartRandomShake(-1f, 1f, -2f, 2f);
        var drawn = new List<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            arena.World.Frames(1);
            // Between two frames, where every present draws.
            drawn.Add(rig.Transform.Position);
        }

        Assert.All(watch.Seen, p => Assert.Equal(rest, p));
        Assert.Contains(drawn.Take(5), p => p != rest);
        // Each axis may move by up to 1, so the greatest distance is the diagonal, the square root
        // of 3.
        Assert.All(drawn.Take(5), p => Assert.InRange(Vector3.Distance(p, rest), 0f, MathF.Sqrt(3f)));
        // An exact comparison: after 30 frames, 0.6 s, the rig must be back at its place with no
        // leftover from rounding.
        Assert.Equal(rest, drawn[^1]);
        Assert.False(shake.IsShaking);
    }

    [Fact]
    public void A_rig_moved_by_its_follower_during_a_shake_keeps_the_follower_s_placement()
    {
        CameraShake shake = null!;
        SceneObject rig = null!;
        var arena = Run(s =>
        {
            rig = s.Create("Rig");
            shake = rig.AddComponent<CameraShake>();
        });
        arena.World.Frames(1);
        shake.StartRandomShake(-1f, 1f, 0f, 0f);

        // The frame is run stage by stage so that the rig can be moved after Update, as a follower
        // would do it. The position must then be exactly (5, 0, 0): neither an offset of up to 1
        // an axis nor a return to the old place may overwrite it.
        arena.World.Update(GameWorlds.Step);
        rig.Transform.Position = new Vector3(5f, 0f, 0f);
        arena.World.RunGui();
        arena.World.EndFrame();

        Assert.Equal(new Vector3(5f, 0f, 0f), rig.Transform.Position);
    }

    [Fact]
    public void An_infinite_shake_is_held_to_the_greatest_amount()
    {
        CameraShake shake = null!;
        SceneObject rig = null!;
        var arena = Run(s =>
        {
            rig = s.Create("Rig");
            shake = rig.AddComponent<CameraShake>();
        });
        arena.World.Frames(1);

        // Such limits arise when a camera stands at the centre of a blast, where 1 / distance is
        // infinite.
        shake.StartRandomShake(float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity);
        arena.World.Update(GameWorlds.Step);

        // Each axis is held to maxAmount, hence the square root of 3 for the diagonal. A NaN,
        // which arithmetic on infinities can produce, fails this comparison and the finite check
        // alike.
        Assert.True(shake.CurrentOffset.Length() <= MathF.Sqrt(3f) * shake.maxAmount + 1e-4f);
        Assert.True(float.IsFinite(rig.Transform.Position.X));
    }
}
