namespace Darkroom.Tests.Desktop;

/// <summary>Baked light and the scan-line screens in the real window, from input scripts.</summary>
public sealed class BakedLightWindowTests : IDisposable
{
    // A lit room north of a wall with a doorway, a dark room south of it where the player stands,
    // looking north through the doorway, the flashlight switched off.
    private const string PoolLevel = """
        [level]
        name = Pool
        ambient = 0.01, 0.01, 0.01
        fog = 0.02
        [player]
        symbol = S
        facing = north
        [exit]
        symbol = E
        [lamp lamps]
        symbol = L
        intensity = 1
        range = 7
        [light_control lights]
        start_dark = false
        [events start]
        on_delay = player.FlashLight()
        [layout]
        #########
        #.......#
        #...L...#
        #.......#
        ####.####
        #.......#
        #.......#
        #E..S...#
        #########
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-baked-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PngImage Shoot(string name, string level, string script, int frames)
    {
        string levelPath = Path.Combine(_dir, name + ".level");
        File.WriteAllText(levelPath, level);
        string input = Path.Combine(_dir, name + ".input");
        File.WriteAllText(input, script);
        string png = Path.Combine(_dir, name + ".png");
        var run = DesktopProgram.Run(["--level", levelPath, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", input, "--screenshot", png, "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        return PngImage.Read(png);
    }

    [DisplayFact]
    public void TheLampsPoolStopsAtTheWallAndAPowerCutDarkensTheSameView()
    {
        const string skip = "5 keydown ENTER\n6 keyup ENTER\n";
        var lit = Shoot("lit", PoolLevel, skip, 150);
        // Through the doorway: the lamp's room. Beside it: our side of the wall, which the lamp
        // just behind it must not light.
        double doorway = MeanLuma(lit, 0.46, 0.54, 0.45, 0.58);
        double wallLeft = MeanLuma(lit, 0.12, 0.32, 0.3, 0.6);
        double wallRight = MeanLuma(lit, 0.68, 0.88, 0.3, 0.6);
        Assert.True(doorway > 30, $"the lit room through the doorway is dark ({doorway:F1})");
        Assert.True(doorway > 4 * Math.Max(wallLeft, wallRight), $"the wall beside the doorway ({wallLeft:F1}, {wallRight:F1}) is lit nearly as much as the room behind it ({doorway:F1})");

        // Inside the lamp's room, the same view before and after a power cut.
        string room = PoolLevel.Replace("#E..S...#", "#E......#", StringComparison.Ordinal).Replace("#.......#\n####.####", "#...S...#\n####.####", StringComparison.Ordinal);
        var on = Shoot("on", room, skip, 150);
        var cut = Shoot("cut", room + "\n[events cut]\non_delay = lights.DarkLight()\n", skip, 150);
        double before = MeanLuma(on, 0.05, 0.95, 0.2, 0.9);
        double after = MeanLuma(cut, 0.05, 0.95, 0.2, 0.9);
        Assert.True(after < before * 0.5, $"after the power cut the view ({after:F1}) is not much darker than before ({before:F1})");
    }

    [DisplayFact]
    public void AWallCameraShowsHorizontalScanLinesOfTheSetWidth()
    {
        // The first floor: turn to the reception desk's computer, walk up to it and use it.
        string level = File.ReadAllText(Path.Combine(Darkroom.Scenes.Levels.LevelCatalog.DefaultContentDir, "first_floor.level"));
        Assert.Contains("scanlines = true", level, StringComparison.Ordinal);
        var view = Shoot("first_floor", level, Darkroom.Headless.FirstFloorWalks.ToSecurityComputer, 420);

        // Mean brightness of each pixel row over the picture, between the room name and the buttons.
        int top = (int)(0.12 * view.Height);
        int bottom = (int)(0.85 * view.Height);
        var rows = new double[bottom - top];
        for (int y = top; y < bottom; y++)
        {
            rows[y - top] = MeanLuma(view, 0.0, 1.0, (double)y / view.Height, (double)(y + 1) / view.Height, step: 1);
        }
        Assert.True(rows.Average() > 3, "the camera's picture is black");
        // Two lit rows and two dark rows, at whatever phase the drift left them.
        double best4 = BestContrast(rows, width: 2);
        double best3 = BestContrast(rows, width: 3);
        Assert.True(best4 > 1.4, $"no lines two pixels wide (lit rows only {best4:F2} times the dark ones)");
        Assert.True(best4 > best3 * 1.15, $"lines of width 2 ({best4:F2}) stand out no more than lines of width 3 ({best3:F2})");
    }

    /// <summary>The largest ratio of lit to dark rows over the phases of lines <paramref name="width"/> rows wide.</summary>
    private static double BestContrast(double[] rows, int width)
    {
        double best = 0;
        for (int phase = 0; phase < 2 * width; phase++)
        {
            double lit = 0, dark = 0;
            for (int i = 0; i < rows.Length; i++)
            {
                if ((i + phase) % (2 * width) < width)
                {
                    lit += rows[i];
                }
                else
                {
                    dark += rows[i];
                }
            }
            best = Math.Max(best, lit / Math.Max(dark, 1e-6));
        }
        return best;
    }

    private static double MeanLuma(PngImage image, double x0, double x1, double y0, double y1, int step = 2)
    {
        long sum = 0;
        int n = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y += step)
        {
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x += 2)
            {
                var (r, g, b) = image[x, y];
                sum += ((r * 299) + (g * 587) + (b * 114)) / 1000;
                n++;
            }
        }
        return n == 0 ? 0 : (double)sum / n;
    }
}
