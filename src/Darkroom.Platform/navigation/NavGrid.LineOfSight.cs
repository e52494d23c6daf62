using System.Numerics;

namespace Darkroom.Platform;

// Straight lines over the grid.
public sealed partial class NavGrid
{
    /// <summary>Whether an agent can walk the straight line between two points without leaving the walkable area.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => Trace(from, to, out _);

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> to <paramref name="to"/> over the grid;
    /// true when it leaves the walkable area, with <paramref name="hit"/> the point where it does
    /// (the start itself when that is off the area); false and <paramref name="hit"/> = the end otherwise.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        bool clear = Trace(from, to, out float t);
        Vector3 at = Vector3.Lerp(from, to, t);
        hit = at;
        if (TryGetFloorHeight(at, out float y))
        {
            hit.Y = y;
        }
        return !clear;
    }

    // Visits every cell the segment touches (a line through a cell corner touches both side cells
    // too, so it never squeezes diagonally between two blocked cells). t = fraction walked clear.
    private bool Trace(Vector3 from, Vector3 to, out float t)
    {
        float fx = (from.X - _originX) * _invCell, fz = (from.Z - _originZ) * _invCell;
        float tx = (to.X - _originX) * _invCell, tz = (to.Z - _originZ) * _invCell;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        t = 0f;
        if (!WalkableXZ(x, z))
        {
            return false;
        }
        float dx = tx - fx, dz = tz - fz;
        int sx = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int sz = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float deltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float maxX = sx > 0 ? (x + 1 - fx) * deltaX : sx < 0 ? (fx - x) * deltaX : float.PositiveInfinity;
        float maxZ = sz > 0 ? (z + 1 - fz) * deltaZ : sz < 0 ? (fz - z) * deltaZ : float.PositiveInfinity;
        int steps = Math.Abs(ex - x) + Math.Abs(ez - z);
        const float Corner = 1e-5f;
        while (steps > 0)
        {
            if (MathF.Abs(maxX - maxZ) <= Corner && sx != 0 && sz != 0)
            {
                t = MathF.Min(maxX, maxZ);
                if (!WalkableXZ(x + sx, z) || !WalkableXZ(x, z + sz))
                {
                    return false;
                }
                x += sx;
                z += sz;
                maxX += deltaX;
                maxZ += deltaZ;
                steps -= 2;
            }
            else if (maxX < maxZ)
            {
                t = maxX;
                x += sx;
                maxX += deltaX;
                steps--;
            }
            else
            {
                t = maxZ;
                z += sz;
                maxZ += deltaZ;
                steps--;
            }
            if (!WalkableXZ(x, z))
            {
                t = MathF.Min(t, 1f);
                return false;
            }
        }
        t = 1f;
        return true;
    }

    private bool WalkableXZ(int x, int z) =>
        x >= 0 && z >= 0 && x < _width && z < _depth && _walk[Index(x, z)] != 0;
}
