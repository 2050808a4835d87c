using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as told to one of them in its collision calls. The physics
/// world reuses these records from step to step: read what you need during the call, keep no reference.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = new(4);
    private Collider? _collider;
    private Collider? _other;

    internal Collision()
    {
    }

    /// <summary>The collider of the receiving object (or of the rigid body's object that owns it).</summary>
    public Collider Collider => _collider!;

    /// <summary>The collider it touched.</summary>
    public Collider Other => _other!;

    public SceneObject OtherObject => Other.Owner;

    /// <summary>The rigid body of the other collider, or null for a static one.</summary>
    public RigidBody? OtherRigidBody => Other.AttachedRigidBody;

    /// <summary>The other collider's rigid body's transform when it has one, else the other collider's own.</summary>
    public Transform Transform => OtherRigidBody?.Transform ?? Other.Transform;

    /// <summary>This side's velocity minus the other's, as they met (before the contact changed them).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The contact points (one to four). Never empty during a call.</summary>
    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public int ContactCount => _contacts.Count;

    public ContactPoint GetContact(int index) => _contacts[index];

    internal void Set(Collider own, Collider other, Vector3 relativeVelocity)
    {
        _collider = own;
        _other = other;
        RelativeVelocity = relativeVelocity;
        _contacts.Clear();
    }

    internal void AddContact(in ContactPoint point) => _contacts.Add(point);

    internal void Clear()
    {
        _collider = null;
        _other = null;
        _contacts.Clear();
    }

    public override string ToString() => $"{_collider} touching {_other}";
}
