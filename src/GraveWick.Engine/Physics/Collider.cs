using GraveWick.Engine.Core;

namespace GraveWick.Engine.Physics;

/// <summary>The base of the box, sphere and capsule colliders. A collider's tag is its object's tag.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports contacts but stops nothing and is never hit by queries.</summary>
    public bool IsTrigger;
}
