using System.Numerics;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// A line through points (a beam, a laser sight): it faces the camera, its width runs from
/// <see cref="StartWidth"/> at the first point to <see cref="EndWidth"/> at the last, and it is drawn in
/// its material's colour times the colours from start to end. Points are in world space unless
/// <see cref="UseWorldSpace"/> is off, when they follow the object.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> Positions = new();
    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public bool UseWorldSpace = true;

    public LineRenderer()
    {
        CastShadows = false;
        ReceiveShadows = false;
    }

    public int PositionCount
    {
        get => Positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < Positions.Count)
            {
                Positions.RemoveRange(value, Positions.Count - value);
            }

            while (Positions.Count < value)
            {
                Positions.Add(Positions.Count > 0 ? Positions[^1] : Vector3.Zero);
            }
        }
    }

    /// <summary>Sets one point, growing the line if it was shorter.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= Positions.Count)
        {
            PositionCount = index + 1;
        }

        Positions[index] = position;
    }

    public Vector3 GetPosition(int index) => Positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Positions.Clear();
        foreach (var p in positions)
        {
            Positions.Add(p);
        }
    }

    public void SetWidth(float start, float end)
    {
        StartWidth = start;
        EndWidth = end;
    }

    /// <summary>A point in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);
}
