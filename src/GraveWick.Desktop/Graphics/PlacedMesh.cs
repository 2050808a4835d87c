using System.Numerics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Desktop.Graphics;

/// <summary>A renderer placed in this frame's batch, with its bounding sphere in the world, and the
/// coarsest version of its mesh that the shadow map draws (the same mesh when it has none).</summary>
internal readonly record struct PlacedMesh(MeshRenderer Renderer, Mesh Mesh, Material? Material, int FirstVertex, Vector3 Centre, float Radius,
    Mesh ShadowMesh, int ShadowFirstVertex);
