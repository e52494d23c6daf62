/*
 * Runs the desktop program on the first floor with a script that presses Enter, then judges the
 * screenshot by brightness alone. Regions are given as fractions of the image's width and height,
 * which the two helpers turn into pixels. The exit code is checked first, so a failed run is
 * reported with its error output before the image is read.
 */
namespace Darkroom.Tests.Desktop;

/// <summary>The first level in the real window, played from an input script as a person would.</summary>
public sealed class FirstLevelWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-first-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void EnterSkipsTheIntroAndTheFlashlightLightsTheMiddleOfTheViewUnderTheHud()
    {
        string script = Path.Combine(_dir, "skip.txt");
        File.WriteAllText(script, "# skip the intro with Enter\n5 keydown ENTER\n6 keyup ENTER\n");
        string png = Path.Combine(_dir, "first.png");
        var run = DesktopProgram.Run(["--level", "first_floor", "--frames", "150", "--input", script, "--screenshot", png, "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var image = PngImage.Read(png);

        double centre = MeanLuma(image, 0.4, 0.6, 0.4, 0.6);
        // The two side strips are averaged into one reference; if they come to 20, the middle must
        // be above 26.
        double edges = (MeanLuma(image, 0.0, 0.1, 0.3, 0.7) + MeanLuma(image, 0.9, 1.0, 0.3, 0.7)) / 2;
        Assert.True(centre > edges * 1.3, $"the middle ({centre:F1}) is not clearly brighter than the sides ({edges:F1})");

        // The picture counter ("0/3") in the top left: light text on the dark HUD.
        Assert.True(BrightPixels(image, 0.0, 0.12, 0.0, 0.1, 170) > 20, "no HUD text in the top left");
        // The intro panel is gone: over it the top of the view is black but for one line of letters.
        Assert.True(MeanLuma(image, 0.1, 0.9, 0.1, 0.3) > 20, "the top of the view is dark: the intro is still up");
    }

    /// <summary>
    /// Samples every second pixel both ways, about a quarter of the region. The weights add up to
    /// 1000, so white gives 255 and the mean stays within 0 to 255; a region without samples gives
    /// 0 instead of dividing by zero.
    /// </summary>
    private static double MeanLuma(PngImage image, double x0, double x1, double y0, double y1)
    {
        long sum = 0;
        int n = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y += 2)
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

    /// <summary>
    /// Visits every pixel, unlike the mean, so thin letter strokes count in full; a pixel exactly
    /// at the threshold counts too.
    /// </summary>
    private static int BrightPixels(PngImage image, double x0, double x1, double y0, double y1, int threshold)
    {
        int count = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
        {
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
            {
                var (r, g, b) = image[x, y];
                if (((r * 299) + (g * 587) + (b * 114)) / 1000 >= threshold)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
