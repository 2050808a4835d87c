using System.Numerics;

namespace GraveWick.Engine.Physics;

/// <summary>
/// Resolves the overlaps found in a step. First positions: each overlapping body is pushed out along the
/// contact normal (shared by mass between two dynamic bodies), a few passes so a body in a corner settles.
/// Then velocities: the approaching speed along the normal is cancelled (or turned round by the bounce),
/// and friction takes off sideways speed up to the friction share of that impulse. Contacts do not spin bodies.
/// </summary>
internal sealed class ContactSolver
{
    private const int PositionPasses = 4;
    private const int VelocityPasses = 4;

    private SolverContact[] _contacts = new SolverContact[64];
    private int _count;
    private int _stamp;
    private readonly List<RigidBody> _shifted = new();

    public int Count => _count;

    public void Begin() => _stamp++;

    /// <summary>A contact to resolve; <paramref name="a"/> and <paramref name="b"/> are the dynamic bodies (null: immovable).</summary>
    public void Add(RigidBody? a, RigidBody? b, Vector3 velocityA, Vector3 velocityB, Vector3 normal, float separation,
        float friction, float bounce, float bounceThreshold)
    {
        if (_count == _contacts.Length)
        {
            Array.Resize(ref _contacts, _count * 2);
        }

        Track(a);
        Track(b);
        float invA = a is null ? 0f : 1f / a.Mass;
        float invB = b is null ? 0f : 1f / b.Mass;
        float approach = Vector3.Dot(velocityA - velocityB, normal);
        ref var c = ref _contacts[_count++];
        c.A = a;
        c.B = b;
        c.FixedVelocityA = a is null ? velocityA : Vector3.Zero;
        c.FixedVelocityB = b is null ? velocityB : Vector3.Zero;
        c.Normal = normal;
        c.Separation = separation;
        c.InvMassA = invA;
        c.InvMassB = invB;
        c.InvMassSum = invA + invB;
        c.Friction = friction;
        c.TargetSpeed = approach < -bounceThreshold ? -bounce * approach : 0f;
        c.NormalImpulse = 0f;
        c.TangentImpulse = Vector3.Zero;
    }

    public void Solve()
    {
        SolvePositions();
        SolveVelocities();
        for (int i = 0; i < _shifted.Count; i++)
        {
            var body = _shifted[i];
            if (body.SolverShift != Vector3.Zero && body.Physics is not null)
            {
                var t = body.Transform;
                t.Position += body.SolverShift;
            }

            body.SolverShift = Vector3.Zero;
        }

        _shifted.Clear();
        Array.Clear(_contacts, 0, _count);
        _count = 0;
    }

    private void Track(RigidBody? body)
    {
        if (body is not null && body.SolverStamp != _stamp)
        {
            body.SolverStamp = _stamp;
            body.SolverShift = Vector3.Zero;
            _shifted.Add(body);
        }
    }

    private void SolvePositions()
    {
        for (int pass = 0; pass < PositionPasses; pass++)
        {
            float worst = 0f;
            for (int i = 0; i < _count; i++)
            {
                ref var c = ref _contacts[i];
                var shift = (c.A?.SolverShift ?? Vector3.Zero) - (c.B?.SolverShift ?? Vector3.Zero);
                float sep = c.Separation + Vector3.Dot(shift, c.Normal);
                if (sep >= 0f)
                {
                    continue;
                }

                float push = -sep / c.InvMassSum;
                if (c.A is not null)
                {
                    c.A.SolverShift += c.Normal * (push * c.InvMassA);
                }

                if (c.B is not null)
                {
                    c.B.SolverShift -= c.Normal * (push * c.InvMassB);
                }

                worst = MathF.Max(worst, -sep);
            }

            if (worst < 1e-5f)
            {
                break;
            }
        }
    }

    private void SolveVelocities()
    {
        for (int pass = 0; pass < VelocityPasses; pass++)
        {
            for (int i = 0; i < _count; i++)
            {
                ref var c = ref _contacts[i];
                var va = c.A?.Velocity ?? c.FixedVelocityA;
                var vb = c.B?.Velocity ?? c.FixedVelocityB;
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
                    tangentTotal *= limit / MathF.Sqrt(len2);
                }

                impulse += tangentTotal - c.TangentImpulse;
                c.TangentImpulse = tangentTotal;
                if (c.A is not null)
                {
                    c.A.Velocity += impulse * c.InvMassA;
                }

                if (c.B is not null)
                {
                    c.B.Velocity -= impulse * c.InvMassB;
                }
            }
        }
    }

    private struct SolverContact
    {
        public RigidBody? A;
        public RigidBody? B;
        public Vector3 FixedVelocityA;
        public Vector3 FixedVelocityB;
        public Vector3 Normal;
        public float Separation;
        public float InvMassA;
        public float InvMassB;
        public float InvMassSum;
        public float Friction;
        public float TargetSpeed;
        public float NormalImpulse;
        public Vector3 TangentImpulse;
    }
}
