using System.Numerics;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>Two colliders that touch (or a collider inside a trigger volume), kept from step to step so the
/// world can tell entering from staying and leaving. Pooled.</summary>
internal sealed class ContactPair
{
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public int Stamp;
    public bool IsTrigger;
    public bool IsNew;
    public bool Dead;

    public void Init(Collider a, Collider b, long key, bool trigger)
    {
        A = a;
        B = b;
        Key = key;
        IsTrigger = trigger;
        IsNew = true;
        Dead = false;
    }

    /// <summary>Records how they touch now, for the collision calls of both sides.</summary>
    public void Fill(in Manifold m, Vector3 velocityA, Vector3 velocityB)
    {
        ForA.Set(A, B, velocityA - velocityB);
        ForB.Set(B, A, velocityB - velocityA);
        for (int i = 0; i < m.Count; i++)
        {
            var p = m.Point(i);
            ForA.AddContact(new ContactPoint(p, m.Normal, m.Separation, A, B));
            ForB.AddContact(new ContactPoint(p, -m.Normal, m.Separation, B, A));
        }
    }

    public void Clear()
    {
        A = null!;
        B = null!;
        ForA.Clear();
        ForB.Clear();
    }
}
