using Darkroom.Headless;
using Darkroom.Headless.Autoplay;
using Darkroom.Frontend;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;
using Xunit.Abstractions;

namespace Darkroom.Tests.Scenes.Levels;

/// <summary>
/// The autoplay bot over every level file: with the enemies left out every seed of the set must
/// end in the win, and against the enemies on easy each level must be won at least once, so a
/// level edit that makes a level unwinnable fails here with the bot's lines and what it did.
/// </summary>
public class AutoplayTests(ITestOutputHelper output)
{
    /// <summary>The seeds every level is played with, enemies off and on.</summary>
    public static readonly int[] Seeds = Enumerable.Range(1, 16).ToArray();

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in AutoplayRunner.LevelNames())
        {
            data.Add(level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBotWinsEveryLevelWithTheEnemiesOffForEverySeed(string level)
    {
        var results = AutoplayResults.PlayAll(level, Seeds, enemies: false, output);
        var lost = results.Where(r => !r.IsWon || r.Pictures != r.PicturesInLevel || r.PicturesInLevel == 0).ToList();
        Assert.True(lost.Count == 0, string.Join("\n", lost.Select(r => $"{r.Line}: {r.Detail}")));
    }

    [Fact]
    public void EveryLevelFileIsPlayed()
    {
        var files = Directory.GetFiles(LevelCatalog.DefaultContentDir, "*" + LevelLoader.Extension).Select(Path.GetFileNameWithoutExtension);
        Assert.Equal(files.Order(StringComparer.Ordinal), AutoplayRunner.LevelNames());
        Assert.NotEmpty(AutoplayRunner.LevelNames());
    }

    [Fact]
    public void ARecordedRunReplaysToTheSameEndFromItsSeedAndSettings()
    {
        string dir = Directory.CreateTempSubdirectory("darkroom-autoplay-record-").FullName;
        try
        {
            string record = Path.Combine(dir, "run.input");
            var result = AutoplayRunner.Play("basement", 2, enemies: false, record: record);
            Assert.True(result.IsWon, result.Line);

            // The replay starts as the window does: the seed given, the settings from the data folder.
            using var host = new HeadlessHost(ReplaySession.FixedStep, 2);
            var store = SaveStore.Of(host.Game);
            store.OpenInFolder(AutoplayRunner.RecordDataFolder(record));
            Assert.Equal(AutoplayRunner.NoEnemiesMode, store.readInt(SaveKeys.EnemyMode));
            SceneCatalog.RegisterAll(host.Game);
            LevelCatalog.RegisterAll(host.Game);
            host.Game.Scenes.LoadSceneNow("basement");
            host.Replay(InputScript.Load(record), result.Frames);
            store.Close();

            Assert.Equal(result.State, GameStateReport.ToJson(host.Game));
            Assert.Contains("\"state\":\"won\"", result.State);
            Assert.Contains($"--level basement --seed 2 --input {record} --data-dir {record}.data --frames {result.Frames + 60}", AutoplayRunner.ReplayCommand(result, record));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AKeyBehindItsOwnDoorLeavesTheBotStuckAndSaysSo()
    {
        const string level = """
            [level]
            name = Trap
            [player]
            symbol = S
            [exit]
            symbol = E
            [item pill]
            id = 0
            label = eye pill
            [item key]
            id = 1
            label = key
            [pickup the_key]
            symbol = y
            item = 1
            [door vault]
            symbol = K
            automatic = true
            locked = true
            key = 1
            [layout]
            #########
            #S..K.yE#
            #...#####
            #########
            """;
        var result = AutoplayFixture.Play("trap", level, 1, enemies: false);
        output.WriteLine(result.Line);
        Assert.Equal("stuck", result.Result);
        Assert.StartsWith("level=trap seed=1 result=stuck seconds=", result.Line);
        Assert.Contains("the exit is out of reach", result.Detail);
    }

    /// <summary>
    /// An invisible stop fills a cell of the short way: the bot's map walls it up (so that no
    /// hiding place or escape is planned through it) and the bot goes the long way round.
    /// </summary>
    [Fact]
    public void TheBotGoesRoundACellThatASolidStopFills()
    {
        const string level = """
            [level]
            name = Stop
            [player]
            symbol = S
            facing = east
            [exit]
            symbol = E
            [marker stop]
            symbol = m
            [layout]
            #########
            #S..m..E#
            #.#####.#
            #.......#
            #########
            """;
        var trace = new StringWriter();
        var result = AutoplayFixture.Play("stop", level, 1, enemies: false, trace);
        output.WriteLine($"{result.Line}: {string.Join("; ", result.Log)}");
        Assert.True(result.IsWon, $"{result.Line}: {result.Detail}");
        Assert.Contains("walled up (4, 1): something solid fills it", trace.ToString());
        Assert.DoesNotContain("walled up (", trace.ToString().Replace("walled up (4, 1)", string.Empty));
    }

    [Theory]
    [InlineData(new string[0], "no command given")]
    [InlineData(new[] { "walk" }, "unknown command 'walk'")]
    [InlineData(new[] { "autoplay" }, "--level NAME is needed")]
    [InlineData(new[] { "autoplay", "--level" }, "--level needs a value")]
    [InlineData(new[] { "autoplay", "--level", "attic" }, "no level 'attic'; the levels are: ")]
    [InlineData(new[] { "autoplay", "--level", "basement", "--seed", "two" }, "--seed wants a whole number, not 'two'")]
    [InlineData(new[] { "autoplay", "--level", "basement", "--enemies", "few" }, "--enemies is 'off' or 'on', not 'few'")]
    [InlineData(new[] { "autoplay", "--level", "basement", "--speed", "2" }, "unknown argument '--speed'")]
    [InlineData(new[] { "autoplay", "--level", "basement", "--record", "/" }, "--record needs a file to write, not '/'")]
    [InlineData(new[] { "autoplay", "--level", "basement", "--trace", "loud" }, "--trace is 'off' or 'on', not 'loud'")]
    public void AWrongArgumentIsNamedWithTheUsageAndExitCodeTwo(string[] args, string message)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(2, Program.Run(args, stdout, stderr));
        Assert.Contains(message, stderr.ToString());
        Assert.Contains(Program.Usage, stderr.ToString());
        Assert.Equal(string.Empty, stdout.ToString());
    }

    /// <summary>The trace goes to the error output only: the result stays the one line a run prints.</summary>
    [Fact]
    public void TheCommandLinePrintsOneLinePerRunAndExitsZeroOnTheWin()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["autoplay", "--level", "basement", "--seed", "7", "--enemies", "off", "--trace", "on"], stdout, stderr);
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(code == 0, stdout + " " + stderr);
        var line = Assert.Single(lines);
        Assert.Matches(@"^level=basement seed=7 result=won seconds=\d+\.\d pictures=(\d+)/\1\r?$", line);
        var trace = stderr.ToString();
        Assert.Matches(@"(?m)^picture .+ \(\w+\) at \(\d+, \d+\)\r?$", trace);
        Assert.Matches(@"(?m)^ +\d+ player \(\d+, \d+\).* \| effect \w+\r?$", trace);
        Assert.Matches(@"(?m)^ +\d+ took Picture ", trace);
        Assert.Matches(@"(?m)^ +\d+ won: ", trace);
    }
}

/// <summary>
/// Against the enemies on easy: the seeds of the set are played side by side, and a level fails
/// only when none of them is won (the rate per level is in the results file CI prints).
/// </summary>
/// <remarks>A class of its own, so that it runs beside the enemies-off runs.</remarks>
public class AutoplayEnemyTests(ITestOutputHelper output)
{
    public static TheoryData<string> Levels() => AutoplayTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBotWinsEveryLevelAgainstTheEnemiesOnEasyAtLeastOnce(string level)
    {
        var results = AutoplayResults.PlayAll(level, AutoplayTests.Seeds, enemies: true, output);
        Assert.True(results.Any(r => r.IsWon),
            $"{level} was never won against the enemies on easy:\n" + string.Join("\n", results.Select(r => $"{r.Line}: {r.Detail}")));
    }

    /// <summary>
    /// With an enemy on the level, a picture that tells it where the player is waits until all
    /// else is done: the nearest thing here, it is read after the key far off is fetched and its
    /// door unlocked, when the way out is short.
    /// </summary>
    [Fact]
    public void TheBotReadsAnAlertingPictureOnceAllElseIsDone()
    {
        // The enemy is walled in: it hunts the player, it never gets there.
        string level = $"""
            [level]
            name = Order
            pictures_needed = 1
            [player]
            symbol = S
            facing = east
            [exit]
            symbol = E
            {AutoplayFixture.Ghoul}
            [spawn places]
            symbol = p
            pictures = true
            [picture dread]
            effect = EnemyAlwaysSeePlayer
            [item pill]
            id = 0
            label = eye pill
            [item key]
            id = 1
            label = key
            [pickup the_key]
            symbol = y
            item = 1
            [door gate]
            symbol = K
            automatic = true
            locked = true
            key = 1
            [layout]
            ############
            #Sp......y.#
            #..........#
            ##K#########
            #E.#...G...#
            ############
            """;
        var result = AutoplayFixture.Play("order", level, 1, enemies: true);
        output.WriteLine($"{result.Line}: {string.Join("; ", result.Log)}");
        Assert.True(result.IsWon, $"{result.Line}: {result.Detail}");
        var log = result.Log.ToList();
        int key = log.FindIndex(l => l.StartsWith("took the_key"));
        int unlocked = log.FindIndex(l => l.StartsWith("used slot 1 on gate"));
        int dread = log.FindIndex(l => l.StartsWith("took Picture dread"));
        Assert.True(key >= 0 && unlocked > key && dread > unlocked, string.Join("; ", log));
    }

    /// <summary>
    /// Seen in a room whose only way out is a plain door, the bot runs through it, turns, shuts it
    /// on the enemy (who cannot open it) with a press of E on the leaf's grip, and walks out.
    /// </summary>
    [Fact]
    public void TheBotShutsAPlainDoorOnAnEnemyThatHuntsItAndWalksOut()
    {
        string level = $"""
            [level]
            name = Shut
            [player]
            symbol = S
            facing = north
            [exit]
            symbol = E
            {AutoplayFixture.Ghoul}
            [door wood]
            symbol = W
            [layout]
            #########
            #...G...#
            #.......#
            #.......#
            #...S...#
            ####W####
            #.......#
            #.......#
            #E......#
            #########
            """;
        var result = AutoplayFixture.Play("shut", level, 1, enemies: true);
        output.WriteLine($"{result.Line}: {string.Join("; ", result.Log)}");
        Assert.True(result.IsWon, $"{result.Line}: {result.Detail}");
        Assert.Contains(result.Log, l => l.StartsWith("shut wood behind the player"));
    }
}

/// <summary>A fixture level written to a folder of its own, played once by the bot, and removed.</summary>
internal static class AutoplayFixture
{
    /// <summary>One ghoul, its mode and the easy difficulty, for a fixture with a <c>G</c> in its layout.</summary>
    public const string Ghoul = """
        [enemy ghoul]
        symbol = G
        facing = south
        see_distance = 14
        fov = -60, 60
        lost_time = 8
        walk_speed = 2
        patrol_time = 4
        kill_distance = 1.5
        [mode ghoul_only]
        id = 0
        enemies = ghoul
        [difficulty easy]
        id = 0
        xp = 0.75
        see_distance = 10
        move_speed = 1.6
        lost_time = 6
        fov = -50, 50
        """;

    public static AutoplayResult Play(string name, string level, int seed, bool enemies, TextWriter? trace = null)
    {
        string dir = Directory.CreateTempSubdirectory("darkroom-autoplay-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, name + LevelLoader.Extension), level);
            return AutoplayRunner.Play(name, seed, enemies, contentDir: dir, trace: trace);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
