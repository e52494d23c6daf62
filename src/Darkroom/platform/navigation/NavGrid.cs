using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// The walkable area of a level as a grid of square cells seen from above, baked from floor boxes
/// (their top face is walked on) and obstacle boxes (walls, closed doors, props), each obstacle
/// widened by the agent radius. One floor height per cell; a cell beside a drop taller than the
/// climb limit is not walkable, so any two walkable neighbours can be walked between. Connected
/// regions are labelled, so that a query towards an unreachable point answers without a search.
/// Queries allocate nothing once their buffers have grown.
/// </summary>
public sealed partial class NavGrid
{
    private const int MaxCells = 4_000_000;
    private const int MaxSide = 60_000;

    private readonly int _width;
    private readonly int _depth;
    private readonly int _stride;
    private readonly float _cellSize;
    private readonly float _invCell;
    private readonly float _originX;
    private readonly float _originZ;
    private readonly float _inflate;
    private readonly NavGridSettings _settings;

    // All per-cell arrays use a padded index with a ring of never-walkable cells around the grid,
    // so that neighbour reads need no bounds checks.
    private readonly float[] _height;
    private readonly byte[] _floor;
    private readonly byte[] _fixedBlock;
    private readonly ushort[] _blockCount;
    private readonly byte[] _walk;
    private readonly ushort[] _padX;
    private readonly ushort[] _padZ;
    private readonly List<Blocker> _blockers = new();

    private NavGrid(NavGridSettings settings, float originX, float originZ, int width, int depth)
    {
        _settings = settings;
        _cellSize = settings.CellSize;
        _invCell = 1f / _cellSize;
        _originX = originX;
        _originZ = originZ;
        _width = width;
        _depth = depth;
        _stride = width + 2;
        _inflate = MathF.Max(0f, settings.AgentRadius - _cellSize * 0.5f);
        int padded = _stride * (depth + 2);
        _height = new float[padded];
        _floor = new byte[padded];
        _fixedBlock = new byte[padded];
        _blockCount = new ushort[padded];
        _walk = new byte[padded];
        _region = new int[padded];
        _queue = new int[padded];
        InitSearch(padded);
        InitJumps(padded);
        // Padded coordinates of every cell: the searches need them often, and a division by the
        // row length costs more than the read.
        _padX = new ushort[padded];
        _padZ = new ushort[padded];
        for (int c = 0; c < padded; c++)
        {
            _padX[c] = (ushort)(c % _stride);
            _padZ[c] = (ushort)(c / _stride);
        }
    }

    public NavGridSettings Settings => _settings;

    public float CellSize => _cellSize;

    /// <summary>Cells along X.</summary>
    public int Width => _width;

    /// <summary>Cells along Z.</summary>
    public int Depth => _depth;

    /// <summary>World X and Z of the grid's lower corner (Y unused).</summary>
    public Vector3 Origin => new(_originX, 0f, _originZ);

    /// <summary>Changes whenever a cell becomes walkable or blocked; paths older than it may be stale.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bakes the grid. The grid covers the floors' footprint; an obstacle blocks the cells near it
    /// whose floor it rises above by more than the climb limit and whose head room it reaches into.
    /// Doors and anything else that opens later belong in <see cref="SetBlocked"/>, not here.
    /// </summary>
    public static NavGrid Bake(IReadOnlyList<NavBox> floors, IReadOnlyList<NavBox> obstacles, NavGridSettings? settings = null)
    {
        settings ??= new NavGridSettings();
        settings.Validate();
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < floors.Count; i++)
        {
            NavBox f = floors[i];
            minX = MathF.Min(minX, f.Min.X);
            minZ = MathF.Min(minZ, f.Min.Z);
            maxX = MathF.Max(maxX, f.Max.X);
            maxZ = MathF.Max(maxZ, f.Max.Z);
        }
        if (floors.Count == 0)
        {
            minX = minZ = 0f;
            maxX = maxZ = settings.CellSize;
        }
        double w = Math.Ceiling((maxX - minX) / settings.CellSize);
        double d = Math.Ceiling((maxZ - minZ) / settings.CellSize);
        if (double.IsNaN(w) || double.IsNaN(d) || w * d > MaxCells || w > MaxSide || d > MaxSide)
        {
            throw new ArgumentException($"a walkable area of {maxX - minX} x {maxZ - minZ} units at cell size {settings.CellSize} is too large to bake");
        }
        var grid = new NavGrid(settings, minX, minZ, Math.Max(1, (int)w), Math.Max(1, (int)d));
        for (int i = 0; i < floors.Count; i++)
        {
            grid.AddFloor(floors[i]);
        }
        grid.MarkLedges();
        for (int i = 0; i < obstacles.Count; i++)
        {
            grid.ForEachBlockedCell(obstacles[i], static (g, c) => g._fixedBlock[c] = 1);
        }
        for (int c = 0; c < grid._walk.Length; c++)
        {
            grid.RefreshCell(c);
        }
        grid.LabelRegions();
        grid.RebuildAllJumps();
        return grid;
    }

    /// <summary>Whether the cell under the point (by X and Z) can be walked on now.</summary>
    public bool IsWalkable(Vector3 point)
    {
        int c = CellAt(point);
        return c >= 0 && _walk[c] != 0;
    }

    /// <summary>Key of the cell under the point, -1 off the grid (agents compare it to decide on a new path).</summary>
    internal int CellIndexAt(Vector3 point) => CellAt(point);

    /// <summary>Floor height under the point, if the point lies over a floor cell (walkable or not).</summary>
    public bool TryGetFloorHeight(Vector3 point, out float height)
    {
        int c = CellAt(point);
        if (c >= 0 && _floor[c] != 0)
        {
            height = _height[c];
            return true;
        }
        height = point.Y;
        return false;
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of the point, on its floor.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        int c = NearestCell(point, maxDistance, 0, false);
        if (c < 0)
        {
            hit = point;
            return false;
        }
        hit = PointInCell(point, c);
        return true;
    }

    /// <summary>Whether an agent at <paramref name="from"/> can walk to <paramref name="to"/>; answered from the region labels.</summary>
    public bool IsReachable(Vector3 from, Vector3 to)
    {
        EnsureRegions();
        int a = StartCell(from);
        if (a < 0)
        {
            return false;
        }
        int b = NearestCell(to, _settings.SnapDistance, 0, true);
        return b >= 0 && _region[a] == _region[b];
    }

    /// <summary>
    /// Blocks (a door closes) or frees (it opens) the cells near a box, as a bake obstacle would.
    /// The box is the key: repeating a call changes nothing, and overlapping boxes each keep their
    /// own cells blocked.
    /// </summary>
    public void SetBlocked(NavBox box, bool blocked)
    {
        int index = -1;
        for (int i = 0; i < _blockers.Count; i++)
        {
            if (_blockers[i].Box == box)
            {
                index = i;
                break;
            }
        }
        if (index < 0)
        {
            if (!blocked)
            {
                return;
            }
            _blockers.Add(new Blocker(box));
            index = _blockers.Count - 1;
        }
        Blocker blocker = _blockers[index];
        if (blocker.Active == blocked)
        {
            return;
        }
        blocker.Active = blocked;
        _blockers[index] = blocker;
        _changedCells = false;
        if (blocked)
        {
            ForEachBlockedCell(box, static (g, c) => g.ChangeBlockCount(c, +1));
        }
        else
        {
            ForEachBlockedCell(box, static (g, c) => g.ChangeBlockCount(c, -1));
        }
        if (_changedCells)
        {
            Version++;
            _regionsDirty = true;
            float r = _inflate;
            CellRange(box.Min.X - r, box.Max.X + r, box.Min.Z - r, box.Max.Z + r, out int x0, out int x1, out int z0, out int z1);
            RebuildJumps(x0, x1, z0, z1);
            _diagonalsDirty = true;
        }
    }

    private bool _changedCells;

    private void ChangeBlockCount(int c, int delta)
    {
        _blockCount[c] = (ushort)(_blockCount[c] + delta);
        byte before = _walk[c];
        RefreshCell(c);
        if (before != _walk[c])
        {
            _changedCells = true;
        }
    }

    // An agent pushed a little off the area (a door closed on it, a script placed it) still finds its way back.
    private int StartCell(Vector3 from) => NearestCell(from, MathF.Max(2f, _settings.SnapDistance), 0, true);

    private void RefreshCell(int c)
    {
        bool walkable = _floor[c] != 0 && _fixedBlock[c] == 0 && _blockCount[c] == 0;
        _walk[c] = (byte)(walkable ? 1 : 0);
    }

    private void AddFloor(NavBox box)
    {
        CellRange(box.Min.X, box.Max.X, box.Min.Z, box.Max.Z, out int x0, out int x1, out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int c = Index(x, z);
                if (_floor[c] == 0 || box.Max.Y > _height[c])
                {
                    _height[c] = box.Max.Y;
                }
                _floor[c] = 1;
            }
        }
    }

    // A cell at the top of a drop taller than the climb limit is not walked on, so that walkable
    // neighbours always join and the searches can treat the grid as flat.
    private void MarkLedges()
    {
        float climb = _settings.MaxClimb;
        for (int z = 0; z < _depth; z++)
        {
            for (int x = 0; x < _width; x++)
            {
                int c = Index(x, z);
                if (_floor[c] == 0)
                {
                    continue;
                }
                for (int dz = -_stride; dz <= _stride; dz += _stride)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int n = c + dz + dx;
                        if (_floor[n] != 0 && _height[n] < _height[c] - climb)
                        {
                            _fixedBlock[c] = 1;
                        }
                    }
                }
            }
        }
    }

    private void ForEachBlockedCell(NavBox box, Action<NavGrid, int> visit)
    {
        float r = _inflate;
        CellRange(box.Min.X - r, box.Max.X + r, box.Min.Z - r, box.Max.Z + r, out int x0, out int x1, out int z0, out int z1);
        float r2 = r * r;
        for (int z = z0; z <= z1; z++)
        {
            float cz = _originZ + (z + 0.5f) * _cellSize;
            float ez = MathF.Max(0f, MathF.Max(box.Min.Z - cz, cz - box.Max.Z));
            for (int x = x0; x <= x1; x++)
            {
                float cx = _originX + (x + 0.5f) * _cellSize;
                float ex = MathF.Max(0f, MathF.Max(box.Min.X - cx, cx - box.Max.X));
                if (ex * ex + ez * ez >= r2 && (ex > 0f || ez > 0f))
                {
                    continue;
                }
                int c = Index(x, z);
                if (_floor[c] == 0)
                {
                    continue;
                }
                float floorY = _height[c];
                if (box.Max.Y > floorY + _settings.MaxClimb && box.Min.Y < floorY + _settings.AgentHeight)
                {
                    visit(this, c);
                }
            }
        }
    }

    // Cells whose centres lie in [min, max) on both axes, clipped to the grid (empty when x0 > x1).
    private void CellRange(float minX, float maxX, float minZ, float maxZ, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Ceiling((minX - _originX) * _invCell - 0.5f));
        x1 = Math.Min(_width - 1, (int)MathF.Ceiling((maxX - _originX) * _invCell - 0.5f) - 1);
        z0 = Math.Max(0, (int)MathF.Ceiling((minZ - _originZ) * _invCell - 0.5f));
        z1 = Math.Min(_depth - 1, (int)MathF.Ceiling((maxZ - _originZ) * _invCell - 0.5f) - 1);
    }

    private int Index(int x, int z) => (z + 1) * _stride + x + 1;

    private int CellX(int c) => _padX[c] - 1;

    private int CellZ(int c) => _padZ[c] - 1;

    private int CellAt(Vector3 p)
    {
        float fx = (p.X - _originX) * _invCell;
        float fz = (p.Z - _originZ) * _invCell;
        if (!(fx >= 0f && fz >= 0f && fx < _width && fz < _depth))
        {
            return -1;
        }
        return Index((int)fx, (int)fz);
    }

    private Vector3 CellCenter(int c) =>
        new(_originX + (CellX(c) + 0.5f) * _cellSize, _height[c], _originZ + (CellZ(c) + 0.5f) * _cellSize);

    // The point of the cell nearest to p (kept a hair inside it, so it maps back to the cell), on its floor.
    private Vector3 PointInCell(Vector3 p, int c)
    {
        if (CellAt(p) == c)
        {
            return new Vector3(p.X, _height[c], p.Z);
        }
        float inset = _cellSize * 1e-3f;
        float x0 = _originX + CellX(c) * _cellSize;
        float z0 = _originZ + CellZ(c) * _cellSize;
        float x = Math.Clamp(p.X, x0 + inset, x0 + _cellSize - inset);
        float z = Math.Clamp(p.Z, z0 + inset, z0 + _cellSize - inset);
        return new Vector3(x, _height[c], z);
    }

    private struct Blocker
    {
        public Blocker(NavBox box)
        {
            Box = box;
            Active = false;
        }

        public NavBox Box;
        public bool Active;
    }
}
