using System.Numerics;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>How two solids found touching in this step touch, and how fast each was going.</summary>
internal struct ContactData
{
    public Manifold Manifold;
    public Vector3 VelocityA;
    public Vector3 VelocityB;
}
