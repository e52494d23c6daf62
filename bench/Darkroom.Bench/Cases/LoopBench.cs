using System.Diagnostics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Bench.Cases;

/// <summary>
/// The bare frame loop: N components with a small per-frame step each, spread over a shallow
/// hierarchy, plus a timed routine per tenth component. Measures the cost of one frame and what it
/// allocates once warm.
/// </summary>
public sealed class LoopBench : IBenchCase
{
    public string Name => "loop";

    public string Usage => "[--components N] [--frames F]";

    public int Run(string[] args)
    {
        int count = BenchArgs.Int(args, "--components", 1000);
        int frames = Math.Max(100, BenchArgs.Int(args, "--frames", 5000));
        using var host = new HeadlessHost();
        host.Build("loop-bench", g =>
        {
            GameObject? parent = null;
            for (int i = 0; i < count; i++)
            {
                if (i % 10 == 0)
                {
                    parent = g.CreateObject("group" + i);
                }
                var o = g.CreateObject("c" + i, parent!.transform);
                var c = o.AddComponent<Spinner>();
                c.WithRoutine = i % 10 == 0;
            }
        });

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
            host.Game.Step(host.TimeStep);
            samples[f] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(samples);
        Console.WriteLine($"p99_us={BenchArgs.Percentile(samples, 99):F1}");
        Console.WriteLine($"components={count} frame_median_us={BenchArgs.Median(samples):F1} alloc_bytes_per_frame={(double)allocated / frames:F1}");
        return 0;
    }

    /// <summary>Turns a little every frame; every tenth also keeps a routine that waits a frame at a time.</summary>
    private sealed class Spinner : Component
    {
        public bool WithRoutine;
        private float _angle;

        protected override void OnStart()
        {
            if (WithRoutine)
            {
                StartRoutine(Tick());
            }
        }

        protected override void OnUpdate()
        {
            _angle += 30f * Game.Time.deltaTime;
            if (_angle > 360f)
            {
                _angle -= 360f;
            }
        }

        private System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                _angle += 1f;
            }
        }
    }
}
