namespace Darkroom.Tests.Desktop;

/// <summary>The house adverts in the real window: the top banner of a level and the interstitial of the first pause.</summary>
public sealed class AdvertWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private DesktopProgram.Result Play(string name, string script, int frames, bool screenshot)
    {
        string input = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(input, script);
        var args = new List<string> { "--level", "first_floor", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", input, "--data-dir", _dir };
        if (screenshot)
        {
            args.AddRange(["--screenshot", Path.Combine(_dir, name + ".png")]);
        }
        var run = DesktopProgram.Run(args);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        return run;
    }

    [DisplayFact]
    public void ALevelShowsTheTopBannerAtTheTopWithinASecondOfStarting()
    {
        Play("banner", "# nothing pressed\n", 60, screenshot: true);
        var image = PngImage.Read(Path.Combine(_dir, "banner.png"));

        // The banner's yellow "Ad" mark sits at its top-left corner, in the middle of the top edge.
        Assert.True(YellowPixels(image, 0.36, 0.42, 0.0, 0.03) > 40, "no advert mark at the top");
        Assert.True(YellowPixels(image, 0.0, 0.3, 0.0, 1.0) + YellowPixels(image, 0.7, 1.0, 0.0, 1.0) < 10, "advert marks away from the top banner");
        // The banner is 50 of 720 pixels high: its poster is there and nothing of it below.
        Assert.True(Bright(image, 0.4, 0.6, 0.0, 0.07) > 30, "no poster text in the banner");
    }

    [DisplayFact]
    public void TheFirstPauseShowsAnInterstitialWithItsCloseButtonAfterAFewSeconds()
    {
        // Enter ends the intro a second later; the pause comes after that.
        const string Pause = "40 keydown ENTER\n41 keyup ENTER\n130 keydown ESCAPE\n131 keyup ESCAPE\n";
        var shown = Play("pause", Pause, 360, screenshot: true);
        Assert.Contains("Interstitial ad full screen content opened.", shown.Output, StringComparison.Ordinal);
        var image = PngImage.Read(Path.Combine(_dir, "pause.png"));

        // The mark in the screen's top-left corner, the poster in the middle and the close button top right.
        Assert.True(YellowPixels(image, 0.0, 0.03, 0.0, 0.03) > 40, "no advert mark in the corner");
        Assert.True(Poster(image, 0.3, 0.7, 0.3, 0.45) > 200, "no poster title in the middle");
        Assert.True(Bright(image, 0.3, 0.7, 0.5, 0.6) > 200, "no poster text in the middle");
        Assert.True(Bright(image, 0.85, 0.98, 0.04, 0.1) > 100, "no close button in the top right");

        // Escape before the button has appeared is taken by the advert; once it has, a click closes it.
        var closed = Play("close", Pause + "180 keydown ESCAPE\n181 keyup ESCAPE\n355 mousemove 1171 50\n360 mousedown LEFT\n361 mouseup LEFT\n", 450, screenshot: false);
        string log = closed.Output;
        int at = log.IndexOf("Interstitial ad full screen content closed.", StringComparison.Ordinal);
        Assert.True(at > 0, log);
        Assert.Equal(1, Count(log, "Interstitial ad full screen content closed."));
        // The top banner comes back once the advert has closed.
        Assert.Contains("Banner view loaded an ad with response", log[at..], StringComparison.Ordinal);
    }

    private static int Count(string text, string what)
    {
        int n = 0;
        for (int i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + 1, StringComparison.Ordinal))
        {
            n++;
        }
        return n;
    }

    private static int YellowPixels(PngImage image, double x0, double x1, double y0, double y1) =>
        CountPixels(image, x0, x1, y0, y1, (r, g, b) => r > 200 && g > 150 && b < 110);

    /// <summary>The first floor's poster (served first) has a red title and stripe.</summary>
    // The service hands out its posters in turn, and the banners' and the advert's requests race, so
    // which poster the pause gets varies: any poster's accent colour (a strong, saturated one) counts.
    private static int Poster(PngImage image, double x0, double x1, double y0, double y1) =>
        CountPixels(image, x0, x1, y0, y1, (r, g, b) => Math.Max(r, Math.Max(g, b)) > 150 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 80);

    private static int Bright(PngImage image, double x0, double x1, double y0, double y1) =>
        CountPixels(image, x0, x1, y0, y1, (r, g, b) => ((r * 299) + (g * 587) + (b * 114)) / 1000 >= 120);

    private static int CountPixels(PngImage image, double x0, double x1, double y0, double y1, Func<int, int, int, bool> test)
    {
        int count = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
        {
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
            {
                var (r, g, b) = image[x, y];
                if (test(r, g, b))
                {
                    count++;
                }
            }
        }
        return count;
    }
}
