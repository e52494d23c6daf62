/*
 * Measures path queries on a generated grid in a fixed sequence: bake, draw the point pairs, warm
 * up, time the queries, then time queries after a door closes. Each pair has a start, a target it
 * can reach and a target in the sealed room, all drawn beforehand so that drawing never enters a
 * timing. The main loop doubles as a check: an incomplete path or a reachable sealed target ends
 * the run with exit code 1. Door changes come last because they alter the grid that the other
 * figures rely on.
 */
using System.Diagnostics;
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Bench.Cases;

/// <summary>
/// Path queries on a level-like area: random pairs of reachable points, and targets inside a
/// walled-off room (answered from the region labels; the full walk-as-close-as-you-can path to
/// them is reported on its own line).
/// </summary>
public sealed class PathsBench : IBenchCase
{
    private const int UnreachableBatch = 16;

    public string Name => "paths";

    public string Usage => "[--pairs N] [--seed S] [--cell-mm C]";

    public int Run(string[] args)
    {
        // At least one pair, since the report reads the last element of the sorted times.
        int pairs = Math.Max(1, BenchArgs.Int(args, "--pairs", 2000));
        int seed = BenchArgs.Int(args, "--seed", 1);
        // Given in thousandths of a unit: 250 becomes a cell of 0.25 units.
        float cell = BenchArgs.Int(args, "--cell-mm", 250) / 1000f;
        var settings = new NavGridSettings { CellSize = cell, AgentRadius = 0.3f };
        long bakeStart = Stopwatch.GetTimestamp();
        var doorways = new List<NavBox>();
        NavGrid grid = PathsBenchLevel.Build(seed, settings, doorways);
        double bakeMs = Stopwatch.GetElapsedTime(bakeStart).TotalMilliseconds;
        Console.WriteLine($"grid {grid.Width}x{grid.Depth} cells of {cell} units, {grid.RegionCount} regions, baked in {bakeMs:F1} ms");

        // Seeded from the same option as the level but with another value (seed 1 gives 7920), so
        // a seed repeats both the level and the pairs.
        var random = new Random(seed * 7919 + 1);
        var from = new Vector3[pairs];
        var to = new Vector3[pairs];
        var sealedTo = new Vector3[pairs];
        for (int i = 0; i < pairs; i++)
        {
            // Both ends are redrawn until they connect, because walls without a door and props can
            // cut areas off; the timed loop treats anything but a complete path as a failure.
            do
            {
                from[i] = RandomPoint(random, grid, false);
                to[i] = RandomPoint(random, grid, false);
            }
            while (!grid.IsReachable(from[i], to[i]));
            sealedTo[i] = RandomPoint(random, grid, true);
        }

        // One list serves all queries, so its growth happens mostly in the warm-up and not in the
        // allocation figure.
        var corners = new List<Vector3>(256);
        // Warm up for a second: buffers grow and the runtime settles on its optimised code
        // before anything is timed.
        long warmStart = Stopwatch.GetTimestamp();
        for (int i = 0; Stopwatch.GetElapsedTime(warmStart).TotalSeconds < 1.0; i = (i + 1) % pairs)
        {
            grid.FindPath(from[i], to[i], corners);
            grid.FindPath(from[i], sealedTo[i], corners);
            grid.IsReachable(from[i], sealedTo[i]);
        }

        var path = new double[pairs];
        var unreachable = new double[pairs];
        var partial = new double[pairs];
        // Taken after the result arrays are created, so they are not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int turns = 0;
        for (int i = 0; i < pairs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            NavPathStatus status = grid.FindPath(from[i], to[i], corners);
            path[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            if (status != NavPathStatus.Complete)
            {
                Console.Error.WriteLine($"pair {i}: {from[i]} -> {to[i]} gave {status}");
                return 1;
            }
            // The two ends of a path are not turns: 5 corners make 3 turns.
            turns += corners.Count - 2;

            // One answer takes about as long as reading the clock, so time a small batch.
            long t1 = Stopwatch.GetTimestamp();
            bool reachable = false;
            for (int k = 0; k < UnreachableBatch; k++)
            {
                // Collecting the answers keeps each call's result in use and lets one check after
                // the clock cover the whole batch.
                reachable |= grid.IsReachable(from[i], sealedTo[i]);
            }
            unreachable[i] = Stopwatch.GetElapsedTime(t1).TotalMicroseconds / UnreachableBatch;
            if (reachable)
            {
                Console.Error.WriteLine($"sealed target {sealedTo[i]} counted as reachable");
                return 1;
            }

            long t2 = Stopwatch.GetTimestamp();
            grid.FindPath(from[i], sealedTo[i], corners);
            partial[i] = Stopwatch.GetElapsedTime(t2).TotalMicroseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // A door closing or opening costs its next query a relabelling of the regions and a pass
        // over the diagonal jump tables.
        var door = new double[Math.Min(pairs, 200)];
        for (int i = 0; i < door.Length; i++)
        {
            long t3 = Stopwatch.GetTimestamp();
            // Closing the door and the query after it are timed together. The path's status is
            // ignored, as the closed door may cut this pair off.
            grid.SetBlocked(doorways[i % doorways.Count], true);
            grid.FindPath(from[i], to[i], corners);
            door[i] = Stopwatch.GetElapsedTime(t3).TotalMicroseconds;
            // Reopened after the clock is read, so that each round has just one door closed; the
            // modulo reuses doorways when there are more rounds than doors.
            grid.SetBlocked(doorways[i % doorways.Count], false);
        }

        // Median sorts its array in place, which Percentile and path[^1] (the maximum) depend on,
        // so the medians must come first. With 2000 pairs the median is element 1000 and the 99th
        // percentile element 1979.
        double pathMedian = BenchArgs.Median(path);
        double pathP99 = BenchArgs.Percentile(path, 99);
        double unreachableMedian = BenchArgs.Median(unreachable);
        double partialMedian = BenchArgs.Median(partial);
        Console.WriteLine($"turns_per_path={(double)turns / pairs:F1} path_max_us={path[^1]:F1} allocated_bytes={allocated}");
        Console.WriteLine($"door_then_path_median_us={BenchArgs.Median(door):F0} (a door closes, then one path query)");
        Console.WriteLine($"unreachable_path_median_us={partialMedian:F1} unreachable_path_p99_us={BenchArgs.Percentile(partial, 99):F1} (full path to the nearest point outside the sealed room)");
        Console.WriteLine($"pairs={pairs} path_median_us={pathMedian:F1} path_p99_us={pathP99:F1} unreachable_median_us={unreachableMedian:F3}");
        return 0;
    }

    /// <summary>
    /// Draws points over the whole square until one is walkable and on the wanted side of the
    /// sealed room's bounds. That room is one of 16, so a sealed point takes 16 draws or more on
    /// average. The loop ends only if such a point exists.
    /// </summary>
    private static Vector3 RandomPoint(Random random, NavGrid grid, bool sealedRoom)
    {
        while (true)
        {
            var p = new Vector3((float)random.NextDouble() * PathsBenchLevel.Size, 0f, (float)random.NextDouble() * PathsBenchLevel.Size);
            if (grid.IsWalkable(p) && PathsBenchLevel.InSealedRoom(p) == sealedRoom)
            {
                return p;
            }
        }
    }
}
