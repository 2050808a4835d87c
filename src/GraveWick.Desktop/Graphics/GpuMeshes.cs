/*
 * Keeps a vertex buffer and an index buffer for each mesh asked for and hands them out through
 * Get. Get compares the stored version with the mesh's own: a match returns the cached entry, and
 * a mismatch disposes the old buffers and has Upload build new ones. The weak table finds an entry
 * by its mesh without keeping that mesh alive, while the list gives Dispose the entries to walk,
 * so an entry must be added to or removed from both together.
 */
using System.Runtime.CompilerServices;
using GraveWick.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace GraveWick.Desktop.Graphics;

/// <summary>The engine's meshes uploaded once to vertex and index buffers, again when a mesh changes.
/// Entries go with their meshes: a mesh the game no longer holds frees its buffers.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly ConditionalWeakTable<Mesh, Entry> _entries = new();
    private readonly List<Entry> _all = new();

    public GpuMeshes(GraphicsDevice device) => _device = device;

    public sealed class Entry
    {
        public required VertexBuffer Vertices;
        public required IndexBuffer Indices;
        /// <summary>
        /// The mesh's version at upload time; Get treats a different number as stale contents.
        /// </summary>
        public int Version;
        public int Triangles;
    }

    public Entry Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e))
        {
            if (e.Version == mesh.Version)
            {
                return e;
            }

            // The buffers are replaced, not refilled, since the vertex and index counts may have
            // changed. An Entry kept from an earlier Get is unusable after this, so ask again
            // before each use.
            e.Vertices.Dispose();
            e.Indices.Dispose();
            _entries.Remove(mesh);
            _all.Remove(e);
        }

        e = Upload(mesh);
        _entries.Add(mesh, e);
        _all.Add(e);
        return e;
    }

    private Entry Upload(Mesh mesh)
    {
        // An empty mesh still gets one default vertex, because a buffer of length zero can't be
        // created.
        var verts = new MeshVertex[Math.Max(1, mesh.VertexCount)];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            var c = mesh.Colors[i];
            verts[i] = new MeshVertex
            {
                Position = new(p.X, p.Y, p.Z),
                Normal = new(n.X, n.Y, n.Z),
                Uv = new(mesh.Uvs[i].X, mesh.Uvs[i].Y),
                Color = new XnaColor(c.R8, c.G8, c.B8, c.A8),
            };
        }

        var vb = new VertexBuffer(_device, MeshVertex.Declaration, verts.Length, BufferUsage.WriteOnly);
        vb.SetData(verts);
        // With 65535 vertices the highest index is 65534, which fits in 16 bits and halves the
        // index memory. From 65536 vertices on, the 32-bit path is taken.
        bool small = mesh.VertexCount <= ushort.MaxValue;
        var ib = new IndexBuffer(_device, small ? IndexElementSize.SixteenBits : IndexElementSize.ThirtyTwoBits,
            Math.Max(3, mesh.Indices.Length), BufferUsage.WriteOnly);
        if (small)
        {
            // Sized exactly like the buffer above. With no indices it holds three zeros, and
            // Triangles still comes from the mesh, not from this padding.
            var idx = new ushort[Math.Max(3, mesh.Indices.Length)];
            for (int i = 0; i < mesh.Indices.Length; i++)
            {
                idx[i] = (ushort)mesh.Indices[i];
            }

            ib.SetData(idx);
        }
        else
        {
            ib.SetData(mesh.Indices);
        }

        return new Entry { Vertices = vb, Indices = ib, Version = mesh.Version, Triangles = mesh.TriangleCount };
    }

    public void Dispose()
    {
        foreach (var e in _all)
        {
            e.Vertices.Dispose();
            e.Indices.Dispose();
        }

        _all.Clear();
    }
}
