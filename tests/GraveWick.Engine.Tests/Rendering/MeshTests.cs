/*
 * Checks the geometry of the built-in primitives and of the meshes that MeshBuilder joins from
 * them. The main tool is the cross product of two triangle edges, which shows the way a triangle
 * faces by its winding and is compared with the stored normals. Bounds, counts and colours confirm
 * the size and the order of the parts.
 */
using System.Numerics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Full extents, not halves. The capsule and the cylinder are 2 high, the plane is flat in y
    /// and the quad is flat in z.
    /// </summary>
    public static TheoryData<PrimitiveShape, float, float, float> Sizes => new()
    {
        { PrimitiveShape.Cube, 1f, 1f, 1f },
        { PrimitiveShape.Sphere, 1f, 1f, 1f },
        { PrimitiveShape.Capsule, 1f, 2f, 1f },
        { PrimitiveShape.Cylinder, 1f, 2f, 1f },
        { PrimitiveShape.Plane, 10f, 0f, 10f },
        { PrimitiveShape.Quad, 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryPrimitiveHasItsSizeAndFacesOutwardAlongItsNormals(PrimitiveShape shape, float x, float y, float z)
    {
        var mesh = Primitives.Create(shape);
        var size = mesh.BoundsMax - mesh.BoundsMin;
        Assert.Equal(x, size.X, 0.01f);
        Assert.Equal(y, size.Y, 0.01f);
        Assert.Equal(z, size.Z, 0.01f);
        Assert.True(mesh.TriangleCount > 0);
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var normal = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            // The test is strictly above zero, so a triangle without area fails too: its cross
            // product is zero.
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape} triangle {t / 3} winds against its normals.");
            // The middle of a flat shape lies in its own plane, which would make the product below
            // 0, so the plane and the quad are left out.
            if (shape is not (PrimitiveShape.Plane or PrimitiveShape.Quad))
            {
                // Closed and convex: every face looks away from the middle.
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, $"{shape} triangle {t / 3} faces inward.");
            }
        }

        foreach (var n in mesh.Normals)
        {
            Assert.Equal(1f, n.Length(), 0.001f);
        }
    }

    [Fact]
    public void APlaneFacesUpAndAQuadFacesACameraLookingAlongZ()
    {
        Assert.All(Primitives.Get(PrimitiveShape.Plane).Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(Primitives.Get(PrimitiveShape.Quad).Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // Repeated calls to Get hand out the same cube, so a change made to it would reach its
        // other users.
        Assert.Same(Primitives.Get(PrimitiveShape.Cube), Primitives.Get(PrimitiveShape.Cube));
    }

    [Fact]
    public void TheBuilderPlacesTintsAndJoinsItsParts()
    {
        var mesh = new MeshBuilder()
            .Add(PrimitiveShape.Cube, new Vector3(0f, 0.5f, 0f), Vector3.One, Color.Red)
            .Add(PrimitiveShape.Sphere, new Vector3(0f, 1.5f, 0f), new Vector3(0.5f), Color.Blue)
            .Build("Totem");
        var cube = Primitives.Get(PrimitiveShape.Cube);
        var sphere = Primitives.Get(PrimitiveShape.Sphere);
        Assert.Equal(cube.VertexCount + sphere.VertexCount, mesh.VertexCount);
        Assert.Equal(cube.TriangleCount + sphere.TriangleCount, mesh.TriangleCount);
        // The cube sits 0.5 up and so spans y from 0 to 1. The sphere, scaled to a diameter of 0.5
        // around y = 1.5, tops out at 1.75.
        Assert.Equal(Vector3.Zero - new Vector3(0.5f, 0f, 0.5f), mesh.BoundsMin);
        Assert.Equal(1.75f, mesh.BoundsMax.Y, 0.001f);
        // Vertices keep the order of the Add calls, so the first belongs to the cube and the last
        // to the sphere.
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(Color.Blue, mesh.Colors[^1]);
    }

    [Fact]
    public void AMirroredPartStillFacesOutward()
    {
        // A negative scale on one axis reverses the winding of the triangles, so the builder has
        // to turn them back for face and normal to agree.
        var mesh = new MeshBuilder().Add(PrimitiveShape.Cube, Vector3.Zero, Quaternion.Identity, new Vector3(-1f, 1f, 1f), Color.White).Build("Mirror");
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var face = Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a);
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0f);
        }
    }

    /// <summary>
    /// All the vertex lists hold one entry, so 0 is the only valid index and the 1 lies just past
    /// the end.
    /// </summary>
    [Fact]
    public void AMeshRejectsIndicesThatNameNoVertex() =>
        Assert.Throws<ArgumentException>(() => new Mesh("Bad", [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [Color.White], [0, 0, 1]));
}
