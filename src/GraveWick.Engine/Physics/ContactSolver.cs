using System.Numerics;

namespace GraveWick.Engine.Physics;

/// <summary>
/// Resolves the contacts found at the start of a step, before the bodies move. Overlaps (a body put inside a
/// wall by setting its position) are pushed out along the contact normal, shared by mass between two dynamic
/// bodies, a few passes so a body in a corner settles. Then velocities: a body may close a gap but no more, so
/// it ends the step touching, not inside; where it hits hard enough it bounces; and friction takes off
/// sideways speed up to the friction share of the stopping impulse. Contacts do not spin bodies. Velocities and
/// pushes are worked on in the step's body states, which the move that ends the step hands back to the bodies.
/// </summary>
internal sealed class ContactSolver
{
    private const int PositionPasses = 4;
    private const int VelocityPasses = 4;

    private SolverContact[] _contacts = new SolverContact[64];
    private int _count;

    public int Count => _count;

    /// <summary>A contact to resolve between body states <paramref name="a"/> and <paramref name="b"/> (−1: none),
    /// at least one of them dynamic.</summary>
    public void Add(BodyState[] bodies, int a, int b, Vector3 normal, float separation, float friction, float bounce,
        float bounceThreshold)
    {
        if (_count == _contacts.Length)
        {
            Array.Resize(ref _contacts, _count * 2);
        }

        float invA = a < 0 ? 0f : bodies[a].InvMass;
        float invB = b < 0 ? 0f : bodies[b].InvMass;
        var va = a < 0 ? Vector3.Zero : bodies[a].Velocity;
        var vb = b < 0 ? Vector3.Zero : bodies[b].Velocity;
        float approach = Vector3.Dot(va - vb, normal);
        ref var c = ref _contacts[_count++];
        c.A = a;
        c.B = b;
        c.Normal = normal;
        c.Separation = separation;
        c.InvMassA = invA;
        c.InvMassB = invB;
        c.InvMassSum = invA + invB;
        c.Friction = friction;
        c.Approach = approach;
        c.Bounce = approach < -bounceThreshold ? -bounce * approach : 0f;
        c.NormalImpulse = 0f;
        c.TangentImpulse = Vector3.Zero;
    }

    public void Solve(BodyState[] bodies, float dt)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _contacts[i];
            if (c.Separation > 0f)
            {
                // Close the gap by the end of the step, and no further; bounce only off a hit that happens now.
                float close = -c.Separation / dt;
                c.TargetSpeed = c.Approach < close && c.Bounce > 0f ? c.Bounce : close;
            }
            else
            {
                c.TargetSpeed = c.Bounce;
            }
        }

        SolvePositions(bodies);
        SolveVelocities(bodies);
        _count = 0;
    }

    private void SolvePositions(BodyState[] bodies)
    {
        for (int pass = 0; pass < PositionPasses; pass++)
        {
            float worst = 0f;
            for (int i = 0; i < _count; i++)
            {
                ref var c = ref _contacts[i];
                if (c.Separation >= 0f && pass == 0)
                {
                    continue;
                }

                var shift = (c.A < 0 ? Vector3.Zero : bodies[c.A].Shift) - (c.B < 0 ? Vector3.Zero : bodies[c.B].Shift);
                float sep = c.Separation + Vector3.Dot(shift, c.Normal);
                if (sep >= 0f)
                {
                    continue;
                }

                float push = -sep / c.InvMassSum;
                if (c.A >= 0)
                {
                    bodies[c.A].Shift += c.Normal * (push * c.InvMassA);
                }

                if (c.B >= 0)
                {
                    bodies[c.B].Shift -= c.Normal * (push * c.InvMassB);
                }

                worst = MathF.Max(worst, -sep);
            }

            if (worst < 1e-5f)
            {
                break;
            }
        }
    }

    private void SolveVelocities(BodyState[] bodies)
    {
        for (int pass = 0; pass < VelocityPasses; pass++)
        {
            float change = 0f;
            for (int i = 0; i < _count; i++)
            {
                ref var c = ref _contacts[i];
                var va = c.A < 0 ? Vector3.Zero : bodies[c.A].Velocity;
                var vb = c.B < 0 ? Vector3.Zero : bodies[c.B].Velocity;
                var rel = va - vb;
                float vn = Vector3.Dot(rel, c.Normal);
                float total = MathF.Max(0f, c.NormalImpulse + (c.TargetSpeed - vn) / c.InvMassSum);
                float dn = total - c.NormalImpulse;
                c.NormalImpulse = total;
                var impulse = c.Normal * dn;

                // Friction against what is left of the sliding speed, within the cone of the normal impulse.
                var tangent = rel - c.Normal * vn;
                var tangentTotal = c.TangentImpulse - tangent / c.InvMassSum;
                float limit = c.Friction * c.NormalImpulse;
                float len2 = tangentTotal.LengthSquared();
                if (len2 > limit * limit)
                {
                    tangentTotal = len2 > 0f ? tangentTotal * (limit / MathF.Sqrt(len2)) : Vector3.Zero;
                }

                impulse += tangentTotal - c.TangentImpulse;
                c.TangentImpulse = tangentTotal;
                change = MathF.Max(change, impulse.LengthSquared());
                if (c.A >= 0)
                {
                    bodies[c.A].Velocity += impulse * c.InvMassA;
                }

                if (c.B >= 0)
                {
                    bodies[c.B].Velocity -= impulse * c.InvMassB;
                }
            }

            // Settled: a body with one contact (the usual zombie on the ground) needs one pass.
            if (change < 1e-12f)
            {
                break;
            }
        }
    }

    private struct SolverContact
    {
        public int A;
        public int B;
        public Vector3 Normal;
        public float Separation;
        public float InvMassA;
        public float InvMassB;
        public float InvMassSum;
        public float Friction;
        public float TargetSpeed;
        public float Approach;
        public float Bounce;
        public float NormalImpulse;
        public Vector3 TangentImpulse;
    }
}
