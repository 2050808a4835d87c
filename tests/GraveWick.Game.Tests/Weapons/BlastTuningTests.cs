using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Enemies;
using GraveWick.Game.Tests.Arena;

namespace GraveWick.Game.Tests.Weapons;

/// <summary>The shipped M79 and rocket gun fired into a pack of zombies standing a step and a half apart ahead of
/// the soldier: the blast kills what it bursts on and leaves little of those round it.</summary>
public class BlastTuningTests
{
    [Theory]
    [InlineData(3, "M79")]
    [InlineData(7, "Rocket Gun")]
    public void ARoundIntoAPackKillsTheZombieItStrikesAndNearlyKillsItsNeighbours(int slot, string name)
    {
        var yard = new NightYard();
        // A pack of seven round a zombie straight ahead, a step and a half apart.
        var centre = new Vector3(0.16f, 0f, 8f);
        var places = new List<Vector3> { centre };
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            places.Add(centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 1.5f);
        }

        var pack = yard.Place([.. places]);
        var healths = pack.Select(z => z.GetComponent<Health>()!).ToList();
        var weapon = yard.Hold(slot, Vector3.UnitZ);
        Assert.Equal(name, weapon.Owner.Name);
        yard.Fire(weapon);
        yard.World.Frames(100);

        int dead = healths.Count(h => h.dead || !h.Owner.Exists());
        var hurt = healths.Where(h => h.Owner.Exists() && !h.dead).Select(h => h.CurrentHealth).ToList();
        string left = $"{dead} of the pack died; the rest have {string.Join(", ", hurt)} left.";
        // The round bursts on the first zombie in its way, which dies; the rest of the pack is badly hurt.
        Assert.True(dead >= 1, left);
        Assert.True(hurt.Count == 0 || hurt.Average() <= 50f, left);
    }
}
