/*
 * Builds the play field of a game as scene objects, once per scene, from a seed. Build lays down
 * the light, the ground and everything at fixed coordinates, then scatters gravestones over a
 * jittered grid, and finishes with trees and fences. One Random feeds the gravestones first and
 * the tree twists after them, so the number and order of draws decide the layout a seed gives.
 * Block makes the boxes, and Gravestone, Crypt and Fence are put together from it; Tree sets up
 * its own cylinder and capsule.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Content;

/// <summary>
/// The graveyard arena: 80 by 80 units of ground, a stone wall round it, and gravestones, crypts, dead trees
/// and broken fences to take cover behind. All of it is level geometry tagged "wall", which stops
/// projectiles, under a cold moon that casts shadows.
/// </summary>
public static class Graveyard
{
    /// <summary>
    /// The ground, the paths and the four walls follow this value. Crypts, gravestones, trees and
    /// fences stand at literal coordinates, so a smaller yard would leave them outside unless they
    /// are moved too.
    /// </summary>
    public const float Size = 80f;
    public const float WallHeight = 2.5f;

    public static void Build(Scene scene, int seed)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var moon = scene.Create("Moon Light");
        var light = moon.AddComponent<Light>();
        light.Color = new Color(0.75f, 0.82f, 1f);
        light.Intensity = 1.05f;
        light.Shadows = LightShadows.Soft;
        light.ShadowStrength = 0.75f;
        moon.Transform.Rotation = Rotations.Euler(55f, 35f, 0f);

        var ground = scene.Create("Ground");
        ground.Tag = "wall";
        Shapes.Draw(ground, PrimitiveShape.Plane, Palette.Ground, castShadows: false);
        // The plane mesh is 10 units across, so a scale of 80 / 10 = 8 gives the full 80.
        ground.Transform.LocalScale = new Vector3(Size / 10f, 1f, Size / 10f);
        var floor = ground.AddComponent<BoxCollider>();
        // The floor reaches well beyond the wall, so nothing pushed through it can fall out of the world.
        floor.Size = new Vector3(14f, 1f, 14f);
        // The collider is scaled with the ground: 14 × 8 = 112 units across, 16 past the wall's
        // centre line on each side. Its height is 1, so a centre at -0.5 puts the top face exactly
        // at y = 0.
        floor.Center = new Vector3(0f, -0.5f, 0f);
        floor.IsTerrain = true;

        // A worn path crosses the yard.
        Block(scene, "Path", new Vector3(0f, 0.01f, 0f), new Vector3(4f, 0.02f, Size - 4f), Palette.Path, solid: false);
        // Sits 0.002 higher than the other path, so the two top faces do not flicker where they
        // cross. Neither path is solid, so they get no collider and no "wall" tag.
        Block(scene, "Path Across", new Vector3(0f, 0.012f, 0f), new Vector3(Size - 4f, 0.02f, 3f), Palette.Path, solid: false);

        float half = Size / 2f;
        // The north and south walls are 82 long and the side walls 1 thick, reaching x = ±40.5, so
        // the corners are closed.
        Block(scene, "North Wall", new Vector3(0f, WallHeight / 2f, half), new Vector3(Size + 2f, WallHeight, 1f), Palette.DarkStone);
        Block(scene, "South Wall", new Vector3(0f, WallHeight / 2f, -half), new Vector3(Size + 2f, WallHeight, 1f), Palette.DarkStone);
        Block(scene, "East Wall", new Vector3(half, WallHeight / 2f, 0f), new Vector3(1f, WallHeight, Size), Palette.DarkStone);
        Block(scene, "West Wall", new Vector3(-half, WallHeight / 2f, 0f), new Vector3(1f, WallHeight, Size), Palette.DarkStone);

        Crypt(scene, "Crypt", new Vector3(-18f, 0f, 16f));
        Crypt(scene, "Old Crypt", new Vector3(20f, 0f, -17f));

        var random = new Random(seed);
        // Seeded with the middle of the yard and the two crypt centres, which must match the Crypt
        // calls above.
        var taken = new List<Vector3> { Vector3.Zero, new(-18f, 0f, 16f), new(20f, 0f, -17f) };
        for (int row = 0; row < 7; row++)
        {
            for (int col = 0; col < 8; col++)
            {
                // Columns are 8.5 apart and rows 9, with up to 2 of jitter, so neighbours stay
                // more than 6 apart; the 5-unit test below therefore matters for the middle and
                // the crypts.
                var at = new Vector3(-30f + col * 8.5f + (float)random.NextDouble() * 2f, 0f, -28f + row * 9f + (float)random.NextDouble() * 2f);
                // The paths are 4 and 3 wide, so these limits leave 1.5 clear beside each. The
                // last test drops about 35% of the remaining spots, and draws a number only when
                // the earlier ones pass; reordering them changes the yard for every seed.
                if (NearAny(at, taken, 5f) || MathF.Abs(at.X) < 3.5f || MathF.Abs(at.Z) < 3f || random.NextDouble() < 0.35)
                {
                    continue;
                }

                Gravestone(scene, $"Gravestone {row}-{col}", at, (float)random.NextDouble(), random.Next(3));
                taken.Add(at);
            }
        }

        foreach (var at in new[] { new Vector3(-30f, 0f, -8f), new Vector3(28f, 0f, 12f), new Vector3(8f, 0f, 30f), new Vector3(-8f, 0f, -31f), new Vector3(31f, 0f, 30f) })
        {
            Tree(scene, at, (float)random.NextDouble());
        }

        Fence(scene, new Vector3(10f, 0f, 8f), 6);
        Fence(scene, new Vector3(-14f, 0f, -10f), 5);
    }

    private static bool NearAny(Vector3 at, List<Vector3> taken, float distance)
    {
        foreach (var t in taken)
        {
            if (Vector3.Distance(at, t) < distance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A box of level geometry; solid ones stop the soldier, the zombies and the shots.</summary>
    public static SceneObject Block(Scene scene, string name, Vector3 centre, Vector3 size, Material material, bool solid = true, Quaternion? rotation = null)
    {
        var o = scene.Create(name);
        o.Transform.Position = centre;
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        o.Transform.LocalScale = size;
        Shapes.Draw(o, PrimitiveShape.Cube, material, castShadows: solid);
        // The collider takes its size from the object's scale, so the box that stops things is the
        // box that is drawn.
        if (solid)
        {
            o.Tag = "wall";
            o.AddComponent<BoxCollider>();
        }

        return o;
    }

    private static void Gravestone(Scene scene, string name, Vector3 at, float lean, int kind)
    {
        // One number from 0 to 1 drives all three turns: 0.5 stands straight, 0 gives -7, -20 and
        // -5 degrees.
        var rotation = Rotations.Euler((lean - 0.5f) * 14f, (lean - 0.5f) * 40f, (lean - 0.5f) * 10f);
        switch (kind)
        {
            case 0:
                Block(scene, name, at + new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1.2f, 0.3f), Palette.Stone, rotation: rotation);
                break;
            case 1:
                var cross = Block(scene, name, at + new Vector3(0f, 0.8f, 0f), new Vector3(0.25f, 1.6f, 0.25f), Palette.Stone, rotation: rotation);
                // Measured in the post's stretched space: 3 × 0.25 makes the arm 0.75 wide, and
                // 0.2 × 1.6 lifts it 0.32 above the post's middle.
                var arm = Shapes.Part(cross, "Arm", new Vector3(0f, 0.2f, 0f), new Vector3(3f, 0.15f, 1f), PrimitiveShape.Cube, Palette.Stone);
                arm.GetComponent<MeshRenderer>()!.CastShadows = true;
                break;
            default:
                Block(scene, name, at + new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.7f, 2.2f), Palette.DarkStone, rotation: rotation);
                break;
        }
    }

    private static void Crypt(Scene scene, string name, Vector3 at)
    {
        var crypt = Block(scene, name, at + new Vector3(0f, 1.6f, 0f), new Vector3(6f, 3.2f, 4.5f), Palette.Stone);
        Shapes.Part(crypt, "Roof", new Vector3(0f, 0.55f, 0f), new Vector3(1.1f, 0.12f, 1.1f), PrimitiveShape.Cube, Palette.DarkStone);
        // In units of the crypt's own size: the door's back face is flush with the wall at -0.5,
        // and it stands out 0.02 × 4.5 = 0.09.
        Shapes.Part(crypt, "Door", new Vector3(0f, -0.2f, -0.51f), new Vector3(0.3f, 0.55f, 0.02f), PrimitiveShape.Cube, Palette.Iron);
    }

    private static void Tree(Scene scene, Vector3 at, float twist)
    {
        var trunk = scene.Create("Dead Tree");
        trunk.Tag = "wall";
        trunk.Transform.Position = at + new Vector3(0f, 2f, 0f);
        // The cylinder mesh is 2 tall, so scale 2 gives a 4-unit trunk, which centred at y = 2
        // stands on the ground. The capsule below uses the same unscaled measures.
        trunk.Transform.LocalScale = new Vector3(0.6f, 2f, 0.6f);
        Shapes.Draw(trunk, PrimitiveShape.Cylinder, Palette.Wood);
        var body = trunk.AddComponent<CapsuleCollider>();
        body.Radius = 0.5f;
        body.Height = 2f;
        for (int i = 0; i < 3; i++)
        {
            // The branches are 120 degrees apart; the twist turns the whole set.
            float angle = twist * 360f + i * 120f;
            Shapes.Part(trunk, "Branch " + i, new Vector3(0f, 0.6f - i * 0.25f, 0f), new Vector3(0.35f, 0.9f, 0.35f), PrimitiveShape.Cylinder, Palette.Wood,
                Rotations.Euler(0f, angle, 55f));
        }
    }

    private static void Fence(Scene scene, Vector3 from, int posts)
    {
        for (int i = 0; i < posts; i++)
        {
            // Six posts lose number 3, five lose number 2. The rail is a single box and still
            // spans the gap.
            if (i == posts / 2)
            {
                continue; // a gap where the fence has fallen
            }

            Block(scene, "Fence Post", from + new Vector3(i * 1.2f, 0.6f, 0f), new Vector3(0.12f, 1.2f, 0.12f), Palette.Iron);
        }

        // Centred on the row and one spacing longer than it: six posts span 6 units, the rail 7.2,
        // so 0.6 overhangs each end.
        Block(scene, "Fence Rail", from + new Vector3((posts - 1) * 0.6f, 1f, 0f), new Vector3(posts * 1.2f, 0.06f, 0.06f), Palette.Iron);
    }
}
