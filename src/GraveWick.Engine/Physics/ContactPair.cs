using System.Numerics;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>
/// Two colliders that touch (or a collider inside a trigger volume), kept from step to step so the world can
/// tell entering from staying and leaving. Pooled. Each pair is linked into a list of its first collider (the
/// one with the lower id) and one of its second, so finding or dropping a collider's pairs costs only its own.
/// </summary>
internal sealed class ContactPair
{
    // Made on first use: pairs with a trigger never need them.
    private Collision? _forA;
    private Collision? _forB;
    public Collider A = null!;
    public Collider B = null!;
    public ulong Key;
    public bool IsTrigger;
    public bool Dead;

    public ContactPair? NextOfA;
    public ContactPair? PrevOfA;
    public ContactPair? NextOfB;
    public ContactPair? PrevOfB;

    // How the solids touch this step; written out for the collision calls only when someone listens.
    private Manifold _manifold;
    private Vector3 _velocityA;
    private Vector3 _velocityB;
    private bool _filled;

    /// <summary>The collision as the first collider's side is told it.</summary>
    public Collision ForA => _forA ??= new Collision();

    /// <summary>The collision as the second collider's side is told it.</summary>
    public Collision ForB => _forB ??= new Collision();

    public void Init(Collider a, Collider b, bool trigger, ulong key)
    {
        A = a;
        B = b;
        Key = key;
        IsTrigger = trigger;
        Dead = false;
        _filled = true;
    }

    public void Record(in Manifold m, Vector3 velocityA, Vector3 velocityB)
    {
        _manifold = m;
        _velocityA = velocityA;
        _velocityB = velocityB;
        _filled = false;
    }

    /// <summary>The collision records of both sides, brought up to this step's contact.</summary>
    public void Fill()
    {
        if (_filled)
        {
            return;
        }

        _filled = true;
        ForA.Set(A, B, _manifold, fromFirst: true, _velocityA - _velocityB);
        ForB.Set(B, A, _manifold, fromFirst: false, _velocityB - _velocityA);
    }

    public void Clear()
    {
        A = null!;
        B = null!;
        NextOfA = PrevOfA = NextOfB = PrevOfB = null;
        _forA?.Clear();
        _forB?.Clear();
    }
}
