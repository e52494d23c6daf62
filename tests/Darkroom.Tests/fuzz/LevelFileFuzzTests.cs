/*
 * Feeds LevelLoader.Read with edited copies of level files and with random text, and checks that
 * only a well-formed FileLineException comes out. The theories get file names from Levels, and
 * PathOf turns a name back into a path. A further test goes beyond reading: bent files that pass
 * the checks are built by LevelBuilder in a HeadlessHost and run for some frames. Reader and
 * builder share one SpawnTable, so both know the same things to spawn.
 */
using CsCheck;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Fuzz;

/// <summary>
/// Whatever a level file holds, reading it either gives a checked level or stops with the
/// reader's own error naming the file and a line of it; nothing else escapes and nothing hangs.
/// </summary>
public sealed class LevelFileFuzzTests
{
    private static readonly SpawnTable s_table = SpawnTable.CreateDefault();

    private static readonly string[] s_words =
    {
        "[level]", "[layout]", "[player]", "[exit]", "[door front]", "[enemy ghoul]", "[item key]",
        "[picture fly]", "[events]", "[lamp hall]", "symbol = X", "symbol = #", "cell_size = 1e30",
        "cell_size = 0.0001", "pictures_needed = 99", "on_start = level.GameWin()", "key = 0",
        "on_start = ghoul.Hunt(\"a, b\")", "fov = -60, 60", "ambient = 1, 1", "id = -1", "intro = \"\"\"",
        "#####", "#S.E#", "#___#", "_", "######################################################",
    };

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var path in LevelFiles())
        {
            data.Add(Path.GetFileName(path));
        }
        return data;
    }

    /// <summary>
    /// Joins the game's own levels with the fuzz corpus. Ordinal sorting keeps the order
    /// independent of culture and of how the file system lists them.
    /// </summary>
    private static IEnumerable<string> LevelFiles() =>
        Directory.GetFiles(LevelCatalog.DefaultContentDir, "*" + LevelLoader.Extension)
            .Concat(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "fuzz", "corpus"), "*" + LevelLoader.Extension))
            .OrderBy(p => p, StringComparer.Ordinal);

    /// <summary>
    /// Goes by file name alone, so if both folders held the same name, the first path in sorted
    /// order would be used.
    /// </summary>
    private static string PathOf(string name) => LevelFiles().First(p => Path.GetFileName(p) == name);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_file_bent_by_a_few_edits_reads_or_fails_with_its_line(string name)
    {
        string text = File.ReadAllText(PathOf(name));
        Assert.Null(Record.Exception(() => LevelLoader.Read(name, text, s_table))); // the seed itself is a good level

        Mutations.Check(Mutations.Of(text, s_words), count: 300, seed: 0x1e7e1, t => ReadsOrFailsWithALine(name, t), Mutations.Excerpt);
    }

    /// <summary>A file the checks let through builds and plays a few frames without a fault.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_bent_level_that_passes_the_checks_builds_and_runs(string name)
    {
        string text = File.ReadAllText(PathOf(name));
        // Counts the samples that got as far as running, since rejected ones return early and
        // would let the test pass without building anything.
        int built = 0;
        Mutations.Check(Mutations.Gently(text), count: 200, seed: 0xb1d, t =>
        {
            LevelFile file;
            try
            {
                file = LevelLoader.Read(name, t, s_table);
            }
            catch (FileLineException)
            {
                // Rejection is a proper outcome here; the form of the error is checked by
                // ReadsOrFailsWithALine in the other tests.
                return;
            }
            using var host = new HeadlessHost();
            SaveStore.Of(host.Game).UseMemory();
            host.Build(file.SceneName, g => LevelBuilder.Build(g, file, s_table));
            host.Step(30);
            // Finds faults that were logged as errors instead of thrown; warnings are allowed.
            Assert.DoesNotContain(host.Game.Log.Entries, e => e.Level == LogLevel.Error);
            built++;
        }, Mutations.Excerpt);
        // 20 of 200 samples, one in ten, must have been built and run for the result to mean
        // something.
        Assert.True(built >= 20, $"only {built} of the bent files passed the checks");
    }

    [Fact]
    public void Random_text_reads_or_fails_with_its_line()
    {
        Mutations.Check(Mutations.Noise(s_words), count: 1500, seed: 0x7e47, t => ReadsOrFailsWithALine("noise.level", t), Mutations.Excerpt);
        // A valid header goes in front, so the noise is also tried on a reader that is already
        // inside a level section.
        Mutations.Check(Mutations.Noise(s_words).Select(t => "[level]\nname = N\n" + t), count: 1500, seed: 0x7e48,
            t => ReadsOrFailsWithALine("noise.level", t), Mutations.Excerpt);
    }

    private static void ReadsOrFailsWithALine(string name, string text)
    {
        try
        {
            LevelLoader.Read(name, text, s_table);
        }
        catch (FileLineException e)
        {
            Assert.Equal(name, e.FileName);
            Assert.InRange(e.Line, 0, Mutations.LineCount(text));
            Assert.StartsWith(e.Line > 0 ? $"{name}:{e.Line}: " : $"{name}: ", e.Message);
            Assert.False(string.IsNullOrWhiteSpace(e.Reason));
        }
    }
}
