/*
 * Checks that a raycast or beam weapon firing without pause puts nothing on the managed heap once
 * it is running steadily. A first stretch of frames runs unmeasured, then the thread's allocation
 * counter is read around 20 more, while a tally of damage shows that hits kept landing.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Weapons;
using static GraveWick.Game.Tests.Weapons.WeaponArena;

namespace GraveWick.Game.Tests.Weapons;

public class WeaponAllocationTests
{
    private sealed class Tally : Behaviour
    {
        public float Total;

        /// <summary>
        /// Sums into a float, since a HitLog would grow its list and allocate inside the measured
        /// frames.
        /// </summary>
        public void ChangeHealth(float amount) => Total += amount;
    }

    [Theory]
    [InlineData(WeaponType.Raycast)]
    [InlineData(WeaponType.Beam)]
    public void A_steady_frame_of_fire_allocates_nothing(WeaponType type)
    {
        Tally tally = null!;
        Weapon w = null!;
        var arena = Run(s =>
        {
            Ground(s);
            w = Gun(s, type);
            w.rateOfFire = 0f;
            w.burstRate = int.MaxValue;
            w.infiniteAmmo = true;
            w.infiniteBeam = true;
            w.shotPerRound = 6;
            w.defaultBulletHoles.Add(Pool(s, "Holes", 8));
            var target = s.Create("Zombie");
            target.Transform.Position = new Vector3(0f, 1f, 10f);
            target.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(10f, 10f, 1f);
            tally = target.AddComponent<Tally>();
            // A mirror behind the weapon, so the beam bounces between the two.
            var mirror = s.Create("Mirror");
            mirror.Transform.Position = new Vector3(0f, 1f, -10f);
            mirror.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(10f, 10f, 1f);
        });
        // One-off allocations of the first shots fall in these frames, before the counter is read.
        arena.World.Frames(60);
        float before = tally.Total;

        long start = GC.GetAllocatedBytesForCurrentThread();
        arena.World.Frames(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        // Hits send negative amounts, so a lower total proves the weapon was not idle during the
        // measurement.
        Assert.True(tally.Total < before, "the weapon kept hitting");
        Assert.Equal(0, allocated);
    }
}
