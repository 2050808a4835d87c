namespace GraveWick.Desktop.Graphics;

/// <summary>
/// Every triangle one frame drew from the frame's batch, over all its passes, with the batch's vertices: what a
/// benchmark draws again in a window that does nothing else, to tell the cost of the triangles themselves from the
/// rest of the frame's drawing.
/// </summary>
internal sealed class TriangleCapture
{
    private readonly List<int> _indices = new();
    private readonly List<MeshVertex> _placed = new();
    private readonly List<int> _placedIndices = new();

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

    /// <summary>Instances drawn: each one's vertices placed where it put them, after the batch's.</summary>
    internal void AddInstances(GraveWick.Engine.Rendering.Mesh mesh, InstanceBatch batch, int first, int count)
    {
        foreach (var instance in batch.Instances.Slice(first, count))
        {
            int start = _placed.Count;
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                var p = mesh.Positions[v];
                var local = new Microsoft.Xna.Framework.Vector4(p.X, p.Y, p.Z, 1f);
                _placed.Add(new MeshVertex
                {
                    Position = new(
                        Microsoft.Xna.Framework.Vector4.Dot(instance.World0, local),
                        Microsoft.Xna.Framework.Vector4.Dot(instance.World1, local),
                        Microsoft.Xna.Framework.Vector4.Dot(instance.World2, local)),
                    Color = instance.Tint,
                });
            }

            foreach (int i in mesh.Indices)
            {
                _placedIndices.Add(start + i);
            }
        }
    }

    internal void Finish(ReadOnlySpan<MeshVertex> vertices)
    {
        int batched = vertices.Length;
        Vertices = [.. vertices, .. _placed];
        foreach (int i in _placedIndices)
        {
            _indices.Add(batched + i);
        }

        Done = true;
    }
}
