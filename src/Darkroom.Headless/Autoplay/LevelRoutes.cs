using Darkroom.Platform;
using Darkroom.Scenes.Levels;
using Darkroom.World;

namespace Darkroom.Headless.Autoplay;

/// <summary>
/// Ways over a level's cells with the doors as they stand: open floor, crawl spaces and plain
/// doors (they open by hand) lead on; an automatic door leads on only while nothing blocks it
/// (locked, jammed or without power).
/// </summary>
public static class LevelRoutes
{
    private static readonly (int, int)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>Cells the player can walk or crawl to from <paramref name="start"/>.</summary>
    public static HashSet<(int, int)> Reach(LevelLayout layout, (int, int) start, IReadOnlyDictionary<(int, int), GameObject> doors) =>
        new(Paths(layout, start, doors).Keys);

    /// <summary>For every cell in reach, the cell it is entered from on a shortest way (the start maps to itself).</summary>
    /// <remarks>
    /// A cell in <paramref name="cluttered"/> (something solid stands there) can be walked up to but
    /// not through; a cell in <paramref name="blocked"/> (in an enemy's sight) is not entered at all.
    /// </remarks>
    public static Dictionary<(int, int), (int, int)> Paths(LevelLayout layout, (int, int) start, IReadOnlyDictionary<(int, int), GameObject> doors, IReadOnlySet<(int, int)>? cluttered = null, IReadOnlySet<(int, int)>? blocked = null)
    {
        var from = new Dictionary<(int, int), (int, int)> { [start] = start };
        var queue = new Queue<(int, int)>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var (c, r) = queue.Dequeue();
            foreach (var (dc, dr) in Steps)
            {
                var next = (c + dc, r + dr);
                if (next.Item1 < 0 || next.Item2 < 0 || next.Item1 >= layout.Width || next.Item2 >= layout.Height)
                {
                    continue;
                }
                if (layout.IsWall(next.Item1, next.Item2) || from.ContainsKey(next) || (blocked != null && blocked.Contains(next)))
                {
                    continue;
                }
                if (doors.TryGetValue(next, out var leaf) && leaf.GetComponent<AutomaticDoor>() is { IsUsable: false })
                {
                    continue;
                }
                from[next] = (c, r);
                if (cluttered == null || !cluttered.Contains(next))
                {
                    queue.Enqueue(next);
                }
            }
        }
        return from;
    }

    /// <summary>The cells from the start to <paramref name="to"/>, start left out; empty when already there.</summary>
    public static List<(int, int)> Way(Dictionary<(int, int), (int, int)> paths, (int, int) to)
    {
        var way = new List<(int, int)>();
        var at = to;
        while (!paths[at].Equals(at))
        {
            way.Add(at);
            at = paths[at];
        }
        way.Reverse();
        return way;
    }

    public static bool NextTo(IReadOnlySet<(int, int)> reach, (int C, int R) cell) =>
        reach.Contains((cell.C + 1, cell.R)) || reach.Contains((cell.C - 1, cell.R)) || reach.Contains((cell.C, cell.R + 1)) || reach.Contains((cell.C, cell.R - 1));
}
