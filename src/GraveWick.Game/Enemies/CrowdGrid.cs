using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Game.Enemies;

/// <summary>
/// Where the crowd of one tag stands this frame, sorted into square cells of the ground, so that a zombie
/// keeping its room looks only at the zombies in its own cell and the eight round it, not at the whole horde.
/// The first zombie to ask in a frame sorts the crowd; the rest of the frame reads it. A zombie that steps
/// aside into another cell is looked at by everyone for the rest of the frame, so no neighbour is missed. Nothing is allocated once the arrays have grown to the crowd.
/// </summary>
internal sealed class CrowdGrid
{
    private const int Buckets = 1024;

    private readonly List<SceneObject> _found = new();
    private readonly List<int> _strays = new();
    private readonly int[] _starts = new int[Buckets + 1];
    private readonly int[] _fill = new int[Buckets];
    private Member[] _members = new Member[64];
    private Member[] _sorted = new Member[64];
    private int _count;
    private long _frame = -1;
    private float _cell = 1f;

    /// <summary>One of the crowd: its room (none: the asker's own), and the cell it was sorted into.</summary>
    private struct Member
    {
        public SceneObject Owner;
        public CrowdSpacing? Spacing;
        public int CellX;
        public int CellZ;
        public bool Stray;
    }

    public static CrowdGrid For(World world, string tag)
    {
        var grids = world.Keep<Grids>();
        if (!grids.TryGetValue(tag, out var grid))
        {
            grid = new CrowdGrid();
            grids.Add(tag, grid);
        }

        return grid;
    }

    /// <summary>Sorts the crowd into its cells, once a frame: every object of the tag.</summary>
    public void Refresh(World world, string tag, float gap)
    {
        long frame = world.Time.FrameCount;
        if (frame == _frame)
        {
            return;
        }

        _frame = frame;
        _strays.Clear();
        _found.Clear();
        world.Index.FindAllWithTag(tag, _found);
        _count = _found.Count;
        if (_members.Length < _count)
        {
            int size = Math.Max(_count, _members.Length * 2);
            _members = new Member[size];
            _sorted = new Member[size];
        }

        float widest = 0f;
        for (int i = 0; i < _count; i++)
        {
            var spacing = _found[i].GetComponent<CrowdSpacing>();
            _members[i] = new Member { Owner = _found[i], Spacing = spacing };
            widest = Math.Max(widest, spacing?.Radius ?? 0f);
        }

        // A cell as wide as the most room two of the crowd can ask of each other: anyone too close stands in
        // the same cell or the next one.
        _cell = Math.Max(0.01f, (2f * widest) + gap);
        Array.Clear(_starts);
        for (int i = 0; i < _count; i++)
        {
            ref var m = ref _members[i];
            var at = m.Owner.Transform.Position;
            (m.CellX, m.CellZ) = Cell(at);
            _starts[Bucket(m.CellX, m.CellZ) + 1]++;
        }

        for (int b = 0; b < Buckets; b++)
        {
            _starts[b + 1] += _starts[b];
        }

        Array.Copy(_starts, _fill, Buckets);
        for (int i = 0; i < _count; i++)
        {
            ref var m = ref _members[i];
            _sorted[_fill[Bucket(m.CellX, m.CellZ)]++] = m;
        }
    }

    /// <summary>The push that moves <paramref name="self"/>, standing at <paramref name="at"/>, out of everyone
    /// it overlaps, by half of each overlap (the other takes the other half); <paramref name="slot"/> is where
    /// it is kept, for <see cref="Moved"/>.</summary>
    public Vector3 Push(SceneObject self, Vector3 at, float radius, float gap, out int slot)
    {
        slot = -1;
        var push = Vector3.Zero;
        var (cellX, cellZ) = Cell(at);
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int cx = cellX + dx, cz = cellZ + dz;
                int bucket = Bucket(cx, cz);
                for (int i = _starts[bucket]; i < _starts[bucket + 1]; i++)
                {
                    // Two cells can share a bucket: only this cell's own members count here.
                    ref readonly var other = ref _sorted[i];
                    if (!other.Stray && other.CellX == cx && other.CellZ == cz)
                    {
                        Meet(i, self, at, radius, gap, ref slot, ref push);
                    }
                }
            }
        }

        foreach (int i in _strays)
        {
            Meet(i, self, at, radius, gap, ref slot, ref push);
        }

        return push;
    }

    /// <summary>One member looked at from <paramref name="at"/>: itself, kept as the slot, or a neighbour
    /// whose overlap adds half of itself to the push.</summary>
    private void Meet(int i, SceneObject self, Vector3 at, float radius, float gap, ref int slot, ref Vector3 push)
    {
        ref readonly var other = ref _sorted[i];
        if (ReferenceEquals(other.Owner, self))
        {
            slot = i;
            return;
        }

        var d = at - other.Owner.Transform.Position;
        d.Y = 0f;
        float room = radius + (other.Spacing?.Radius ?? radius) + gap;
        float distance2 = d.LengthSquared();
        if (distance2 >= room * room)
        {
            return;
        }

        float distance = MathF.Sqrt(distance2);
        // Two zombies on the very same spot part along a direction of their own.
        var away = distance > 1e-4f ? d / distance : new Vector3(MathF.Cos(self.GetHashCode()), 0f, MathF.Sin(self.GetHashCode()));
        push += away * ((room - distance) * 0.5f);
    }

    /// <summary>A member has stepped aside to <paramref name="at"/>: out of its cell, everyone looks at it for
    /// the rest of the frame.</summary>
    public void Moved(int slot, Vector3 at)
    {
        if (slot < 0)
        {
            return;
        }

        ref var m = ref _sorted[slot];
        if (!m.Stray && Cell(at) != (m.CellX, m.CellZ))
        {
            m.Stray = true;
            _strays.Add(slot);
        }
    }

    private (int X, int Z) Cell(Vector3 at) => ((int)MathF.Floor(at.X / _cell), (int)MathF.Floor(at.Z / _cell));

    private static int Bucket(int cellX, int cellZ) => (int)((uint)((cellX * 73856093) ^ (cellZ * 19349663)) % Buckets);

    /// <summary>A world's grids, one for each crowd's tag.</summary>
    private sealed class Grids : Dictionary<string, CrowdGrid>
    {
    }
}
