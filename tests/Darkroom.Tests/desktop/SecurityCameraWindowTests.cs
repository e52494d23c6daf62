namespace Darkroom.Tests.Desktop;

/// <summary>The security computer in the real window: the wall camera's picture replaces the player's view.</summary>
public sealed class SecurityCameraWindowTests : IDisposable
{
    // The player starts facing the computer; the only wall camera watches a lit room next door.
    private const string Level = """
        [level]
        name = Watch room
        [player]
        symbol = S
        facing = east
        [exit]
        symbol = E
        [computer desk]
        symbol = C
        facing = west
        [camera storage]
        symbol = c
        room = Storage
        facing = south
        tilt = 35
        [lamp bulbs]
        symbol = L
        intensity = 1
        range = 8
        [layout]
        #########
        #S.C#..c#
        #...#...#
        #...#.L.#
        #E..#...#
        #########
        """;

    // Skip the intro, crouch (the desk comes to the middle of the view), walk up to the desk.
    private const string Walk = "5 keydown ENTER\n7 keyup ENTER\n100 keydown C\n102 keyup C\n104 keydown W\n170 keyup W\n";

    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-cams-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void UsingTheComputerShowsTheWallCamerasPictureWithItsRoomNameInsteadOfThePlayersView()
    {
        string level = Path.Combine(_dir, "watch.level");
        File.WriteAllText(level, Level);
        var player = Shoot(level, "player", Walk);
        var camera = Shoot(level, "camera", Walk + "180 keydown E\n182 keyup E\n");

        // Same frame, same walk: only the press of E on the desk differs.
        double difference = MeanDifference(player, camera, 0.1, 0.9, 0.15, 0.85);
        Assert.True(difference > 15, $"the camera's picture is too close to the player's view (mean difference {difference:F1})");
        // The room name at the top in the middle ("Camera Storage"), under the top banner, where the
        // player's view has no text.
        int nameInCamera = BrightPixels(camera, 0.38, 0.6, 0.08, 0.16, 170);
        int nameInPlayer = BrightPixels(player, 0.38, 0.6, 0.08, 0.16, 170);
        Assert.True(nameInCamera > 100 && nameInPlayer < 10, $"room name pixels: {nameInCamera} in the camera view, {nameInPlayer} in the player's");
        // The player's HUD (the picture counter in the top left) is hidden in the view.
        Assert.True(BrightPixels(player, 0.0, 0.12, 0.0, 0.1, 170) > 20, "no HUD in the player's view");
        Assert.True(BrightPixels(camera, 0.0, 0.12, 0.0, 0.1, 170) < 5, "the HUD is still drawn over the camera's picture");
    }

    private PngImage Shoot(string level, string name, string script)
    {
        string scriptPath = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(scriptPath, script);
        string png = Path.Combine(_dir, name + ".png");
        var run = DesktopProgram.Run(["--level", level, "--frames", "230", "--input", scriptPath, "--screenshot", png, "--data-dir", Path.Combine(_dir, "data-" + name)]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        return PngImage.Read(png);
    }

    private static double MeanDifference(PngImage a, PngImage b, double x0, double x1, double y0, double y1)
    {
        long sum = 0;
        int n = 0;
        for (int y = (int)(y0 * a.Height); y < (int)(y1 * a.Height); y += 2)
        {
            for (int x = (int)(x0 * a.Width); x < (int)(x1 * a.Width); x += 2)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                n++;
            }
        }
        return n == 0 ? 0 : (double)sum / (3 * n);
    }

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
