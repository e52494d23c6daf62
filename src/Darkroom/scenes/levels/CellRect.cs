using System.Numerics;

namespace Darkroom.Scenes.Levels;

/// <summary>A rectangle of whole cells of a layout: its top-left cell and its size in cells.</summary>
public readonly record struct CellRect(int Column, int Row, int Width, int Height)
{
    /// <summary>The world box of the rectangle between two heights.</summary>
    public (Vector3 Min, Vector3 Max) WorldBox(LevelLayout layout, float cellSize, float bottom, float top)
    {
        var min = new Vector3(Column * cellSize, bottom, (layout.Height - Row - Height) * cellSize);
        var max = new Vector3((Column + Width) * cellSize, top, (layout.Height - Row) * cellSize);
        return (min, max);
    }
}
