using System.Numerics;

namespace GraveWick.Engine.Physics;

/// <summary>A rigid body's motion during one step, kept in one array so the contact passes read memory in order.</summary>
internal struct BodyState
{
    public Vector3 Velocity;

    /// <summary>The push out of overlaps asked for in this step.</summary>
    public Vector3 Shift;

    /// <summary>0 for a body contacts cannot move (kinematic).</summary>
    public float InvMass;

    /// <summary>The step this state was made for.</summary>
    public int Step;
}
