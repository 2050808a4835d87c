using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>
/// A uniform grid over the colliders, rebuilt every physics step. The cell size follows the typical collider
/// (the median size, rounded up to a power of two), so a cell holds a handful of them whatever their scale.
/// Each collider is entered, padded a little, in the cells it covers; colliders that would cover too many cells
/// (the ground; a long wall, unless the crowd is big enough that its cells cost less) go to a separate list tested
/// against everything, so they cost one test per moving collider instead of thousands of cell entries. Pairs are
/// reported once: only by the lowest cell both cover. A moving body's box is grown by how far it can go in the step,
/// so what it will reach is found too. Pairs on layers that do not meet are never looked at (see
/// <see cref="PairsAcrossLayers{T}"/>).
/// </summary>
internal sealed partial class BroadphaseGrid
{
    /// <summary>A collider covering more cells than this is kept in the large list (or more than an eighth of the
    /// number of colliders, when that is more).</summary>
    public const int MaxCellsPerCollider = 64;

    private readonly int[] _histogram = new int[256];
    private readonly List<Collider> _large = new();
    private int[] _cellStart = new int[2];
    private int[] _cursor = new int[1];
    private GridEntry[] _entries = new GridEntry[64];
    private Collider[] _colliders = new Collider[64];
    private GridEntry[] _all = new GridEntry[64];
    private int[] _moving = new int[64];
    private int[] _largeOrder = new int[64];
    private int[] _largeIndex = new int[8];
    private Vector128<int>[] _ranges = new Vector128<int>[128];
    private int[] _meetsNext = new int[64];
    private int _layersPresent;
    private int _count;
    private int _movingCount;
    private Vector3 _origin;
    private float _cellSize = 1f;
    private float _inv = 1f;
    private int _nx = 1;
    private int _ny = 1;
    private int _nz = 1;
    private int _cells = 1;
    private float _margin;
    private Vector3 _spanMin;
    private Vector3 _spanMax;

    public List<Collider> Large => _large;

    /// <summary>The colliders as listed at the last build (what a build index names).</summary>
    public Collider[] Colliders => _colliders;

    public float CellSize => _cellSize;

    public int CellCount => _cells;

    public void Build(ColliderData[] data, WorldShape[] shapes, Bounds[] fat, int count, float contactOffset)
    {
        _large.Clear();
        if (_colliders.Length < count)
        {
            int size = Math.Max(count, _colliders.Length * 2);
            _colliders = new Collider[size];
            _all = new GridEntry[size];
            _moving = new int[size];
            _largeOrder = new int[size];
        }
        else if (count < _count)
        {
            // Drop references left from a busier step, so destroyed colliders can go.
            Array.Clear(_colliders, count, _count - count);
        }

        _count = count;

        // A crowded cell's table of next meetings, ready for every collider in one cell on a few layers: the horde
        // piling up on the soldier grows into it in a quiet step, which must not allocate; only more colliders do.
        if (_meetsNext.Length < 4 * count)
        {
            _meetsNext = new int[Math.Max(4 * count, _meetsNext.Length * 2)];
        }

        int median = MedianBucket(count);
        float cell = MathF.Pow(2f, Math.Clamp(median - 126, -6, 12));

        var min = _spanMin;
        var max = _spanMax;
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
            // Room for as many cells as this many colliders can ever spread over (the margins round each side up), so
            // a horde spreading out in a quiet step does not make the grid allocate; only more colliders do.
            _cellStart = new int[Math.Max(_cells + 1, Math.Max((4 * maxCells) + 1, _cellStart.Length * 2))];
            _cursor = new int[_cellStart.Length];
        }

        if (_ranges.Length < count * 2)
        {
            _ranges = new Vector128<int>[Math.Max(count * 2, _ranges.Length * 2)];
        }

        Array.Clear(_cellStart, 0, _cells + 1);
        var origin = _origin.AsVector128();
        var inv = Vector128.Create(_inv);
        var top = Vector128.Create(_nx - 1, _ny - 1, _nz - 1, 0);
        var margin = Vector128.Create(_margin, _margin, _margin, 0f);
        int entries = 0;
        int layers = 0;
        _movingCount = 0;

        // A large collider costs a test against every collider that can move; in cells, a few per cell it covers.
        // So a long wall around a big horde goes into its cells, and only what covers much of the level stays out.
        int largeCells = Math.Max(MaxCellsPerCollider, count / 8);
        for (int i = 0; i < count; i++)
        {
            ref var d = ref data[i];
            if (!ReferenceEquals(_colliders[i], d.Collider))
            {
                _colliders[i] = d.Collider;
            }

            ref readonly var tight = ref shapes[i].Bounds;
            ref var e = ref _all[i];
            var reach = Vector128.Create(d.Reach, d.Reach, d.Reach, 0f);
            var low = tight.Min.AsVector128() - reach;
            var high = tight.Max.AsVector128() + reach;
            e.Min = low.AsInt32().WithElement(3, GridFlags.GroupOf(d)).AsSingle();
            e.Max = high.AsInt32().WithElement(3, GridFlags.Of(d)).AsSingle();
            _largeOrder[i] = -1;
            layers |= 1 << (d.Layer & 31);
            if (d.Moving)
            {
                _moving[_movingCount++] = i;
            }

            var fatMin = low - margin;
            var fatMax = high + margin;
            fat[i] = Bounds.FromMinMax(fatMin.AsVector3(), fatMax.AsVector3());
            var lo = CellOf(fatMin, origin, inv, top);
            var hi = CellOf(fatMax, origin, inv, top);
            e.Cell0 = lo.WithElement(3, i);
            _ranges[2 * i] = lo;
            _ranges[2 * i + 1] = hi;
            var span = hi - lo + Vector128<int>.One;
            int covered = span.GetElement(0) * span.GetElement(1) * span.GetElement(2);
            // A box cut off at the grid's border covers fewer cells than its size says: then the size decides. Inside
            // the grid the padded box covers at least as many cells as its size, so that test is needless there.
            bool atBorder = ((Vector128.Equals(lo, Vector128<int>.Zero) | Vector128.Equals(hi, top)).ExtractMostSignificantBits() & 7) != 0;
            if (covered > largeCells || (atBorder && CellsCovered(tight.Size, _inv) > largeCells))
            {
                d.State = GridState.Large;
                _largeOrder[i] = _large.Count;
                if (_largeIndex.Length == _large.Count)
                {
                    Array.Resize(ref _largeIndex, _large.Count * 2);
                }

                _largeIndex[_large.Count] = i;
                _large.Add(d.Collider);
                continue;
            }

            d.State = GridState.Cells;
            entries += covered;
            for (int z = lo.GetElement(2); z <= hi.GetElement(2); z++)
            {
                for (int y = lo.GetElement(1); y <= hi.GetElement(1); y++)
                {
                    int row = (z * _ny + y) * _nx;
                    for (int x = lo.GetElement(0); x <= hi.GetElement(0); x++)
                    {
                        _cellStart[row + x + 1]++;
                    }
                }
            }
        }

        _layersPresent = layers;
        for (int i = 0; i < _cells; i++)
        {
            _cellStart[i + 1] += _cellStart[i];
        }

        if (_entries.Length < entries)
        {
            // Room to spare: the count wobbles with the crowd, and every step must not allocate.
            _entries = new GridEntry[Math.Max(entries + entries / 2, _entries.Length * 2)];
        }

        Array.Copy(_cellStart, _cursor, _cells);
        for (int i = 0; i < count; i++)
        {
            ref readonly var e = ref _all[i];
            if (_largeOrder[i] >= 0)
            {
                continue;
            }

            var lo = _ranges[2 * i];
            var hi = _ranges[2 * i + 1];
            for (int z = lo.GetElement(2); z <= hi.GetElement(2); z++)
            {
                for (int y = lo.GetElement(1); y <= hi.GetElement(1); y++)
                {
                    int row = (z * _ny + y) * _nx;
                    for (int x = lo.GetElement(0); x <= hi.GetElement(0); x++)
                    {
                        _entries[_cursor[row + x]++] = e;
                    }
                }
            }
        }
    }

    /// <summary>Every pair of colliders whose boxes come within <paramref name="offset"/> of each other, once each,
    /// skipping pairs where neither can move and pairs on layers that do not meet. The colliders are as they were at
    /// the last build.</summary>
    public void FindPairs<T>(ref T sink, float offset, LayerMatrix layers) where T : struct, IPairSink
    {
        var off = Vector128.Create(offset, offset, offset, 0f);
        bool layered = SomeLayersApart(layers);
        int cell = 0;
        for (int z = 0; z < _nz; z++)
        {
            for (int y = 0; y < _ny; y++)
            {
                for (int x = 0; x < _nx; x++, cell++)
                {
                    int start = _cellStart[cell];
                    int end = _cellStart[cell + 1];
                    if (end - start < 2)
                    {
                        continue;
                    }

                    var here = Vector128.Create(x, y, z, 0);
                    if (layered)
                    {
                        PairsAcrossLayers(ref sink, start, end, here, off, layers);
                    }
                    else
                    {
                        Pairs(ref sink, start, end, here, off);
                    }
                }
            }
        }

        // A large collider against every collider that can move, or, when it can move itself, against all.
        for (int li = 0; li < _large.Count; li++)
        {
            ref readonly var l = ref _all[_largeIndex[li]];
            if (l.Moving)
            {
                for (int i = 0; i < _count; i++)
                {
                    ref readonly var c = ref _all[i];
                    int order = _largeOrder[i];
                    if (i != l.Index && (order < 0 || order > li || !c.Moving) && IsNear(l, c, off) && GridEntry.Wanted(l, c)
                        && layers.Collides(l.Layer, c.Layer))
                    {
                        sink.Candidate(l.Index, c.Index);
                    }
                }

                continue;
            }

            for (int k = 0; k < _movingCount; k++)
            {
                ref readonly var c = ref _all[_moving[k]];
                if ((_largeOrder[_moving[k]] < 0 || !c.Moving) && IsNear(l, c, off) && GridEntry.Wanted(l, c) && layers.Collides(l.Layer, c.Layer))
                {
                    sink.Candidate(l.Index, c.Index);
                }
            }
        }
    }

    /// <summary>True when some layer among the colliders does not meet another of them (or itself): then the pair
    /// search looks at layers.</summary>
    private bool SomeLayersApart(LayerMatrix matrix)
    {
        int present = _layersPresent;
        for (int rest = present; rest != 0; rest &= rest - 1)
        {
            int layer = BitOperations.TrailingZeroCount(rest);
            if ((matrix.MaskFor(layer) & present) != present)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The pairs of one cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Pairs<T>(ref T sink, int start, int end, Vector128<int> here, Vector128<float> off) where T : struct, IPairSink
    {
        var entries = _entries;
        for (int i = start; i < end; i++)
        {
            ref readonly var a = ref entries[i];
            var aMin = a.Min;
            var aMax = a.Max;
            var aLow = Vector128.Equals(a.Cell0, here) | LastLane;
            for (int j = i + 1; j < end; j++)
            {
                ref readonly var b = ref entries[j];

                // Near on every axis, and this is the lowest cell both cover (so each pair comes once).
                var near = Vector128.LessThanOrEqual(Gap(aMin, aMax, b.Min, b.Max), off).AsInt32() | LastLane;
                var low = aLow | Vector128.Equals(b.Cell0, here);
                if ((near & low) == Vector128<int>.AllBitsSet && GridEntry.Wanted(a, b))
                {
                    sink.Candidate(a.Index, b.Index);
                }
            }
        }
    }

    /// <summary>
    /// The pairs of one cell where some layers do not meet. A horde on a layer of its own that does not meet itself
    /// piles up on the soldier in a handful of cells, with shells and effects of other layers among it; testing each
    /// zombie against every other there would cost the square of the horde. So for each layer in the cell, every entry
    /// first notes the next entry after it on a layer that this one meets, and each collider then visits only those:
    /// the pairs come in the same order as they would without the layers, less the ones that could never meet.
    /// </summary>
    private void PairsAcrossLayers<T>(ref T sink, int start, int end, Vector128<int> here, Vector128<float> off, LayerMatrix layers)
        where T : struct, IPairSink
    {
        var entries = _entries;
        int present = 0;
        for (int k = start; k < end; k++)
        {
            present |= 1 << entries[k].Layer;
        }

        int n = end - start;
        int rows = BitOperations.PopCount((uint)present);
        if (_meetsNext.Length < rows * n)
        {
            _meetsNext = new int[Math.Max(rows * n, _meetsNext.Length * 2)];
        }

        // Row r, place k - start: the first entry after k on a layer that the r-th layer present meets (else end).
        var next = _meetsNext;
        Span<int> rowOf = stackalloc int[32];
        int row = 0;
        for (int rest = present; rest != 0; rest &= rest - 1, row++)
        {
            int layer = BitOperations.TrailingZeroCount(rest);
            rowOf[layer] = row;
            int meets = layers.MaskFor(layer);
            int found = end;
            int at = row * n - start;
            for (int k = end - 1; k >= start; k--)
            {
                next[at + k] = found;
                if ((meets & (1 << entries[k].Layer)) != 0)
                {
                    found = k;
                }
            }
        }

        for (int i = start; i < end; i++)
        {
            ref readonly var a = ref entries[i];
            var aMin = a.Min;
            var aMax = a.Max;
            var aLow = Vector128.Equals(a.Cell0, here) | LastLane;
            int at = rowOf[a.Layer] * n - start;
            for (int j = next[at + i]; j < end; j = next[at + j])
            {
                ref readonly var b = ref entries[j];
                var near = Vector128.LessThanOrEqual(Gap(aMin, aMax, b.Min, b.Max), off).AsInt32() | LastLane;
                var low = aLow | Vector128.Equals(b.Cell0, here);
                if ((near & low) == Vector128<int>.AllBitsSet && GridEntry.Wanted(a, b))
                {
                    sink.Candidate(a.Index, b.Index);
                }
            }
        }
    }

    /// <summary>Forgets the sizes noted for the last build.</summary>
    public void BeginSizes()
    {
        Array.Clear(_histogram);
        _spanMin = new Vector3(float.MaxValue);
        _spanMax = new Vector3(float.MinValue);
    }

    /// <summary>Notes a collider's box for the next build: its size by power of two, and, unless it was too big for
    /// cells last time, where it lies (the grid spans the others; big ones stick out into the border cells).</summary>
    public void NoteSize(in Bounds b, bool wasLarge)
    {
        var s = b.Size;
        float size = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        int e = float.IsFinite(size) && size > 0f ? (BitConverter.SingleToInt32Bits(size) >> 23) & 0xff : 127;
        _histogram[e]++;
        if (!wasLarge)
        {
            _spanMin = Vector3.Min(_spanMin, b.Min);
            _spanMax = Vector3.Max(_spanMax, b.Max);
        }
    }

    /// <summary>The power-of-two bucket of the median collider size: a cell is that size rounded up, so it fits a
    /// typical collider.</summary>
    private int MedianBucket(int count)
    {
        int half = (count + 1) / 2;
        int seen = 0;
        for (int e = 0; e < _histogram.Length; e++)
        {
            seen += _histogram[e];
            if (seen >= half && seen > 0)
            {
                return e;
            }
        }

        return 127;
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

    /// <summary>True when the boxes come within <paramref name="offset"/> of each other on every axis. The gap is
    /// worked out the same way whichever box comes first, so every search agrees to the last bit.</summary>
    internal static bool Near(in Bounds a, in Bounds b, float offset)
    {
        var gap = Gap(a.Min.AsVector128(), a.Max.AsVector128(), b.Min.AsVector128(), b.Max.AsVector128());
        return Vector128.LessThanOrEqualAll(gap, Vector128.Create(offset, offset, offset, 0f));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsNear(in GridEntry a, in GridEntry b, Vector128<float> off) =>
        (Vector128.LessThanOrEqual(Gap(a.Min, a.Max, b.Min, b.Max), off).AsInt32() | LastLane) == Vector128<int>.AllBitsSet;

    /// <summary>Set in the fourth lane only: the lane of the flags and the list place, which the box and cell
    /// comparisons must not look at.</summary>
    private static readonly Vector128<int> LastLane = Vector128.Create(0, 0, 0, -1);

    /// <summary>Per axis, how far apart two boxes are (negative where they overlap).</summary>
    private static Vector128<float> Gap(Vector128<float> aMin, Vector128<float> aMax, Vector128<float> bMin, Vector128<float> bMax) =>
        Vector128.Max(aMin - bMax, bMin - aMax);

    /// <summary>The cell holding a point, clamped to the grid (points outside land in the border cells).</summary>
    private static Vector128<int> CellOf(Vector128<float> p, Vector128<float> origin, Vector128<float> inv, Vector128<int> top)
    {
        var f = Vector128.Floor((p - origin) * inv);
        // Not a number, or far outside the grid: keep the conversion in range before clamping.
        f = Vector128.ConditionalSelect(Vector128.Equals(f, f), f, Vector128<float>.Zero);
        f = Vector128.Min(Vector128.Max(f, Vector128<float>.Zero), Vector128.Create(1e7f));
        return Vector128.Min(Vector128.ConvertToInt32(f), top);
    }
}
