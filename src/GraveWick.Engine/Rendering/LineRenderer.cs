using System.Numerics;
using GraveWick.Engine.Core;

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

    [CloneSkip] private List<Vector3>? _stepStart;
    [CloneSkip] private List<Vector3>? _stepEnd;
    [CloneSkip] private long _keptInStep = -1;
    [CloneSkip] private bool _blendable;

    /// <summary>The end of a step: keeps the points as it leaves them. True when they moved in it and the line was
    /// drawn with as many points at the end of the step before, so a present after it draws each point on its way;
    /// a line that has just appeared, or changed its number of points, is drawn as it is.</summary>
    internal bool KeepStep(long step)
    {
        bool seenBefore = _keptInStep == step - 1 && _stepEnd is not null && _stepEnd.Count == Positions.Count;
        _keptInStep = step;
        if (seenBefore && Same(_stepEnd!, Positions))
        {
            _blendable = false;
            return false;
        }

        (_stepStart, _stepEnd) = (_stepEnd, _stepStart);
        _stepEnd ??= new List<Vector3>(Positions.Count);
        _stepEnd.Clear();
        _stepEnd.AddRange(Positions);
        _blendable = seenBefore;
        return _blendable;
    }

    internal void BeginBlend(float blend)
    {
        if (!_blendable)
        {
            return;
        }

        for (int i = 0; i < Positions.Count; i++)
        {
            Positions[i] = Vector3.Lerp(_stepStart![i], _stepEnd![i], blend);
        }
    }

    internal void EndBlend()
    {
        if (!_blendable)
        {
            return;
        }

        for (int i = 0; i < Positions.Count; i++)
        {
            Positions[i] = _stepEnd![i];
        }
    }

    private static bool Same(List<Vector3> a, List<Vector3> b)
    {
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A point in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);
}
