using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Darkroom.Bench.Cases;

/// <summary>
/// How long the desktop program takes from being started with --level to its first frame in the
/// window, and how much memory it holds in each level after a minute of play. The start is timed
/// from before the process is launched (the runtime's own start included) to the moment the
/// program reports its first frame drawn; the memory is the process's resident set at the end of
/// 3600 fixed steps of a scripted walk (a minute of game time). Medians over several runs of each
/// level, in one run of the bench. Needs a display (xvfb-run -a) and the desktop program built in
/// the same configuration.
/// </summary>
public sealed class LoadBench : IBenchCase
{
    private const int PlayFrames = 3600;

    public string Name => "load";

    public string Usage => "[--runs N] [--play-runs N] [--level NAME]";

    public int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("load needs a display: run it under xvfb-run -a");
            return 2;
        }
        int runs = Math.Max(1, BenchArgs.Int(args, "--runs", 5));
        int playRuns = BenchArgs.Int(args, "--play-runs", 3);
        string dll = RenderWindowBench.DesktopDll();
        string? only = BenchArgs.Text(args, "--level", "");
        var levels = LevelNames(dll).Where(l => only.Length == 0 || l == only).ToList();
        if (levels.Count == 0)
        {
            Console.Error.WriteLine($"load: no level named '{only}'; the levels are {string.Join(", ", LevelNames(dll))}");
            return 2;
        }

        string folder = Path.Combine(Path.GetTempPath(), "darkroom-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string script = Path.Combine(folder, "walk.input");
            File.WriteAllText(script, WalkScript(PlayFrames));
            // The levels take turns, run after run, so that the machine's noise falls on all of them alike.
            // One untimed start first: the disk cache and the shader cache warm up for every level alike.
            foreach (var level in levels)
            {
                Launch(dll, level, folder, "--frames", "1");
            }
            var starts = levels.ToDictionary(l => l, _ => new double[runs]);
            for (int i = 0; i < runs; i++)
            {
                foreach (var level in levels)
                {
                    starts[level][i] = Launch(dll, level, folder, "--frames", "1").FirstFrameMs;
                }
            }
            var rss = levels.ToDictionary(l => l, _ => new double[playRuns]);
            var peak = levels.ToDictionary(l => l, _ => new double[playRuns]);
            for (int i = 0; i < playRuns; i++)
            {
                foreach (var level in levels)
                {
                    var r = Launch(dll, level, folder, "--frames", PlayFrames.ToString(CultureInfo.InvariantCulture), "--input", script);
                    rss[level][i] = r.Field("rss_kb") / 1024.0;
                    peak[level][i] = r.Field("peak_rss_kb") / 1024.0;
                }
            }
            var summary = new List<string>();
            foreach (var level in levels)
            {
                string line = FormattableString.Invariant(
                    $"level={level} first_frame_ms_median={BenchArgs.Median(starts[level]):F0} first_frame_ms_max={starts[level].Max():F0} runs={runs}");
                if (playRuns > 0)
                {
                    line += FormattableString.Invariant(
                        $" rss_mb_after_minute_median={BenchArgs.Median(rss[level]):F0} peak_rss_mb_median={BenchArgs.Median(peak[level]):F0} play_runs={playRuns}");
                }
                Console.WriteLine(line);
                summary.Add(line);
            }
            Console.WriteLine(string.Join(" | ", summary));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The scene names of the level files shipped beside the desktop program.</summary>
    private static IEnumerable<string> LevelNames(string dll) =>
        Directory.GetFiles(Path.Combine(Path.GetDirectoryName(dll)!, "content", "levels"), "*.level")
            .Select(p => Path.GetFileNameWithoutExtension(p)!)
            .OrderBy(n => n, StringComparer.Ordinal);

    private sealed record Launched(double FirstFrameMs, string EndLine)
    {
        public double Field(string name) => RenderWindowBench.Field(EndLine, name);
    }

    /// <summary>Starts the program on a level and waits for it to end; the first frame is timed from before the start.</summary>
    private static Launched Launch(string dll, string level, string dataDir, params string[] extra)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in new[] { "--level", level, "--data-dir", dataDir, "--load-stats" }.Concat(extra))
        {
            psi.ArgumentList.Add(a);
        }
        double firstFrame = double.NaN;
        string endLine = "";
        var errors = new StringBuilder();
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }
            if (e.Data.StartsWith("first_frame", StringComparison.Ordinal) && double.IsNaN(firstFrame))
            {
                firstFrame = clock.Elapsed.TotalMilliseconds;
            }
            else if (e.Data.StartsWith("load_stats", StringComparison.Ordinal))
            {
                endLine = e.Data.Trim();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        if (process.ExitCode != 0 || double.IsNaN(firstFrame) || endLine.Length == 0)
        {
            throw new InvalidOperationException($"the desktop program on {level} ended with {process.ExitCode} without its load figures: {errors}");
        }
        return new Launched(firstFrame, endLine);
    }

    /// <summary>
    /// A minute of walking about: the intro is skipped, then the player walks, runs and crouches
    /// in turns while the look sweeps left and right, so that rooms, lights and enemies come and go.
    /// </summary>
    internal static string WalkScript(int frames)
    {
        var events = new List<(int Frame, string What)>();
        void Line(int frame, string what) => events.Add((frame, what));
        Line(5, "keydown ENTER");
        Line(6, "keyup ENTER");
        for (int start = 30; start + 240 < frames; start += 240)
        {
            Line(start, "keydown W");
            if ((start / 240) % 3 == 1)
            {
                Line(start + 1, "keydown LEFT_SHIFT");
                Line(start + 120, "keyup LEFT_SHIFT");
            }
            if ((start / 240) % 3 == 2)
            {
                Line(start + 1, "keydown C");
                Line(start + 120, "keyup C");
            }
            for (int f = 4; f < 200; f += 4)
            {
                double x = 640 + 220 * Math.Sin((start + f) / 60.0);
                Line(start + f, FormattableString.Invariant($"mousemove {x:F0} 360"));
            }
            Line(start + 200, "keyup W");
        }
        // Frames must not go back in a script: the key presses and the look are merged in order.
        var s = new StringBuilder();
        foreach (var (frame, what) in events.OrderBy(e => e.Frame))
        {
            s.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(what).Append('\n');
        }
        return s.ToString();
    }
}
