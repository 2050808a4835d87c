using System.Numerics;
using GraveWick.Engine.Core;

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
    private Body[] _inCells = new Body[64];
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
        public float PushX;
        public float PushZ;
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
            _inCells = new Body[size];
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
            b.PushX = 0f;
            b.PushZ = 0f;
            b.Still = member.StandsStill;
            widest = MathF.Max(widest, b.Radius);
            gap = MathF.Max(gap, b.Gap);
        }

        _cell = MathF.Max(0.01f, (2f * widest) + gap);
    }

    /// <summary>The crowd sorted by cell (a counting sort): each cell's members side by side, found through a hash of
    /// the cell, copied out in that order so the pass reads its neighbours from one stretch of memory.</summary>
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
            int at = _fill[_bodies[i].Bucket]++;
            _sorted[at] = i;
            _inCells[at] = _bodies[i];
        }
    }

    /// <summary>Each pair of neighbours once: a member meets those after it in its own cell, and everyone in the four
    /// cells on one side of it (right, and the row beyond from left to right), so a pair in two cells is met only
    /// from the one of them that lies before the other. A cell is at least as wide as the room two of the crowd ask
    /// of each other, so nobody further off can overlap.</summary>
    private void Meet()
    {
        var cells = _inCells;
        for (int k = 0; k < _count; k++)
        {
            ref var a = ref cells[k];
            int end = _starts[a.Bucket + 1];
            for (int m = k + 1; m < end; m++)
            {
                // Two cells can share a bucket: only this cell's own members count here.
                if (cells[m].CellX == a.CellX && cells[m].CellZ == a.CellZ)
                {
                    Part(ref a, ref cells[m]);
                }
            }

            MeetCell(ref a, a.CellX + 1, a.CellZ);
            MeetCell(ref a, a.CellX - 1, a.CellZ + 1);
            MeetCell(ref a, a.CellX, a.CellZ + 1);
            MeetCell(ref a, a.CellX + 1, a.CellZ + 1);
        }
    }

    private void MeetCell(ref Body a, int cellX, int cellZ)
    {
        var cells = _inCells;
        int bucket = Bucket(cellX, cellZ);
        int end = _starts[bucket + 1];
        for (int m = _starts[bucket]; m < end; m++)
        {
            if (cells[m].CellX == cellX && cells[m].CellZ == cellZ)
            {
                Part(ref a, ref cells[m]);
            }
        }
    }

    /// <summary>Two neighbours: when they overlap, each that may move takes half the overlap, away from the other.</summary>
    private static void Part(ref Body a, ref Body b)
    {
        if (a.Still && b.Still)
        {
            return;
        }

        float dx = a.X - b.X, dz = a.Z - b.Z;
        float room = a.Radius + b.Radius + ((a.Gap + b.Gap) * 0.5f);
        float distance2 = (dx * dx) + (dz * dz);
        if (distance2 >= room * room)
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
            float angle = a.Serial * 2.3999632f;
            awayX = MathF.Cos(angle);
            awayZ = MathF.Sin(angle);
        }

        float half = (room - distance) * 0.5f;
        if (!a.Still)
        {
            a.PushX += awayX * half;
            a.PushZ += awayZ * half;
        }

        if (!b.Still)
        {
            b.PushX -= awayX * half;
            b.PushZ -= awayZ * half;
        }
    }

    /// <summary>Every push applied, on the ground only.</summary>
    private void Apply()
    {
        for (int k = 0; k < _count; k++)
        {
            ref readonly var b = ref _inCells[k];
            if (!b.Still && (b.PushX != 0f || b.PushZ != 0f))
            {
                _members[_sorted[k]].Transform.Position = new Vector3(b.X + b.PushX, b.Y, b.Z + b.PushZ);
            }
        }
    }

    private static int Bucket(int cellX, int cellZ) => (int)((uint)((cellX * 73856093) ^ (cellZ * 19349663)) % Buckets);

    /// <summary>A world's crowds, one for each tag.</summary>
    private sealed class Crowds : Dictionary<string, Crowd>
    {
    }
}
