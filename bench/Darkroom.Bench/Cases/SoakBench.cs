using System.Diagnostics;
using System.Globalization;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Headless.Autoplay;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Bench.Cases;

/// <summary>
/// Long play: one headless game, booted as the desktop program boots, in which the autoplay bot plays
/// the levels back to back (each level in turn, a new seed every run, enemies off and on in turn) until
/// the time is spent. After every run the level is left for the main menu, as a player leaving it
/// would, and a full collection shows what of the level is still alive (nothing should be: whatever
/// is listed is kept by something that outlived it, with the field that holds it). It prints a line
/// per run with the frames stepped, the errors logged, the managed heap and the resident memory,
/// which should stay flat after the first level.
/// </summary>
public sealed class SoakBench : IBenchCase
{
    private const int MenuFrames = 30;
    private const int MaxHeldLines = 12;

    public string Name => "soak";

    public string Usage => "[--minutes N] [--runs N] [--seed S] [--level NAME] [--warmup N]";

    /// <summary>
    /// Runs after which the runtime has warmed up: on this machine the JIT has then compiled all but a
    /// few per cent of what it ever will and the GC's heap has grown to the biggest level, so resident
    /// memory after them is what the game itself must keep flat.
    /// </summary>
    public const int DefaultWarmupRuns = 100;

    public int Run(string[] args)
    {
        int minutes = BenchArgs.Int(args, "--minutes", 5);
        int maxRuns = BenchArgs.Int(args, "--runs", int.MaxValue);
        int seed = BenchArgs.Int(args, "--seed", 1);
        string only = BenchArgs.Text(args, "--level", "");
        int warmup = Math.Max(1, BenchArgs.Int(args, "--warmup", DefaultWarmupRuns));
        var levels = AutoplayRunner.LevelNames().Where(l => only.Length == 0 || l == only).ToList();
        if (levels.Count == 0)
        {
            Console.Error.WriteLine($"soak: no level named '{only}'; the levels are {string.Join(", ", AutoplayRunner.LevelNames())}");
            return 2;
        }

        using var host = new HeadlessHost(Darkroom.Platform.ReplaySession.FixedStep, seed);
        var errors = new Dictionary<string, int>(StringComparer.Ordinal);
        var warned = new HashSet<string>(StringComparer.Ordinal);
        // A long run logs a lot; only its errors and warnings count, each distinct one printed once.
        host.Game.Log.Sink = e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors[e.Message] = errors.GetValueOrDefault(e.Message) + 1;
                if (errors[e.Message] == 1)
                {
                    Console.WriteLine($"  error: {e.Message}");
                }
            }
            else if (e.Level == LogLevel.Warning && warned.Add(e.Message))
            {
                Console.WriteLine($"  warning: {e.Message}");
            }
        };
        host.Boot();
        // The menu between levels is counted too: what it leaves shows once the next level has replaced it.
        var menuCensus = new SceneCensus(host.Game);
        host.Game.Scenes.LoadSceneNow(FrontendScenes.MainMenuSceneName);
        host.Step(MenuFrames);
        menuCensus.Dispose();
        var start = Measure();
        Console.WriteLine(Inv($"start: managed {start.Managed:F1} MB, rss {start.Rss:F1} MB, gc committed {start.Committed:F1} MB, jit methods {start.JitMethods}, threads {start.Threads} (booted, in the main menu)"));

        var clock = Stopwatch.StartNew();
        var afterLevel = new List<Sample>();
        var results = new Dictionary<string, int>(StringComparer.Ordinal);
        long frames = 0;
        int survivorsMax = 0;
        int menuLeftMax = 0;
        int leakyRuns = 0;
        int failures = 0;
        for (int run = 0; run < maxRuns && (run == 0 || clock.Elapsed.TotalMinutes < minutes); run++)
        {
            string level = levels[run % levels.Count];
            bool enemies = run % 2 == 1;
            int runSeed = seed + run;
            int firstFrame = host.Game.Time.frameCount;
            var census = new SceneCensus(host.Game);
            string line;
            try
            {
                var result = AutoplayRunner.Play(host, level, runSeed, enemies);
                line = result.Line;
                string key = $"{level}:{(enemies ? "on" : "off")}:{result.Result}";
                results[key] = results.GetValueOrDefault(key) + 1;
            }
            catch (Exception e)
            {
                // The bot's own faults are not the game's: counted and shown, and the soak goes on.
                failures++;
                line = $"level={level} seed={runSeed} result=failed ({e.GetType().Name}: {e.Message})";
            }
            census.NoteResources();
            census.Dispose();
            int runFrames = host.Game.Time.frameCount - firstFrame;
            frames += runFrames;

            // Leave the level as a player would, for the menu, and look at what is left of it.
            var previousMenu = menuCensus;
            menuCensus = new SceneCensus(host.Game);
            host.Game.Scenes.LoadSceneNow(FrontendScenes.MainMenuSceneName);
            host.Step(MenuFrames);
            menuCensus.Dispose();
            frames += MenuFrames;
            var m = Measure();
            int menuLeft = previousMenu.Survivors().Sum(s => s.Count);
            menuLeftMax = Math.Max(menuLeftMax, menuLeft);
            afterLevel.Add(m);
            var survivors = census.Survivors();
            int alive = survivors.Sum(s => s.Count);
            survivorsMax = Math.Max(survivorsMax, alive);
            var resources = census.SurvivingResources();
            Console.WriteLine(Inv(
                $"run {run + 1}: {line} enemies={(enemies ? "on" : "off")} frames={runFrames} errors={errors.Values.Sum()} managed_mb={m.Managed:F1} rss_mb={m.Rss:F1} rss_anon_mb={m.RssAnon:F1} rss_file_mb={m.RssFile:F1} rss_shared_mb={m.RssShmem:F1} gc_committed_mb={m.Committed:F1} gc_fragmented_mb={m.Fragmented:F1} threads={m.Threads} alive_after_unload={alive} of {census.Tracked} resources_alive={resources.Sum(r => r.Count)} of {census.TrackedResources} menu_before_alive={menuLeft} jit_methods={m.JitMethods} log_lines_kept={host.Game.Log.Entries.Count}"));
            if (menuLeft > 0)
            {
                Console.WriteLine("  the menu before left: " + string.Join(", ", previousMenu.Survivors().Take(12).Select(s => $"{s.Type} {s.Count}")));
                foreach (var held in previousMenu.HeldBy().Take(MaxHeldLines))
                {
                    Console.WriteLine("  held by " + held);
                }
            }
            if (alive > 0)
            {
                leakyRuns++;
                Console.WriteLine("  alive: " + string.Join(", ", survivors.Take(12).Select(s => $"{s.Type} {s.Count}")));
                foreach (var held in census.HeldBy().Take(MaxHeldLines))
                {
                    Console.WriteLine("  held by " + held);
                }
            }
        }

        var end = Measure();
        var first = afterLevel[0];
        double peakAfter = afterLevel.Max(a => a.Rss);
        Console.WriteLine("results: " + string.Join(", ", results.OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => $"{r.Key} {r.Value}")));
        Console.WriteLine(Inv($"{afterLevel.Count} runs, {frames} frames ({frames / 60.0 / 60.0:F0} minutes of game time) in {clock.Elapsed.TotalMinutes:F1} minutes"));
        Console.WriteLine(WarmupSummary(afterLevel, warmup));
        Console.WriteLine(Inv(
            $"minutes={clock.Elapsed.TotalMinutes:F1} runs={afterLevel.Count} frames={frames} errors={errors.Values.Sum()} distinct_errors={errors.Count} distinct_warnings={warned.Count} bot_failures={failures} managed_start_mb={start.Managed:F1} managed_first_level_mb={first.Managed:F1} managed_end_mb={end.Managed:F1} rss_start_mb={start.Rss:F1} rss_first_level_mb={first.Rss:F1} rss_end_mb={end.Rss:F1} rss_max_after_level_mb={peakAfter:F1} warmup_runs={warmup} rss_after_warmup_mb={(afterLevel.Count > warmup ? afterLevel[warmup - 1].Rss : double.NaN):F1} gc_committed_first_level_mb={first.Committed:F1} gc_committed_end_mb={end.Committed:F1} jit_methods_end={end.JitMethods} threads_end={end.Threads} runs_leaving_objects={leakyRuns} most_left={survivorsMax} most_left_by_menu={menuLeftMax}"));
        return 0;
    }

    /// <summary>
    /// Compares the end with the end of the warm-up, not with the first level: the first runs grow the
    /// runtime (code compiled, heap committed) once, and growth after them is what would be a leak.
    /// Both are printed, so the warm-up's share is shown rather than left out.
    /// </summary>
    private static string WarmupSummary(List<Sample> afterLevel, int warmup)
    {
        var first = afterLevel[0];
        var last = afterLevel[^1];
        if (afterLevel.Count <= warmup)
        {
            return Inv($"warm-up: fewer runs ({afterLevel.Count}) than the warm-up of {warmup}; no after-warm-up figures. rss {first.Rss:F1} -> {last.Rss:F1} MB, gc committed {first.Committed:F1} -> {last.Committed:F1} MB, jit methods {first.JitMethods} -> {last.JitMethods}, threads {first.Threads} -> {last.Threads} from the first run to the last");
        }
        var warm = afterLevel[warmup - 1];
        var after = afterLevel.Skip(warmup).ToList();
        return Inv(
            $"warm-up (the first {warmup} runs): rss {first.Rss:F1} -> {warm.Rss:F1} MB, gc committed {first.Committed:F1} -> {warm.Committed:F1} MB, jit methods {first.JitMethods} -> {warm.JitMethods}, threads {first.Threads} -> {warm.Threads}\n") +
            Inv($"after the warm-up (runs {warmup + 1}-{afterLevel.Count}): rss {warm.Rss:F1} -> {last.Rss:F1} MB ({last.Rss - warm.Rss:+0.0;-0.0} MB; {after.Min(a => a.Rss):F1}-{after.Max(a => a.Rss):F1} MB between runs), anonymous {warm.RssAnon:F1} -> {last.RssAnon:F1} MB, files {warm.RssFile:F1} -> {last.RssFile:F1} MB, shared {warm.RssShmem:F1} -> {last.RssShmem:F1} MB, gc committed {warm.Committed:F1} -> {last.Committed:F1} MB, managed {warm.Managed:F1} -> {last.Managed:F1} MB, jit methods {warm.JitMethods} -> {last.JitMethods}, threads {warm.Threads} -> {last.Threads} (most {after.Max(a => a.Threads)})");
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// What one measurement after a full collection shows. Resident memory alone cannot tell a leak from
    /// the runtime warming up, so it comes with what the runtime itself holds: the heap the GC has
    /// committed (its gen0 budget grows to fit the biggest level), the methods the JIT has compiled
    /// (tiered compilation compiles a hot method again, optimised, after it has run a while, so
    /// code keeps being added as the bot takes new paths), the threads, and the split of resident
    /// memory into anonymous pages (the GC's heap, the runtime's own data, stacks), mapped files (the
    /// runtime and our assemblies) and shared pages (where the runtime keeps compiled code, mapped
    /// once to write and once to run).
    /// </summary>
    private readonly record struct Sample(double Managed, double Rss, double Committed, double Fragmented, int Threads, int JitMethods, double RssAnon, double RssFile, double RssShmem);

    private static Sample Measure()
    {
        SceneCensus.CollectAll();
        using var self = Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        var (anon, file, shmem) = ResidentSplit();
        return new Sample(
            GC.GetTotalMemory(forceFullCollection: false) / 1048576.0,
            self.WorkingSet64 / 1048576.0,
            gc.TotalCommittedBytes / 1048576.0,
            gc.FragmentedBytes / 1048576.0,
            self.Threads.Count,
            (int)System.Runtime.JitInfo.GetCompiledMethodCount(),
            anon,
            file,
            shmem);
    }

    /// <summary>Anonymous and file-backed resident memory in MB, from the kernel's own figures; NaN where there are none.</summary>
    private static (double Anon, double File, double Shmem) ResidentSplit()
    {
        double anon = double.NaN, file = double.NaN, shmem = double.NaN;
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("RssAnon:", StringComparison.Ordinal))
                {
                    anon = Kilobytes(line) / 1024.0;
                }
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal))
                {
                    file = Kilobytes(line) / 1024.0;
                }
                else if (line.StartsWith("RssShmem:", StringComparison.Ordinal))
                {
                    shmem = Kilobytes(line) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
            // Not Linux, or no /proc: the total resident figure still stands.
        }
        catch (UnauthorizedAccessException)
        {
        }
        return (anon, file, shmem);
    }

    private static double Kilobytes(string statusLine)
    {
        string[] parts = statusLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && double.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out double kb) ? kb : double.NaN;
    }
}
