namespace GraveWick.Engine.Physics;

/// <summary>
/// How a surface bounces and grips. One material is usually shared by many colliders (every wall of a
/// level, every zombie), and bullet holes pick their look by it, so it is compared by reference.
/// When two surfaces meet, the bouncier of the two wins (a rubber ball bounces on any floor) and the
/// friction is the mean of both. A collider without a material counts as <see cref="Default"/>.
/// </summary>
public sealed class PhysicsMaterial
{
    private float _bounciness;
    private float _friction = 0.6f;

    public PhysicsMaterial(string name = "Material") => Name = name ?? string.Empty;

    /// <summary>What a collider without a material behaves like: no bounce, friction 0.6.</summary>
    public static PhysicsMaterial Default { get; } = new("Default");

    public string Name { get; set; }

    /// <summary>0: a hit stops dead; 1: it comes back as fast as it came.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>0: ice; about 0.6: a boot on stone. Never negative.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public override string ToString() => Name;
}
