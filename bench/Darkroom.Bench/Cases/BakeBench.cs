/*
 * Builds one level in a headless host, then times the bake of its two lamp sets over and over and
 * prints the median and the slowest run. The level context is captured while the scene is built,
 * and both the lamp lists and the grid of each run are derived from it. What the timed bakes
 * return is dropped, so only their time counts.
 */
using System.Diagnostics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;

namespace Darkroom.Bench.Cases;

/// <summary>
/// The light bake of a level as it runs at load: both sets (every lamp, the emergency lamps) over
/// the level's plan with its shadows, timed over many runs after the level is built once.
/// </summary>
public sealed class BakeBench : IBenchCase
{
    public string Name => "bake";

    public string Usage => "[--level first_floor] [--runs N]";

    public int Run(string[] args)
    {
        string level = BenchArgs.Text(args, "--level", "first_floor");
        // At least one run, because Max() below throws on an empty array; "--runs 0" gives 1.
        int runs = Math.Max(1, BenchArgs.Int(args, "--runs", 50));
        using var host = new HeadlessHost();
        SaveStore.Of(host.Game).UseMemory();
        var table = SpawnTable.CreateDefault();
        var file = LevelLoader.ReadFile(Path.Combine(LevelCatalog.DefaultContentDir, level + ".level"), table);
        LevelBuildContext? ctx = null;
        host.Build(file.SceneName, g => ctx = LevelBuilder.Build(g, file, table));
        var lamps = LevelLighting.Lamps(ctx!);
        var all = lamps.ConvertAll(l => l.Lamp);
        // A subset of the lamps in the full list, so an emergency lamp is baked in both passes.
        var emergency = lamps.FindAll(l => l.Emergency).ConvertAll(l => l.Lamp);
        var times = new double[runs];
        // Runs -3, -2 and -1 do the full work untimed as a warm-up; index 0 is the first one
        // stored.
        for (int i = -3; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            var grid = LevelLighting.Grid(ctx!);
            LightBaker.Bake(grid, all, LevelLighting.TexelsPerCell, LevelLighting.SampleHeight, "bright");
            LightBaker.Bake(grid, emergency, LevelLighting.TexelsPerCell, LevelLighting.SampleHeight, "dark");
            if (i >= 0)
            {
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
        }
        // Read from the light held by the level context, only to report the texel size.
        var map = ctx!.Light!.Bright.lightmapColor!;
        Console.WriteLine($"level={level} cells={ctx.Layout.Width}x{ctx.Layout.Height} lamps={all.Count} emergency={emergency.Count} texels={map.width}x{map.height} runs={runs}");
        Console.WriteLine($"bake_median_ms={BenchArgs.Median(times):F2} bake_max_ms={times.Max():F2}");
        return 0;
    }
}
