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
    private int _goalX;
    private int _goalZ;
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
        if (++_searchId == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _searchId = 1;
        }
        int id = _searchId;
        _goal = goal;
        _goalX = CellX(goal);
        _goalZ = CellZ(goal);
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

    private void Expand(int c, int id)
    {
        int p = _parent[c];
        int s = _stride;
        if (p < 0)
        {
            TryStraight(c, 1, s, id);
            TryStraight(c, -1, s, id);
            TryStraight(c, s, 1, id);
            TryStraight(c, -s, 1, id);
            TryDiagonal(c, 1, s, id);
            TryDiagonal(c, -1, s, id);
            TryDiagonal(c, 1, -s, id);
            TryDiagonal(c, -1, -s, id);
            return;
        }
        int ddx = Math.Sign(CellX(c) - CellX(p));
        int ddz = Math.Sign(CellZ(c) - CellZ(p)) * s;
        if (ddx != 0 && ddz != 0)
        {
            TryStraight(c, ddx, s, id);
            TryStraight(c, ddz, 1, id);
            TryDiagonal(c, ddx, ddz, id);
            return;
        }
        int d = ddx != 0 ? ddx : ddz;
        int perp = ddx != 0 ? s : 1;
        TryStraight(c, d, perp, id);
        // A side cell that the cell behind cannot reach diagonally (its own side is blocked) is
        // reached best through here: it and the diagonal past it are forced neighbours.
        if (_walk[c + perp] != 0 && _walk[c - d + perp] == 0)
        {
            TryStraight(c, perp, d > 0 ? d : -d, id);
            TryDiagonal(c, d, perp, id);
        }
        if (_walk[c - perp] != 0 && _walk[c - d - perp] == 0)
        {
            TryStraight(c, -perp, d > 0 ? d : -d, id);
            TryDiagonal(c, d, -perp, id);
        }
    }

    private void TryStraight(int c, int d, int perp, int id)
    {
        int j = JumpStraight(c, d, perp);
        if (j >= 0)
        {
            Relax(c, j, id);
        }
    }

    private void TryDiagonal(int c, int dx, int dz, int id)
    {
        int j = JumpDiagonal(c, dx, dz);
        if (j >= 0)
        {
            Relax(c, j, id);
        }
    }

    private int JumpStraight(int c, int d, int perp)
    {
        byte[] w = _walk;
        while (true)
        {
            int n = c + d;
            if (w[n] == 0)
            {
                return -1;
            }
            if (n == _goal)
            {
                return n;
            }
            if ((w[n + perp] != 0 && w[c + perp] == 0) || (w[n - perp] != 0 && w[c - perp] == 0))
            {
                return n;
            }
            c = n;
        }
    }

    private int JumpDiagonal(int c, int dx, int dz)
    {
        // dx and dz are the two side offsets (one along X, one along Z), in either order.
        byte[] w = _walk;
        int sideX = dz > 0 ? dz : -dz;
        int sideZ = dx > 0 ? dx : -dx;
        while (true)
        {
            if (w[c + dx] == 0 || w[c + dz] == 0)
            {
                return -1;
            }
            int n = c + dx + dz;
            if (w[n] == 0)
            {
                return -1;
            }
            if (n == _goal || JumpStraight(n, dx, sideX) >= 0 || JumpStraight(n, dz, sideZ) >= 0)
            {
                return n;
            }
            c = n;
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
        int dx = Math.Abs(CellX(a) - CellX(b));
        int dz = Math.Abs(CellZ(a) - CellZ(b));
        return dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx;
    }

    private float Heuristic(int c)
    {
        int dx = Math.Abs(CellX(c) - _goalX);
        int dz = Math.Abs(CellZ(c) - _goalZ);
        return dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx;
    }

    // Binary min-heap on f; among equal f the deeper cell (larger g) first, which keeps the
    // search heading for the goal across open floors.
    private bool Before(int a, int b) => _f[a] < _f[b] || (_f[a] == _f[b] && _g[a] > _g[b]);

    private void Push(int c, float f)
    {
        _f[c] = f;
        _heap[_heapCount] = c;
        _heapPos[c] = _heapCount;
        SiftUp(_heapCount++);
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapPos[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int c = _heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int pc = _heap[parent];
            if (!Before(c, pc))
            {
                break;
            }
            _heap[i] = pc;
            _heapPos[pc] = i;
            i = parent;
        }
        _heap[i] = c;
        _heapPos[c] = i;
    }

    private void SiftDown(int i)
    {
        int c = _heap[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount)
            {
                break;
            }
            if (child + 1 < _heapCount && Before(_heap[child + 1], _heap[child]))
            {
                child++;
            }
            int cc = _heap[child];
            if (!Before(cc, c))
            {
                break;
            }
            _heap[i] = cc;
            _heapPos[cc] = i;
            i = child;
        }
        _heap[i] = c;
        _heapPos[c] = i;
    }
}
