namespace Darkroom.Platform;

/// <summary>
/// A uniform grid over the horizontal plane: each cell lists the shapes whose bounds reach it.
/// Levels are flat, so columns are enough; a shape that moves only touches the cells it enters
/// and leaves.
/// </summary>
internal sealed class BroadphaseGrid
{
    /// <summary>Levels larger than this many cells a side get larger cells instead.</summary>
    private const int MaxCellsPerSide = 256;

    private List<int>?[] _cells = Array.Empty<List<int>?>();
    private int[] _cellStamps = Array.Empty<int>();

    public float CellSize { get; private set; } = 1f;

    public float MinX { get; private set; }

    public float MinZ { get; private set; }

    public int Nx { get; private set; }

    public int Nz { get; private set; }

    public float MaxX => MinX + Nx * CellSize;

    public float MaxZ => MinZ + Nz * CellSize;

    public bool IsEmpty => Nx == 0 || Nz == 0;

    /// <summary>Lays the grid over [minX, maxX] × [minZ, maxZ] with at least <paramref name="preferredCellSize"/> cells; all lists are cleared.</summary>
    public void Reset(float minX, float minZ, float maxX, float maxZ, float preferredCellSize)
    {
        float w = MathF.Max(maxX - minX, 1e-3f);
        float d = MathF.Max(maxZ - minZ, 1e-3f);
        float cs = MathF.Max(preferredCellSize, MathF.Max(w, d) / MaxCellsPerSide);
        CellSize = cs;
        MinX = minX;
        MinZ = minZ;
        Nx = Math.Max(1, (int)MathF.Ceiling(w / cs));
        Nz = Math.Max(1, (int)MathF.Ceiling(d / cs));
        int n = Nx * Nz;
        if (_cells.Length < n)
        {
            _cells = new List<int>?[n];
            _cellStamps = new int[n];
        }
        else
        {
            for (int i = 0; i < _cells.Length; i++)
            {
                _cells[i]?.Clear();
                _cellStamps[i] = 0;
            }
        }
    }

    public int CellX(float x) => (int)MathF.Floor((x - MinX) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - MinZ) / CellSize);

    /// <summary>The cells covered by <paramref name="b"/>; false when any part lies outside the grid.</summary>
    public bool TryRange(in Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = CellX(b.min.X);
        z0 = CellZ(b.min.Z);
        x1 = CellX(b.max.X);
        z1 = CellZ(b.max.Z);
        return !IsEmpty && x0 >= 0 && z0 >= 0 && x1 < Nx && z1 < Nz;
    }

    /// <summary>The cells covered by <paramref name="b"/>, cut to the grid; false when none are left.</summary>
    public bool ClampedRange(in Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, CellX(b.min.X));
        z0 = Math.Max(0, CellZ(b.min.Z));
        x1 = Math.Min(Nx - 1, CellX(b.max.X));
        z1 = Math.Min(Nz - 1, CellZ(b.max.Z));
        return !IsEmpty && x0 <= x1 && z0 <= z1;
    }

    public void Insert(int id, int x0, int z0, int x1, int z1)
    {
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int c = z * Nx + x;
                (_cells[c] ??= new List<int>(4)).Add(id);
            }
        }
    }

    public void Remove(int id, int x0, int z0, int x1, int z1)
    {
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var list = _cells[z * Nx + x];
                if (list == null)
                {
                    continue;
                }
                int i = list.IndexOf(id);
                if (i >= 0)
                {
                    // Order inside a cell does not matter: swap with the last.
                    list[i] = list[^1];
                    list.RemoveAt(list.Count - 1);
                }
            }
        }
    }

    /// <summary>The shapes of a cell, or null when none ever entered it.</summary>
    public List<int>? Cell(int x, int z) => _cells[z * Nx + x];

    /// <summary>Marks a cell as visited by query <paramref name="stamp"/>; false if it already was.</summary>
    public bool Visit(int x, int z, int stamp)
    {
        int c = z * Nx + x;
        if (_cellStamps[c] == stamp)
        {
            return false;
        }
        _cellStamps[c] = stamp;
        return true;
    }
}
