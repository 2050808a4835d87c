using GraveWick.Engine.Core;

namespace GraveWick.Engine.Physics;

/// <summary>
/// Keeps the touching pairs from step to step and makes the enter, stay and leave calls. A pair found again
/// in a step stays; one not found leaves. A collider that leaves the world (destroyed, deactivated, disabled)
/// takes its pairs with it at once, with their leave calls, so a zombie killed inside a pick-up's trigger
/// is not left "inside" it. Calls go to the behaviours of both objects, and for a collider on a child of a rigid
/// body also to those of the body's object. Only pairs that a behaviour on either side listens to are kept.
/// </summary>
internal sealed class ContactTracker
{
    private readonly World _world;
    private readonly Stack<ContactPair> _pool = new();
    private readonly PairKeySort _sort = new();
    private List<ContactPair> _pairs = new();
    private List<ContactPair> _next = new();
    private ulong[] _keys = new ulong[64];
    private ulong[] _nextKeys = new ulong[64];

    // Set when pairs were retired outside the step's own matching (a collider left the world): then the lists may
    // hold dead pairs, and the next matching looks for them.
    private bool _mayHoldDead;
    private TouchRecord[] _records = new TouchRecord[64];
    private ContactData[] _contacts = new ContactData[64];
    private int _recordCount;
    private int _contactCount;
    private int _live;

    public ContactTracker(World world) => _world = world;

    /// <summary>Pairs touching now.</summary>
    public int Count => _live;

    /// <summary>Orders pairs by their colliders' ids (the order they entered the world), triggers after solids.</summary>
    public static ulong KeyOf(int firstId, int secondId, bool trigger) =>
        ((ulong)(uint)firstId << 33) | ((ulong)(uint)secondId << 1) | (trigger ? 1UL : 0UL);

    /// <summary>
    /// Makes room for <paramref name="pairs"/> pairs touching at once, in every list a step fills, and that many
    /// pairs' records ready in the pool. Physics asks for as many as it has colliders whenever one comes (a spawn),
    /// so a quiet step that is merely busier than any before it (the horde piling up on the soldier) allocates
    /// nothing.
    /// </summary>
    public void Reserve(int pairs)
    {
        // The keys swap with the next step's, which are matched against last step's and this one's together.
        if (_keys.Length < 2 * pairs)
        {
            int size = Math.Max(pairs, _keys.Length);
            Array.Resize(ref _keys, 2 * size);
            _nextKeys = new ulong[2 * size];
            Array.Resize(ref _records, Math.Max(size, _records.Length));
            Array.Resize(ref _contacts, Math.Max(size, _contacts.Length));
            _sort.Reserve(size);
            _pairs.EnsureCapacity(size);
            _next.EnsureCapacity(size);
        }

        // Every pair may come back to the pool at once.
        _pool.EnsureCapacity(pairs);
        for (int ready = _pool.Count + _live; ready < pairs; ready++)
        {
            _pool.Push(new ContactPair());
        }
    }

    /// <summary>A new step: nothing found touching yet.</summary>
    public void Begin()
    {
        _recordCount = 0;
        _contactCount = 0;
        _sort.Clear();
    }

    /// <summary>Notes a collider inside a trigger volume in this step (by places in the step's collider list; the
    /// first has the lower id).</summary>
    public void AddTrigger(int a, int idA, int b, int idB, bool listensA, bool listensB) =>
        Note(a, idA, b, idB, true, listensA, listensB, -1);

    /// <summary>Notes two solids touching in this step; fill in how.</summary>
    public ref ContactData AddContact(int a, int idA, int b, int idB, bool listensA, bool listensB)
    {
        if (_contactCount == _contacts.Length)
        {
            Array.Resize(ref _contacts, _contactCount * 2);
        }

        Note(a, idA, b, idB, false, listensA, listensB, _contactCount);
        return ref _contacts[_contactCount++];
    }

    private void Note(int a, int idA, int b, int idB, bool trigger, bool listensA, bool listensB, int contact)
    {
        if (_recordCount == _records.Length)
        {
            Array.Resize(ref _records, _recordCount * 2);
        }

        _sort.Add(KeyOf(idA, idB, trigger), _recordCount);
        ref var r = ref _records[_recordCount++];
        r.A = a;
        r.B = b;
        r.Contact = contact;
        r.IsTrigger = trigger;
        r.ListensA = listensA;
        r.ListensB = listensB;
    }

    /// <summary>
    /// Matches this step's touching pairs with last step's, both in key order, and makes the calls in that order:
    /// enter for new pairs, stay for kept ones, leave for those no longer touching. Walking two sorted lists side
    /// by side reads memory in order, which matters with thousands of pairs.
    /// </summary>
    public void Deliver(Collider[] colliders)
    {
        _sort.Sort();
        var previous = _pairs;
        var previousKeys = _keys;
        int previousCount = previous.Count;
        if (_nextKeys.Length < previousCount + _sort.Count)
        {
            _nextKeys = new ulong[Math.Max(previousCount + _sort.Count, _nextKeys.Length * 2)];
        }

        _next.Clear();
        bool mayHoldDead = _mayHoldDead;
        _mayHoldDead = false;
        int i = 0;
        int j = 0;
        ulong last = ulong.MaxValue;
        while (i < previousCount || j < _sort.Count)
        {
            ulong oldKey = i < previousCount ? previousKeys[i] : ulong.MaxValue;
            if (oldKey != ulong.MaxValue && (mayHoldDead || _mayHoldDead) && previous[i].Dead)
            {
                Recycle(previous[i++]);
                continue;
            }

            ulong key = j < _sort.Count ? _sort.KeyAt(j) : ulong.MaxValue;
            if (oldKey < key)
            {
                var gone = previous[i++];
                Retire(gone);
                Send(gone, TriggerPhase.Leave, WantsCalls(gone.A), WantsCalls(gone.B));
                Recycle(gone);
                continue;
            }

            ref var found = ref _records[_sort.ItemAt(j)];
            j++;
            if (key == last)
            {
                continue;
            }

            last = key;
            ContactPair pair;
            TriggerPhase phase;
            if (oldKey == key)
            {
                pair = previous[i++];
                phase = TriggerPhase.Stay;
            }
            else if (colliders[found.A].Physics is null || colliders[found.B].Physics is null)
            {
                // One of them left the world during the calls made above.
                continue;
            }
            else
            {
                pair = Open(colliders[found.A], colliders[found.B], found.IsTrigger, key);
                phase = TriggerPhase.Enter;
            }

            _nextKeys[_next.Count] = key;
            _next.Add(pair);

            // The listeners were looked up in this step's sync; the ground's side (nobody) costs nothing, and a
            // trigger pair is told without reading the pair at all.
            var a = colliders[found.A];
            var b = colliders[found.B];
            if (found.Contact >= 0)
            {
                ref readonly var contact = ref _contacts[found.Contact];
                if (found.ListensA)
                {
                    pair.ForA.Set(a, b, contact.Manifold, fromFirst: true, contact.VelocityA - contact.VelocityB);
                    ToSide(a.Listeners, b, pair.ForA, phase);
                }

                if (found.ListensB)
                {
                    pair.ForB.Set(b, a, contact.Manifold, fromFirst: false, contact.VelocityB - contact.VelocityA);
                    ToSide(b.Listeners, a, pair.ForB, phase);
                }
            }
            else
            {
                if (found.ListensA)
                {
                    ToSide(a.Listeners, b, null, phase);
                }

                if (found.ListensB)
                {
                    ToSide(b.Listeners, a, null, phase);
                }
            }
        }

        // Pairs retired by calls made above stay listed as dead until the next step recycles them.
        (_pairs, _next) = (_next, _pairs);
        (_keys, _nextKeys) = (_nextKeys, _keys);
        _next.Clear();
    }

    /// <summary>A collider left the world: each of its pairs leaves now.</summary>
    public void RemoveAllFor(Collider c)
    {
        if (c.PairsAsFirst is null && c.PairsAsSecond is null)
        {
            return;
        }

        _mayHoldDead = true;
        // Always the head: calls made here may retire further pairs.
        while (c.PairsAsFirst is { } first)
        {
            Retire(first);
            Send(first, TriggerPhase.Leave, WantsCalls(first.A), WantsCalls(first.B));
        }

        while (c.PairsAsSecond is { } second)
        {
            Retire(second);
            Send(second, TriggerPhase.Leave, WantsCalls(second.A), WantsCalls(second.B));
        }
    }

    private ContactPair Open(Collider a, Collider b, bool trigger, ulong key)
    {
        if (_pool.Count == 0)
        {
            // Room to spare: a busy moment a little busier than any before would otherwise allocate again.
            for (int i = Math.Max(16, _live / 8); i > 0; i--)
            {
                _pool.Push(new ContactPair());
            }
        }

        var pair = _pool.Pop();
        pair.Init(a, b, trigger, key);
        pair.NextOfA = a.PairsAsFirst;
        if (a.PairsAsFirst is not null)
        {
            a.PairsAsFirst.PrevOfA = pair;
        }

        a.PairsAsFirst = pair;
        pair.NextOfB = b.PairsAsSecond;
        if (b.PairsAsSecond is not null)
        {
            b.PairsAsSecond.PrevOfB = pair;
        }

        b.PairsAsSecond = pair;
        _live++;
        return pair;
    }

    /// <summary>The pairs touching now as (lower id, higher id, trigger), for tests that compare broadphases.</summary>
    internal void CopyPairs(List<(int, int, bool)> into)
    {
        foreach (var p in _pairs)
        {
            if (!p.Dead)
            {
                into.Add((p.A.Id, p.B.Id, p.IsTrigger));
            }
        }
    }

    private void Retire(ContactPair p)
    {
        p.Dead = true;
        _live--;
        if (p.PrevOfA is null)
        {
            p.A.PairsAsFirst = p.NextOfA;
        }
        else
        {
            p.PrevOfA.NextOfA = p.NextOfA;
        }

        if (p.NextOfA is not null)
        {
            p.NextOfA.PrevOfA = p.PrevOfA;
        }

        if (p.PrevOfB is null)
        {
            p.B.PairsAsSecond = p.NextOfB;
        }
        else
        {
            p.PrevOfB.NextOfB = p.NextOfB;
        }

        if (p.NextOfB is not null)
        {
            p.NextOfB.PrevOfB = p.PrevOfB;
        }

        p.NextOfA = p.PrevOfA = p.NextOfB = p.PrevOfB = null;
    }

    private void Recycle(ContactPair p)
    {
        p.Clear();
        _pool.Push(p);
    }

    /// <summary>A leave: the collision records hold the contact as last told.</summary>
    private void Send(ContactPair p, TriggerPhase phase, bool toA, bool toB)
    {
        if (toA)
        {
            ToSide(p.A.Listeners, p.B, p.IsTrigger ? null : p.ForA, phase);
        }

        if (toB)
        {
            ToSide(p.B.Listeners, p.A, p.IsTrigger ? null : p.ForB, phase);
        }
    }

    /// <summary>Whether any behaviour on the collider's object or its rigid body's object takes contact calls.</summary>
    internal static bool WantsCalls(Collider c) => ListenersOf(c).Length > 0;

    /// <summary>
    /// The behaviours a collider's contact calls go to: those of its object that take any, then those of its rigid
    /// body's object (a body feels its child colliders). Worked out again only when components come or go.
    /// </summary>
    private static Behaviour[] ListenersOf(Collider c)
    {
        var obj = c.OwnerOrNull;
        if (obj is null)
        {
            return [];
        }

        var bodyObject = c.Body?.OwnerOrNull;
        if (bodyObject == obj)
        {
            bodyObject = null;
        }

        int seen = obj.ComponentsVersion;
        int bodySeen = bodyObject?.ComponentsVersion ?? -1;
        if (seen != c.ListenersSeen || bodyObject != c.ListenersBodyObject || bodySeen != c.ListenersBodySeen)
        {
            c.ListenersSeen = seen;
            c.ListenersBodyObject = bodyObject;
            c.ListenersBodySeen = bodySeen;
            int count = CountListeners(obj) + (bodyObject is null ? 0 : CountListeners(bodyObject));
            if (count == 0)
            {
                c.Listeners = [];
            }
            else
            {
                var listeners = new Behaviour[count];
                int n = CollectListeners(obj, listeners, 0);
                if (bodyObject is not null)
                {
                    CollectListeners(bodyObject, listeners, n);
                }

                c.Listeners = listeners;
            }
        }

        return c.Listeners;
    }

    private static int CountListeners(SceneObject obj) => CollectListeners(obj, null, 0);

    /// <summary>Writes an object's contact behaviours into <paramref name="into"/> from <paramref name="at"/> (or only
    /// counts them); returns the place after the last.</summary>
    private static int CollectListeners(SceneObject obj, Behaviour[]? into, int at)
    {
        int n = 0;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b
                && (b.Overrides(CallKind.TriggerEntered) || b.Overrides(CallKind.TriggerStaying) || b.Overrides(CallKind.TriggerLeft)
                    || b.Overrides(CallKind.CollisionEntered) || b.Overrides(CallKind.CollisionStaying)
                    || b.Overrides(CallKind.CollisionLeft)))
            {
                if (into is not null)
                {
                    into[at + n] = b;
                }

                n++;
            }
        }

        return at + n;
    }

    private void ToSide(Behaviour[] listeners, Collider other, Collision? collision, TriggerPhase phase)
    {
        for (int i = 0; i < listeners.Length; i++)
        {
            if (collision is null)
            {
                _world.Deliver(listeners[i], other, phase);
            }
            else
            {
                _world.Deliver(listeners[i], collision, phase);
            }
        }
    }
}
