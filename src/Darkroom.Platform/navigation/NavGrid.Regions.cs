using System.Numerics;

namespace Darkroom.Platform;

// Connected regions and nearest-cell lookups.
public sealed partial class NavGrid
{
    private readonly int[] _region;
    private readonly int[] _queue;
    private bool _regionsDirty;

    /// <summary>Number of separate walkable regions (an agent cannot walk from one to another).</summary>
    public int RegionCount
    {
        get
        {
            EnsureRegions();
            return _regionCount;
        }
    }

    private int _regionCount;

    private void EnsureRegions()
    {
        if (_regionsDirty)
        {
            LabelRegions();
        }
    }

    // Flood fill over side neighbours: a diagonal step needs both side cells free, so it never
    // joins cells that side steps do not.
    private void LabelRegions()
    {
        int[] region = _region, queue = _queue;
        byte[] walk = _walk;
        int s = _stride;
        Array.Clear(region);
        int label = 0;
        for (int z = 0; z < _depth; z++)
        {
            for (int x = 0; x < _width; x++)
            {
                int seed = Index(x, z);
                if (walk[seed] == 0 || region[seed] != 0)
                {
                    continue;
                }
                label++;
                int head = 0, tail = 0;
                queue[tail++] = seed;
                region[seed] = label;
                while (head < tail)
                {
                    int c = queue[head++];
                    int n = c + 1;
                    if (walk[n] != 0 && region[n] == 0)
                    {
                        region[n] = label;
                        queue[tail++] = n;
                    }
                    n = c - 1;
                    if (walk[n] != 0 && region[n] == 0)
                    {
                        region[n] = label;
                        queue[tail++] = n;
                    }
                    n = c + s;
                    if (walk[n] != 0 && region[n] == 0)
                    {
                        region[n] = label;
                        queue[tail++] = n;
                    }
                    n = c - s;
                    if (walk[n] != 0 && region[n] == 0)
                    {
                        region[n] = label;
                        queue[tail++] = n;
                    }
                }
            }
        }
        _regionCount = label;
        _regionsDirty = false;
    }

    /// <summary>
    /// The cell nearest to p (distance to the cell's square, and with <paramref name="flat"/>
    /// false to its floor height too) that is walkable and, when <paramref name="region"/> is not
    /// 0, in that region; -1 when none lies within <paramref name="maxDistance"/>. Searches rings
    /// of cells outwards, so it costs the area of the distance to the answer. Path queries measure
    /// flat: there is one floor per column, and a walker's position need not be at its feet.
    /// </summary>
    private int NearestCell(Vector3 p, float maxDistance, int region, bool flat)
    {
        if (region != 0)
        {
            EnsureRegions();
        }
        int px = (int)MathF.Floor((p.X - _originX) * _invCell);
        int pz = (int)MathF.Floor((p.Z - _originZ) * _invCell);
        if (px >= 0 && pz >= 0 && px < _width && pz < _depth)
        {
            int own = Index(px, pz);
            if (_walk[own] != 0 && (region == 0 || _region[own] == region) && (flat || MathF.Abs(p.Y - _height[own]) <= maxDistance))
            {
                // Standing over a walkable floor: nothing else can be nearer by X and Z.
                return own;
            }
        }
        int outside = Math.Max(Math.Max(-px, px - (_width - 1)), Math.Max(-pz, pz - (_depth - 1)));
        int rStart = Math.Max(0, outside);
        int rLimit = Math.Max(Math.Max(px, _width - 1 - px), Math.Max(pz, _depth - 1 - pz));
        float limit2 = maxDistance * maxDistance;
        float best2 = float.PositiveInfinity;
        int best = -1;
        for (int r = rStart; r <= rLimit; r++)
        {
            float low = (r - 1) * _cellSize;
            if (low > 0f && (low * low > best2 || low * low > limit2))
            {
                break;
            }
            int zLo = Math.Max(0, pz - r), zHi = Math.Min(_depth - 1, pz + r);
            for (int z = zLo; z <= zHi; z++)
            {
                // Whole rows at the ring's top and bottom, only the two end cells between.
                bool edgeRow = z == pz - r || z == pz + r;
                int step = edgeRow || r == 0 ? 1 : 2 * r;
                for (int x = px - r; x <= px + r; x += step)
                {
                    if (x < 0 || x >= _width)
                    {
                        continue;
                    }
                    int c = Index(x, z);
                    if (_walk[c] != 0 && (region == 0 || _region[c] == region))
                    {
                        float d2 = DistanceToCell2(p, x, z, flat ? p.Y : _height[c]);
                        if (d2 < best2 && d2 <= limit2)
                        {
                            best2 = d2;
                            best = c;
                        }
                    }
                }
            }
        }
        return best;
    }

    private float DistanceToCell2(Vector3 p, int x, int z, float floorY)
    {
        float x0 = _originX + x * _cellSize;
        float z0 = _originZ + z * _cellSize;
        float dx = MathF.Max(0f, MathF.Max(x0 - p.X, p.X - (x0 + _cellSize)));
        float dz = MathF.Max(0f, MathF.Max(z0 - p.Z, p.Z - (z0 + _cellSize)));
        float dy = p.Y - floorY;
        return dx * dx + dz * dz + dy * dy;
    }
}
