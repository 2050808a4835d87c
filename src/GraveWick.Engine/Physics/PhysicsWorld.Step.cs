using System.Numerics;
using System.Runtime.CompilerServices;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>The fixed step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>One fixed step: forces, contacts, velocities, moves, then the trigger and collision calls.</summary>
    internal void Step(float step)
    {
        if (!(step > 0f))
        {
            return;
        }

        _step = step;
        _stepCount++;

        // The grid is built afresh below, from every collider as placed now: no need to look for moves first.
        RefreshAttachmentsIfNeeded();
        if (_bodyState.Length < _bodies.Count)
        {
            _bodyState = new BodyState[Math.Max(_bodies.Count, _bodyState.Length * 2)];
        }

        _stepping = true;
        try
        {
            // The build prepares the bodies of the colliders it meets; then those without colliders.
            RebuildGrid();
            for (int i = 0; i < _bodies.Count; i++)
            {
                if (_bodyState[i].Step != _stepCount)
                {
                    PrepareBody(i);
                }
            }

            _tracker.Begin();
            var sink = new StepSink(this);
            FindCandidates(ref sink, UseNaiveBroadphase);
            _solver.Solve(_bodyState, step);
        }
        finally
        {
            _stepping = false;
        }

        Move(step);
        _delivering = true;
        try
        {
            _tracker.Deliver(_grid.Colliders);
        }
        finally
        {
            _delivering = false;
        }
    }

    /// <summary>A body takes its forces and gravity for the step, and its state for the contacts is set up. Done as
    /// the grid build meets the body's first collider, while the body is at hand, rather than in a pass of its own
    /// over every body: with thousands of them, each pass over objects strewn over the heap waits on memory.</summary>
    private void PrepareBody(int slot)
    {
        var body = _bodies[slot];
        ref var state = ref _bodyState[slot];
        if (body.IsDynamic)
        {
            body.IntegrateVelocity(_step, _gravity);
            state.InvMass = 1f / body.Mass;
        }
        else
        {
            body.ClearPending();
            state.InvMass = 0f;
        }

        state.Velocity = body.Velocity;
        state.Shift = Vector3.Zero;
        state.Step = _stepCount;
    }

    /// <summary>Every dynamic body goes where its velocity (after the contacts) takes it, plus the push out of
    /// anything it was found inside; each transform is written once.</summary>
    private void Move(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsDynamic)
            {
                continue;
            }

            ref readonly var state = ref _bodyState[i];
            body.Velocity = state.Velocity;
            var move = state.Velocity * dt + state.Shift;
            var t = body.Transform;
            if (move != Vector3.Zero)
            {
                t.Position += move;
            }

            if (!body.FreezeRotation && body.AngularVelocity != Vector3.Zero)
            {
                t.Rotation = body.IntegrateRotation(t.Rotation, dt);
            }
        }
    }

    /// <summary>The pairs whose boxes come within the contact offset that could lead to anything (see
    /// <see cref="GridFlags.Wanted(int, int, int, int)"/>) on layers that meet: from the grid, or by testing every
    /// pair.</summary>
    internal void FindCandidates<T>(ref T sink, bool naive) where T : struct, IPairSink
    {
        if (!naive)
        {
            _grid.FindPairs(ref sink, _contactOffset, LayerMatrix);
            return;
        }

        int count = _colliders.Count;
        for (int i = 0; i < count; i++)
        {
            ref readonly var a = ref _data[i];
            int flagsA = GridFlags.Of(a);
            int groupA = GridFlags.GroupOf(a);
            int meets = LayerMatrix.MaskFor(a.Layer);
            for (int j = i + 1; j < count; j++)
            {
                ref readonly var b = ref _data[j];
                if ((meets & (1 << (b.Layer & 31))) != 0 && GridFlags.Wanted(flagsA, groupA, GridFlags.Of(b), GridFlags.GroupOf(b))
                    && BroadphaseGrid.Near(_shapes[i].Bounds.Expanded(a.Reach), _shapes[j].Bounds.Expanded(b.Reach), _contactOffset))
                {
                    sink.Candidate(i, j);
                }
            }
        }
    }

    /// <summary>The exact test of a candidate pair, and what follows from it. Kept out of line so the broadphase loops
    /// stay small.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void ExamineCandidate(int ia, int ib)
    {
        ref readonly var a = ref _data[ia];
        ref readonly var b = ref _data[ib];
        if (a.OwnerKey == b.OwnerKey || (a.BodySlot >= 0 && a.BodySlot == b.BodySlot) || !LayerMatrix.Collides(a.Layer, b.Layer))
        {
            return;
        }

        if (a.Id > b.Id)
        {
            Examine(ib, ia);
        }
        else
        {
            Examine(ia, ib);
        }
    }

    /// <summary>The exact test of a pair of different objects and bodies, <paramref name="ia"/> the one that entered
    /// the world first.</summary>
    private void Examine(int ia, int ib)
    {
        ref readonly var a = ref _data[ia];
        ref readonly var b = ref _data[ib];
        ref readonly var sa = ref _shapes[ia];
        ref readonly var sb = ref _shapes[ib];
        // Pairs nobody takes calls for are not kept: a behaviour added later sees them enter.
        bool listens = a.Listens || b.Listens;
        if (a.Trigger || b.Trigger)
        {
            if (listens && Narrowphase.Overlap(sa, sb))
            {
                _tracker.AddTrigger(ia, a.Id, ib, b.Id, a.Listens, b.Listens);
            }

            return;
        }

        if ((a.BodySlot < 0 && b.BodySlot < 0) || !Narrowphase.Collide(sa, sb, _contactOffset + a.Reach + b.Reach, out var m))
        {
            return;
        }

        // Contacts are found before the bodies move: a gap that this step's approach closes is a contact now, so a
        // fast body stops at a wall instead of passing it, and the collision is told with the speed it came in at.
        var va = a.BodySlot < 0 ? Vector3.Zero : _bodyState[a.BodySlot].Velocity;
        var vb = b.BodySlot < 0 ? Vector3.Zero : _bodyState[b.BodySlot].Velocity;
        float approach = Vector3.Dot(va - vb, m.Normal) * _step;
        if (MathF.Min(m.Separation, m.Separation + approach) > _contactOffset)
        {
            // A gap this step does not close.
            return;
        }

        bool movesA = a.BodySlot >= 0 && _bodyState[a.BodySlot].InvMass > 0f;
        bool movesB = b.BodySlot >= 0 && _bodyState[b.BodySlot].InvMass > 0f;
        if (listens)
        {
            ref var touch = ref _tracker.AddContact(ia, a.Id, ib, b.Id, a.Listens, b.Listens);
            touch.Manifold = m;
            if (m.Separation > 0f)
            {
                // Where they will meet: on the surface of the side that stays put, else midway.
                float towardA = !movesA ? 0.5f : !movesB ? -0.5f : 0f;
                touch.Manifold.Shift(m.Normal * (towardA * m.Separation));
            }

            touch.VelocityA = va;
            touch.VelocityB = vb;
        }

        if (!movesA && !movesB)
        {
            return;
        }

        var ma = a.Material ?? PhysicsMaterial.Default;
        var mb = b.Material ?? PhysicsMaterial.Default;
        _solver.Add(_bodyState, a.BodySlot, b.BodySlot, m.Normal, m.Separation, 0.5f * (ma.Friction + mb.Friction),
            MathF.Max(ma.Bounciness, mb.Bounciness), _bounceThreshold);
    }

    private readonly struct StepSink : IPairSink
    {
        private readonly PhysicsWorld _physics;

        public StepSink(PhysicsWorld physics) => _physics = physics;

        public void Candidate(int a, int b) => _physics.ExamineCandidate(a, b);
    }
}
