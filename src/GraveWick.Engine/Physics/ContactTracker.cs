using System.Runtime.InteropServices;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Physics;

/// <summary>
/// Keeps the touching pairs from step to step and makes the enter, stay and leave calls. A pair found again
/// in a step stays; one not found leaves. A collider that leaves the world (destroyed, deactivated, disabled)
/// takes its pairs with it at once, with their leave calls, so a zombie killed inside a pick-up's trigger
/// is not left "inside" it. Calls go to the behaviours of both objects, and for a collider on a child of a rigid
/// body also to those of the body's object.
/// </summary>
internal sealed class ContactTracker
{
    private readonly World _world;
    private readonly Dictionary<long, ContactPair> _byKey = new();
    private readonly List<ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pool = new();

    public ContactTracker(World world) => _world = world;

    /// <summary>Pairs touching now.</summary>
    public int Count => _byKey.Count;

    public static long KeyOf(Collider a, Collider b, bool trigger)
    {
        long lo = Math.Min(a.Id, b.Id);
        long hi = Math.Max(a.Id, b.Id);
        long key = (lo << 32) | hi;
        return trigger ? key | long.MinValue : key;
    }

    /// <summary>Marks the pair as touching in this step (the first collider has the lower id).</summary>
    public ContactPair Touch(Collider a, Collider b, bool trigger, int stamp)
    {
        long key = KeyOf(a, b, trigger);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_byKey, key, out bool exists);
        if (!exists || slot is null)
        {
            var p = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
            p.Init(a, b, key, trigger);
            slot = p;
            _pairs.Add(p);
            a.PairCount++;
            b.PairCount++;
        }

        slot.Stamp = stamp;
        return slot;
    }

    /// <summary>The calls of one step: enter for new pairs, stay for kept ones, leave for those not touched.</summary>
    public void Deliver(int stamp)
    {
        int w = 0;
        int n = _pairs.Count;
        for (int r = 0; r < n; r++)
        {
            var p = _pairs[r];
            if (p.Dead)
            {
                Recycle(p);
                continue;
            }

            if (p.Stamp != stamp)
            {
                Retire(p);
                Send(p, TriggerPhase.Leave);
                Recycle(p);
                continue;
            }

            var phase = p.IsNew ? TriggerPhase.Enter : TriggerPhase.Stay;
            p.IsNew = false;
            _pairs[w++] = p;
            Send(p, phase);
        }

        // Pairs retired by calls made above stay listed as dead until the next step recycles them.
        _pairs.RemoveRange(w, n - w);
    }

    /// <summary>A collider left the world: each of its pairs leaves now.</summary>
    public void RemoveAllFor(Collider c)
    {
        if (c.PairCount == 0)
        {
            return;
        }

        // Calls made here may retire further pairs, but never add or move any.
        for (int i = 0; i < _pairs.Count && c.PairCount > 0; i++)
        {
            var p = _pairs[i];
            if (!p.Dead && (p.A == c || p.B == c))
            {
                Retire(p);
                Send(p, TriggerPhase.Leave);
            }
        }
    }

    /// <summary>The keys of the pairs touching now, for tests that compare broadphases.</summary>
    internal void CopyKeys(List<long> into)
    {
        foreach (var key in _byKey.Keys)
        {
            into.Add(key);
        }
    }

    private void Retire(ContactPair p)
    {
        p.Dead = true;
        _byKey.Remove(p.Key);
        p.A.PairCount--;
        p.B.PairCount--;
    }

    private void Recycle(ContactPair p)
    {
        p.Clear();
        _pool.Push(p);
    }

    private void Send(ContactPair p, TriggerPhase phase)
    {
        if (p.IsTrigger)
        {
            ToSide(p.A, p.B, null, phase);
            ToSide(p.B, p.A, null, phase);
        }
        else
        {
            ToSide(p.A, p.B, p.ForA, phase);
            ToSide(p.B, p.A, p.ForB, phase);
        }
    }

    private void ToSide(Collider self, Collider other, Collision? collision, TriggerPhase phase)
    {
        var obj = self.OwnerOrNull;
        if (obj is null)
        {
            return;
        }

        ToObject(obj, other, collision, phase);
        if (self.Body?.OwnerOrNull is { } bodyObject && bodyObject != obj)
        {
            ToObject(bodyObject, other, collision, phase);
        }
    }

    private void ToObject(SceneObject obj, Collider other, Collision? collision, TriggerPhase phase)
    {
        var components = obj.Components;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b)
            {
                continue;
            }

            if (collision is null)
            {
                _world.Deliver(b, other, phase);
            }
            else
            {
                _world.Deliver(b, collision, phase);
            }
        }
    }
}
