/*
 * Checks the paths, costs and allocations of the navigation grid on small maps drawn as text.
 * Paths on a fixed map of two rooms are tested for their corners, length and clear legs. On random
 * maps the grid's search is compared with a plain Dijkstra search written here, first on the fresh
 * grid and again after blockers are added to that same grid. The reference reads the grid only
 * through its size and IsWalkable, so it shares the grid's view of what is blocked but none of its
 * search tables.
 */
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Navigation;

public class NavGridPathTests
{
    /// <summary>
    /// One character is one unit square. The wall in column 5 fills rows 1 to 3, which leaves row
    /// 4, Z from 4 to 5, as the only way between the rooms.
    /// </summary>
    private static readonly string[] Rooms =
    {
        "##########",
        "#....#...#",
        "#....#...#",
        "#....#...#",
        "#........#",
        "##########",
    };

    /// <summary>Every leg clear on the grid and, sampled finely, over walkable cells only.</summary>
    private static void AssertWalkable(NavGrid grid, List<Vector3> corners)
    {
        // A list with fewer than two corners has no legs and passes unchecked, so callers must
        // check the corners themselves.
        for (int i = 0; i + 1 < corners.Count; i++)
        {
            Assert.True(grid.HasLineOfSight(corners[i], corners[i + 1]), $"leg {i} {corners[i]} -> {corners[i + 1]} is blocked");
            // The samples test the cells independently of HasLineOfSight. On a leg 5 units long
            // they lie 0.1 apart.
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                Vector3 p = Vector3.Lerp(corners[i], corners[i + 1], t);
                Assert.True(grid.IsWalkable(p), $"leg {i} crosses a blocked cell at {p}");
            }
        }
    }

    private static float Length(List<Vector3> corners)
    {
        float sum = 0f;
        for (int i = 0; i + 1 < corners.Count; i++)
        {
            sum += Vector3.Distance(corners[i], corners[i + 1]);
        }
        return sum;
    }

    [Fact]
    public void PathGoesRoundTheWallThroughTheGapWithFewClearCorners()
    {
        var grid = new NavTestMap(Rooms).Bake();
        var corners = new List<Vector3>();
        Vector3 from = NavTestMap.At(2, 1), to = NavTestMap.At(7, 1);

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(from, to, corners));

        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        AssertWalkable(grid, corners);
        // Down to the gap at row 4, round the end of the wall and up again: two turns, and about
        // as long as the taut string round the wall's widened end.
        Assert.Equal(4, corners.Count);
        Assert.InRange(Length(corners), 7.0f, 8.2f);
        Assert.True(corners[1].Z > 4f && corners[2].Z > 4f, "the turns are in the gap below the wall");
    }

    [Fact]
    public void OpenFloorGivesTheStraightLine()
    {
        var grid = new NavTestMap(Rooms).Bake();
        var corners = new List<Vector3>();

        // The start is given at height 5 to show that the path takes the floor's height and not
        // the caller's.
        grid.FindPath(new Vector3(1.3f, 5f, 1.4f), new Vector3(4.2f, 0f, 3.7f), corners);

        // Start and end keep their exact X and Z and take the floor's height.
        Assert.Equal(new[] { new Vector3(1.3f, 0f, 1.4f), new Vector3(4.2f, 0f, 3.7f) }, corners);
    }

    [Fact]
    public void GridSearchFindsTheShortestGridPathOnRandomMapsBeforeAndAfterDoorsMove()
    {
        // Jump point search prunes most cells and keeps tables that doors must keep current;
        // a plain search over every cell is the reference.
        var random = new Random(7);
        for (int map = 0; map < 6; map++)
        {
            var rows = new string[14];
            for (int z = 0; z < rows.Length; z++)
            {
                var row = new char[14];
                for (int x = 0; x < row.Length; x++)
                {
                    row[x] = random.NextDouble() < 0.25 ? '#' : '.';
                }
                rows[z] = new string(row);
            }
            var grid = new NavTestMap(rows).Bake(new NavGridSettings { CellSize = 0.5f, AgentRadius = 0.25f });
            ComparePairs(grid, random, map);
            for (int door = 0; door < 3; door++)
            {
                var at = new Vector3(random.Next(14), 0f, random.Next(14));
                // Each box is 1 to 3 units wide and 1 deep. It may lie over walls or reach past
                // the map's edge, and none is opened again, so the grid only gets more closed.
                grid.SetBlocked(new NavBox(at, at + new Vector3(1f + random.Next(3), 2f, 1f)), true);
            }
            // The grid is not baked again, so a table left stale by SetBlocked would show up here
            // as a wrong cost.
            ComparePairs(grid, random, map);
        }
    }

    private static void ComparePairs(NavGrid grid, Random random, int map)
    {
        var walkable = new List<Vector3>();
        for (int z = 0; z < grid.Depth; z++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                // The centre of a cell is half a cell in from its corner: with cells of 0.5, cell
                // 3 has its centre at 1.75.
                var p = new Vector3((x + 0.5f) * grid.CellSize, 0f, (z + 0.5f) * grid.CellSize);
                if (grid.IsWalkable(p))
                {
                    walkable.Add(p);
                }
            }
        }
        for (int pair = 0; pair < 40; pair++)
        {
            // Both ends may be the same cell, which costs 0. At least one cell must be walkable,
            // or the list cannot be indexed.
            Vector3 a = walkable[random.Next(walkable.Count)], b = walkable[random.Next(walkable.Count)];
            float expected = ReferenceCost(grid, a, b);
            float got = grid.SearchCost(a, b);
            // A negative reference cost means that there is no way, so the region lookup is
            // checked against a real search.
            Assert.Equal(expected >= 0f, grid.IsReachable(a, b));
            // Without a way the reference is -1, and SearchCost has to answer the same. The
            // tolerance covers float sums added up in a different order.
            Assert.True(MathF.Abs(expected - got) < 1e-3f, $"map {map}: {a} -> {b} cost {got}, shortest {expected}");
        }
    }

    // Dijkstra over all walkable cells, 8 neighbours, diagonals only between two free side cells.
    private static float ReferenceCost(NavGrid grid, Vector3 a, Vector3 b)
    {
        int w = grid.Width, d = grid.Depth;
        float cs = grid.CellSize;
        // Cells beyond the edge count as blocked, so the loops below need no bounds checks of
        // their own.
        bool Free(int x, int z) => x >= 0 && z >= 0 && x < w && z < d && grid.IsWalkable(new Vector3((x + 0.5f) * cs, 0f, (z + 0.5f) * cs));
        var dist = new float[w * d];
        Array.Fill(dist, float.PositiveInfinity);
        // Cells are numbered row by row: with cells of 0.5, the point X 1.25, Z 0.75 is cell 2 of
        // row 1, index w + 2.
        int start = (int)(a.Z / cs) * w + (int)(a.X / cs), goal = (int)(b.Z / cs) * w + (int)(b.X / cs);
        var open = new PriorityQueue<int, float>();
        dist[start] = 0f;
        open.Enqueue(start, 0f);
        while (open.TryDequeue(out int c, out float g))
        {
            // The queue cannot lower a priority, so a cell is queued again when a shorter way is
            // found. The older, dearer entry is dropped here.
            if (g > dist[c])
            {
                continue;
            }
            int cx = c % w, cz = c / w;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    // Skips the cell itself, blocked neighbours, and diagonals that would cut a
                    // corner. The grid's search must keep the same corner rule or the costs would
                    // differ.
                    if ((dx == 0 && dz == 0) || !Free(cx + dx, cz + dz) || (dx != 0 && dz != 0 && (!Free(cx + dx, cz) || !Free(cx, cz + dz))))
                    {
                        continue;
                    }
                    float ng = g + (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                    int n = (cz + dz) * w + cx + dx;
                    // The small margin stops rounding differences between equally long ways from
                    // queuing a cell again.
                    if (ng < dist[n] - 1e-6f)
                    {
                        dist[n] = ng;
                        open.Enqueue(n, ng);
                    }
                }
            }
        }
        // Distances are counted in cells and scaled to units at the end: two straight steps and a
        // diagonal make 3.414 cells, or 1.707 units with cells of 0.5.
        return float.IsPositiveInfinity(dist[goal]) ? -1f : dist[goal] * cs;
    }

    [Fact]
    public void QueriesAllocateNothingOnceWarm()
    {
        var grid = new NavTestMap(Rooms).Bake();
        // There is room for 64 corners from the start, so a growing list is not counted against
        // the queries.
        var corners = new List<Vector3>(64);
        // The last point lies inside the wall, so queries from and to a blocked place are measured
        // too.
        Vector3[] points = { NavTestMap.At(1, 1), NavTestMap.At(8, 3), NavTestMap.At(4, 4), NavTestMap.At(6, 1), new Vector3(5.5f, 0f, 2f) };
        void Run()
        {
            for (int i = 0; i < points.Length; i++)
            {
                for (int j = 0; j < points.Length; j++)
                {
                    grid.FindPath(points[i], points[j], corners);
                    grid.IsReachable(points[i], points[j]);
                    grid.SamplePosition(points[j], 2f, out _);
                    grid.Raycast(points[i], points[j], out _);
                }
            }
        }
        // An unmeasured pass over all 25 pairs comes first, so buffers made on first use do not
        // count.
        Run();
        Assert.Equal(0, Allocations.Fewest(Run));
    }
}
