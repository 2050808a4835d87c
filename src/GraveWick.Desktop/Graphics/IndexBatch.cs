using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Desktop.Graphics;

/// <summary>Triangles of a pass, as 32-bit indices into the frame's <see cref="WorldBatch"/>, in ranges drawn one after another.</summary>
internal sealed class IndexBatch : IDisposable
{
    private readonly GraphicsDevice _device;
    private int[] _indices = new int[65536];
    private DynamicIndexBuffer? _buffer;

    public IndexBatch(GraphicsDevice device) => _device = device;

    /// <summary>
    /// Counts indices, not triangles. Read before and after an Add, it gives the range that mesh
    /// takes up.
    /// </summary>
    public int Count { get; private set; }

    /// <summary>Where the triangles drawn go as well, for a benchmark; null in the game.</summary>
    public TriangleCapture? Capture { get; set; }

    public IndexBuffer Buffer => _buffer ?? throw new InvalidOperationException("Nothing was uploaded.");

    public void Clear() => Count = 0;

    /// <summary>Adds a mesh's triangles whose vertices start at <paramref name="firstVertex"/>.</summary>
    public void Add(int firstVertex, int[] meshIndices)
    {
        if (Count + meshIndices.Length > _indices.Length)
        {
            // Doubling keeps repeated growth rare; the other term covers a mesh too big even for
            // the doubled array.
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, Count + meshIndices.Length));
        }

        var dst = _indices.AsSpan(Count, meshIndices.Length);
        for (int i = 0; i < meshIndices.Length; i++)
        {
            // Moves the mesh's own numbering to its place in the shared vertices: with firstVertex
            // 100, index 2 becomes 102.
            dst[i] = firstVertex + meshIndices[i];
        }

        Count += meshIndices.Length;
    }

    public void Upload()
    {
        if (Count == 0)
        {
            return;
        }

        if (_buffer is null || _buffer.IndexCount < Count)
        {
            _buffer?.Dispose();
            // Sized to the whole array rather than to Count, so small rises in the count from
            // frame to frame don't create a new buffer.
            _buffer = new DynamicIndexBuffer(_device, IndexElementSize.ThirtyTwoBits, Math.Max(Count, _indices.Length), BufferUsage.WriteOnly);
        }

        // Only the filled part is sent. Discard drops the old contents, so the upload needn't wait
        // for draws still reading them.
        _buffer.SetData(_indices, 0, Count, SetDataOptions.Discard);
    }

    /// <summary>Draws a range of these triangles over the batch's vertices; the triangles drawn (none for a range
    /// shorter than one triangle).</summary>
    public int Draw(WorldBatch vertices, int start, int count)
    {
        if (count < 3)
        {
            return 0;
        }

        Capture?.Add(_indices, start, count);
        _device.SetVertexBuffer(vertices.Buffer);
        _device.Indices = Buffer;
        _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, start, count / 3);
        return count / 3;
    }

    public void Dispose() => _buffer?.Dispose();
}
