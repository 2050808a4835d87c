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

    public WorldBatch(GraphicsDevice device)
    {
        _device = device;
        _placeRun = PlaceRun;
    }

    private readonly Action<int> _placeRun;

    public int Count { get; private set; }

    /// <summary>The frame's placed vertices (once uploaded).</summary>
    public ReadOnlySpan<MeshVertex> Vertices => _vertices.AsSpan(0, Count);

    public VertexBuffer Buffer => _buffer ?? throw new InvalidOperationException("Nothing was uploaded.");

    public void Clear()
    {
        Count = 0;
        _jobCount = 0;
    }

    /// <summary>Makes room for a renderer's mesh at its placement, tinted; returns the index of its first vertex.
    /// The vertices are placed by <see cref="Upload"/>, all the frame's meshes at once.</summary>
    public int Add(Mesh mesh, in Matrix4x4 world, GraveWick.Engine.Rendering.Color tint)
    {
        int first = Count;
        int n = mesh.VertexCount;
        if (Count + n > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, Count + n));
        }

        if (_jobCount == _jobs.Length)
        {
            Array.Resize(ref _jobs, _jobs.Length * 2);
        }

        _jobs[_jobCount++] = new Job(mesh, world, tint, first);
        Count += n;
        return first;
    }

    /// <summary>One mesh to place: where it goes in the buffer and how.</summary>
    private readonly record struct Job(Mesh Mesh, Matrix4x4 World, GraveWick.Engine.Rendering.Color Tint, int First);

    private Job[] _jobs = new Job[1024];
    private int _jobCount;

    /// <summary>Meshes placed by one worker at a time: a crowd's parts are some fifty vertices each, so a run of
    /// them is worth handing to another core, one of them alone is not.</summary>
    private const int JobsPerRun = 32;

    private void PlaceRun(int run)
    {
        int end = Math.Min(_jobCount, (run + 1) * JobsPerRun);
        for (int j = run * JobsPerRun; j < end; j++)
        {
            ref readonly var job = ref _jobs[j];
            Place(job.Mesh, job.World, job.Tint, _vertices.AsSpan(job.First, job.Mesh.VertexCount));
        }
    }

    private static void Place(Mesh mesh, in Matrix4x4 world, GraveWick.Engine.Rendering.Color tint, Span<MeshVertex> dst)
    {
        var normals = NormalMatrix(world);
        var positions = mesh.Positions;
        var meshNormals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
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
    }

    /// <summary>What turns a mesh's normals into the world's: the placement itself when it scales evenly (the
    /// shader makes normals unit length again), else its inverse transpose, so squashed shapes still light
    /// correctly.</summary>
    internal static Matrix4x4 NormalMatrix(in Matrix4x4 world)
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

    internal static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Places the vertices of every mesh added since <see cref="Clear"/>, spread over the cores (software
    /// OpenGL's own threads wait for the frame's first drawing meanwhile), and hands them to the device.</summary>
    public void Upload()
    {
        if (Count == 0)
        {
            return;
        }

        int runs = (_jobCount + JobsPerRun - 1) / JobsPerRun;
        if (runs == 1)
        {
            PlaceRun(0);
        }
        else
        {
            Parallel.For(0, runs, _placeRun);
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
