namespace GraveWick.Engine.Physics;

/// <summary>
/// Two colliders that touch (or a collider inside a trigger volume), kept from step to step so the world can
/// tell entering from staying and leaving. Pooled. Each pair is linked into a list of its first collider (the
/// one with the lower id) and one of its second, so dropping a collider's pairs costs only its own.
/// </summary>
internal sealed class ContactPair
{
    /// <summary>The collision as the first collider's side is told it.</summary>
    public readonly Collision ForA = new();

    /// <summary>The collision as the second collider's side is told it.</summary>
    public readonly Collision ForB = new();

    public Collider A = null!;
    public Collider B = null!;
    public ulong Key;
    public bool IsTrigger;
    public bool Dead;

    public ContactPair? NextOfA;
    public ContactPair? PrevOfA;
    public ContactPair? NextOfB;
    public ContactPair? PrevOfB;

    public void Init(Collider a, Collider b, bool trigger, ulong key)
    {
        A = a;
        B = b;
        Key = key;
        IsTrigger = trigger;
        Dead = false;
    }

    public void Clear()
    {
        A = null!;
        B = null!;
        NextOfA = PrevOfA = NextOfB = PrevOfB = null;
        ForA.Clear();
        ForB.Clear();
    }
}
