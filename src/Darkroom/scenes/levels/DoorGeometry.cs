using System.Numerics;

namespace Darkroom.Scenes.Levels;

/// <summary>Measures of a door in one cell: the leaf spans the gap between the two walls.</summary>
internal readonly struct DoorGeometry
{
    public DoorGeometry(LevelBuildContext ctx, int column, int row)
    {
        float cs = ctx.CellSize;
        bool spansX = ctx.Layout.IsWall(column - 1, row) && ctx.Layout.IsWall(column + 1, row);
        Along = spansX ? Vector3.UnitX : Vector3.UnitZ;
        Across = spansX ? Vector3.UnitZ : Vector3.UnitX;
        Thickness = MathF.Min(0.15f, cs * 0.1f);
        Height = MathF.Min(ctx.WallHeight, 2.2f);
        Center = ctx.CellPoint(column, row, Height * 0.5f);
        // A hair narrower than the gap, so that the open leaf disappears wholly into the wall.
        LeafSize = Along * (cs * 0.98f) + new Vector3(0f, Height, 0f) + Across * Thickness;
    }

    /// <summary>The direction the leaf spans (and slides in).</summary>
    public Vector3 Along { get; }

    /// <summary>The direction of the way through, from side A to side B.</summary>
    public Vector3 Across { get; }

    public float Thickness { get; }

    public float Height { get; }

    public Vector3 Center { get; }

    public Vector3 LeafSize { get; }
}
