using System.Diagnostics;
using System.Globalization;
using Darkroom.Headless.Autoplay;
using Xunit.Abstractions;

namespace Darkroom.Tests.Scenes.Levels;

/// <summary>
/// Plays a level over a seed set, the seeds side by side, and keeps the bot's lines where CI
/// shows them: xunit hides a passing test's output, so with <see cref="FileVariable"/> set
/// (.ci/run sets it) every line and a rate per level are added to that file, which is printed
/// after the tests.
/// </summary>
public static class AutoplayResults
{
    public const string FileVariable = "DARKROOM_AUTOPLAY_RESULTS";

    private static readonly object s_gate = new();

    public static IReadOnlyList<AutoplayResult> PlayAll(string level, IReadOnlyList<int> seeds, bool enemies, ITestOutputHelper? output = null)
    {
        var results = new AutoplayResult[seeds.Count];
        var clock = Stopwatch.StartNew();
        // Each run is a game of its own on its own thread, as the games of parallel tests are.
        Parallel.For(0, seeds.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) },
            i => results[i] = AutoplayRunner.Play(level, seeds[i], enemies));
        string mode = enemies ? "on (easy)" : "off";
        var lines = results.Select(r => $"{r.Line} enemies={(enemies ? "on" : "off")}").ToList();
        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"level={level} enemies={mode}: won {results.Count(r => r.IsWon)}/{results.Length} in {clock.Elapsed.TotalSeconds:0.0} s of wall time"));
        foreach (var line in lines)
        {
            output?.WriteLine(line);
        }
        Append(lines);
        return results;
    }

    private static void Append(IEnumerable<string> lines)
    {
        string? path = Environment.GetEnvironmentVariable(FileVariable);
        if (string.IsNullOrEmpty(path))
        {
            return;
        }
        lock (s_gate)
        {
            File.AppendAllLines(path, lines);
        }
    }
}
