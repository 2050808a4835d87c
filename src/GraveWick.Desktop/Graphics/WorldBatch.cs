using System.Numerics;
using GraveWick.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// The frame's meshes placed in the world on the CPU, all in one vertex buffer, with the material's colour
/// folded into each vertex. Software OpenGL spends far more on each draw and each instance than on each
/// vertex, so a crowd of small parts is drawn as a few large batches instead of hundreds of small draws.
/// </summary>
internal sealed class WorldBatch : IDisposable
{
    private readonly GraphicsDevice _device;
    private MeshVertex[] _vertices = new MeshVertex[16384];
    private DynamicVertexBuffer? _buffer;

    public WorldBatch(GraphicsDevice device) => _device = device;

    public int Count { get; private set; }

    public VertexBuffer Buffer => _buffer ?? throw new InvalidOperationException("Nothing was uploaded.");

    public void Clear() => Count = 0;

    /// <summary>Adds a renderer's mesh at its placement, tinted; returns the index of its first vertex.</summary>
    public int Add(Mesh mesh, in Matrix4x4 world, GraveWick.Engine.Rendering.Color tint)
    {
        int first = Count;
        int n = mesh.VertexCount;
        if (Count + n > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, Count + n));
        }

        var normals = NormalMatrix(world);
        var positions = mesh.Positions;
        var meshNormals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var dst = _vertices.AsSpan(Count, n);
        // Most parts are one colour (white vertices under their material's), so the tint is packed once.
        var tinted = new XnaColor(ToByte(tint.R), ToByte(tint.G), ToByte(tint.B), ToByte(tint.A));
        var white = GraveWick.Engine.Rendering.Color.White;
        for (int i = 0; i < dst.Length; i++)
        {
            var p = Vector3.Transform(positions[i], world);
            var nn = Vector3.TransformNormal(meshNormals[i], normals);
            var c = colors[i];
            ref var v = ref dst[i];
            v.Position = new(p.X, p.Y, p.Z);
            v.Normal = new(nn.X, nn.Y, nn.Z);
            v.Uv = new(uvs[i].X, uvs[i].Y);
            v.Color = c == white ? tinted : new XnaColor(ToByte(c.R * tint.R), ToByte(c.G * tint.G), ToByte(c.B * tint.B), ToByte(c.A * tint.A));
        }

        Count += n;
        return first;
    }

    /// <summary>What turns a mesh's normals into the world's: the placement itself when it scales evenly (the
    /// shader makes normals unit length again), else its inverse transpose, so squashed shapes still light
    /// correctly.</summary>
    private static Matrix4x4 NormalMatrix(in Matrix4x4 world)
    {
        float x = world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13;
        float y = world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23;
        float z = world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33;
        if (MathF.Abs(x - y) <= 1e-4f * x && MathF.Abs(x - z) <= 1e-4f * x)
        {
            return world;
        }

        return Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Upload()
    {
        if (Count == 0)
        {
            return;
        }

        if (_buffer is null || _buffer.VertexCount < Count)
        {
            _buffer?.Dispose();
            _buffer = new DynamicVertexBuffer(_device, MeshVertex.Declaration, Math.Max(Count, _vertices.Length), BufferUsage.WriteOnly);
        }

        _buffer.SetData(_vertices, 0, Count, SetDataOptions.Discard);
    }

    public void Dispose() => _buffer?.Dispose();
}
