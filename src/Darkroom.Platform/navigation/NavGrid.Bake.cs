using System.Numerics;

namespace Darkroom.Platform;

// Baking the cells from floor and obstacle boxes.
public sealed partial class NavGrid
{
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
}
