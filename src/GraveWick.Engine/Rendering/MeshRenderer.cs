namespace GraveWick.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's placement. It also carries the object's floating label:
/// a <see cref="WorldText"/> on the same object shows only while this renderer is on.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;
}
