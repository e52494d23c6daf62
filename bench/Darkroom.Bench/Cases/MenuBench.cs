using System.Diagnostics;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Bench.Cases;

/// <summary>
/// The main menu as a player leaves it standing: the pictures flying across the back, the previews,
/// a button holding the keyboard focus, the draw list built and drawn by the recording renderer
/// every frame. Measures the cost of one frame and what it allocates once warm.
/// </summary>
public sealed class MenuBench : IBenchCase
{
    public string Name => "menu";

    public string Usage => "[--frames F]";

    public int Run(string[] args)
    {
        int frames = Math.Max(100, BenchArgs.Int(args, "--frames", 5000));
        using var host = new HeadlessHost();
        Darkroom.Frontend.SaveStore.Of(host.Game).UseMemory();
        SceneCatalog.RegisterAll(host.Game);
        LevelCatalog.RegisterAll(host.Game);
        host.Game.Scenes.LoadSceneNow(FrontendScenes.MainMenuSceneName);
        host.Step();
        host.Game.Find("OkButton")?.GetComponent<UiButton>()?.Press();
        host.Game.Ui.MoveFocus(1);

        long warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalSeconds < 1.0)
        {
            host.Step();
        }

        var samples = new double[frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            samples[f] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(samples);
        Console.WriteLine($"menu frame_median_us={BenchArgs.Median(samples):F1} frame_p99_us={BenchArgs.Percentile(samples, 99):F1} alloc_bytes_per_frame={(double)allocated / frames:F1}");
        return 0;
    }
}
