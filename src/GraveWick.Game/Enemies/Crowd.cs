using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Arena;

namespace GraveWick.Game.Enemies;

/// <summary>
/// The zombies of one tag that keep their room (<see cref="CrowdSpacing"/>), as data: where each stands, how much
/// room it takes and the cell of the ground it is in, in arrays side by side. Once a frame, after every zombie's
/// chase, one pass sorts the crowd into square cells, looks at each pair of neighbours once (in one cell, or in two
/// cells side by side), and pushes both of an overlapping pair apart by half the overlap each; a zombie that stands
/// still (frozen, paused, or biting) takes no push. The pushes are worked out from where the chase left everyone and
/// applied together at the end, so nobody leaves its cell during the pass, and the next frame sorts everyone into the
/// cell it then stands in.
/// </summary>
internal sealed class Crowd : IAfterFramePass
{
    private const int Buckets = 4096;

    private Body[] _bodies = new Body[64];
    private CrowdSpacing[] _members = new CrowdSpacing[64];
    private int[] _sorted = new int[64];
    private Spot[] _spots = new Spot[64];
    private bool[] _still = new bool[64];
    private float[] _pushX = new float[64];
    private float[] _pushZ = new float[64];
    private readonly int[] _starts = new int[Buckets + 1];
    private readonly int[] _fill = new int[Buckets];
    private int _count;
    private int _joined;
    private float _cell = 1f;

    /// <summary>One of the crowd, as the pass reads and writes it.</summary>
    private struct Body
    {
        public float X;
        public float Y;
        public float Z;
        public float Radius;
        public float Gap;
        public int CellX;
        public int CellZ;
        public int Bucket;

        /// <summary>The order it joined in: two zombies on the very same spot part along a direction of their own.</summary>
        public int Serial;
        public bool Still;
    }

    /// <summary>The crowd of <paramref name="tag"/> in <paramref name="world"/>, made (and its pass added) on first use.</summary>
    public static Crowd Of(World world, string tag)
    {
        var crowds = world.Keep<Crowds>();
        if (!crowds.TryGetValue(tag, out var crowd))
        {
            crowd = new Crowd();
            crowds.Add(tag, crowd);
            world.AddAfterFramePass(crowd);
        }

        return crowd;
    }

    /// <summary>Zombies in the crowd now.</summary>
    public int Count => _count;

    public void Join(CrowdSpacing member)
    {
        if (member.Slot >= 0)
        {
            return;
        }

        if (_count == _members.Length)
        {
            int size = _members.Length * 2;
            Array.Resize(ref _members, size);
            Array.Resize(ref _bodies, size);
            _sorted = new int[size];
            _spots = new Spot[size];
            _still = new bool[size];
            _pushX = new float[size];
            _pushZ = new float[size];
        }

        member.Slot = _count;
        _members[_count] = member;
        _bodies[_count] = new Body { Serial = _joined++ };
        _count++;
    }

    /// <summary>Takes a member out; the last one takes its place in the arrays.</summary>
    public void Leave(CrowdSpacing member)
    {
        int slot = member.Slot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_members[slot], member))
        {
            return;
        }

        int last = --_count;
        if (slot != last)
        {
            _members[slot] = _members[last];
            _bodies[slot] = _bodies[last];
            _members[slot].Slot = slot;
        }

        _members[last] = null!;
        member.Slot = -1;
    }

    public void AfterFrame()
    {
        if (_count < 2)
        {
            return;
        }

        Gather();
        Sort();
        Meet();
        Apply();
    }

    /// <summary>Where the chase left everyone, who stands still, and the cell as wide as the most room two of the
    /// crowd can ask of each other, so that anyone too close stands in the same cell or the next one.</summary>
    private void Gather()
    {
        float widest = 0f, gap = 0f;
        for (int i = 0; i < _count; i++)
        {
            var member = _members[i];
            var at = member.Transform.Position;
            ref var b = ref _bodies[i];
            b.X = at.X;
            b.Y = at.Y;
            b.Z = at.Z;
            b.Radius = member.Radius;
            b.Gap = member.gap;
            b.Still = member.StandsStill;
            widest = MathF.Max(widest, b.Radius);
            gap = MathF.Max(gap, b.Gap);
        }

        _cell = MathF.Max(0.01f, (2f * widest) + gap);
    }

    /// <summary>The crowd sorted by cell (a counting sort): each cell's members side by side, found through a hash of
    /// the cell, and copied out in that order, no more of each than the pass reads, so that it reads a neighbourhood
    /// from one short stretch of memory.</summary>
    private void Sort()
    {
        float inverse = 1f / _cell;
        Array.Clear(_starts);
        for (int i = 0; i < _count; i++)
        {
            ref var b = ref _bodies[i];
            b.CellX = (int)MathF.Floor(b.X * inverse);
            b.CellZ = (int)MathF.Floor(b.Z * inverse);
            b.Bucket = Bucket(b.CellX, b.CellZ);
            _starts[b.Bucket + 1]++;
        }

        for (int k = 0; k < Buckets; k++)
        {
            _starts[k + 1] += _starts[k];
        }

        Array.Copy(_starts, _fill, Buckets);
        for (int i = 0; i < _count; i++)
        {
            ref readonly var b = ref _bodies[i];
            int at = _fill[b.Bucket]++;
            _sorted[at] = i;
            // Half the gap each: the room two ask of each other is the sum of their reaches.
            _spots[at] = new Spot { X = b.X, Z = b.Z, Reach = b.Radius + (b.Gap * 0.5f), CellX = b.CellX, CellZ = b.CellZ, End = _starts[b.Bucket + 1] };
            _still[at] = b.Still;
            _pushX[at] = 0f;
            _pushZ[at] = 0f;
        }
    }

    /// <summary>Each pair of neighbours once: a member meets those after it in its own cell, and everyone in the four
    /// cells on one side of it (right, and the row beyond from left to right), so a pair in two cells is met only
    /// from the one of them that lies before the other. A cell is at least as wide as the room two of the crowd ask
    /// of each other, so nobody further off can overlap.</summary>
    private void Meet()
    {
        var spots = _spots;
        for (int k = 0; k < _count; k++)
        {
            ref readonly var a = ref spots[k];
            for (int m = k + 1; m < a.End; m++)
            {
                // Two cells can share a bucket: only this cell's own members count here.
                if (spots[m].CellX == a.CellX && spots[m].CellZ == a.CellZ)
                {
                    Part(k, m);
                }
            }

            MeetCell(k, a.CellX + 1, a.CellZ);
            MeetCell(k, a.CellX - 1, a.CellZ + 1);
            MeetCell(k, a.CellX, a.CellZ + 1);
            MeetCell(k, a.CellX + 1, a.CellZ + 1);
        }
    }

    private void MeetCell(int k, int cellX, int cellZ)
    {
        var spots = _spots;
        int bucket = Bucket(cellX, cellZ);
        int end = _starts[bucket + 1];
        for (int m = _starts[bucket]; m < end; m++)
        {
            if (spots[m].CellX == cellX && spots[m].CellZ == cellZ)
            {
                Part(k, m);
            }
        }
    }

    /// <summary>Two neighbours (by their places in cell order): when they overlap, each that may move takes half the
    /// overlap, away from the other.</summary>
    private void Part(int k, int m)
    {
        ref readonly var a = ref _spots[k];
        ref readonly var b = ref _spots[m];
        float dx = a.X - b.X, dz = a.Z - b.Z;
        float room = a.Reach + b.Reach;
        float distance2 = (dx * dx) + (dz * dz);
        if (distance2 >= room * room || (_still[k] && _still[m]))
        {
            return;
        }

        float distance = MathF.Sqrt(distance2);
        float awayX, awayZ;
        if (distance > 1e-4f)
        {
            awayX = dx / distance;
            awayZ = dz / distance;
        }
        else
        {
            // A golden-angle turn for each serial spreads any number of them evenly round the spot.
            float angle = _bodies[_sorted[k]].Serial * 2.3999632f;
            awayX = MathF.Cos(angle);
            awayZ = MathF.Sin(angle);
        }

        float half = (room - distance) * 0.5f;
        if (!_still[k])
        {
            _pushX[k] += awayX * half;
            _pushZ[k] += awayZ * half;
        }

        if (!_still[m])
        {
            _pushX[m] -= awayX * half;
            _pushZ[m] -= awayZ * half;
        }
    }

    /// <summary>Every push applied, on the ground only.</summary>
    private void Apply()
    {
        for (int k = 0; k < _count; k++)
        {
            if (_pushX[k] != 0f || _pushZ[k] != 0f)
            {
                int i = _sorted[k];
                ref readonly var b = ref _bodies[i];
                // Never shoved into the wall, let alone through it: the crowd makes its room on the yard's side.
                _members[i].Transform.Position = Graveyard.WithinWalls(new Vector3(b.X + _pushX[k], b.Y, b.Z + _pushZ[k]), b.Radius);
            }
        }
    }

    /// <summary>What the pass reads of one of the crowd, in cell order: where it stands, how far its room reaches,
    /// its cell, and where its bucket of cells ends.</summary>
    private struct Spot
    {
        public float X;
        public float Z;
        public float Reach;
        public int CellX;
        public int CellZ;
        public int End;
    }

    private static int Bucket(int cellX, int cellZ) => (int)((uint)((cellX * 73856093) ^ (cellZ * 19349663)) % Buckets);

    /// <summary>A world's crowds, one for each tag.</summary>
    private sealed class Crowds : Dictionary<string, Crowd>
    {
    }
}
