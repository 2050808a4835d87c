using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Arena;
using GraveWick.Game.Enemies;
using GraveWick.Game.Player;
using GraveWick.Game.Tests.Player;
using GraveWick.Game.Tests.Screens;

namespace GraveWick.Game.Tests.Arena;

/// <summary>The shipped yard's cover fading while it hides the soldier, or a zombie close to him, from the camera in use.</summary>
public class SeeThroughTests
{
    /// <summary>Where the soldier stands, where a zombie stands (none: all are kept far off), the low camera or the
    /// steep one, the piece of cover that must fade (none: nothing must) and one that must stay solid (each the piece
    /// nearest a point).</summary>
    public static TheoryData<string, Vector3, Vector3?, bool, Vector3?, Vector3> Cases => new()
    {
        { "against the south wall, steep camera", new(5f, 0f, -39f), null, false, new(5f, 1f, -40f), new(-20f, 1f, -40f) },
        { "against the south wall, low camera", new(5f, 0f, -39f), null, true, new(5f, 1f, -40f), new(-20f, 1f, -40f) },
        { "behind the pillar in the middle of the south wall", new(0f, 0f, -39f), null, true, new(0f, 1.5f, -40f), new(15f, 1f, -40f) },
        { "a zombie beside him behind the crypt", new(-14f, 0f, 19f), new(-18f, 0f, 19f), true, Graveyard.CryptPlaces[0], new(0f, 1f, -40f) },
        { "no zombie behind the crypt", new(-14f, 0f, 19f), null, true, null, Graveyard.CryptPlaces[0] },
        { "a zombie behind the crypt too far from him to matter", new(-10f, 0f, 19f), new(-18f, 0f, 19f), true, null, Graveyard.CryptPlaces[0] },
    };

    private sealed class Yard
    {
        public readonly PlayScene Play = new();

        public World World => Play.World;

        public Yard(Vector3 soldier, Vector3? zombie, bool low)
        {
            var zombies = World.Index.FindAllWithTag(GameTags.Enemy);
            for (int i = 0; i < zombies.Length; i++)
            {
                // Held still where they are put: far off in a row, or one where the case wants it.
                zombies[i].GetComponent<Enemy>()!._isGamePuase = true;
                zombies[i].Transform.Position = i == 0 && zombie is { } z ? z : new Vector3(-30f + 4f * i, 0f, 34f);
            }

            Play.Soldier.Transform.Position = soldier;
            if (low)
            {
                World.Index.FindFirst<GunManager>()!.CameraAngelChange();
            }
        }

        public SeeThrough Nearest(Vector3 at) => World.Index.FindAll<SeeThrough>()
            .OrderBy(p => Vector3.DistanceSquared(Vector3.Clamp(at, p.Bounds.Min, p.Bounds.Max), at)).ThenBy(p => Vector3.DistanceSquared(p.Transform.Position, at)).First();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void CoverBetweenTheCameraAndWhatItMustShowFadesAndTheRestStaysSolid(string reason, Vector3 soldier, Vector3? zombie, bool low, Vector3? fades, Vector3 stays)
    {
        var yard = new Yard(soldier, zombie, low);
        yard.World.Frames(20);
        if (fades is { } at)
        {
            var faded = yard.Nearest(at);
            Assert.True(faded.Opacity <= faded.seenThrough + 1e-4f, $"{reason}: {faded.Owner.Name} at {faded.Transform.Position} is at {faded.Opacity}.");
            // Every part of it fades together, and it still casts its shadow.
            Assert.All(faded.Owner.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(faded.Opacity, r.Opacity));
            Assert.All(faded.Owner.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.SharedMaterial!.IsTransparent));
        }

        var solid = yard.Nearest(stays);
        Assert.True(solid.Opacity == 1f, $"{reason}: {solid.Owner.Name} at {solid.Transform.Position} is at {solid.Opacity}.");
    }

    [Fact]
    public void CoverFadesOverAFewFramesAndComesBackOnceHeWalksAway()
    {
        var yard = new Yard(new Vector3(5f, 0f, -39f), null, low: true);
        yard.World.Frames(1);
        var stretch = yard.Nearest(new Vector3(5f, 1f, -40f));
        var seen = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            yard.World.Frames(1);
            seen.Add(stretch.Opacity);
        }

        // No blink: it eases down over most of a fifth of a second and then holds.
        Assert.True(seen[0] > 0.6f && seen[0] < 1f, string.Join(", ", seen));
        Assert.Equal(seen.OrderByDescending(o => o), seen);
        Assert.Equal(stretch.seenThrough, seen[^1], 3);

        yard.Play.Soldier.Transform.Position = new Vector3(5f, 0f, -30f);
        yard.World.Frames(12);
        Assert.Equal(1f, stretch.Opacity);
        Assert.All(stretch.Owner.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(1f, r.Opacity));
    }

    [Fact]
    public void KeepingTheSoldierAndAZombieBesideHimInSightAllocatesNothing()
    {
        var yard = new Yard(new Vector3(-14f, 0f, 19f), new Vector3(-18f, 0f, 19f), low: true);
        // Two more round him, so the nearest are picked from several.
        var zombies = yard.World.Index.FindAllWithTag(GameTags.Enemy);
        zombies[1].Transform.Position = new Vector3(-12f, 0f, 21f);
        zombies[2].Transform.Position = new Vector3(-15f, 0f, 16f);
        yard.World.Frames(30);
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Walking to and fro behind the crypt: it fades and comes back, and the wall's stretches are looked at.
            yard.Play.Soldier.Transform.Position = new Vector3(window % 2 == 0 ? -10f : -14f, 0f, 19f);
            yard.World.Frames(20);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }

    [Fact]
    public void ThePausedGameStillShowsTheSoldierBehindTheWall()
    {
        var yard = new Yard(new Vector3(5f, 0f, -30f), null, low: true);
        yard.World.Frames(2);
        yard.World.Click("Pause Button");
        Assert.Equal(0f, yard.World.Time.TimeScale);
        yard.Play.Soldier.Transform.Position = new Vector3(5f, 0f, -39f);
        // The rig follows him on the next frame the game runs; the fade runs on real time meanwhile.
        yard.World.Frames(20);
        var stretch = yard.Nearest(new Vector3(5f, 1f, -40f));
        Assert.True(stretch.Opacity < 1f, $"The stretch in front of him is at {stretch.Opacity}.");
    }
}
