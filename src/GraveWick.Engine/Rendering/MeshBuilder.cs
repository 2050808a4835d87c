using System.Numerics;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// Puts meshes together into one: each part placed by a position, rotation and scale and coloured through
/// its vertex colours, so a figure or a prop of several shapes and colours is drawn as one mesh.
/// </summary>
public sealed class MeshBuilder
{
    private readonly MeshData _data = new();

    public int VertexCount => _data.Positions.Count;

    /// <summary>Adds a copy of <paramref name="part"/> transformed by <paramref name="placement"/> and tinted.</summary>
    public MeshBuilder Add(Mesh part, Matrix4x4 placement, Color color)
    {
        ArgumentNullException.ThrowIfNull(part);
        // Normals go through the inverse transpose, so a squashed sphere still lights correctly.
        if (!Matrix4x4.Invert(placement, out var inverse))
        {
            return this;
        }

        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = placement.GetDeterminant() < 0f;
        int offset = _data.Positions.Count;
        for (int i = 0; i < part.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(part.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            var c = part.Colors[i];
            _data.Vertex(Vector3.Transform(part.Positions[i], placement), n, part.Uvs[i],
                new Color(c.R * color.R, c.G * color.G, c.B * color.B, c.A * color.A));
        }

        var idx = part.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // A mirroring placement turns the winding inside out; swap two corners to keep faces outward.
            _data.Indices.Add(offset + idx[i]);
            _data.Indices.Add(offset + (mirrored ? idx[i + 2] : idx[i + 1]));
            _data.Indices.Add(offset + (mirrored ? idx[i + 1] : idx[i + 2]));
        }

        return this;
    }

    public MeshBuilder Add(PrimitiveShape shape, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        Add(Primitives.Get(shape), Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Add(PrimitiveShape shape, Vector3 position, Vector3 scale, Color color) =>
        Add(shape, position, Quaternion.Identity, scale, color);

    public Mesh Build(string name)
    {
        if (_data.Positions.Count == 0)
        {
            throw new InvalidOperationException("A mesh needs at least one part.");
        }

        return _data.ToMesh(name);
    }
}
