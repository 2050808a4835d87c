using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// The instances of one pass, in runs of the same mesh: a horde's limbs, heads and marks are a few hundred copies
/// each of a few meshes, and each run is one draw of its mesh as many times as it has instances, where software
/// OpenGL would otherwise be handed every copy's vertices placed on the CPU.
/// </summary>
internal sealed class InstanceBatch : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly VertexBufferBinding[] _bindings = new VertexBufferBinding[2];
    private InstanceVertex[] _instances = new InstanceVertex[1024];
    private DynamicVertexBuffer? _buffer;

    public InstanceBatch(GraphicsDevice device) => _device = device;

    public int Count { get; private set; }

    public ReadOnlySpan<InstanceVertex> Instances => _instances.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Adds an instance; its place in the batch.</summary>
    public int Add(in InstanceVertex instance)
    {
        if (Count == _instances.Length)
        {
            Array.Resize(ref _instances, _instances.Length * 2);
        }

        _instances[Count] = instance;
        return Count++;
    }

    public void Upload()
    {
        if (Count == 0)
        {
            return;
        }

        if (_buffer is null || _buffer.VertexCount < Count)
        {
            _buffer?.Dispose();
            _buffer = new DynamicVertexBuffer(_device, InstanceVertex.Declaration, Math.Max(Count, _instances.Length), BufferUsage.WriteOnly);
        }

        _buffer.SetData(_instances, 0, Count, SetDataOptions.Discard);
    }

    /// <summary>Draws <paramref name="count"/> instances of <paramref name="mesh"/> from <paramref name="first"/>; the
    /// triangles drawn.</summary>
    public int Draw(GpuMeshes.GpuMesh mesh, int first, int count)
    {
        if (count <= 0 || mesh.Triangles == 0 || _buffer is null)
        {
            return 0;
        }

        _bindings[0] = new VertexBufferBinding(mesh.Vertices, 0, 0);
        _bindings[1] = new VertexBufferBinding(_buffer, first, 1);
        _device.SetVertexBuffers(_bindings);
        _device.Indices = mesh.Indices;
        _device.DrawInstancedPrimitives(PrimitiveType.TriangleList, 0, 0, mesh.Triangles, count);
        return mesh.Triangles * count;
    }

    public void Dispose() => _buffer?.Dispose();
}
