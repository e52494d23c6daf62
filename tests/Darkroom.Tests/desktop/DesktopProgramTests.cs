/*
 * Runs the desktop program as a child process through DesktopProgram.Run and judges it from
 * outside, by its exit code, its output and the PNG it saves. Tests that draw check the exit code
 * first, then sample pixels with the counting and centring helpers at the end of the class. Tests
 * of refusals mostly run with the display variables removed, so a bad option, path or level must
 * be reported before a display is looked for. Exit code 2 marks such a refusal, while a missing
 * display gives 1.
 */
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Desktop;

public sealed class DesktopProgramTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, each row of a theory included, so no two
    /// cases share this folder and Dispose can delete it whole.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-e2e-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void TheProgramDrawsADarkRoomAndWritesTheLastFrameAsPng()
    {
        string png = Path.Combine(_dir, "shots", "frame.png"); // a folder that does not exist yet
        string data = Path.Combine(_dir, "data");
        var run = DesktopProgram.Run(["--level", "DemoRoom", "--frames", "30", "--screenshot", png, "--data-dir", data]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        // Nothing in the test makes this folder, so its presence shows that the program did.
        Assert.True(Directory.Exists(data), "the data folder was not set up");
        var image = PngImage.Read(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        var counts = new Dictionary<int, int>();
        int darkest = 255, brightest = 0;
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image[x, y];
                // Keeps the top five bits of each channel, so shades that differ only slightly
                // count as one colour. For example (200, 100, 50) and (207, 103, 55) both give 25,
                // 12 and 6, packed as 25990.
                int key = ((r >> 3) << 10) | ((g >> 3) << 5) | (b >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                // The weights add up to 1000, so the result stays within 0 to 255 in whole
                // numbers.
                int luma = ((r * 299) + (g * 587) + (b * 114)) / 1000;
                darkest = Math.Min(darkest, luma);
                brightest = Math.Max(brightest, luma);
            }
        }
        // At 1280 by 720 this is 640 * 360 = 230400, the number of pixels the loops visited, so no
        // single colour may reach 115200 of them.
        int samples = (image.Width / 2) * (image.Height / 2);
        Assert.True(counts.Count >= 40, $"only {counts.Count} distinct colours: not a scene");
        Assert.True(counts.Values.Max() < samples * 0.5, "one colour covers half the picture");
        Assert.True(brightest - darkest >= 80, $"brightness only spans {darkest}..{brightest}");
    }

    [DisplayFact]
    public void TheDefaultSceneIsTheStartScreenWithItsPictureAndALoadingBarUnderIt()
    {
        string png = Path.Combine(_dir, "default.png");
        var run = DesktopProgram.Run(["--frames", "30", "--screenshot", png, "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var image = PngImage.Read(png);
        int cx = image.Width / 2, cy = image.Height / 2;

        // The picture's frame, 250 by 170 and a little above the middle, round its dark plate.
        AssertNear(image, cx - 119, cy - 30, new Color(0.3f, 0.28f, 0.25f), "the picture's frame");
        // The picture's centre is 30 pixels above the middle and half its height is 85, so 79 up
        // lands 6 pixels inside the top edge. The sample before it is likewise 6 inside the left
        // edge, 119 of 125.
        AssertNear(image, cx, cy - 30 - 79, new Color(0.3f, 0.28f, 0.25f), "the picture's frame");
        // Under it the loading bar: filling from the left, its track still showing at the right.
        AssertNear(image, cx - 315, cy + 110, LoadingScenes.BarColor, "the filled part of the loading bar");
        // Both ends are sampled because a bar that is still empty fails the left check and one
        // already full fails this one. The run's 30 frames must therefore end while loading is
        // partly done.
        AssertNear(image, cx + 315, cy + 110, new Color(0.12f, 0.12f, 0.13f), "the loading bar's empty track");
        // And the caption under the bar is written: bright letters on the dark background.
        Assert.True(CountIn(image, cx - 150, cy + 145, 300, 30, (r, g, b) => r > 150 && g > 150 && b > 140) > 40, "no caption under the loading bar");
    }

    /// <summary>
    /// Compares one pixel and allows each channel to be off by up to 14 either way, so small
    /// rounding or blending differences pass while the frame, the bar and its track still tell
    /// apart.
    /// </summary>
    private static void AssertNear(PngImage image, int x, int y, Color expected, string what)
    {
        var (r, g, b) = image[x, y];
        int[] want = [Color.ToByte(expected.r), Color.ToByte(expected.g), Color.ToByte(expected.b)];
        Assert.True(Math.Abs(r - want[0]) <= 14 && Math.Abs(g - want[1]) <= 14 && Math.Abs(b - want[2]) <= 14,
            $"{what} at ({x}, {y}) is ({r}, {g}, {b}), expected about ({want[0]}, {want[1]}, {want[2]})");
    }

    /// <summary>
    /// Looks at each pixel of the rectangle, without the step of two used elsewhere, because thin
    /// letters could slip between samples. The right and bottom edges are excluded, and the caller
    /// must keep the rectangle inside the image.
    /// </summary>
    private static int CountIn(PngImage image, int x0, int y0, int width, int height, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                var (r, g, b) = image[x, y];
                n += match(r, g, b) ? 1 : 0;
            }
        }
        return n;
    }

    [DisplayFact]
    public void ThePictureIsNotMirrored()
    {
        string png = Path.Combine(_dir, "axis.png");
        var run = DesktopProgram.Run(["--level", "AxisCheck", "--frames", "3", "--screenshot", png, "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var image = PngImage.Read(png);

        // Looking along +Z: the red box stands at +X, the blue at −X, the green above.
        var red = Centre(image, (r, g, b) => r > 150 && g < 80 && b < 80);
        // Each box needs one strong channel and two weak ones, so the picture's yellow, cyan and
        // magenta, which have two strong channels, are not mixed into the boxes' centres.
        var blue = Centre(image, (r, g, b) => b > 150 && r < 80 && g < 80);
        var green = Centre(image, (r, g, b) => g > 150 && r < 80 && b < 80);
        Assert.True(red.x > image.Width / 2, $"red (+X) is at x={red.x}, expected on the right");
        Assert.True(blue.x < image.Width / 2, $"blue (−X) is at x={blue.x}, expected on the left");
        Assert.True(green.y < image.Height / 2, $"green (+Y) is at y={green.y}, expected in the top half");

        // A picture on a quad reads as drawn: yellow left, cyan right, the magenta strip on top.
        var yellow = Centre(image, (r, g, b) => r > 150 && g > 150 && b < 80);
        var cyan = Centre(image, (r, g, b) => g > 150 && b > 150 && r < 80);
        var magenta = Centre(image, (r, g, b) => r > 150 && b > 150 && g < 80);
        // The picture's colours are compared with each other and not with the middle of the
        // screen, so the check holds wherever the quad stands in the view.
        Assert.True(yellow.x < cyan.x, $"the picture is mirrored: yellow at x={yellow.x}, cyan at x={cyan.x}");
        Assert.True(magenta.y < yellow.y, $"the picture is upside down: magenta at y={magenta.y}, yellow at y={yellow.y}");
    }

    [DisplayFact]
    public void APostEffectChangesTheSceneButNotTheHudDrawnAfterIt()
    {
        string png = Path.Combine(_dir, "post.png");
        var run = DesktopProgram.Run(["--level", "PostCheck", "--frames", "3", "--screenshot", png, "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var image = PngImage.Read(png);

        // The green box comes out red, and still in the upper half: the copies are not flipped.
        var red = Centre(image, (r, g, b) => r > 150 && g < 80 && b < 80);
        Assert.True(red.y < image.Height / 2, $"the box is at y={red.y}, expected in the top half");
        // Only the top half is searched, since the HUD's own green square at the bottom would
        // otherwise be counted. Every second pixel is read each way, so 50 hits stand for about
        // 200 pixels.
        Assert.True(CountInTopHalf(image, (r, g, b) => g > 150 && r < 80) < 50, "the box is still green: the effect did not run");
        // The HUD's green square, drawn after the effect, stays green at the bottom left.
        var (sr, sg, sb) = image[100, image.Height - 100];
        Assert.True(sg > 240 && sr < 40 && sb < 40, $"the HUD square is ({sr}, {sg}, {sb}), not green: the HUD went through the effect");
    }

    [Theory]
    [InlineData("--bogus", "", "--bogus")]
    [InlineData("--frames", "many", "whole number")]
    [InlineData("--frames", "0", "at least 1")]
    [InlineData("--screenshot", "frame.jpg", ".png")]
    [InlineData("--level", "NoSuchLevel", "NoSuchLevel")]
    [InlineData("--input", "/no/such/script.input", "script.input")]
    [InlineData("--compare-plain", "0", "positive")]
    [InlineData("--seed", "x", "whole number")]
    [InlineData("--seed", "3", "--seed is for a run with --input or --record")]
    [InlineData("--window-size", "800", "WIDTHxHEIGHT")]
    [InlineData("--window-size", "100x50", "from 480x270")]
    [InlineData("--window-size", "-800x450", "WIDTHxHEIGHT")]
    public void AWrongOptionOrValueExitsWithTwoAndSaysWhy(string option, string value, string mentioned)
    {
        // An empty value means the option is passed alone, so an option followed by a truly empty
        // argument has to be tested through BadPaths.
        string[] args = value.Length == 0 ? [option] : [option, value];
        var run = DesktopProgram.Run(args, withoutDisplay: true);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(mentioned, run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are static and exist before any test instance has its folder, so they carry the
    /// marker {dir}, which the test replaces with the real path.
    /// </summary>
    public static TheoryData<string[], string> BadPaths() => new()
    {
        { ["--data-dir", ""], "--data-dir needs a folder" },
        { ["--input", "{dir}"], "is a folder" },
        { ["--input", "{dir}/pipe"], "is a named pipe, not an input script" },
        { ["--level", "{dir}/pipe.level"], "is a named pipe, not a level file" },
        { ["--screenshot", "{dir}/a-folder.png"], "is a folder" },
        { ["--screenshot", "{dir}/a-file/shot.png"], "cannot be made" },
        { ["--record", "{dir}/no/such/folder/run.input"], "does not exist" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_path_that_cannot_work_is_refused_at_the_start_with_exit_two(string[] args, string mentioned)
    {
        // All the obstacles are made for each row, whichever one it uses. The folder's name ends
        // in .png so that it gets past the extension check, and the plain file stands where a
        // parent folder would have to be created.
        Directory.CreateDirectory(Path.Combine(_dir, "a-folder.png"));
        File.WriteAllText(Path.Combine(_dir, "a-file"), "");
        foreach (var pipe in new[] { "pipe", "pipe.level" })
        {
            // Opening a pipe for reading blocks until something writes to it, so the program has
            // to recognise the pipe before opening it. If it did not, the run would hang until
            // Run's timeout threw.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(_dir, pipe));
            mkfifo.WaitForExit();
        }
        var run = DesktopProgram.Run(args.Select(a => a.Replace("{dir}", _dir, StringComparison.Ordinal)), withoutDisplay: true);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(mentioned, run.Error, StringComparison.Ordinal);
        // With no display available, the absence of this message shows that the path was refused
        // first.
        Assert.DoesNotContain("no display", run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Null removes the variable and a text sets it, so the rows cover no display, a dead one of
    /// each kind, and both dead together.
    /// </summary>
    public static TheoryData<string?, string?> DeadDisplays() => new()
    {
        { null, null },
        { ":987", null },
        { null, "wayland-9" },
        { ":987", "wayland-9" },
    };

    [Theory]
    [MemberData(nameof(DeadDisplays))]
    public void A_display_that_is_not_there_gives_the_same_one_line_and_exit_code_as_none(string? display, string? wayland)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // The run should stop before any window opens, so it takes no turn from the tests that do
        // open one.
        var run = DesktopProgram.Run(["--frames", "1", "--data-dir", _dir], environment: env, opensWindow: false);
        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display found", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_too_large_to_build_is_refused_with_its_line_before_a_window_is_looked_for()
    {
        string path = Path.Combine(_dir, "vast.level");
        // The layout comes out as 250 rows of 250 characters: this wall, the row with S and E (1 +
        // 2 + 246 + 1), 247 floor rows and the closing wall. It is rectangular, walled in and has
        // one start and one exit, leaving its size as the reason to refuse it.
        var rows = new List<string> { "[level]", "name = Vast", "[player]", "symbol = S", "[exit]", "symbol = E", "[layout]", new string('#', 250) };
        rows.Add("#SE" + new string('.', 246) + "#");
        for (int r = 0; r < 247; r++)
        {
            rows.Add("#" + new string('.', 248) + "#");
        }
        rows.Add(new string('#', 250));
        File.WriteAllText(path, string.Join("\n", rows));

        var run = DesktopProgram.Run(["--level", path, "--frames", "1", "--data-dir", _dir], withoutDisplay: true);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("vast.level:", run.Error, StringComparison.Ordinal);
        Assert.Contains("at most 450 units", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("no display", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void AMalformedInputScriptIsRefusedWithItsFileAndLine()
    {
        string script = Path.Combine(_dir, "bad.input");
        // The first line is valid and the second is not, so the expected "bad.input:2" also shows
        // that lines are counted from 1.
        File.WriteAllText(script, "1 keydown W\n5 jump\n");
        var run = DesktopProgram.Run(["--input", script], withoutDisplay: true);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("bad.input:2", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordFileThatCannotBeWrittenIsRefusedBeforeAWindowOpens()
    {
        // The parent folders are missing, so the program must find out that it cannot write there
        // before the run, not when the recording would be saved.
        var run = DesktopProgram.Run(["--level", "DemoRoom", "--frames", "2", "--record", Path.Combine(_dir, "missing", "dir", "x.input"), "--data-dir", _dir], withoutDisplay: true);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("cannot be written", run.Error, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void TheLoadFiguresComeOnceAfterTheFirstFrameAndAtExit()
    {
        var run = DesktopProgram.Run(["--level", "first_floor", "--frames", "3", "--load-stats", "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l.StartsWith("first_frame since_start_ms=", StringComparison.Ordinal));
        // Single throws when there is no such line or more than one, so this also checks that the
        // figures are printed just once.
        var end = lines.Single(l => l.StartsWith("load_stats ", StringComparison.Ordinal));
        Assert.True(Array.IndexOf(lines, end) > Array.FindIndex(lines, l => l.StartsWith("first_frame", StringComparison.Ordinal)), run.Output);
        // Drops the leading word and splits the rest into name=value pairs, so "frames=3" becomes
        // the entry frames with 3. A value that is not a whole number, or a repeated name, throws
        // and fails the test.
        var fields = end.Split(' ').Skip(1).Select(f => f.Split('=')).ToDictionary(f => f[0], f => long.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(3, fields["frames"]);
        Assert.True(fields["rss_kb"] > 10_000 && fields["peak_rss_kb"] >= fields["rss_kb"], end);
    }

    [Fact]
    public void WithoutADisplayItSaysHowToRunUnderAVirtualOneAndOpensNoWindow()
    {
        var run = DesktopProgram.Run(["--frames", "1", "--data-dir", _dir], withoutDisplay: true);
        Assert.NotEqual(0, run.ExitCode);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("xvfb-run -a", lines[0], StringComparison.Ordinal);
        // The windowing library's name in either stream would suggest that the program had gone as
        // far as trying to open a window.
        Assert.DoesNotContain("GLFW", run.Output + run.Error, StringComparison.Ordinal);
    }

    private static int CountInTopHalf(PngImage image, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = 0; y < image.Height / 2; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image[x, y];
                if (match(r, g, b))
                {
                    n++;
                }
            }
        }
        return n;
    }

    /// <summary>
    /// Averages the positions of the matching pixels, in full image coordinates with y growing
    /// downwards, so a smaller y is higher up. Stray pixels of the same colour elsewhere pull the
    /// result towards them.
    /// </summary>
    private static (int x, int y) Centre(PngImage image, Func<int, int, int, bool> match)
    {
        long sx = 0, sy = 0, n = 0;
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image[x, y];
                if (match(r, g, b))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }
        // Must come before the division, which would fail with n at zero. It also makes a missing
        // colour fail with a clear message, and needs roughly 400 matching pixels because one in
        // four is read.
        Assert.True(n > 100, "the colour was not drawn at all");
        return ((int)(sx / n), (int)(sy / n));
    }
}
