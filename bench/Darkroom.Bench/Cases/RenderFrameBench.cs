using System.Diagnostics;
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Bench.Cases;

/// <summary>
/// Cost of gathering one drawn frame (camera, lights, the visible meshes, the UI list) for rooms of
/// 0, 100, 500 and 2000 meshes, about half of them out of view, with a spot light and a few lamps.
/// Measures the game side of drawing only: what the window then does with the frame is GL work.
/// </summary>
public sealed class RenderFrameBench : IBenchCase
{
    public string Name => "render-frame";

    public string Usage => "[--frames N]";

    public int Run(string[] args)
    {
        int frames = Math.Max(10, BenchArgs.Int(args, "--frames", 2000));
        string last = "";
        foreach (int meshes in new[] { 0, 100, 500, 2000 })
        {
            var game = new Game();
            game.Scenes.BuildNow("Bench", g => Build(g, meshes));
            var renderer = game.Renderer;
            // Warm up for a second so the runtime has settled on its optimised code before timing.
            long warm = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(warm).TotalSeconds < 1.0)
            {
                game.Step(1f / 60f);
                renderer.Render();
            }
            var samples = new double[frames];
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                game.Step(1f / 60f);
                long start = Stopwatch.GetTimestamp();
                renderer.Render();
                samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            int drawn = renderer.Frame.meshCount;
            double median = BenchArgs.Median(samples);
            last = $"meshes={meshes} drawn={drawn} frame_median_us={median:F1} frame_p99_us={BenchArgs.Percentile(samples, 99):F1} allocated_bytes={allocated}";
            Console.WriteLine(last);
            game.Shutdown();
        }
        return 0;
    }

    private static void Build(Game g, int meshes)
    {
        var cam = g.CreateObject("Camera");
        cam.transform.position = new Vector3(0, 1.6f, 0);
        cam.AddComponent<Camera>();
        var spot = cam.AddComponent<Light>();
        spot.type = LightType.Spot;
        for (int i = 0; i < 6; i++)
        {
            var lamp = g.CreateObject($"Lamp{i}");
            lamp.transform.position = new Vector3((i * 4) - 10, 2.5f, i * 3);
            lamp.AddComponent<Light>();
        }
        var random = new Random(7);
        for (int i = 0; i < meshes; i++)
        {
            var o = g.CreateObject($"Mesh{i}");
            // A 40 m square around the camera: the half behind it is culled.
            o.transform.position = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 3, random.NextSingle() * 40 - 20);
            o.transform.eulerAngles = new Vector3(0, random.NextSingle() * 360, 0);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = (MeshKind)(i % 6);
            r.size = new Vector3(0.5f + random.NextSingle(), 1, 0.5f + random.NextSingle());
        }
        var canvas = g.CreateObject("Hud").AddComponent<UiCanvas>();
        var text = g.CreateObject("Counter", canvas.transform);
        text.AddComponent<UiRect>().sizeDelta = new Vector2(200, 40);
        text.AddComponent<UiText>().text = "3/5";
    }
}
