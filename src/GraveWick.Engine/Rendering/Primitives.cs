using System.Numerics;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// The primitive meshes, made in code. <see cref="Get"/> hands out one shared mesh per shape (content is
/// shared, as a designer's meshes are); <see cref="Create"/> makes a fresh one to edit. The round shapes
/// come with coarser versions for when they are small on the screen.
/// </summary>
public static class Primitives
{
    /// <summary>Slices around and stacks from pole to pole of the round shapes, finest first, with the width of the
    /// round cross-section on the screen, in pixels, below which the next, coarser one is drawn. Each is chosen
    /// so that its outline strays from the true circle by about a pixel at most where it is drawn: a leg a few
    /// pixels wide is as round with six slices as with twenty, and costs a sixteenth of the triangles.</summary>
    private static readonly (int Slices, int Stacks, float Below)[] Details = [(20, 10, 64f), (12, 6, 24f), (8, 4, 12f), (6, 3, 0f)];

    private static readonly Dictionary<PrimitiveShape, Mesh> Shared = new();
    private static readonly Lock SharedLock = new();

    public static Mesh Get(PrimitiveShape shape)
    {
        lock (SharedLock)
        {
            if (!Shared.TryGetValue(shape, out var mesh))
            {
                mesh = Create(shape);
                Shared[shape] = mesh;
            }

            return mesh;
        }
    }

    public static Mesh Create(PrimitiveShape shape)
    {
        if (shape is PrimitiveShape.Cube or PrimitiveShape.Plane or PrimitiveShape.Quad)
        {
            return shape switch
            {
                PrimitiveShape.Cube => Cube(),
                PrimitiveShape.Plane => Plane(),
                _ => Quad(),
            };
        }

        if (shape is not (PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder))
        {
            throw new ArgumentOutOfRangeException(nameof(shape));
        }

        Mesh? coarser = null;
        for (int i = Details.Length - 1; i >= 0; i--)
        {
            var (slices, stacks, below) = Details[i];
            var mesh = shape switch
            {
                PrimitiveShape.Sphere => Revolve("Sphere", SphereProfile(0.5f, 0f, stacks), slices),
                PrimitiveShape.Capsule => Revolve("Capsule", CapsuleProfile(stacks), slices),
                _ => Cylinder(slices),
            };
            mesh.Coarser = coarser;
            mesh.CoarserBelowPixels = coarser is null ? 0f : below;
            mesh.RoundAcross = 1f;
            coarser = mesh;
        }

        return coarser!;
    }

    private static Mesh Cube()
    {
        var d = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two directions across the face, so its corners are n/2 ± u/2 ± v/2.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int a = d.Vertex((n - u - v) * 0.5f, n, new Vector2(0f, 1f));
            int b = d.Vertex((n + u - v) * 0.5f, n, new Vector2(1f, 1f));
            int c = d.Vertex((n + u + v) * 0.5f, n, new Vector2(1f, 0f));
            int e = d.Vertex((n - u + v) * 0.5f, n, new Vector2(0f, 0f));
            d.QuadFace(a, b, c, e);
        }

        return d.ToMesh("Cube");
    }

    private static Mesh Plane()
    {
        const int cells = 10;
        var d = new MeshData();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells, v = z / (float)cells;
                d.Vertex(new Vector3((u - 0.5f) * 10f, 0f, (v - 0.5f) * 10f), Vector3.UnitY, new Vector2(u, 1f - v));
            }
        }

        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                d.QuadFace(i, i + 1, i + cells + 2, i + cells + 1);
            }
        }

        return d.ToMesh("Plane");
    }

    private static Mesh Quad()
    {
        var d = new MeshData();
        var n = -Vector3.UnitZ;
        int a = d.Vertex(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0f, 1f));
        int b = d.Vertex(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1f, 1f));
        int c = d.Vertex(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1f, 0f));
        int e = d.Vertex(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0f, 0f));
        d.QuadFace(a, b, c, e);
        return d.ToMesh("Quad");
    }

    private static Mesh Cylinder(int slices)
    {
        var d = new MeshData();
        var side = new List<Ring> { new(0.5f, -1f, 1f, 0f, 0f), new(0.5f, 1f, 1f, 0f, 1f) };
        RevolveInto(d, side, slices);
        Cap(d, 1f, slices);
        Cap(d, -1f, slices);
        return d.ToMesh("Cylinder");
    }

    private static void Cap(MeshData d, float y, int slices)
    {
        var n = new Vector3(0f, MathF.Sign(y), 0f);
        int centre = d.Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int first = d.Positions.Count;
        for (int s = 0; s <= slices; s++)
        {
            float a = s / (float)slices * MathF.Tau;
            float cx = MathF.Cos(a), cz = MathF.Sin(a);
            d.Vertex(new Vector3(cx * 0.5f, y, cz * 0.5f), n, new Vector2(0.5f + cx * 0.5f, 0.5f - cz * 0.5f));
        }

        for (int s = 0; s < slices; s++)
        {
            d.Triangle(centre, first + s, first + s + 1);
        }
    }

    /// <summary>One ring of a shape turned about the y axis: radius, height, the outward normal in the
    /// (radius, height) plane, and the texture's v.</summary>
    private readonly record struct Ring(float Radius, float Y, float NormalR, float NormalY, float V);

    private static List<Ring> SphereProfile(float radius, float centreY, int stacks, float fromAngle = -90f, float toAngle = 90f, float yOffset = 0f)
    {
        var rings = new List<Ring>();
        for (int i = 0; i <= stacks; i++)
        {
            float a = (fromAngle + (toAngle - fromAngle) * i / stacks) * MathF.PI / 180f;
            float nr = MathF.Cos(a), ny = MathF.Sin(a);
            rings.Add(new Ring(radius * nr, centreY + yOffset + radius * ny, nr, ny, 0f));
        }

        return rings;
    }

    private static List<Ring> CapsuleProfile(int stacks)
    {
        // A cylinder 1 unit tall between two half spheres of radius 0.5: 2 units in all.
        var rings = SphereProfile(0.5f, -0.5f, stacks / 2, -90f, 0f);
        rings.AddRange(SphereProfile(0.5f, 0.5f, stacks / 2, 0f, 90f));
        return rings;
    }

    private static Mesh Revolve(string name, List<Ring> rings, int slices)
    {
        var d = new MeshData();
        RevolveInto(d, rings, slices);
        return d.ToMesh(name);
    }

    private static void RevolveInto(MeshData d, List<Ring> rings, int slices)
    {
        float minY = rings.Min(r => r.Y), maxY = rings.Max(r => r.Y);
        int first = d.Positions.Count;
        foreach (var ring in rings)
        {
            float v = maxY > minY ? 1f - (ring.Y - minY) / (maxY - minY) : ring.V;
            for (int s = 0; s <= slices; s++)
            {
                float a = s / (float)slices * MathF.Tau;
                float cx = MathF.Cos(a), cz = MathF.Sin(a);
                var n = new Vector3(cx * ring.NormalR, ring.NormalY, cz * ring.NormalR);
                d.Vertex(new Vector3(cx * ring.Radius, ring.Y, cz * ring.Radius), Vector3.Normalize(n), new Vector2(s / (float)slices, v));
            }
        }

        int row = slices + 1;
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = first + r * row + s;
                d.QuadFace(a, a + 1, a + row + 1, a + row);
            }
        }
    }
}
