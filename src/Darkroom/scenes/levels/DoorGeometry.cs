using System.Numerics;

namespace Darkroom.Scenes.Levels;

/// <summary>Measures of a door in one cell: the leaf spans the gap between the two walls.</summary>
internal readonly struct DoorGeometry
{
    /// <summary>The door of a level cell, spanning the way its walls run.</summary>
    public DoorGeometry(LevelBuildContext ctx, int column, int row)
        : this(ctx.CellPoint(column, row), ctx.Layout.IsWall(column - 1, row) && ctx.Layout.IsWall(column + 1, row), ctx.CellSize, ctx.WallHeight)
    {
    }

    /// <summary>A door standing on <paramref name="floorPoint"/> in a gap one cell wide, across X when <paramref name="spansX"/>.</summary>
    public DoorGeometry(Vector3 floorPoint, bool spansX, float cellSize, float wallHeight)
    {
        CellSize = cellSize;
        WallHeight = wallHeight;
        FloorPoint = floorPoint;
        Along = spansX ? Vector3.UnitX : Vector3.UnitZ;
        Across = spansX ? Vector3.UnitZ : Vector3.UnitX;
        Thickness = MathF.Min(0.15f, cellSize * 0.1f);
        Height = MathF.Min(wallHeight, 2.2f);
        Center = floorPoint + new Vector3(0f, Height * 0.5f, 0f);
        // A hair narrower than the gap, so that the open leaf disappears wholly into the wall.
        LeafSize = Along * (cellSize * 0.98f) + new Vector3(0f, Height, 0f) + Across * Thickness;
    }

    public float CellSize { get; }

    public float WallHeight { get; }

    /// <summary>The middle of the gap on the floor.</summary>
    public Vector3 FloorPoint { get; }

    /// <summary>The direction the leaf spans (and slides in).</summary>
    public Vector3 Along { get; }

    /// <summary>The direction of the way through, from side A to side B.</summary>
    public Vector3 Across { get; }

    public float Thickness { get; }

    public float Height { get; }

    public Vector3 Center { get; }

    public Vector3 LeafSize { get; }
}
