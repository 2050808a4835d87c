namespace GraveWick.Desktop.Graphics;

/// <summary>
/// Every triangle one frame drew from the frame's batch, over all its passes, with the batch's vertices: what a
/// benchmark draws again in a window that does nothing else, to tell the cost of the triangles themselves from the
/// rest of the frame's drawing.
/// </summary>
internal sealed class TriangleCapture
{
    private readonly List<int> _indices = new();

    public IReadOnlyList<int> Indices => _indices;

    public MeshVertex[] Vertices { get; private set; } = [];

    /// <summary>The main camera's view and projection, as the frame drew with it.</summary>
    public System.Numerics.Matrix4x4 MainViewProjection { get; internal set; }

    public bool Done { get; private set; }

    internal void Add(int[] indices, int start, int count)
    {
        for (int i = start; i < start + count; i++)
        {
            _indices.Add(indices[i]);
        }
    }

    internal void Finish(ReadOnlySpan<MeshVertex> vertices)
    {
        Vertices = vertices.ToArray();
        Done = true;
    }
}
