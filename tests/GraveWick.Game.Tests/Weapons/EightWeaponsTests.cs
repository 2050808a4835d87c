using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Game.Weapons;
using static GraveWick.Game.Tests.Weapons.WeaponArena;

namespace GraveWick.Game.Tests.Weapons;

/// <summary>The rack's eight tuned weapons, each held on a wall of zombies for two seconds.</summary>
public class EightWeaponsTests
{
    private static SceneObject Template(string name, Action<Projectile, Explosion> tune)
    {
        var shot = new SceneObject(name) { Tag = "Shot" };
        shot.AddComponent<SphereCollider>().Radius = 0.1f;
        shot.AddComponent<RigidBody>();
        var p = shot.AddComponent<Projectile>();
        var blast = new SceneObject(name + " Blast") { Tag = "Blast" };
        tune(p, blast.AddComponent<Explosion>());
        p.explosion = blast;
        return shot;
    }

    [Theory]
    [InlineData(0, 1, 1)] // semi-automatic: one shot for one press
    [InlineData(1, 15, 30)] // bursts of three at 10 a second
    [InlineData(2, 6, 6)] // one press, six pellets
    [InlineData(3, 1, 1)] // one grenade, its blast only
    [InlineData(4, 1, 8)] // the bomb's blast, then its fragments' wherever they fly
    [InlineData(5, 105, 110)] // every frame of beam
    [InlineData(6, 1, 1)] // one charged shot on release
    [InlineData(7, 2, 2)] // the rocket's hit and its blast
    public void Each_weapon_of_the_rack_hurts_what_it_is_aimed_at_in_its_own_way(int index, int leastHits, int mostHits)
    {
        Weapon w = null!;
        HitLog wall = null!;
        var arena = Run(s =>
        {
            Ground(s);
            wall = Target(s, new Vector3(0f, 1f, 8f), new Vector3(12f, 6f, 1f));
            w = Gun(s, WeaponType.Raycast, WeaponSlots.All[index].Name);
            WeaponSlots.All[index].Tune(w);
            w.projectile = index switch
            {
                3 => Template("Grenade", WeaponTunings.Grenade),
                4 => Template("Bomb", (p, e) =>
                {
                    var fragment = new SceneObject("Fragment");
                    WeaponTunings.ClusterBomb(p, e, fragment.AddComponent<BombFragment>(), new SceneObject("Fragment Blast").AddComponent<Explosion>());
                    p.clusterBomb = fragment;
                }),
                7 => Template("Rocket", WeaponTunings.Rocket),
                _ => null,
            };
        });
        if (w.warmup)
        {
            arena.World.Input.SetButton("Fire1", true);
        }

        arena.World.Frames(100);
        if (w.warmup)
        {
            WeaponFiringTests.ReleaseFire(arena, w);
        }

        arena.World.Frames(10);
        // Beams hurt every frame; launchers hurt through blasts (and the rocket's hit); rays once a pellet.
        Assert.InRange(wall.Changes.Count, leastHits, mostHits);
        Assert.True(wall.Total < 0f);
    }
}
