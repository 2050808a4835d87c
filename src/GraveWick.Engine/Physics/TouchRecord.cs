using System.Numerics;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>Two colliders found touching in this step, before they are matched with last step's pairs.</summary>
internal struct TouchRecord
{
    public Collider A;
    public Collider B;
    public bool IsTrigger;

    /// <summary>Either side has behaviours that take contact calls.</summary>
    public bool Listens;
    public Manifold Manifold;
    public Vector3 VelocityA;
    public Vector3 VelocityB;
}
