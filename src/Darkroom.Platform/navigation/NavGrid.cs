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

    // An agent pushed a little off the area (a door closed on it, a script placed it) still finds its way back.
    private int StartCell(Vector3 from) => NearestCell(from, MathF.Max(2f, _settings.SnapDistance), 0, true);

    private void RefreshCell(int c)
    {
        bool walkable = _floor[c] != 0 && _fixedBlock[c] == 0 && _blockCount[c] == 0;
        _walk[c] = (byte)(walkable ? 1 : 0);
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
}
