using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// The plan of a level as the light baker sees it: square cells on the ground from
/// <see cref="origin"/> (x, z), each open or solid. Solid cells stop light and hold none; the ground
/// outside the grid counts as solid.
/// </summary>
public sealed class LightBakeGrid
{
    private readonly bool[] _solid;

    public LightBakeGrid(Vector2 origin, float cellSize, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A bake grid needs at least one cell.");
        }
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cells need a positive size.");
        }
        this.origin = origin;
        this.cellSize = cellSize;
        this.width = width;
        this.height = height;
        _solid = new bool[width * height];
    }

    /// <summary>World x and z of the grid's corner with the smallest coordinates.</summary>
    public Vector2 origin { get; }

    public float cellSize { get; }

    /// <summary>Cells along x.</summary>
    public int width { get; }

    /// <summary>Cells along z.</summary>
    public int height { get; }

    /// <summary>
    /// What maps a world point's x and z to the baked maps' texture coordinates:
    /// u = x · X + Z, v = z · Y + W (see <see cref="MeshRenderer.lightmapScaleOffset"/>).
    /// </summary>
    public Vector4 lightmapScaleOffset
    {
        get
        {
            float sx = 1f / (width * cellSize);
            float sz = 1f / (height * cellSize);
            return new Vector4(sx, sz, -origin.X * sx, -origin.Y * sz);
        }
    }

    public bool IsSolid(int column, int row) =>
        column < 0 || row < 0 || column >= width || row >= height || _solid[(row * width) + column];

    public void SetSolid(int column, int row, bool solid = true)
    {
        if (column < 0 || row < 0 || column >= width || row >= height)
        {
            throw new ArgumentOutOfRangeException(nameof(column), $"Cell ({column}, {row}) lies outside the {width}×{height} grid.");
        }
        _solid[(row * width) + column] = solid;
    }
}
