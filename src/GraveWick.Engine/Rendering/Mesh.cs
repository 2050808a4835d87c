using System.Numerics;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// Triangles made in code: positions, normals, texture coordinates and vertex colours, and indices in
/// threes. Front faces wind clockwise seen from outside (the view the game's axes give: x right, y up,
/// z forward). Vertex colours multiply the material's colour, so one mesh can carry several colours.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colors.Length != positions.Length)
        {
            throw new ArgumentException("Every vertex needs a position, a normal, a texture coordinate and a colour.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in threes.", nameof(indices));
        }

        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"Index {i} names no vertex.", nameof(indices));
            }
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public Color[] Colors { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>A simpler version of this mesh, drawn instead when it covers few pixels of the screen
    /// (a figure across the yard); each may have a simpler one still. Null when there is none.</summary>
    public Mesh? Coarser { get; set; }

    /// <summary>The largest size on the screen, in pixels across, at which <see cref="Coarser"/> is drawn instead;
    /// 0 never on the screen, and the coarser versions then only cast shadows (two levels coarser than
    /// the surface the camera shows). The size is of the mesh's round cross-section when it has one
    /// (<see cref="RoundAcross"/>), else of the sphere round its bounds.</summary>
    public float CoarserBelowPixels { get; set; }

    /// <summary>For a shape turned about its y axis (a sphere, a capsule, a cylinder), how wide its round
    /// cross-section is in its own units; 0 for any other mesh. Its detail is a matter of how round that section
    /// looks, however long the shape is: a zombie's leg, long and thin, needs the slices of a thin thing.</summary>
    public float RoundAcross { get; set; }

    /// <summary>Counts edits, so the host uploads the mesh again after <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private Vector3[]? _stepStart;
    private Vector3[]? _stepEnd;
    private int _keptVersion = -1;

    /// <summary>The end of a step, for a mesh whose vertices move every step (<see cref="Core.Interpolation.BlendVertices"/>):
    /// keeps the positions as it leaves them when they changed in it. True when a present after it has two steps'
    /// positions to draw between.</summary>
    internal bool KeepStep()
    {
        if (Version == _keptVersion)
        {
            return false;
        }

        bool hadOne = _stepEnd is not null && _stepEnd.Length == Positions.Length;
        (_stepStart, _stepEnd) = (_stepEnd, _stepStart);
        if (_stepEnd is null || _stepEnd.Length != Positions.Length)
        {
            _stepEnd = new Vector3[Positions.Length];
        }

        Positions.CopyTo(_stepEnd, 0);
        _keptVersion = Version;
        return hadOne;
    }

    internal void BeginBlend(float blend)
    {
        var start = _stepStart!;
        var end = _stepEnd!;
        for (int i = 0; i < Positions.Length; i++)
        {
            Positions[i] = Vector3.Lerp(start[i], end[i], blend);
        }

        MarkChanged();
    }

    internal void EndBlend()
    {
        _stepEnd!.CopyTo(Positions, 0);
        MarkChanged();
        _keptVersion = Version;
    }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    public override string ToString() => Name;
}
