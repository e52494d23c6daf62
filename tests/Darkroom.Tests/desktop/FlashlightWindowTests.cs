namespace Darkroom.Tests.Desktop;

/// <summary>The flashlight's pool in the real window: textured on a wall close by, still lit far off.</summary>
public sealed class FlashlightWindowTests : IDisposable
{
    private const int Frames = 160;
    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-flashlight-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The player starts facing north with `rows` empty rows of 2-unit cells before the wall.
    private static string Level(int rows, string wallColor) =>
        $"[level]\nname = Wall test\nwall_color = {wallColor}\n\n[player]\nsymbol = S\nfacing = north\n\n[exit]\nsymbol = E\n\n[layout]\n#####\n"
        + string.Concat(Enumerable.Repeat("#...#\n", rows))
        + "#.S.#\n#.E.#\n#####\n";

    [DisplayFact]
    public void APaleWallRightInFrontKeepsItsPatternInsideThePoolAndAFarWallIsStillLit()
    {
        // The worst case for washing out: a pale wall, the brightness setting at its top, the
        // player pressed against the wall.
        var near = Shoot("near", Level(0, "0.7, 0.68, 0.62"), brightness: 2f, walkIntoWall: true);
        var (cx, cy) = PoolCentre(near);
        var (nearMean, nearSpread, atTop) = Stats(near, cx - 30, cx + 30, cy - 30, cy + 30);
        Assert.True(nearMean > 80, $"the near pool is too dark ({nearMean:F1})");
        Assert.True(atTop < 0.25, $"{atTop:P0} of the near pool sits flat at its brightest value (blown out)");
        Assert.True(nearSpread > 0.6, $"the near pool is flat: its pixels spread by {nearSpread:F2} around {nearMean:F1}");

        var far = Shoot("far", Level(5, "0.34, 0.33, 0.3"), brightness: 1f, walkIntoWall: false);
        int w = far.Width, h = far.Height;
        var (farMean, _, _) = Stats(far, w * 45 / 100, w * 55 / 100, h * 45 / 100, h * 55 / 100);
        var (sides, _, _) = Stats(far, w * 2 / 100, w * 12 / 100, h * 40 / 100, h * 60 / 100);
        Assert.True(farMean > sides + 15, $"the far wall is not lit: pool {farMean:F1}, sides {sides:F1}");
    }

    private PngImage Shoot(string name, string level, float brightness, bool walkIntoWall)
    {
        string file = Path.Combine(_dir, name + ".level");
        File.WriteAllText(file, level);
        string data = Path.Combine(_dir, name + "-data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "save.json"),
            $"{{\"format\":\"darkroom-save\",\"version\":1,\"keys\":{{\"Brightness\":{{\"float\":\"{brightness.ToString(System.Globalization.CultureInfo.InvariantCulture)}\"}}}}}}");
        string script = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(script, "5 keydown ENTER\n6 keyup ENTER\n" + (walkIntoWall ? "100 keydown W\n120 keyup W\n" : ""));
        string png = Path.Combine(_dir, name + ".png");
        var run = DesktopProgram.Run(["--level", file, "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", script, "--screenshot", png, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        return PngImage.Read(png);
    }

    /// <summary>The middle of the brightest part of the picture (the flashlight hangs off to one side).</summary>
    private static (int X, int Y) PoolCentre(PngImage image)
    {
        // Below the HUD's counters and above its stamina bar, and not the crosshair in the middle.
        bool Crosshair(int x, int y) => Math.Abs(x - (image.Width / 2)) < 12 && Math.Abs(y - (image.Height / 2)) < 12;
        double max = 0;
        for (int y = 150; y < image.Height - 60; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                if (Crosshair(x, y))
                {
                    continue;
                }
                max = Math.Max(max, Luma(image, x, y));
            }
        }
        long sx = 0, sy = 0, n = 0;
        for (int y = 150; y < image.Height - 60; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                if (!Crosshair(x, y) && Luma(image, x, y) >= max * 0.85)
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }
        Assert.True(n > 0, "no pool of light in the picture");
        return ((int)(sx / n), (int)(sy / n));
    }

    /// <summary>Mean luma, its standard deviation, and the share of pixels at the region's brightest value.</summary>
    private static (double Mean, double Spread, double AtTop) Stats(PngImage image, int x0, int x1, int y0, int y1)
    {
        var values = new List<double>();
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                values.Add(Luma(image, x, y));
            }
        }
        double mean = values.Average();
        double spread = Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Count);
        double top = values.Max();
        return (mean, spread, values.Count(v => v >= top - 0.5) / (double)values.Count);
    }

    private static double Luma(PngImage image, int x, int y)
    {
        var (r, g, b) = image[x, y];
        return (r * 0.299) + (g * 0.587) + (b * 0.114);
    }
}
