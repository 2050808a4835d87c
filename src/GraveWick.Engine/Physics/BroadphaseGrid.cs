using System.Numerics;

namespace GraveWick.Engine.Physics;

/// <summary>
/// A uniform grid over the colliders, rebuilt every physics step. The cell size follows the typical collider
/// (the median size, rounded up to a power of two), so a cell holds a handful of them whatever their scale.
/// Each collider is entered, padded a little, in the cells it covers; colliders that would cover too many cells
/// (the ground, a long wall) go to a separate list tested against everything, so they cost one test per
/// moving collider instead of thousands of cell entries. Pairs are reported once: only by the cell that holds
/// the lowest corner of their overlap.
/// </summary>
internal sealed class BroadphaseGrid
{
    /// <summary>A collider covering more cells than this is kept in the large list.</summary>
    public const int MaxCellsPerCollider = 64;

    private readonly int[] _histogram = new int[256];
    private readonly List<Collider> _large = new();
    private int[] _cellStart = new int[2];
    private int[] _cursor = new int[1];
    private Collider[] _entries = new Collider[64];
    private Vector3 _origin;
    private float _cellSize = 1f;
    private float _inv = 1f;
    private int _nx = 1;
    private int _ny = 1;
    private int _nz = 1;
    private int _cells = 1;
    private float _margin;

    public List<Collider> Large => _large;

    public float CellSize => _cellSize;

    public int CellCount => _cells;

    public void Build(List<Collider> colliders, float contactOffset)
    {
        _large.Clear();
        int count = colliders.Count;
        float cell = TypicalSize(colliders);

        // Bounds of everything small enough for cells, measured with the first guess of the cell size.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            ref readonly var b = ref colliders[i].Shape.Bounds;
            if (CellsCovered(b.Size, 1f / cell) <= MaxCellsPerCollider)
            {
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
            }
        }

        if (min.X > max.X)
        {
            min = Vector3.Zero;
            max = Vector3.Zero;
        }

        // Few enough cells that clearing them costs less than the colliders themselves.
        int maxCells = Math.Max(4096, 2 * count);
        var extent = max - min;
        while (true)
        {
            _nx = Dim(extent.X, cell);
            _ny = Dim(extent.Y, cell);
            _nz = Dim(extent.Z, cell);
            if ((long)_nx * _ny * _nz <= maxCells)
            {
                break;
            }

            cell *= 2f;
        }

        _cellSize = cell;
        _inv = 1f / cell;
        _margin = MathF.Max(0.1f * cell, contactOffset);
        _origin = min - new Vector3(_margin);
        _nx = Dim(extent.X + 2f * _margin, cell);
        _ny = Dim(extent.Y + 2f * _margin, cell);
        _nz = Dim(extent.Z + 2f * _margin, cell);
        _cells = _nx * _ny * _nz;
        if (_cellStart.Length < _cells + 1)
        {
            _cellStart = new int[Math.Max(_cells + 1, _cellStart.Length * 2)];
            _cursor = new int[_cellStart.Length];
        }

        Array.Clear(_cellStart, 0, _cells + 1);
        int entries = 0;
        for (int i = 0; i < count; i++)
        {
            var c = colliders[i];
            var fat = c.Shape.Bounds.Expanded(_margin);
            c.FatBounds = fat;
            c.CellX0 = CellX(fat.Min.X);
            c.CellY0 = CellY(fat.Min.Y);
            c.CellZ0 = CellZ(fat.Min.Z);
            c.CellX1 = CellX(fat.Max.X);
            c.CellY1 = CellY(fat.Max.Y);
            c.CellZ1 = CellZ(fat.Max.Z);
            int covered = (c.CellX1 - c.CellX0 + 1) * (c.CellY1 - c.CellY0 + 1) * (c.CellZ1 - c.CellZ0 + 1);
            if (covered > MaxCellsPerCollider || CellsCovered(c.Shape.Bounds.Size, _inv) > MaxCellsPerCollider)
            {
                c.GridState = GridState.Large;
                c.CellX0 = _large.Count;
                _large.Add(c);
                continue;
            }

            c.GridState = GridState.Cells;
            entries += covered;
            for (int z = c.CellZ0; z <= c.CellZ1; z++)
            {
                for (int y = c.CellY0; y <= c.CellY1; y++)
                {
                    int row = (z * _ny + y) * _nx;
                    for (int x = c.CellX0; x <= c.CellX1; x++)
                    {
                        _cellStart[row + x + 1]++;
                    }
                }
            }
        }

        for (int i = 0; i < _cells; i++)
        {
            _cellStart[i + 1] += _cellStart[i];
        }

        if (_entries.Length < entries)
        {
            _entries = new Collider[Math.Max(entries, _entries.Length * 2)];
        }
        else if (entries < _entries.Length)
        {
            // Drop references left from a busier step, so destroyed colliders can go.
            Array.Clear(_entries, entries, _entries.Length - entries);
        }

        Array.Copy(_cellStart, _cursor, _cells);
        for (int i = 0; i < count; i++)
        {
            var c = colliders[i];
            if (c.GridState != GridState.Cells)
            {
                continue;
            }

            for (int z = c.CellZ0; z <= c.CellZ1; z++)
            {
                for (int y = c.CellY0; y <= c.CellY1; y++)
                {
                    int row = (z * _ny + y) * _nx;
                    for (int x = c.CellX0; x <= c.CellX1; x++)
                    {
                        _entries[_cursor[row + x]++] = c;
                    }
                }
            }
        }
    }

    /// <summary>Every pair of colliders whose boxes come within <paramref name="offset"/> of each other, once each,
    /// skipping pairs where neither can move.</summary>
    public void FindPairs<T>(ref T sink, List<Collider> all, float offset) where T : struct, IPairSink
    {
        float half = 0.5f * offset;
        for (int cell = 0; cell < _cells; cell++)
        {
            int start = _cellStart[cell];
            int end = _cellStart[cell + 1];
            for (int i = start; i < end; i++)
            {
                var a = _entries[i];
                ref readonly var ab = ref a.Shape.Bounds;
                for (int j = i + 1; j < end; j++)
                {
                    var b = _entries[j];
                    if (!a.Moving && !b.Moving)
                    {
                        continue;
                    }

                    ref readonly var bb = ref b.Shape.Bounds;
                    if (!Near(ab, bb, offset))
                    {
                        continue;
                    }

                    // Report only from the cell holding the lowest corner of the overlap.
                    var corner = Vector3.Max(ab.Min, bb.Min) - new Vector3(half);
                    if (IndexOf(corner) == cell)
                    {
                        sink.Candidate(a, b);
                    }
                }
            }
        }

        for (int li = 0; li < _large.Count; li++)
        {
            var l = _large[li];
            ref readonly var lb = ref l.Shape.Bounds;
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (c == l || (!l.Moving && !c.Moving) || (c.GridState == GridState.Large && c.CellX0 <= li))
                {
                    continue;
                }

                if (Near(lb, c.Shape.Bounds, offset))
                {
                    sink.Candidate(l, c);
                }
            }
        }
    }

    /// <summary>The colliders entered in the cells that <paramref name="box"/> covers (not the large ones).</summary>
    public void VisitBox<T>(in Bounds box, ref T visitor) where T : struct, IColliderVisitor
    {
        int x0 = CellX(box.Min.X);
        int x1 = CellX(box.Max.X);
        int y0 = CellY(box.Min.Y);
        int y1 = CellY(box.Max.Y);
        int z0 = CellZ(box.Min.Z);
        int z1 = CellZ(box.Max.Z);
        for (int z = z0; z <= z1; z++)
        {
            for (int y = y0; y <= y1; y++)
            {
                int row = (z * _ny + y) * _nx;
                for (int x = x0; x <= x1; x++)
                {
                    VisitCell(row + x, ref visitor);
                }
            }
        }
    }

    /// <summary>
    /// Walks the cells along a ray (unit direction) in order, cell by cell, and stops once the nearest hit found
    /// lies within the cells already walked.
    /// </summary>
    public void Traverse<T>(Vector3 origin, Vector3 dir, float maxDistance, ref T visitor) where T : struct, IColliderVisitor
    {
        var gmin = _origin;
        var gmax = _origin + new Vector3(_nx, _ny, _nz) * _cellSize;
        float t0 = 0f;
        float t1 = maxDistance;
        if (!Clip(origin.X, dir.X, gmin.X, gmax.X, ref t0, ref t1)
            || !Clip(origin.Y, dir.Y, gmin.Y, gmax.Y, ref t0, ref t1)
            || !Clip(origin.Z, dir.Z, gmin.Z, gmax.Z, ref t0, ref t1))
        {
            return;
        }

        var p = origin + dir * t0;
        int x = CellX(p.X);
        int y = CellY(p.Y);
        int z = CellZ(p.Z);
        int sx = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        int sy = dir.Y > 0f ? 1 : dir.Y < 0f ? -1 : 0;
        int sz = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        float nextX = Boundary(origin.X, dir.X, _origin.X, x, sx);
        float nextY = Boundary(origin.Y, dir.Y, _origin.Y, y, sy);
        float nextZ = Boundary(origin.Z, dir.Z, _origin.Z, z, sz);
        float dx = sx != 0 ? _cellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        float dy = sy != 0 ? _cellSize / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float dz = sz != 0 ? _cellSize / MathF.Abs(dir.Z) : float.PositiveInfinity;
        while (true)
        {
            VisitCell((z * _ny + y) * _nx + x, ref visitor);
            float exit = MathF.Min(nextX, MathF.Min(nextY, nextZ));
            if (visitor.Reach <= exit || exit > t1)
            {
                return;
            }

            if (nextX <= nextY && nextX <= nextZ)
            {
                x += sx;
                nextX += dx;
                if ((uint)x >= (uint)_nx)
                {
                    return;
                }
            }
            else if (nextY <= nextZ)
            {
                y += sy;
                nextY += dy;
                if ((uint)y >= (uint)_ny)
                {
                    return;
                }
            }
            else
            {
                z += sz;
                nextZ += dz;
                if ((uint)z >= (uint)_nz)
                {
                    return;
                }
            }
        }
    }

    private void VisitCell<T>(int cell, ref T visitor) where T : struct, IColliderVisitor
    {
        int end = _cellStart[cell + 1];
        for (int i = _cellStart[cell]; i < end; i++)
        {
            var c = _entries[i];
            if (c.GridState == GridState.Cells && c.Physics is not null)
            {
                visitor.Visit(c);
            }
        }
    }

    /// <summary>The median collider size rounded up to a power of two: a cell fits a typical collider.</summary>
    private float TypicalSize(List<Collider> colliders)
    {
        int count = colliders.Count;
        if (count == 0)
        {
            return 1f;
        }

        Array.Clear(_histogram);
        for (int i = 0; i < count; i++)
        {
            var s = colliders[i].Shape.Bounds.Size;
            float size = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            int exponent = float.IsFinite(size) && size > 0f ? (BitConverter.SingleToInt32Bits(size) >> 23) & 0xff : 127;
            _histogram[exponent]++;
        }

        int half = (count + 1) / 2;
        int seen = 0;
        int median = 127;
        for (int e = 0; e < _histogram.Length; e++)
        {
            seen += _histogram[e];
            if (seen >= half)
            {
                median = e;
                break;
            }
        }

        // Sizes in [2^(e-127), 2^(e-126)); keep cells between a centimetre-scale and a kilometre-scale.
        return MathF.Pow(2f, Math.Clamp(median - 126, -6, 12));
    }

    private static int CellsCovered(Vector3 size, float inv)
    {
        long x = (long)Math.Min(size.X * inv, 1e6f) + 1;
        long y = (long)Math.Min(size.Y * inv, 1e6f) + 1;
        long z = (long)Math.Min(size.Z * inv, 1e6f) + 1;
        long n = x * y * z;
        return n > int.MaxValue ? int.MaxValue : (int)n;
    }

    private static int Dim(float extent, float cell) => Math.Max(1, (int)MathF.Ceiling(Math.Min(extent / cell, 1e7f)));

    internal static bool Near(in Bounds a, in Bounds b, float offset) =>
        a.Min.X <= b.Max.X + offset && b.Min.X <= a.Max.X + offset
        && a.Min.Y <= b.Max.Y + offset && b.Min.Y <= a.Max.Y + offset
        && a.Min.Z <= b.Max.Z + offset && b.Min.Z <= a.Max.Z + offset;

    private int IndexOf(Vector3 p) => (CellZ(p.Z) * _ny + CellY(p.Y)) * _nx + CellX(p.X);

    private int CellX(float v) => Cell(v, _origin.X, _nx);

    private int CellY(float v) => Cell(v, _origin.Y, _ny);

    private int CellZ(float v) => Cell(v, _origin.Z, _nz);

    private int Cell(float v, float origin, int n)
    {
        float f = (v - origin) * _inv;
        if (!(f >= 0f))
        {
            return 0;
        }

        return f >= n ? n - 1 : (int)f;
    }

    private float Boundary(float o, float d, float origin, int cell, int step)
    {
        if (step == 0)
        {
            return float.PositiveInfinity;
        }

        float edge = origin + (cell + (step > 0 ? 1 : 0)) * _cellSize;
        return (edge - o) / d;
    }

    private static bool Clip(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= min && o <= max;
        }

        float inv = 1f / d;
        float a = (min - o) * inv;
        float b = (max - o) * inv;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }
}
