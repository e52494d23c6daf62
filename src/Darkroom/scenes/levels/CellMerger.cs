namespace Darkroom.Scenes.Levels;

/// <summary>
/// Covers the chosen cells of a layout with few rectangles: each starts at the first free cell in
/// reading order, grows east as far as it can, then south while whole rows fit. A corridor of
/// wall becomes one box instead of one per cell, so one collider and one draw instead of dozens.
/// </summary>
public static class CellMerger
{
    public static List<CellRect> Merge(int width, int height, Func<int, int, bool> chosen)
    {
        var used = new bool[width, height];
        var rects = new List<CellRect>();
        for (int r = 0; r < height; r++)
        {
            for (int c = 0; c < width; c++)
            {
                if (used[c, r] || !chosen(c, r))
                {
                    continue;
                }
                int w = 1;
                while (c + w < width && !used[c + w, r] && chosen(c + w, r))
                {
                    w++;
                }
                int h = 1;
                while (r + h < height && RowFits(used, chosen, c, w, r + h))
                {
                    h++;
                }
                for (int y = r; y < r + h; y++)
                {
                    for (int x = c; x < c + w; x++)
                    {
                        used[x, y] = true;
                    }
                }
                rects.Add(new CellRect(c, r, w, h));
            }
        }
        return rects;
    }

    private static bool RowFits(bool[,] used, Func<int, int, bool> chosen, int c, int w, int r)
    {
        for (int x = c; x < c + w; x++)
        {
            if (used[x, r] || !chosen(x, r))
            {
                return false;
            }
        }
        return true;
    }
}
