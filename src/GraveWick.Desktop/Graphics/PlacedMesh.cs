using System.Numerics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Desktop.Graphics;

/// <summary>A renderer placed in this frame's batch, with its bounding sphere in the world, and the
/// coarsest version of its mesh that the shadow map draws (the same mesh when it has none). A mesh that several
/// renderers draw is drawn by instances instead: it has no vertices in the batch, and <see cref="Instance"/> is
/// where its placement is among the frame's instances (−1 for one in the batch).</summary>
internal readonly record struct PlacedMesh(MeshRenderer Renderer, Mesh Mesh, Material? Material, int FirstVertex, Vector3 Centre, float Radius,
    Mesh ShadowMesh, int ShadowFirstVertex, int Instance = -1)
{
    public bool Instanced => Instance >= 0;
}
