/*
 * Tests the bounds of the level reader: numbers outside their range, oversized layouts, texts and
 * files, and the time needed for a file with very many sections. The small cases put a text
 * together from shared helpers, read it from memory and compare the message; the largest layout
 * allowed is also built and stepped. The length of a message matters as well as the refusal, since
 * a huge line must not be quoted whole. The timing test generates its own valid level and times
 * the reading alone.
 */
using System.Diagnostics;
using System.Text;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Scenes.Levels;

/// <summary>Files the checker must refuse with their line before anything is built, and files it must get through quickly.</summary>
public class LevelLimitTests
{
    private static string L(params string[] lines) => string.Join("\n", lines);

    private static string Level(string settings, params string[] rest) =>
        L(new[] { "[level]", "name = Tiny", settings, "[player]", "symbol = S", "[exit]", "symbol = E" }.Concat(rest).ToArray());

    private static readonly string Room = L("[layout]", "#####", "#S.E#", "#####");

    /// <summary>
    /// Width and height include the outer walls, and row 1 carries S and E because their symbols
    /// must be in the layout. The width must be at least 4, or the number of dots turns negative,
    /// and the height at least 3, or no inner row is made. Grid(5, 3) gives #####, #SE.# and #####.
    /// </summary>
    private static string Grid(int width, int height)
    {
        var rows = new List<string> { "[layout]", new string('#', width) };
        for (int r = 1; r < height - 1; r++)
        {
            string inside = r == 1 ? "SE" + new string('.', width - 4) : new string('.', width - 2);
            rows.Add("#" + inside + "#");
        }
        rows.Add(new string('#', width));
        return L(rows.ToArray());
    }

    /// <summary>
    /// Values such as 3e38 and 2000000000 still fit a float and an int, so it is the range that
    /// refuses them and not the parsing. The message quotes the number as the file writes it.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        { Level("cell_size = 0.1", Room), "t.level:3: 'cell_size' in [level] must be from 1 to 10, not '0.1'" },
        { Level("cell_size = 3e38", Room), "t.level:3: 'cell_size' in [level] must be from 1 to 10, not '3e38'" },
        { Level("wall_height = 1000", Room), "t.level:3: 'wall_height' in [level] must be from 1 to 50, not '1000'" },
        { Level("pictures_needed = 2000000000", Room), "t.level:3: 'pictures_needed' in [level] must be from 0 to 1000, not '2000000000'" },
        { Level("fog = 99", Room), "t.level:3: 'fog' in [level] must be from 0 to 10, not '99'" },
        { Level("ambient = 0.1, 0.1, 1e9", Room), "t.level:3: 'ambient' in [level] must have every number from 0 to 10, not '0.1, 0.1, 1e9'" },
        { L("[level]", "name = Tiny", "[player]", "symbol = S", "walk_speed = 1e30", "[exit]", "symbol = E", Room), "t.level:5: 'walk_speed' in [player] must be from 0 to 100, not '1e30'" },
        { Level("", "[enemy ghoul]", "symbol = G", "kill_distance = 0.01", Room), "t.level:10: 'kill_distance' in [enemy ghoul] must be from 0.1 to 100, not '0.01'" },
        { Level("", "[enemy ghoul]", "symbol = G", "facing = 1e20", Room), "t.level:10: 'facing' in [enemy ghoul] must be from -10000 to 10000 degrees, not '1e20'" },
        { Level("", "[lamp hall]", "symbol = L", "range = 1e7", Room), "t.level:10: 'range' in [lamp hall] must be from 0.1 to 1000, not '1e7'" },
        // A number key without a range of its own still has the default one.
        { Level("", "[door front]", "symbol = D", "key = 99999999", Room), "t.level:10: 'key' in [door front] must be from -10000 to 10000, not '99999999'" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_number_outside_its_range_is_refused_with_its_line(string text, string message)
    {
        var e = Assert.Throws<FileLineException>(() => LevelLoader.Read("t.level", text, SpawnTable.CreateDefault()));
        Assert.Equal(message, e.Message);
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "", "t.level: the file is empty; a level file starts with a [level] section" },
        { "[level]\rname = Tiny\r[player]\rsymbol = S\r", "t.level: the lines end with CR alone (an old Mac format), so the whole file reads as one line; save it with LF or CR LF line ends" },
        { L("[level]", "name =", "[player]", "symbol = S", "[exit]", "symbol = E", Room), "t.level:2: 'name' in [level] is empty; it is required, so give it a text" },
        { Level("", "[camera hall]", "symbol = C", "room =   ", "[layout]", "#####", "#SCE#", "#####"), "t.level:10: 'room' in [camera hall] is empty; it is required, so give it a text" },
        { Level("", Grid(300, 5)), "t.level:9: the layout is 300 cells wide; a layout can be at most 256" },
        { Level("", Grid(10, 400)), "t.level:265: the layout has 400 rows; a layout can have at most 256" },
        { Level("cell_size = 2", Grid(250, 250)), "t.level:3: the layout is 250 cells of 2 units on its longest side, 500 units; a level can be at most 450 units on a side (fewer cells or a smaller cell_size)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Files_too_large_empty_or_without_required_text_are_refused_saying_why(string text, string message)
    {
        var e = Assert.Throws<FileLineException>(() => LevelLoader.Read("t.level", text, SpawnTable.CreateDefault()));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void The_largest_layout_allowed_builds_its_navigation()
    {
        // 225 cells of 2 units: the largest side the limit lets through must not fail later.
        string text = Level("cell_size = 2", Grid(225, 225));
        using var host = new Darkroom.Headless.HeadlessHost();
        host.Build("t", g => LevelBuilder.BuildText(g, "t.level", text));
        // There is no assertion: an exception while building or in this first step is what fails
        // the test.
        host.Step();
    }

    /// <summary>
    /// 10 001 is one past the limit, and 50 million shows that the message gives the length however
    /// long the text is. Read gets the string directly, so the size limit on files plays no part.
    /// </summary>
    [Theory]
    [InlineData("intro = ", 10_001)]
    [InlineData("intro = ", 50_000_000)]
    public void A_text_past_its_limit_is_refused_and_the_message_quotes_only_a_little(string key, int length)
    {
        string text = Level(key + new string('x', length), Room);
        var e = Assert.Throws<FileLineException>(() => LevelLoader.Read("t.level", text, SpawnTable.CreateDefault()));
        Assert.Equal($"t.level:3: 'intro' in [level] is {length} characters long; a text can have at most 10000", e.Message);
    }

    [Theory]
    [InlineData("cell_size = ")]
    [InlineData("[")]
    [InlineData("name")]
    public void A_huge_bad_line_is_named_by_a_short_excerpt(string start)
    {
        string huge = start + new string('9', 10_000_000);
        string text = start == "cell_size = " ? Level(huge, Room) : L("[level]", huge);
        var e = Assert.Throws<FileLineException>(() => LevelLoader.Read("t.level", text, SpawnTable.CreateDefault()));
        // The failure text is cut as well, or a failing run would print millions of characters.
        Assert.True(e.Message.Length < 300, Darkroom.Platform.TextExcerpt.Of(e.Message, 400));
    }

    [Fact]
    public void A_file_larger_than_a_level_can_be_is_refused_before_it_is_read()
    {
        string path = Path.Combine(Path.GetTempPath(), $"darkroom-huge-{Guid.NewGuid():N}.level");
        try
        {
            using (var f = File.Create(path))
            {
                // Setting the length makes the file one byte too large without writing any text.
                // The inner using closes it before ReadFile opens it.
                f.SetLength(LevelLimits.MaxFileBytes + 1L);
            }
            var e = Assert.Throws<FileLineException>(() => LevelLoader.ReadFile(path, SpawnTable.CreateDefault()));
            Assert.Contains("at most 4 MB", e.Message);
            Assert.StartsWith(Path.GetFileName(path) + ":", e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_hundred_thousand_sections_are_checked_in_seconds_not_minutes()
    {
        // The suite runs test classes side by side on a shared machine, so neither a tight limit nor
        // a ratio of two short timings holds up. Linear checking does these 100 000 sections in about
        // half a second alone (20 000 in a tenth); the old quadratic checks took over 90 s. A bound
        // far between the two fails for a slow checker only.
        var table = SpawnTable.CreateDefault();
        // An untimed first run, so that the JIT compilation of the reader does not count in the
        // measurement.
        LevelLoader.Read("warm.level", Level("", Room), table);
        string big = ManySections(100_000);
        LevelFile? file = null;
        TimeSpan time = BestOf(2, () => file = LevelLoader.Read("big.level", big, table));

        // The 3 are [level], [player] and [exit]; the layout is not counted among the sections.
        Assert.Equal(100_000 + 3, file!.Sections.Count);
        Assert.True(time < TimeSpan.FromSeconds(15), $"checking 100 000 sections took {time.TotalSeconds:F2} s");
    }

    /// <summary>
    /// Takes the shortest run, because other work on the machine can only make a run longer. The
    /// action runs each time, so a value it assigns is that of the last run.
    /// </summary>
    private static TimeSpan BestOf(int runs, Action run)
    {
        var best = TimeSpan.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            var clock = Stopwatch.StartNew();
            run();
            clock.Stop();
            best = clock.Elapsed < best ? clock.Elapsed : best;
        }
        return best;
    }

    /// <summary>
    /// A level with every kind of cross-check: unique ids, pickups naming items, and thousands of
    /// placed sections, each with its own symbol, looked up in the layout.
    /// </summary>
    private static string ManySections(int sections)
    {
        var sb = new StringBuilder(Level(""));
        var symbols = new StringBuilder();
        // For 100 000 sections this gives 20 000 placed ones, 10 000 items and 70 000 pictures.
        int placed = Math.Min(20_000, sections / 2); // one CJK character each
        int items = Math.Min(10_000, (sections - placed) / 2); // ids stay within their range
        for (int i = 0; i < items; i++)
        {
            sb.Append($"\n[item i{i}]\nid = {i}\nlabel = Item {i}\n");
        }
        // Pictures fill up the rest because they need no symbol, and so no cell in the layout.
        for (int i = 0; i < sections - placed - items; i++)
        {
            sb.Append($"\n[picture p{i}]\neffect = Null\n");
        }
        for (int i = 0; i < placed; i++)
        {
            char symbol = (char)(0x4E00 + i); // CJK characters: thousands of distinct symbols
            // Even numbers become pickups and odd ones noises. The remainder keeps each pickup on
            // an existing item: with 10 000 items, pickup 10 002 names item 2.
            sb.Append(i % 2 == 0 ? $"\n[pickup k{i}]\nsymbol = {symbol}\nitem = {i % items}\n" : $"\n[noise n{i}]\nsymbol = {symbol}\n");
            symbols.Append(symbol);
        }
        sb.Append("\n[layout]\n").Append(new string('#', 202)).Append('\n');
        // Three characters, 198 dots and a wall make 202, the width of the wall row above; a
        // different width would be refused as ragged.
        sb.Append("#SE").Append(new string('.', 198)).Append("#\n");
        string cells = symbols.ToString();
        for (int i = 0; i < cells.Length; i += 200)
        {
            // Each row holds 200 symbols between two walls, and a shorter last row is filled with
            // dots to the same width. 20 000 symbols make 100 full rows, so with the walls and the
            // start row the layout has 103, below the limit of 256.
            sb.Append('#').Append(cells.AsSpan(i, Math.Min(200, cells.Length - i))).Append(new string('.', Math.Max(0, 200 - (cells.Length - i)))).Append("#\n");
        }
        sb.Append(new string('#', 202)).Append('\n');
        return sb.ToString();
    }
}
