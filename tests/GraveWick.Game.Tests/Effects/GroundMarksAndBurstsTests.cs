/*
 * Checks how marks on the ground are stored, merged and faded, and how a burst of specks ends, by
 * stepping a small world and reading the meshes it produces. Yard builds a scene with one
 * GroundMarks component and returns it with the world. The tests then leave marks through the
 * static GroundMarks.Leave, or clone a burst, and run frames between checks. A frame counts as
 * 0.02 s, so 50 frames make a second.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;

namespace GraveWick.Game.Tests.Effects;

/// <summary>The ring of marks on the ground, and a burst of specks, in a small yard of their own.</summary>
public class GroundMarksAndBurstsTests
{
    private static (World World, GroundMarks Marks) Yard(int capacity)
    {
        GroundMarks marks = null!;
        // The callback assigns marks while the scene is built, so the null! placeholder is
        // replaced before the method returns. Capacity is set ahead of the first frame.
        var world = GameWorlds.Start(null, ("Yard", s =>
        {
            var o = s.Create("Ground Marks");
            Shapes.Draw(o, PrimitiveShape.Quad, Palette.GroundMark, castShadows: false);
            marks = o.AddComponent<GroundMarks>();
            marks.capacity = capacity;
        }));
        world.Frames(1);
        return (world, marks);
    }

    [Fact]
    public void TheRingKeepsTheNewestMarksWhichFadeAndAreGoneWhenTheirTimeIsUp()
    {
        var (world, marks) = Yard(capacity: 4);
        // Six marks for four slots, 3 units apart so that they cannot pass for hits on one spot.
        for (int i = 0; i < 6; i++)
        {
            GroundMarks.Leave(world, GroundMarks.BloodPool, new Vector3(i * 3f, 0f, 0f), 1f, Palette.Blood.Color, life: 5f);
        }

        world.Frames(10);
        Assert.Equal(4, marks.Count);
        // Fetched once and read again after later frames, so the test relies on GroundMarks
        // rewriting this same mesh.
        var mesh = marks.GetComponent<MeshRenderer>()!.Mesh!;
        // The oldest two gave way: the marks at 0 and 3 are gone, the last is at 15.
        Assert.DoesNotContain(mesh.Positions, p => MathF.Abs(p.X) < 0.8f && p.Y > 0f);
        Assert.Contains(mesh.Positions, p => MathF.Abs(p.X - 15f) < 0.8f);
        Assert.True(mesh.Colors.Max(c => c.A) > 0.5f);

        // By now 200 frames, or 4 s of the 5 s life, have passed; the next 60 bring it to 5.2 s.
        world.Frames(190);
        Assert.True(mesh.Colors.Max(c => c.A) < 0.5f, "The marks have not begun to fade.");
        world.Frames(60);
        Assert.Equal(0, marks.Count);
        Assert.Equal(0f, mesh.Colors.Max(c => c.A));
    }

    [Fact]
    public void HitsAFrameApartOnOneSpotAddToTheMarkAlreadyThere()
    {
        var (world, marks) = Yard(capacity: 8);
        GroundMarks.Leave(world, GroundMarks.BloodDrops, new Vector3(1f, 0f, 1f), 1f, Palette.Blood.Color, life: 10f);
        world.Frames(1);
        // One frame later and 0.1 away, so this joins the first mark. The scorch at the same place
        // is another kind and gets its own, and the drops 20 frames later do too: four calls,
        // three marks.
        GroundMarks.Leave(world, GroundMarks.BloodDrops, new Vector3(1.1f, 0f, 1f), 1f, Palette.Blood.Color, life: 10f);
        GroundMarks.Leave(world, GroundMarks.Scorch, new Vector3(1.1f, 0f, 1f), 1f, Palette.Blood.Color, life: 10f);
        world.Frames(20);
        GroundMarks.Leave(world, GroundMarks.BloodDrops, new Vector3(1.1f, 0f, 1f), 1f, Palette.Blood.Color, life: 10f);
        world.Frames(1);
        Assert.Equal(3, marks.Count);
    }

    [Fact]
    public void ABurstsSpecksFallNoFurtherThanTheGroundAndTheBurstRemovesItselfWhenTheyAreSpent()
    {
        var (world, _) = Yard(capacity: 1);
        var burst = world.Clone(EffectTemplates.Burst("Sparks", Palette.Sparks, p =>
        {
            (p.count, p.speedMin, p.speedMax, p.spread, p.gravity) = (12, 2f, 4f, 2f, 20f);
            (p.lifeMin, p.lifeMax) = (0.5f, 0.6f);
        }), new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        var specks = burst.GetComponent<Particles>()!;
        // 20 frames are 0.4 s, short of the shortest life of 0.5 s; 15 more make 0.7 s, past the
        // longest of 0.6 s.
        world.Frames(20);
        Assert.Equal(12, specks.Alive);
        var mesh = burst.GetComponent<MeshRenderer>()!.Mesh!;
        // Mesh positions are relative to the burst, so its height is added first. The 0.2 below
        // ground is tolerance.
        Assert.All(mesh.Positions, p => Assert.True(burst.Transform.Position.Y + p.Y > -0.2f, $"A speck is at {p.Y + 0.5f}, under the ground."));
        world.Frames(15);
        Assert.False(burst.Exists());
    }
}
