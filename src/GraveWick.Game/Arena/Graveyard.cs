using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;

namespace GraveWick.Game.Arena;

/// <summary>
/// The graveyard arena at night: 80 by 80 units of grass worn into dirt paths, gravel round the crypts and
/// dark soil over the graves; a stone wall round it with pillars; gravestones of several stones, crypts with a
/// lit door, dead trees and broken fences to take cover behind, all of it level geometry tagged <see cref="GameTags.Wall"/>, which
/// stops projectiles. A cold moon casts soft shadows; lanterns along the paths and candles left on graves
/// make warm pools of light; the distance fades into the dark. The cover the camera may have to look through (the
/// wall in stretches, its pillars, the graves, the crypts, the trees) fades while it hides the soldier
/// (<see cref="SeeThrough"/>).
/// </summary>
public static class Graveyard
{
    public const float Size = 80f;
    public const float WallHeight = 2.5f;

    /// <summary>How thick the wall round the yard is.</summary>
    public const float WallThickness = 1f;

    /// <summary>From the yard's middle to the wall's inner face, on each side.</summary>
    public const float InsideHalf = (Size / 2f) - (WallThickness / 2f);

    /// <summary>
    /// A place held within the wall's inner faces (its height as it is). What only bumps into the wall is pushed back
    /// by it; but a horde pressing the soldier, or one another, into a wall or a corner can squeeze a body past the
    /// wall's middle, where the wall pushes it out instead, off the ground and falling for ever. Held here, its middle
    /// never passes the inner face, and the wall pushes the rest of it back in.
    /// </summary>
    /// <param name="p">The place.</param>
    /// <param name="clear">How far short of the inner faces to hold it: a body's radius keeps it clear of the wall.</param>
    public static Vector3 WithinWalls(Vector3 p, float clear = 0f)
    {
        float half = InsideHalf - clear;
        return p.X >= -half && p.X <= half && p.Z >= -half && p.Z <= half
            ? p
            : new Vector3(Math.Clamp(p.X, -half, half), p.Y, Math.Clamp(p.Z, -half, half));
    }

    /// <summary>Where the lanterns stand, along the paths, clear of the graves and the pick-ups; along the path
    /// that crosses the view they stand on its near side, so what walks the path is lit on the side the camera
    /// sees.</summary>
    public static readonly Vector3[] LanternPlaces =
    [
        new(10f, 0f, -2.3f), new(-10f, 0f, -2.3f), new(2.7f, 0f, 11f), new(-2.7f, 0f, -11f), new(24f, 0f, -2.3f),
        new(-24f, 0f, -2.3f), new(2.7f, 0f, 27f), new(-2.7f, 0f, -27f), new(33f, 0f, -2.3f), new(-33f, 0f, -2.3f),
    ];

    /// <summary>The crypts' centres; their lit doors face south, towards the camera.</summary>
    public static readonly Vector3[] CryptPlaces = [new(-18f, 0f, 16f), new(20f, 0f, -17f)];

    /// <summary>How bright a lantern shines and how far its light reaches.</summary>
    public const float LanternIntensity = 1.9f;
    public const float LanternRange = 8f;

    public static void Build(Scene scene, int seed)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Sky(scene);

        // The layout of the graves, drawn first and in a fixed order, so the yard is the same every time.
        var random = new Random(seed);
        var graves = new List<(Vector3 At, float Lean, int Kind)>();
        var taken = new List<Vector3> { Vector3.Zero, CryptPlaces[0], CryptPlaces[1] };
        for (int row = 0; row < 7; row++)
        {
            for (int col = 0; col < 8; col++)
            {
                var at = new Vector3(-30f + col * 8.5f + (float)random.NextDouble() * 2f, 0f, -28f + row * 9f + (float)random.NextDouble() * 2f);
                if (NearAny(at, taken, 5f) || MathF.Abs(at.X) < 3.5f || MathF.Abs(at.Z) < 3f || random.NextDouble() < 0.35)
                {
                    continue;
                }

                graves.Add((at, (float)random.NextDouble(), random.Next(3)));
                taken.Add(at);
            }
        }

        var trees = new[] { new Vector3(-30f, 0f, -8f), new Vector3(28f, 0f, 12f), new Vector3(8f, 0f, 30f), new Vector3(-8f, 0f, -31f), new Vector3(31f, 0f, 30f) }
            .Select(at => (At: at, Twist: (float)random.NextDouble())).ToArray();

        // Looks only: stones, candles and the ground's colours, from their own random source.
        var looks = new Random(seed + 1);
        Ground(scene, graves.Select(g => g.At).ToList(), looks);
        Walls(scene);
        foreach (var at in CryptPlaces)
        {
            Crypt(scene, at.X < 0f ? "Crypt" : "Old Crypt", at);
        }

        Material[] stones = [Palette.Stone, Palette.PaleStone, Palette.MossyStone, Palette.Stone];
        int n = 0;
        foreach (var (at, lean, kind) in graves)
        {
            Gravestone(scene, $"Gravestone {n++}", at, lean, kind, kind == 2 ? Palette.DarkStone : stones[looks.Next(stones.Length)]).AddComponent<SeeThrough>();
            if (looks.NextDouble() < 0.3)
            {
                Candles(scene, at, looks, lit: looks.NextDouble() < 0.25);
            }
        }

        foreach (var (at, twist) in trees)
        {
            Tree(scene, at, twist);
        }

        Fence(scene, new Vector3(10f, 0f, 8f), 6);
        Fence(scene, new Vector3(-14f, 0f, -10f), 5);
        for (int i = 0; i < LanternPlaces.Length; i++)
        {
            Lantern(scene, "Lantern " + (i + 1), LanternPlaces[i]);
        }

        EffectTemplates.Marks(scene);
    }

    /// <summary>The moon with its shadows, a faint fill from the sky, and the ambient light of the night.</summary>
    private static void Sky(Scene scene)
    {
        scene.World.Display.AmbientLight = Palette.Ambient;
        var moon = scene.Create("Moon Light");
        var light = moon.AddComponent<Light>();
        light.Color = Palette.Moonlight;
        light.Intensity = 0.55f;
        light.Shadows = LightShadows.Soft;
        light.ShadowStrength = 0.85f;
        moon.Transform.Rotation = Rotations.Euler(55f, 35f, 0f);

        var sky = scene.Create("Sky Light");
        var fill = sky.AddComponent<Light>();
        fill.Color = new Color(0.35f, 0.42f, 0.65f);
        fill.Intensity = 0.12f;
        fill.Shadows = LightShadows.None;
        sky.Transform.Rotation = Rotations.Euler(80f, -60f, 0f);
    }

    /// <summary>What a camera of the yard sees the night through: the dark it fades into and darker corners.</summary>
    public static void Night(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.ClearColor = Palette.Sky;
        camera.FogStart = 21f;
        camera.FogEnd = 46f;
        camera.Vignette = 0.7f;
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

    /// <summary>The ground: one mesh on a grid of two units whose corners carry its colours (grass, the dirt of the
    /// paths, gravel round the crypts, soil on the graves), blending softly between them, with the detail
    /// texture repeated every four units on top.</summary>
    private static void Ground(Scene scene, List<Vector3> graves, Random looks)
    {
        var ground = scene.Create("Ground");
        ground.Tag = GameTags.Wall;
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Palette.Ground;
        renderer.CastShadows = false;
        renderer.Mesh = GroundMesh(graves, looks.Next());
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(Size, 1f, Size);
        floor.Center = new Vector3(0f, -0.5f, 0f);
        floor.IsTerrain = true;
    }

    public static Mesh GroundMesh(IReadOnlyList<Vector3> graves, int seed)
    {
        ArgumentNullException.ThrowIfNull(graves);
        const float cell = 2f;
        int n = (int)(Size / cell) + 1;
        float half = Size / 2f;
        var positions = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var uvs = new Vector2[n * n];
        var colors = new Color[n * n];
        var random = new Random(seed);
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = -half + i * cell, z = -half + j * cell;
                int v = j * n + i;
                positions[v] = new Vector3(x, 0f, z);
                normals[v] = Vector3.UnitY;
                uvs[v] = new Vector2(x / 4f, z / 4f);
                colors[v] = GroundColor(x, z, graves, (float)random.NextDouble());
            }
        }

        var indices = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int j = 0; j < n - 1; j++)
        {
            for (int i = 0; i < n - 1; i++)
            {
                int a = j * n + i, b = (j + 1) * n + i, c = (j + 1) * n + i + 1, d = j * n + i + 1;
                // Clockwise seen from above.
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = d;
            }
        }

        return new Mesh("Graveyard Ground", positions, normals, uvs, colors, indices);
    }

    private static Color GroundColor(float x, float z, IReadOnlyList<Vector3> graves, float speck)
    {
        // Broad patches of greener and drier grass.
        float patch = 0.5f + 0.25f * MathF.Sin(x * 0.23f + 1.3f) * MathF.Cos(z * 0.19f - 0.4f) + 0.25f * MathF.Sin((x + z) * 0.11f);
        var c = Color.Lerp(Palette.Grass, Palette.DryGrass, patch);
        float gravel = 0f;
        foreach (var crypt in CryptPlaces)
        {
            float d = new Vector2(x - crypt.X, z - crypt.Z).Length();
            gravel = MathF.Max(gravel, Math.Clamp((6.5f - d) / 2.5f, 0f, 1f));
        }

        c = Color.Lerp(c, Palette.Gravel, gravel);
        // The two paths crossing the yard, worn wider where they meet.
        float path = MathF.Max(Math.Clamp((3.2f - MathF.Abs(x)) / 1.6f, 0f, 1f), Math.Clamp((2.8f - MathF.Abs(z)) / 1.6f, 0f, 1f));
        c = Color.Lerp(c, Palette.Dirt, path);
        foreach (var g in graves)
        {
            float d = new Vector2(x - g.X, z - g.Z).Length();
            if (d < 2.2f)
            {
                c = Color.Lerp(c, Palette.GraveSoil, 0.65f * (1f - d / 2.2f));
            }
        }

        float k = 0.9f + 0.2f * speck;
        return new Color(c.R * k, c.G * k, c.B * k);
    }

    /// <summary>A box of level geometry; solid ones stop the soldier, the zombies and the shots.</summary>
    public static SceneObject Block(Scene scene, string name, Vector3 centre, Vector3 size, Material material, bool solid = true, Quaternion? rotation = null)
    {
        var o = scene.Create(name);
        o.Transform.Position = centre;
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        o.Transform.LocalScale = size;
        Shapes.Draw(o, PrimitiveShape.Cube, material, castShadows: solid);
        if (solid)
        {
            o.Tag = GameTags.Wall;
            o.AddComponent<BoxCollider>();
        }

        return o;
    }

    /// <summary>How long a stretch of wall is drawn in one piece: the stretch in front of the soldier fades, not the
    /// whole side of the yard.</summary>
    public const float WallStretch = 5f;

    private static void Walls(Scene scene)
    {
        float half = Size / 2f;
        Wall(scene, "North Wall", new Vector3(0f, WallHeight / 2f, half), new Vector3(Size + 2f, WallHeight, WallThickness));
        Wall(scene, "South Wall", new Vector3(0f, WallHeight / 2f, -half), new Vector3(Size + 2f, WallHeight, WallThickness));
        Wall(scene, "East Wall", new Vector3(half, WallHeight / 2f, 0f), new Vector3(WallThickness, WallHeight, Size));
        Wall(scene, "West Wall", new Vector3(-half, WallHeight / 2f, 0f), new Vector3(WallThickness, WallHeight, Size));
        // Pillars every ten units break up the long runs of wall.
        for (int i = -4; i <= 4; i++)
        {
            float along = i * 10f;
            foreach (var at in new[] { new Vector3(along, 0f, half), new Vector3(along, 0f, -half), new Vector3(half, 0f, along), new Vector3(-half, 0f, along) })
            {
                var pillar = scene.Create("Wall Pillar");
                pillar.Transform.Position = at + new Vector3(0f, WallHeight / 2f + 0.25f, 0f);
                pillar.Transform.LocalScale = new Vector3(1.4f, WallHeight + 0.5f, 1.4f);
                Shapes.Draw(pillar, PrimitiveShape.Cube, Palette.Stone);
                pillar.AddComponent<SeeThrough>();
            }
        }
    }

    /// <summary>One side of the yard's wall: a single body that stops everything along it, drawn in stretches of
    /// about <see cref="WallStretch"/>, each of which fades on its own.</summary>
    private static void Wall(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var wall = scene.Create(name);
        wall.Tag = GameTags.Wall;
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
        bool alongX = size.X >= size.Z;
        float length = alongX ? size.X : size.Z;
        int stretches = (int)MathF.Ceiling(length / WallStretch);
        float each = length / stretches;
        for (int i = 0; i < stretches; i++)
        {
            float along = -length / 2f + (i + 0.5f) * each;
            var stretch = Shapes.Part(wall, "Wall Stretch", alongX ? new Vector3(along, 0f, 0f) : new Vector3(0f, 0f, along),
                alongX ? size with { X = each } : size with { Z = each }, PrimitiveShape.Cube, Palette.DarkStone);
            stretch.AddComponent<SeeThrough>();
        }
    }

    private static SceneObject Gravestone(Scene scene, string name, Vector3 at, float lean, int kind, Material stone)
    {
        var rotation = Rotations.Euler((lean - 0.5f) * 14f, (lean - 0.5f) * 40f, (lean - 0.5f) * 10f);
        switch (kind)
        {
            case 0:
                return Block(scene, name, at + new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1.2f, 0.3f), stone, rotation: rotation);
            case 1:
                var cross = Block(scene, name, at + new Vector3(0f, 0.8f, 0f), new Vector3(0.25f, 1.6f, 0.25f), stone, rotation: rotation);
                var arm = Shapes.Part(cross, "Arm", new Vector3(0f, 0.2f, 0f), new Vector3(3f, 0.15f, 1f), PrimitiveShape.Cube, stone);
                arm.GetComponent<MeshRenderer>()!.CastShadows = true;
                return cross;
            default:
                return Block(scene, name, at + new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.7f, 2.2f), stone, rotation: rotation);
        }
    }

    /// <summary>One to three candles left at the foot of a grave, on its south side; some lit groups cast a
    /// little light of their own, the rest only glow.</summary>
    private static void Candles(Scene scene, Vector3 at, Random looks, bool lit)
    {
        var group = scene.Create("Candles");
        group.Transform.Position = at + new Vector3(0f, 0f, -0.9f);
        int count = 1 + looks.Next(3);
        for (int i = 0; i < count; i++)
        {
            float h = 0.12f + (float)looks.NextDouble() * 0.14f;
            var spot = new Vector3((i - (count - 1) * 0.5f) * 0.22f, 0f, (float)looks.NextDouble() * 0.15f);
            var wax = Shapes.Part(group, "Candle", spot + new Vector3(0f, h / 2f, 0f), new Vector3(0.07f, h / 2f, 0.07f), PrimitiveShape.Cylinder, Palette.Wax);
            wax.GetComponent<MeshRenderer>()!.CastShadows = false;
            var flame = EffectTemplates.Glow(group, "Flame", spot + new Vector3(0f, h + 0.05f, 0f), 0.16f, Palette.CandleFlame);
            var flicker = flame.AddComponent<Flicker>();
            (flicker.glow, flicker.amount, flicker.speed) = (flame.Transform, 0.35f, 2.6f);
        }

        EffectTemplates.Glow(group, "Candle Glow", new Vector3(0f, 0.3f, 0f), 1.2f, Palette.Glow);
        if (lit)
        {
            EffectTemplates.PointLight(group, Palette.CandleLight, 0.9f, 3f);
            var flicker = group.AddComponent<Flicker>();
            (flicker.amount, flicker.speed) = (0.25f, 2.2f);
        }
    }

    /// <summary>An iron lantern on a post: its glass glows, a halo hangs round it, and it lights the ground round
    /// its foot; the flame inside wavers.</summary>
    private static void Lantern(Scene scene, string name, Vector3 at)
    {
        var post = scene.Create(name);
        post.Tag = GameTags.Wall;
        post.Transform.Position = at;
        // A tall post, so the lamp lights the heads and shoulders of what passes rather than only their sides.
        Shapes.Part(post, "Post", new Vector3(0f, 1.3f, 0f), new Vector3(0.12f, 1.3f, 0.12f), PrimitiveShape.Cylinder, Palette.Iron);
        var body = post.AddComponent<CapsuleCollider>();
        body.Radius = 0.12f;
        body.Height = 2.8f;
        body.Center = new Vector3(0f, 1.4f, 0f);
        Shapes.Part(post, "Cap", new Vector3(0f, 2.96f, 0f), new Vector3(0.2f, 0.06f, 0.2f), PrimitiveShape.Cube, Palette.Iron);
        var glass = Shapes.Part(post, "Glass", new Vector3(0f, 2.75f, 0f), new Vector3(0.26f, 0.34f, 0.26f), PrimitiveShape.Cube, Palette.LampGlass);
        glass.GetComponent<MeshRenderer>()!.CastShadows = false;
        var halo = EffectTemplates.Glow(post, "Halo", new Vector3(0f, 2.75f, 0f), 2.2f, Palette.Glow);
        var lamp = Shapes.Part(post, "Lamp", new Vector3(0f, 2.6f, 0f), Vector3.One);
        EffectTemplates.PointLight(lamp, Palette.LanternLight, LanternIntensity, LanternRange);
        var flicker = lamp.AddComponent<Flicker>();
        (flicker.glow, flicker.amount, flicker.speed) = (halo.Transform, 0.08f, 1.1f);
    }

    private static void Crypt(Scene scene, string name, Vector3 at)
    {
        var crypt = Block(scene, name, at + new Vector3(0f, 1.6f, 0f), new Vector3(6f, 3.2f, 4.5f), Palette.Stone);
        crypt.AddComponent<SeeThrough>();
        Shapes.Part(crypt, "Roof", new Vector3(0f, 0.55f, 0f), new Vector3(1.1f, 0.12f, 1.1f), PrimitiveShape.Cube, Palette.DarkStone);
        Shapes.Part(crypt, "Steps", new Vector3(0f, -0.47f, -0.56f), new Vector3(0.42f, 0.06f, 0.12f), PrimitiveShape.Cube, Palette.PaleStone);
        // The door stands ajar on a fire lit inside: its gap glows, and warm light spills out over the steps.
        Shapes.Part(crypt, "Door", new Vector3(0f, -0.2f, -0.505f), new Vector3(0.3f, 0.55f, 0.02f), PrimitiveShape.Cube, Palette.Iron);
        var gap = Shapes.Part(crypt, "Door Light", new Vector3(0.06f, -0.2f, -0.512f), new Vector3(0.06f, 0.5f, 0.01f), PrimitiveShape.Cube, Palette.DoorGlow);
        gap.GetComponent<MeshRenderer>()!.CastShadows = false;
        var spill = scene.Create(name + " Door Lamp");
        spill.Transform.Position = at + new Vector3(0.3f, 1.3f, -3.4f);
        EffectTemplates.PointLight(spill, new Color(1f, 0.55f, 0.25f), 1.8f, 6.5f);
        var halo = EffectTemplates.Glow(spill, "Halo", new Vector3(-0.1f, 0f, 0.9f), 2.2f, Palette.Glow);
        var flicker = spill.AddComponent<Flicker>();
        (flicker.glow, flicker.amount, flicker.speed) = (halo.Transform, 0.2f, 1.7f);
    }

    private static void Tree(Scene scene, Vector3 at, float twist)
    {
        var trunk = scene.Create("Dead Tree");
        trunk.Tag = GameTags.Wall;
        trunk.Transform.Position = at + new Vector3(0f, 2f, 0f);
        trunk.Transform.LocalScale = new Vector3(0.6f, 2f, 0.6f);
        Shapes.Draw(trunk, PrimitiveShape.Cylinder, Palette.Wood);
        trunk.AddComponent<SeeThrough>();
        var body = trunk.AddComponent<CapsuleCollider>();
        body.Radius = 0.5f;
        body.Height = 2f;
        for (int i = 0; i < 3; i++)
        {
            float angle = twist * 360f + i * 120f;
            Shapes.Part(trunk, "Branch " + i, new Vector3(0f, 0.6f - i * 0.25f, 0f), new Vector3(0.35f, 0.9f, 0.35f), PrimitiveShape.Cylinder, Palette.Wood,
                Rotations.Euler(0f, angle, 55f));
        }
    }

    private static void Fence(Scene scene, Vector3 from, int posts)
    {
        for (int i = 0; i < posts; i++)
        {
            if (i == posts / 2)
            {
                continue; // a gap where the fence has fallen
            }

            Block(scene, "Fence Post", from + new Vector3(i * 1.2f, 0.6f, 0f), new Vector3(0.12f, 1.2f, 0.12f), Palette.Iron);
        }

        Block(scene, "Fence Rail", from + new Vector3((posts - 1) * 0.6f, 1f, 0f), new Vector3(posts * 1.2f, 0.06f, 0.06f), Palette.Iron);
    }
}
