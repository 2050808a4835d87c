using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as told to one of them in its collision calls. The physics
/// world reuses these records from step to step: read what you need during the call, keep no reference.
/// </summary>
public sealed class Collision
{
    private List<ContactPoint>? _contacts;
    private Manifold _manifold;
    private float _normalSign = 1f;
    private bool _listed;
    private Collider? _collider;
    private Collider? _other;

    internal Collision()
    {
    }

    /// <summary>The collider of the receiving object (or of the rigid body's object that owns it).</summary>
    public Collider Collider => _collider!;

    /// <summary>The collider it touched.</summary>
    public Collider Other => _other!;

    /// <summary>The rigid body of the other collider, or null for a static one.</summary>
    public RigidBody? OtherRigidBody => Other.AttachedRigidBody;

    /// <summary>The other collider's rigid body's transform when it has one, else the other collider's own.</summary>
    public Transform Transform => OtherRigidBody?.Transform ?? Other.Transform;

    /// <summary>This side's velocity minus the other's, as they met (before the contact changed them).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>How many points they touch at (one to four; never none during a call).</summary>
    public int ContactCount => _manifold.Count;

    /// <summary>The contact points (one to four).</summary>
    public IReadOnlyList<ContactPoint> Contacts
    {
        get
        {
            _contacts ??= new List<ContactPoint>(Manifold.MaxPoints);
            if (!_listed)
            {
                _listed = true;
                _contacts.Clear();
                for (int i = 0; i < _manifold.Count; i++)
                {
                    _contacts.Add(GetContact(i));
                }
            }

            return _contacts;
        }
    }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_manifold.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_manifold.Count} contact points.");
        }

        return new ContactPoint(_manifold.Point(index), _manifold.Normal * _normalSign, _manifold.Separation, _collider!, _other!);
    }

    /// <summary>Takes the contact as seen from the first collider (<paramref name="fromFirst"/>) or the second.</summary>
    internal void Set(Collider own, Collider other, in Manifold manifold, bool fromFirst, Vector3 relativeVelocity)
    {
        _collider = own;
        _other = other;
        _manifold = manifold;
        _normalSign = fromFirst ? 1f : -1f;
        RelativeVelocity = relativeVelocity;
        _listed = false;
    }

    internal void Clear()
    {
        _collider = null;
        _other = null;
        _manifold = default;
        _listed = false;
        _contacts?.Clear();
    }

    public override string ToString() => $"{_collider} touching {_other}";
}
