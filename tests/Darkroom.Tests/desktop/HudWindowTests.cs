namespace Darkroom.Tests.Desktop;

/// <summary>Windows and views of the first floor as the real window draws them.</summary>
public sealed class HudWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-hud-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void TheSettingsOpenedOverThePauseHideItBehindAnOpaqueWindow()
    {
        // Enter ends the intro, then pause with Escape (that frees the cursor) and click the HUD's
        // Settings button. The first pause shows an advert: Escape closes it once it can be closed,
        // and resumes; the second pause shows none.
        var image = Shoot("settings", "40 keydown ENTER\n41 keyup ENTER\n160 keydown ESCAPE\n161 keyup ESCAPE\n360 keydown ESCAPE\n361 keyup ESCAPE\n370 keydown ESCAPE\n371 keyup ESCAPE\n380 keydown ESCAPE\n381 keyup ESCAPE\n390 mousemove 936 40\n395 mousedown LEFT\n396 mouseup LEFT\n", 420);
        // Right of the Keys button, above Apply and Close, the settings window is empty; the pause
        // window's "Exit to menu" button lies right behind that strip.
        var (lo, hi) = Range(image, 640, 780, 436, 500);
        Assert.True(hi - lo <= 2, $"the window below shows through: luma from {lo} to {hi} on an empty strip");
        // Its values are drawn beside the sliders (light text right of each track).
        Assert.True(Bright(image, 620, 720, 200, 420, 150) > 40, "no slider values beside the sliders");
    }

    [DisplayFact]
    public void TheEyesViewDrawsNoStaminaBarAndShowsTheTimeLeft()
    {
        // Hold Tab to use the HUD's buttons, and click "Eyes" (the first floor gives one pill).
        var image = Shoot("eyes", "100 keydown TAB\n105 mousemove 840 40\n110 mousedown LEFT\n111 mouseup LEFT\n115 keyup TAB\n");
        Assert.Equal(0, Count(image, 480, 800, 676, 696, (r, g, b) => g > 150 && r < 100 && b < 100));
        Assert.True(Count(image, 490, 790, 116, 124, (r, g, b) => r > 150 && g < 90) > 200, "no watch-time bar under the title");
    }

    private PngImage Shoot(string name, string steps, int frames = 140)
    {
        string script = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(script, "5 keydown ENTER\n6 keyup ENTER\n" + steps);
        string png = Path.Combine(_dir, name + ".png");
        var run = DesktopProgram.Run(["--level", "first_floor", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", script, "--screenshot", png, "--data-dir", Path.Combine(_dir, "data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        return PngImage.Read(png);
    }

    private static int Luma(PngImage image, int x, int y)
    {
        var (r, g, b) = image[x, y];
        return ((r * 299) + (g * 587) + (b * 114)) / 1000;
    }

    private static (int Lo, int Hi) Range(PngImage image, int x0, int x1, int y0, int y1)
    {
        int lo = 255, hi = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int l = Luma(image, x, y);
                lo = Math.Min(lo, l);
                hi = Math.Max(hi, l);
            }
        }
        return (lo, hi);
    }

    private static int Bright(PngImage image, int x0, int x1, int y0, int y1, int threshold) =>
        Count(image, x0, x1, y0, y1, (r, g, b) => ((r * 299) + (g * 587) + (b * 114)) / 1000 >= threshold);

    private static int Count(PngImage image, int x0, int x1, int y0, int y1, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = image[x, y];
                n += match(r, g, b) ? 1 : 0;
            }
        }
        return n;
    }
}
