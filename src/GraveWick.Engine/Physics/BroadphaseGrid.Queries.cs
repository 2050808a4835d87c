/*
 * Finds candidate colliders for box and ray queries by turning positions into cell indices and
 * handing each cell's entries to a visitor, which does the exact test. Box queries loop over a
 * block of cells; rays are clipped to the grid and then stepped from cell to cell. Cells are
 * numbered with x running fastest, then y, then z. Visitors must cope with meeting a collider more
 * than once.
 */
using System.Numerics;

namespace GraveWick.Engine.Physics;

/// <summary>The grid's side of the queries: the cells a box covers, and the cells along a ray in order.</summary>
internal sealed partial class BroadphaseGrid
{
    /// <summary>The colliders entered in the cells that <paramref name="box"/> covers (not the large ones).</summary>
    public void VisitBox<T>(in Bounds box, ColliderData[] data, ref T visitor) where T : struct, IColliderVisitor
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
                    VisitCell(row + x, data, ref visitor);
                }
            }
        }
    }

    /// <summary>
    /// Walks the cells along a ray (unit direction) in order, cell by cell, and stops once the nearest hit found
    /// lies within the cells already walked.
    /// </summary>
    public void Traverse<T>(Vector3 origin, Vector3 dir, float maxDistance, ColliderData[] data, ref T visitor) where T : struct, IColliderVisitor
    {
        var gmin = _origin;
        var gmax = _origin + new Vector3(_nx, _ny, _nz) * _cellSize;
        // Distances along the ray where it enters and leaves the grid; each Clip narrows them, and
        // an empty range means the ray misses.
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
        // These are distances from the ray's origin, not from the entry point, so they compare
        // directly with t1 and Reach.
        float nextX = Boundary(origin.X, dir.X, _origin.X, x, sx);
        float nextY = Boundary(origin.Y, dir.Y, _origin.Y, y, sy);
        float nextZ = Boundary(origin.Z, dir.Z, _origin.Z, z, sz);
        float dx = sx != 0 ? _cellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        float dy = sy != 0 ? _cellSize / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float dz = sz != 0 ? _cellSize / MathF.Abs(dir.Z) : float.PositiveInfinity;
        while (true)
        {
            VisitCell((z * _ny + y) * _nx + x, data, ref visitor);
            float exit = MathF.Min(nextX, MathF.Min(nextY, nextZ));
            // A hit beyond this cell's exit could still be beaten by one in a later cell, so the
            // walk ends only when Reach falls within the exit or the ray itself ends here.
            if (visitor.Reach <= exit || exit > t1)
            {
                return;
            }

            if (nextX <= nextY && nextX <= nextZ)
            {
                x += sx;
                nextX += dx;
                // As unsigned, -1 becomes a huge number, so one comparison catches leaving at
                // either end.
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

    private void VisitCell<T>(int cell, ColliderData[] data, ref T visitor) where T : struct, IColliderVisitor
    {
        // A cell's entries run up to the start of the next cell, so _cellStart needs one element
        // past the last cell.
        int end = _cellStart[cell + 1];
        for (int i = _cellStart[cell]; i < end; i++)
        {
            var c = _colliders[_entries[i].Index];
            if (c.Physics is not null && data[c.Slot].State == GridState.Cells)
            {
                visitor.Visit(c);
            }
        }
    }

    private int CellX(float v) => Cell(v, _origin.X, _nx);

    private int CellY(float v) => Cell(v, _origin.Y, _ny);

    private int CellZ(float v) => Cell(v, _origin.Z, _nz);

    private int Cell(float v, float origin, int n)
    {
        float f = (v - origin) * _inv;
        // Written as a negated test so that NaN also lands in cell 0.
        if (!(f >= 0f))
        {
            return 0;
        }

        // Positions past the far side clamp to the last cell: with n = 10, 12.3 gives 9.
        return f >= n ? n - 1 : (int)f;
    }

    private float Boundary(float o, float d, float origin, int cell, int step)
    {
        if (step == 0)
        {
            return float.PositiveInfinity;
        }

        // Moving up, the far edge comes next; moving down, the near one. With origin 0, cell size
        // 2 and cell 3, a ray from 1 with d = 0.5 meets edge 8 at distance 14.
        float edge = origin + (cell + (step > 0 ? 1 : 0)) * _cellSize;
        return (edge - o) / d;
    }

    private static bool Clip(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        // A ray nearly parallel to this slab is inside it all along or not at all, so the range
        // stays unchanged and the division is avoided.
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
