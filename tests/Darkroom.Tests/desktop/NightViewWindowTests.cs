namespace Darkroom.Tests.Desktop;

/// <summary>Looking through an enemy's eyes in a room as dark as the basement after its power cut.</summary>
public sealed class NightViewWindowTests : IDisposable
{
    // The basement's ambient light and fog, no lamp: the enemy stands in the dark, looking back
    // down the room past the pillars.
    private const string Level = """
        [level]
        name = Dark store
        eye_pills = 1
        ambient = 0.03, 0.03, 0.04
        fog = 0.06
        fog_color = 0.015, 0.015, 0.02
        [player]
        symbol = S
        facing = east
        [exit]
        symbol = E
        [enemy ghoul]
        symbol = G
        facing = west
        [mode solo]
        id = 0
        enemies = ghoul
        [layout]
        ############
        #S........E#
        #..##..##..#
        #..........#
        #..##..##.G#
        ############
        """;

    // Skip the intro, then spend the pill.
    private const string Script = "5 keydown ENTER\n7 keyup ENTER\n120 keydown Q\n122 keyup Q\n";

    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-night-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void TheEnemysViewOfADarkRoomIsRaisedToAGreenNightViewWellAboveBlack()
    {
        string level = Path.Combine(_dir, "dark.level");
        File.WriteAllText(level, Level);
        string script = Path.Combine(_dir, "eyes.txt");
        File.WriteAllText(script, Script);
        string png = Path.Combine(_dir, "eyes.png");
        var run = DesktopProgram.Run(["--level", level, "--frames", "180", "--input", script, "--screenshot", png, "--data-dir", Path.Combine(_dir, "data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        // The middle of the view, between the view's title and its key line. Drawn as the room's
        // light alone it averages about 20 of 255, shapes barely told from the black.
        var image = PngImage.Read(png);
        var (grey, red, green) = Mean(image, 0.05, 0.95, 0.25, 0.8);
        Assert.True(grey > 40, $"the enemy's view is nearly black (mean grey {grey:F1})");
        Assert.True(green > red * 1.3, $"the enemy's view is not a green night view (mean red {red:F1}, green {green:F1})");
    }

    private static (double Grey, double Red, double Green) Mean(PngImage image, double x0, double x1, double y0, double y1)
    {
        double grey = 0, red = 0, green = 0;
        int n = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y += 2)
        {
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x += 2)
            {
                var (r, g, b) = image[x, y];
                grey += (0.299 * r) + (0.587 * g) + (0.114 * b);
                red += r;
                green += g;
                n++;
            }
        }
        return (grey / n, red / n, green / n);
    }
}
