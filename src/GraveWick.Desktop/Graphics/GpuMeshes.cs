using GraveWick.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// The meshes drawn by instances, each in a vertex and an index buffer of its own on the device, made the first
/// time it is drawn so and again when it changes; a mesh no frame has drawn for a while gives its buffers back.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its buffers are let go.</summary>
    private const int Unused = 600;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new();
    private readonly List<Mesh> _gone = new();
    private long _frame;

    public GpuMeshes(GraphicsDevice device) => _device = device;

    /// <summary>A mesh's buffers and how many triangles they hold.</summary>
    public sealed class GpuMesh(VertexBuffer vertices, IndexBuffer indices, int triangles, int version)
    {
        public VertexBuffer Vertices { get; } = vertices;

        public IndexBuffer Indices { get; } = indices;

        public int Triangles { get; } = triangles;

        public int Version { get; } = version;

        public long LastFrame { get; set; }
    }

    /// <summary>Called once a frame: meshes left unused give back their buffers.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % Unused != 0)
        {
            return;
        }

        _gone.Clear();
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastFrame > Unused)
            {
                _gone.Add(mesh);
            }
        }

        foreach (var mesh in _gone)
        {
            Release(mesh);
        }
    }

    public GpuMesh Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu) || gpu.Version != mesh.Version)
        {
            Release(mesh);
            gpu = Upload(mesh);
            _meshes[mesh] = gpu;
        }

        gpu.LastFrame = _frame;
        return gpu;
    }

    private GpuMesh Upload(Mesh mesh)
    {
        var vertices = new MeshVertex[mesh.VertexCount];
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            var c = mesh.Colors[i];
            vertices[i] = new MeshVertex
            {
                Position = new(p.X, p.Y, p.Z),
                Normal = new(n.X, n.Y, n.Z),
                Uv = new(mesh.Uvs[i].X, mesh.Uvs[i].Y),
                Color = new XnaColor(c.R8, c.G8, c.B8, c.A8),
            };
        }

        var vb = new VertexBuffer(_device, MeshVertex.Declaration, Math.Max(1, vertices.Length), BufferUsage.WriteOnly);
        vb.SetData(vertices);
        IndexBuffer ib;
        if (mesh.VertexCount <= ushort.MaxValue)
        {
            var shorts = new ushort[mesh.Indices.Length];
            for (int i = 0; i < shorts.Length; i++)
            {
                shorts[i] = (ushort)mesh.Indices[i];
            }

            ib = new IndexBuffer(_device, IndexElementSize.SixteenBits, Math.Max(3, shorts.Length), BufferUsage.WriteOnly);
            ib.SetData(shorts);
        }
        else
        {
            ib = new IndexBuffer(_device, IndexElementSize.ThirtyTwoBits, Math.Max(3, mesh.Indices.Length), BufferUsage.WriteOnly);
            ib.SetData(mesh.Indices);
        }

        return new GpuMesh(vb, ib, mesh.TriangleCount, mesh.Version);
    }

    private void Release(Mesh mesh)
    {
        if (_meshes.Remove(mesh, out var gpu))
        {
            gpu.Vertices.Dispose();
            gpu.Indices.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            gpu.Vertices.Dispose();
            gpu.Indices.Dispose();
        }

        _meshes.Clear();
    }
}
