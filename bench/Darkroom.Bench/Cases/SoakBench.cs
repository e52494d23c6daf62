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

    public string Usage => "[--minutes N] [--runs N] [--seed S] [--level NAME]";

    public int Run(string[] args)
    {
        int minutes = BenchArgs.Int(args, "--minutes", 5);
        int maxRuns = BenchArgs.Int(args, "--runs", int.MaxValue);
        int seed = BenchArgs.Int(args, "--seed", 1);
        string only = BenchArgs.Text(args, "--level", "");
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
        Console.WriteLine(Inv($"start: managed {start.Managed:F1} MB, rss {start.Rss:F1} MB (booted, in the main menu)"));

        var clock = Stopwatch.StartNew();
        var afterLevel = new List<(double Managed, double Rss)>();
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
                $"run {run + 1}: {line} enemies={(enemies ? "on" : "off")} frames={runFrames} errors={errors.Values.Sum()} managed_mb={m.Managed:F1} rss_mb={m.Rss:F1} alive_after_unload={alive} of {census.Tracked} resources_alive={resources.Sum(r => r.Count)} of {census.TrackedResources} menu_before_alive={menuLeft} jit_methods={System.Runtime.JitInfo.GetCompiledMethodCount()} log_lines_kept={host.Game.Log.Entries.Count}"));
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
        Console.WriteLine(Inv(
            $"minutes={clock.Elapsed.TotalMinutes:F1} runs={afterLevel.Count} frames={frames} errors={errors.Values.Sum()} distinct_errors={errors.Count} distinct_warnings={warned.Count} bot_failures={failures} managed_start_mb={start.Managed:F1} managed_first_level_mb={first.Managed:F1} managed_end_mb={end.Managed:F1} rss_start_mb={start.Rss:F1} rss_first_level_mb={first.Rss:F1} rss_end_mb={end.Rss:F1} rss_max_after_level_mb={peakAfter:F1} runs_leaving_objects={leakyRuns} most_left={survivorsMax} most_left_by_menu={menuLeftMax}"));
        return 0;
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static (double Managed, double Rss) Measure()
    {
        SceneCensus.CollectAll();
        using var self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: false) / 1048576.0, self.WorkingSet64 / 1048576.0);
    }
}
