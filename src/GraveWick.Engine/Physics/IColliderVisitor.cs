namespace GraveWick.Engine.Physics;

/// <summary>Receives the colliders a query reaches; the same collider may come more than once.</summary>
internal interface IColliderVisitor
{
    /// <summary>How far along the ray the nearest hit so far lies (rays stop searching past it).</summary>
    float Reach { get; }

    void Visit(Collider c);
}
