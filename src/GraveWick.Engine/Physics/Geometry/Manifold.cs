using System.Numerics;

namespace GraveWick.Engine.Physics.Geometry;

/// <summary>How two shapes touch: one normal, the deepest separation, and up to four points.</summary>
internal struct Manifold
{
    public const int MaxPoints = 4;

    /// <summary>Unit normal from the second shape towards the first: the way the first is pushed out.</summary>
    public Vector3 Normal;

    /// <summary>Gap between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation;

    public int Count;
    public Vector3 P0;
    public Vector3 P1;
    public Vector3 P2;
    public Vector3 P3;

    public void Add(Vector3 p)
    {
        switch (Count)
        {
            case 0:
                P0 = p;
                break;
            case 1:
                P1 = p;
                break;
            case 2:
                P2 = p;
                break;
            case 3:
                P3 = p;
                break;
            default:
                return;
        }

        Count++;
    }

    public readonly Vector3 Point(int i) => i switch
    {
        0 => P0,
        1 => P1,
        2 => P2,
        _ => P3,
    };

    /// <summary>Moves every point by <paramref name="offset"/>.</summary>
    public void Shift(Vector3 offset)
    {
        P0 += offset;
        P1 += offset;
        P2 += offset;
        P3 += offset;
    }

    /// <summary>The same contact seen from the other shape.</summary>
    public readonly Manifold Flipped()
    {
        var m = this;
        m.Normal = -Normal;
        return m;
    }
}
