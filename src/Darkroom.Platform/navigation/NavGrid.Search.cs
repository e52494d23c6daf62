using System.Numerics;

namespace Darkroom.Platform;

// Path queries: jump point search (octile costs, no corner cutting) over the walkable cells,
// then string pulling of the jump points by line of sight.
public sealed partial class NavGrid
{
    private const float Sqrt2 = 1.41421356f;

    private float[] _g = Array.Empty<float>();
    private float[] _f = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int[] _heapPos = Array.Empty<int>();
    private int[] _heap = Array.Empty<int>();
    private int _heapCount;
    private int _searchId;
    private int _goal;
    private int _goalPX;
    private int _goalPZ;
    private Vector3[] _raw = new Vector3[64];

    /// <summary>Cells taken off the open list by the last search (0 when it needed none).</summary>
    internal int LastExpanded { get; private set; }

    /// <summary>Searches run since the bake.</summary>
    internal int SearchCount { get; private set; }

    /// <summary>Length in world units of the grid path the last search found, before smoothing.</summary>
    internal float LastGridCost { get; private set; }

    private void InitSearch(int cells)
    {
        _g = new float[cells];
        _f = new float[cells];
        _parent = new int[cells];
        _seen = new int[cells];
        _closed = new int[cells];
        _heapPos = new int[cells];
        _heap = new int[cells];
    }

    /// <summary>
    /// Finds a walking path and writes its corners to <paramref name="corners"/> (cleared first):
    /// the start (on the floor), each turn, and the end. A start off the area is moved to the
    /// nearest walkable point within a short distance. A target that cannot be reached gives a
    /// <see cref="NavPathStatus.Partial"/> path to the reachable point nearest to it: an agent
    /// walks as close as it can get, e.g. up to the locked door of the room it was called into.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        LastExpanded = 0;
        LastGridCost = 0f;
        EnsureRegions();
        int start = StartCell(from);
        if (start < 0)
        {
            return NavPathStatus.Invalid;
        }
        int region = _region[start];
        NavPathStatus status = NavPathStatus.Complete;
        int goal = NearestCell(to, _settings.SnapDistance, 0, true);
        if (goal < 0 || _region[goal] != region)
        {
            goal = NearestCell(to, float.PositiveInfinity, region, true);
            status = NavPathStatus.Partial;
        }
        Vector3 startPoint = PointInCell(from, start);
        Vector3 endPoint = PointInCell(to, goal);
        corners.Add(startPoint);
        if (start == goal || Trace(startPoint, endPoint, out _))
        {
            corners.Add(endPoint);
            LastGridCost = Vector3.Distance(startPoint, endPoint);
            return status;
        }
        int count = Search(start, goal);
        if (count == 0)
        {
            corners.Clear();
            return NavPathStatus.Invalid;
        }
        // Raw points: the start, its cell centre, the jump points, the goal cell centre, the end.
        // Each touches the next by construction, so pulling keeps every kept leg clear.
        EnsureRaw(count + 2);
        _raw[0] = startPoint;
        int n = 1;
        for (int c = goal, i = count - 1; c >= 0; c = _parent[c], i--)
        {
            _raw[1 + i] = CellCenter(c);
        }
        n += count;
        _raw[n++] = endPoint;
        int anchor = 0;
        for (int i = 1; i < n - 1; i++)
        {
            if (!Trace(_raw[anchor], _raw[i + 1], out _))
            {
                corners.Add(_raw[i]);
                anchor = i;
            }
        }
        corners.Add(endPoint);
        return status;
    }

    private void EnsureRaw(int n)
    {
        if (_raw.Length < n)
        {
            _raw = new Vector3[Math.Max(n, _raw.Length * 2)];
        }
    }

    /// <summary>Grid path length between the cells under two walkable points, without the straight-line shortcut; -1 when none.</summary>
    internal float SearchCost(Vector3 from, Vector3 to)
    {
        EnsureRegions();
        int a = CellAt(from), b = CellAt(to);
        if (a < 0 || b < 0 || _walk[a] == 0 || _walk[b] == 0)
        {
            return -1f;
        }
        return a == b ? 0f : Search(a, b) > 0 ? LastGridCost : -1f;
    }

    // Jump point search from start to goal, both walkable; returns the number of cells on the
    // parent chain from goal back to start, inclusive, or 0 when the goal was not reached.
    private int Search(int start, int goal)
    {
        SearchCount++;
        EnsureDiagonals();
        if (++_searchId == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _searchId = 1;
        }
        int id = _searchId;
        _goal = goal;
        _goalPX = _padX[goal];
        _goalPZ = _padZ[goal];
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = id;
        Push(start, Heuristic(start));
        int expanded = 0;
        while (_heapCount > 0)
        {
            int c = Pop();
            _closed[c] = id;
            if (c == goal)
            {
                break;
            }
            expanded++;
            Expand(c, id);
        }
        LastExpanded = expanded;
        if (_closed[goal] != id)
        {
            return 0;
        }
        LastGridCost = _g[goal] * _cellSize;
        int count = 0;
        for (int c = goal; c >= 0; c = _parent[c])
        {
            count++;
        }
        return count;
    }

    // Directions are (sx, sz) steps in padded cell coordinates.
    private void Expand(int c, int id)
    {
        int x = _padX[c], z = _padZ[c];
        int p = _parent[c];
        if (p < 0)
        {
            TryStraight(x, z, 1, 0, c, id);
            TryStraight(x, z, -1, 0, c, id);
            TryStraight(x, z, 0, 1, c, id);
            TryStraight(x, z, 0, -1, c, id);
            TryDiagonal(x, z, 1, 1, c, id);
            TryDiagonal(x, z, -1, 1, c, id);
            TryDiagonal(x, z, 1, -1, c, id);
            TryDiagonal(x, z, -1, -1, c, id);
            return;
        }
        int sx = Math.Sign(x - _padX[p]);
        int sz = Math.Sign(z - _padZ[p]);
        if (sx != 0 && sz != 0)
        {
            TryStraight(x, z, sx, 0, c, id);
            TryStraight(x, z, 0, sz, c, id);
            TryDiagonal(x, z, sx, sz, c, id);
            return;
        }
        TryStraight(x, z, sx, sz, c, id);
        // A side cell that the cell behind cannot reach diagonally (its own side is blocked) is
        // reached best through here: it and the diagonal past it are forced neighbours.
        int back = -(sx + sz * _stride);
        int qx = sz, qz = sx; // one side, at right angles to the travel
        int side = qx + qz * _stride;
        if (_walk[c + side] != 0 && _walk[c + back + side] == 0)
        {
            TryStraight(x, z, qx, qz, c, id);
            TryDiagonal(x, z, sx + qx, sz + qz, c, id);
        }
        if (_walk[c - side] != 0 && _walk[c + back - side] == 0)
        {
            TryStraight(x, z, -qx, -qz, c, id);
            TryDiagonal(x, z, sx - qx, sz - qz, c, id);
        }
    }

    private void TryStraight(int x, int z, int sx, int sz, int c, int id)
    {
        int j = JumpStraight(x, z, sx, sz);
        if (j >= 0)
        {
            Relax(c, j, id);
        }
    }

    private void TryDiagonal(int x, int z, int sx, int sz, int c, int id)
    {
        int j = JumpDiagonal(x, z, sx, sz);
        if (j >= 0)
        {
            Relax(c, j, id);
        }
    }

    private void Relax(int from, int to, int id)
    {
        if (_closed[to] == id)
        {
            return;
        }
        float g = _g[from] + Octile(from, to);
        if (_seen[to] != id)
        {
            _seen[to] = id;
            _g[to] = g;
            _parent[to] = from;
            Push(to, g + Heuristic(to));
        }
        else if (g < _g[to] - 1e-5f)
        {
            _g[to] = g;
            _parent[to] = from;
            _f[to] = g + Heuristic(to);
            SiftUp(_heapPos[to]);
        }
    }

    private float Octile(int a, int b)
    {
        int dx = Math.Abs(_padX[a] - _padX[b]);
        int dz = Math.Abs(_padZ[a] - _padZ[b]);
        return dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx;
    }

    private float Heuristic(int c)
    {
        int dx = Math.Abs(_padX[c] - _goalPX);
        int dz = Math.Abs(_padZ[c] - _goalPZ);
        return dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx;
    }
}
