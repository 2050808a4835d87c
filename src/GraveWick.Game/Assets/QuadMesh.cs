using System.Numerics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Assets;

/// <summary>A mesh of separate quads, four vertices each, for the effects that lay out many small squares
/// themselves every frame (specks of a burst, marks on the ground): one drawing for all of them.</summary>
public static class QuadMesh
{
    /// <summary>A mesh of <paramref name="count"/> quads, all collapsed to a point until they are laid out; each
    /// quad's corners go bottom-left, top-left, top-right, bottom-right as its viewer sees it (clockwise, the
    /// front face), with the texture the right way up.</summary>
    public static Mesh Create(string name, int count, Vector3 normal)
    {
        int n = Math.Max(0, count);
        var positions = new Vector3[n * 4];
        var normals = new Vector3[n * 4];
        var uvs = new Vector2[n * 4];
        var colors = new Color[n * 4];
        var indices = new int[n * 6];
        for (int i = 0; i < n; i++)
        {
            int v = i * 4;
            uvs[v] = new Vector2(0f, 1f);
            uvs[v + 1] = new Vector2(0f, 0f);
            uvs[v + 2] = new Vector2(1f, 0f);
            uvs[v + 3] = new Vector2(1f, 1f);
            normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = normal;
            indices[i * 6] = v;
            indices[i * 6 + 1] = v + 1;
            indices[i * 6 + 2] = v + 2;
            indices[i * 6 + 3] = v;
            indices[i * 6 + 4] = v + 2;
            indices[i * 6 + 5] = v + 3;
        }

        return new Mesh(name, positions, normals, uvs, colors, indices);
    }
}
