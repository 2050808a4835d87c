using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Bench.Horde;

/// <summary>
/// The horde without the engine: the plainest code that does a zombie's work, over a plain array of structs, as the
/// limit the engine's machinery is measured against. It uses the same rotation maths as the game (a pure helper,
/// no scene). A soldier runs a circle round the middle of the yard, as a player kiting the horde would.
///
/// <para>The chase, per zombie and frame: the reach check (the soldier within reach: a damage tick every 0.1 s,
/// no step), else the step towards the soldier's feet by the chase step, with the turn towards it (a tenth of the
/// way per 0.01 s); then the keep-apart of neighbours found through a uniform grid (bodies of radius 0.4 pushed out
/// of each other); then the ground height under each zombie, from a height map of the yard.</para>
/// <para>The animation: five limbs a zombie, each posed from the run clip's three keys, and cross-fading to the
/// attack clip over 1.5 s while the soldier is in reach. The shot: one ray from the soldier's muzzle against every
/// zombie's upright body, the nearest hit.</para>
/// </summary>
internal sealed class StructHorde
{
    public const float BodyRadius = 0.4f;
    public const float BodyHeight = 1.8f;
    public const float Reach = 1.1f;
    public const float SoldierRadius = 0.4f;
    public const float Step = 0.045f;
    public const int Limbs = 5;

    private const float YardHalf = 40f;
    private const float Cell = 1f;
    private const int Cells = (int)(2 * YardHalf / Cell);
    private const float RunCycle = 0.8f;
    private const float AttackCycle = 0.6f;

    private readonly Zombie[] _zombies;
    private readonly Quaternion[] _pose;
    private readonly int[] _cellStart = new int[Cells * Cells + 1];
    private readonly int[] _cellOf;
    private readonly int[] _sorted;
    private readonly float[] _heights = new float[(Cells + 1) * (Cells + 1)];
    private readonly Quaternion[] _runKeys = new Quaternion[Limbs * 3];
    private readonly Quaternion[] _attackKeys = new Quaternion[Limbs * 3];
    private float _soldierAngle;

    public StructHorde(int zombies, int seed = 1)
    {
        var random = new Random(seed);
        _zombies = new Zombie[zombies];
        _pose = new Quaternion[zombies * Limbs];
        _cellOf = new int[zombies];
        _sorted = new int[zombies];
        for (int i = 0; i < zombies; i++)
        {
            Vector3 at;
            do
            {
                at = new Vector3((random.NextSingle() - 0.5f) * 72f, 0f, (random.NextSingle() - 0.5f) * 72f);
            }
            while (at.LengthSquared() < 64f);

            _zombies[i] = new Zombie { Position = at, Rotation = Quaternion.Identity, Clock = random.NextSingle() * RunCycle };
        }

        // The zombie's clips, as the template's: the arms, the legs and the body, at the start, the middle and the end.
        for (int k = 0; k < 3; k++)
        {
            float swing = k == 1 ? -1f : 1f;
            float claw = k == 1 ? 1f : 0f;
            _runKeys[0 * 3 + k] = Rotations.Euler(-80f + 8f * swing, 0f, 0f);
            _runKeys[1 * 3 + k] = Rotations.Euler(-80f - 8f * swing, 0f, 0f);
            _runKeys[2 * 3 + k] = Rotations.Euler(25f * swing, 0f, 0f);
            _runKeys[3 * 3 + k] = Rotations.Euler(-25f * swing, 0f, 0f);
            _runKeys[4 * 3 + k] = Rotations.Euler(12f, 0f, 4f * swing);
            _attackKeys[0 * 3 + k] = Rotations.Euler(-120f + 70f * claw, 0f, 0f);
            _attackKeys[1 * 3 + k] = Rotations.Euler(-50f - 70f * claw, 0f, 0f);
            _attackKeys[2 * 3 + k] = Quaternion.Identity;
            _attackKeys[3 * 3 + k] = Quaternion.Identity;
            _attackKeys[4 * 3 + k] = Rotations.Euler(20f * claw, 0f, 0f);
        }
    }

    public Vector3 Soldier { get; private set; } = new(12f, 0f, 0f);

    /// <summary>Damage ticks dealt so far.</summary>
    public long Bites { get; private set; }

    public int Count => _zombies.Length;

    public ref Zombie this[int i] => ref _zombies[i];

    /// <summary>The soldier runs on, then every zombie chases; <paramref name="keepApart"/> false leaves out the
    /// keep-apart of neighbours, for a horde whose zombies pass through each other.</summary>
    public void Chase(float dt, bool keepApart = true)
    {
        _soldierAngle += 6f / 12f * dt;
        var soldier = new Vector3(12f * MathF.Cos(_soldierAngle), 0f, 12f * MathF.Sin(_soldierAngle));
        Soldier = soldier;
        var feet = new Vector3(soldier.X, 0f, soldier.Z);
        float reach = (Reach + SoldierRadius) * (Reach + SoldierRadius);
        var zombies = _zombies;
        for (int i = 0; i < zombies.Length; i++)
        {
            ref var z = ref zombies[i];
            var flat = new Vector2(z.Position.X - soldier.X, z.Position.Z - soldier.Z);
            z.Attacking = flat.LengthSquared() <= reach;
            if (z.Attacking)
            {
                z.TempTime += dt;
                if (z.TempTime >= 0.1f - 1e-5f)
                {
                    z.TempTime = 0f;
                    Bites++;
                }

                continue;
            }

            var d = feet - z.Position;
            float length = d.Length();
            z.Position = length <= Step ? feet : z.Position + d / length * Step;
            var look = soldier - z.Position;
            if (look.LengthSquared() > 1e-12f)
            {
                z.Rotation = Rotations.Slerp(z.Rotation, Rotations.LookRotation(look), 10f * dt);
            }
        }

        if (keepApart)
        {
            KeepApart();
        }

        for (int i = 0; i < zombies.Length; i++)
        {
            zombies[i].Position.Y = GroundHeight(zombies[i].Position.X, zombies[i].Position.Z);
        }
    }

    /// <summary>Every zombie's limbs posed for this frame.</summary>
    public void Animate(float dt)
    {
        var zombies = _zombies;
        var pose = _pose;
        for (int i = 0; i < zombies.Length; i++)
        {
            ref var z = ref zombies[i];
            z.Clock += dt;
            z.Attack = z.Attacking ? MathF.Min(1f, z.Attack + dt / 1.5f) : MathF.Max(0f, z.Attack - dt / 0.3f);
            float run = z.Clock % RunCycle / (RunCycle / 2f);
            float attack = z.Clock % AttackCycle / (AttackCycle / 2f);
            int runKey = run < 1f ? 0 : 1;
            int attackKey = attack < 1f ? 0 : 1;
            float runT = run - runKey;
            float attackT = attack - attackKey;
            for (int limb = 0; limb < Limbs; limb++)
            {
                var q = Quaternion.Slerp(_runKeys[limb * 3 + runKey], _runKeys[limb * 3 + runKey + 1], runT);
                if (z.Attack > 0f)
                {
                    var a = Quaternion.Slerp(_attackKeys[limb * 3 + attackKey], _attackKeys[limb * 3 + attackKey + 1], attackT);
                    q = Quaternion.Slerp(q, a, z.Attack);
                }

                pose[i * Limbs + limb] = q;
            }
        }
    }

    /// <summary>A ray from the soldier's muzzle along <paramref name="direction"/> (flat, unit length): the nearest
    /// zombie body it meets, or −1.</summary>
    public int Shoot(Vector2 direction, float muzzleHeight)
    {
        var from = new Vector2(Soldier.X, Soldier.Z);
        int best = -1;
        float nearest = float.MaxValue;
        float r2 = BodyRadius * BodyRadius;
        var zombies = _zombies;
        for (int i = 0; i < zombies.Length; i++)
        {
            ref readonly var z = ref zombies[i];
            if (muzzleHeight < z.Position.Y || muzzleHeight > z.Position.Y + BodyHeight)
            {
                continue;
            }

            // The ray against the body's circle seen from above.
            var m = from - new Vector2(z.Position.X, z.Position.Z);
            float b = Vector2.Dot(m, direction);
            float c = m.LengthSquared() - r2;
            if (c > 0f && b > 0f)
            {
                continue;
            }

            float disc = b * b - c;
            if (disc < 0f)
            {
                continue;
            }

            float t = MathF.Max(0f, -b - MathF.Sqrt(disc));
            if (t < nearest)
            {
                nearest = t;
                best = i;
            }
        }

        return best;
    }

    /// <summary>Overlapping neighbours pushed out of each other, half each way; neighbours are found in the 3 by 3
    /// cells of a uniform grid of the yard, rebuilt from the positions by a counting sort.</summary>
    private void KeepApart()
    {
        var zombies = _zombies;
        Array.Clear(_cellStart);
        for (int i = 0; i < zombies.Length; i++)
        {
            int cell = CellOf(zombies[i].Position);
            _cellOf[i] = cell;
            _cellStart[cell + 1]++;
        }

        for (int c = 0; c < Cells * Cells; c++)
        {
            _cellStart[c + 1] += _cellStart[c];
        }

        for (int i = 0; i < zombies.Length; i++)
        {
            // The starts are moved on while filling and put back after.
            _sorted[_cellStart[_cellOf[i]]++] = i;
        }

        for (int c = Cells * Cells; c > 0; c--)
        {
            _cellStart[c] = _cellStart[c - 1];
        }

        _cellStart[0] = 0;
        float apart = 2f * BodyRadius;
        for (int i = 0; i < zombies.Length; i++)
        {
            ref var a = ref zombies[i];
            int cell = _cellOf[i];
            int cx = cell % Cells;
            int cz = cell / Cells;
            for (int z = Math.Max(0, cz - 1); z <= Math.Min(Cells - 1, cz + 1); z++)
            {
                for (int x = Math.Max(0, cx - 1); x <= Math.Min(Cells - 1, cx + 1); x++)
                {
                    int n = z * Cells + x;
                    for (int k = _cellStart[n]; k < _cellStart[n + 1]; k++)
                    {
                        int j = _sorted[k];
                        if (j <= i)
                        {
                            continue;
                        }

                        ref var b = ref zombies[j];
                        float dx = b.Position.X - a.Position.X;
                        float dz = b.Position.Z - a.Position.Z;
                        float d2 = dx * dx + dz * dz;
                        if (d2 >= apart * apart || d2 < 1e-12f)
                        {
                            continue;
                        }

                        float d = MathF.Sqrt(d2);
                        float push = (apart - d) * 0.5f / d;
                        a.Position.X -= dx * push;
                        a.Position.Z -= dz * push;
                        b.Position.X += dx * push;
                        b.Position.Z += dz * push;
                    }
                }
            }
        }
    }

    private static int CellOf(Vector3 p)
    {
        int x = Math.Clamp((int)((p.X + YardHalf) / Cell), 0, Cells - 1);
        int z = Math.Clamp((int)((p.Z + YardHalf) / Cell), 0, Cells - 1);
        return z * Cells + x;
    }

    /// <summary>The height map's height at a point, between its four nearest samples.</summary>
    private float GroundHeight(float x, float z)
    {
        float fx = Math.Clamp((x + YardHalf) / Cell, 0f, Cells - 0.001f);
        float fz = Math.Clamp((z + YardHalf) / Cell, 0f, Cells - 0.001f);
        int ix = (int)fx;
        int iz = (int)fz;
        float tx = fx - ix;
        float tz = fz - iz;
        int row = Cells + 1;
        float h00 = _heights[iz * row + ix];
        float h10 = _heights[iz * row + ix + 1];
        float h01 = _heights[(iz + 1) * row + ix];
        float h11 = _heights[(iz + 1) * row + ix + 1];
        return (h00 + (h10 - h00) * tx) * (1f - tz) + (h01 + (h11 - h01) * tx) * tz;
    }

    /// <summary>One zombie: where it is and faces, its damage clock, whether the soldier is in reach, and its clips'
    /// clock and attack weight.</summary>
    public struct Zombie
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float TempTime;
        public bool Attacking;
        public float Clock;
        public float Attack;
    }
}
