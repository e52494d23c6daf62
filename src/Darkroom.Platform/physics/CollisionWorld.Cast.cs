/*
 * Finds the nearest registered shape that a ray or a moving sphere meets. Cast tests the shapes
 * outside the grid first, then steps through the grid in X and Z only, handing each step to
 * CastBlock, which passes the shapes of the nearby cells to CastOne. They share a best distance
 * that shrinks with each accepted hit and so ends the walk early. Stamps written into the proxies
 * mark what a query has tested, so two queries on the same world must not run at once.
 */
using System.Numerics;

namespace Darkroom.Platform;

/// <summary>Ray and sphere casts: a walk over the grid cells the path crosses, nearest first.</summary>
internal sealed partial class CollisionWorld
{
    /// <summary>
    /// The first shape met by a sphere of radius <paramref name="radius"/> (≤ 0: a ray) moving from
    /// <paramref name="origin"/> along <paramref name="direction"/>. Shapes the cast starts in are skipped.
    /// </summary>
    public bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, bool hitTriggers, int ignoreId, out ShapeHit hit)
    {
        hit = default;
        hit.Id = -1;
        float len = direction.Length();
        // The negated comparisons also reject NaN, which fails every ordinary comparison.
        if (!(len > 1e-12f) || !(maxDistance >= 0f) || _count == 0 || float.IsNaN(origin.X + origin.Y + origin.Z))
        {
            return false;
        }
        var d = direction / len;
        float r = radius > 0f ? radius : 0f;
        // Must come before the loop below, because a rebuild clears and refills _outside.
        EnsureGrid();
        int stamp = NextStamp();
        float best = maxDistance;

        for (int i = 0; i < _outside.Count; i++)
        {
            CastOne(_outside[i], stamp, origin, d, r, layerMask, hitTriggers, ignoreId, ref best, ref hit);
        }
        if (_grid.IsEmpty)
        {
            return hit.Id >= 0;
        }

        // Clip the path to the grid grown by the radius, then walk the cells it crosses.
        float t0 = 0f;
        // Starting from best rather than maxDistance lets a hit outside the grid shorten the walk.
        float t1 = best;
        if (!ClipSlab(origin.X, d.X, _grid.MinX - r, _grid.MaxX + r, ref t0, ref t1)
            || !ClipSlab(origin.Z, d.Z, _grid.MinZ - r, _grid.MaxZ + r, ref t0, ref t1))
        {
            return hit.Id >= 0;
        }
        float cs = _grid.CellSize;
        // Cells to search on each side of the path: radius 3 with cell size 2 gives 2.
        int k = r > 0f ? (int)MathF.Ceiling(r / cs) : 0;
        float px = origin.X + d.X * t0;
        float pz = origin.Z + d.Z * t0;
        int ix = _grid.CellX(px);
        int iz = _grid.CellZ(pz);
        int stepX = d.X > 1e-12f ? 1 : (d.X < -1e-12f ? -1 : 0);
        int stepZ = d.Z > 1e-12f ? 1 : (d.Z < -1e-12f ? -1 : 0);
        // Path distance to the next cell border in X. With MinX 0, cell size 2, px 3 in cell 1,
        // d.X 0.5 and t0 0, the border at 4 is reached at 2, and each further one 4 later.
        float tMaxX = stepX == 0 ? float.PositiveInfinity : t0 + ((_grid.MinX + (ix + (stepX > 0 ? 1 : 0)) * cs) - px) / d.X;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : t0 + ((_grid.MinZ + (iz + (stepZ > 0 ? 1 : 0)) * cs) - pz) / d.Z;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : cs / MathF.Abs(d.X);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : cs / MathF.Abs(d.Z);
        int guard = _grid.Nx + _grid.Nz + 4 * k + 8;
        while (guard-- > 0)
        {
            CastBlock(ix, iz, k, stamp, origin, d, r, layerMask, hitTriggers, ignoreId, ref best, ref hit);
            float tNext = MathF.Min(tMaxX, tMaxZ);
            // A vertical path crosses no borders, so its first block is enough.
            if (float.IsPositiveInfinity(tNext))
            {
                break;
            }
            // Every shape the path can meet before tNext lies within k cells of a cell already
            // visited, so a hit nearer than the next cell ends the walk.
            if (tNext > t1 || tNext > best)
            {
                break;
            }
            if (tMaxX < tMaxZ)
            {
                ix += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                iz += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
        return hit.Id >= 0;
    }

    private void CastBlock(int cx, int cz, int k, int stamp, Vector3 o, Vector3 d, float r, int mask, bool triggers, int ignore, ref float best, ref ShapeHit hit)
    {
        int x0 = Math.Max(0, cx - k);
        int x1 = Math.Min(_grid.Nx - 1, cx + k);
        int z0 = Math.Max(0, cz - k);
        int z1 = Math.Min(_grid.Nz - 1, cz + k);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // Blocks of successive steps overlap when k is above 0; the stamp skips cells
                // already searched.
                if (!_grid.Visit(x, z, stamp))
                {
                    continue;
                }
                var cell = _grid.Cell(x, z);
                if (cell == null)
                {
                    continue;
                }
                for (int i = 0; i < cell.Count; i++)
                {
                    CastOne(cell[i], stamp, o, d, r, mask, triggers, ignore, ref best, ref hit);
                }
            }
        }
    }

    private void CastOne(int id, int stamp, Vector3 o, Vector3 d, float r, int mask, bool triggers, int ignore, ref float best, ref ShapeHit hit)
    {
        ref var p = ref _proxies[id];
        // A shape can be listed in several cells; stamping before the filters spares rejected
        // shapes a second look too.
        if (p.Stamp == stamp)
        {
            return;
        }
        p.Stamp = stamp;
        if (id == ignore || (mask & (1 << p.Layer)) == 0 || (p.IsTrigger && !triggers))
        {
            return;
        }
        // The first hit may lie exactly at the maximum distance; later ones must be strictly
        // nearer, so ties keep the earlier find.
        if (ShapeCasts.Cast(p.Shape, o, d, r, best, out float t, out var point, out var normal) && (t < best || hit.Id < 0))
        {
            best = t;
            hit.Id = id;
            hit.Distance = t;
            hit.Point = point;
            hit.Normal = normal;
        }
    }

    /// <summary>
    /// Narrows t0..t1 to the part between lo and hi: o 14, d -0.5, lo 0, hi 10 gives 28 and 8,
    /// swapped to 8..28. A parallel path leaves the range alone and only needs to start inside.
    /// </summary>
    private static bool ClipSlab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= lo && o <= hi;
        }
        float a = (lo - o) / d;
        float b = (hi - o) / d;
        if (a > b)
        {
            (a, b) = (b, a);
        }
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }
}
