using System.Numerics;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// The grid of a level, one character per cell. The top row is the far north (+Z) and columns run
/// east (+X); the south-west corner of the grid is the world origin and floors have their top at y = 0.
/// </summary>
public sealed class LevelLayout
{
    public const char Wall = '#';
    public const char Floor = '.';
    public const char Crawl = '_';

    private readonly List<string> _rows = new();
    private readonly List<int> _rowLines = new();
    private Dictionary<char, List<(int Column, int Row)>>? _cellsBySymbol;

    public LevelLayout(int line)
    {
        Line = line;
    }

    /// <summary>The line of the [layout] header.</summary>
    public int Line { get; }

    public int Height => _rows.Count;

    /// <summary>The width of the first row (the validator makes every row as wide).</summary>
    public int Width => _rows.Count == 0 ? 0 : _rows[0].Length;

    public IReadOnlyList<string> Rows => _rows;

    public static bool IsTerrain(char c) => c is Wall or Floor or Crawl;

    public void AddRow(string row, int line)
    {
        _rows.Add(row);
        _rowLines.Add(line);
        _cellsBySymbol = null;
    }

    public int RowLine(int row) => _rowLines[row];

    public char this[int column, int row] => _rows[row][column];

    public bool IsWall(int column, int row) => column >= 0 && row >= 0 && row < Height && column < Width && _rows[row][column] == Wall;

    /// <summary>The centre of a cell on the floor.</summary>
    public Vector3 CellCenter(int column, int row, float cellSize) =>
        new((column + 0.5f) * cellSize, 0f, (Height - 1 - row + 0.5f) * cellSize);

    /// <summary>The cell holding a world point, or false outside the grid.</summary>
    public bool TryCellAt(Vector3 point, float cellSize, out int column, out int row)
    {
        column = (int)MathF.Floor(point.X / cellSize);
        row = Height - 1 - (int)MathF.Floor(point.Z / cellSize);
        return column >= 0 && column < Width && row >= 0 && row < Height;
    }

    /// <summary>
    /// Every cell carrying a symbol, in reading order (rows from the top, left to right). The grid is
    /// read once for all symbols, so a file with thousands of placed sections is checked quickly.
    /// </summary>
    public List<(int Column, int Row)> CellsOf(char symbol)
    {
        if (_cellsBySymbol == null)
        {
            var index = new Dictionary<char, List<(int, int)>>();
            for (int r = 0; r < _rows.Count; r++)
            {
                string row = _rows[r];
                for (int c = 0; c < row.Length; c++)
                {
                    if (!index.TryGetValue(row[c], out var cells))
                    {
                        index[row[c]] = cells = new List<(int, int)>();
                    }
                    cells.Add((c, r));
                }
            }
            _cellsBySymbol = index;
        }
        // A copy: callers may change what they get.
        return _cellsBySymbol.TryGetValue(symbol, out var found) ? new List<(int, int)>(found) : new List<(int, int)>();
    }
}
