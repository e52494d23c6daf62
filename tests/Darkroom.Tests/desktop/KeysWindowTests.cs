using System.Globalization;

namespace Darkroom.Tests.Desktop;

/// <summary>
/// Rebinding in the real window: pause the first floor, open Settings, then Keys..., click
/// Crouch and press F (the flashlight's key, so the two swap and the window says so), close the
/// windows with Escape, resume, and press F in the level: the player crouches.
/// </summary>
public sealed class KeysWindowTests : IDisposable
{
    private const int Panel = 400;

    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-keys-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The script at a window <paramref name="scale"/> of 1280×720: the intro skipped, the first
    /// pause's advert closed with Escape once it can be, the second pause, the HUD's Settings,
    /// Keys..., the Crouch row, F.
    /// </summary>
    private static string Rebind(double scale)
    {
        string At(int x, int y) => string.Create(CultureInfo.InvariantCulture, $"{Math.Round(x * scale)} {Math.Round(y * scale)}");
        return "5 keydown ENTER\n6 keyup ENTER\n"
            + "100 keydown ESCAPE\n101 keyup ESCAPE\n300 keydown ESCAPE\n301 keyup ESCAPE\n310 keydown ESCAPE\n311 keyup ESCAPE\n320 keydown ESCAPE\n321 keyup ESCAPE\n"
            + $"330 mousemove {At(936, 40)}\n335 mousedown LEFT\n336 mouseup LEFT\n"
            + $"350 mousemove {At(410, 470)}\n355 mousedown LEFT\n356 mouseup LEFT\n"
            + $"370 mousemove {At(240, 310)}\n375 mousedown LEFT\n376 mouseup LEFT\n"
            + "385 keydown F\n386 keyup F\n";
    }

    [DisplayFact]
    public void AKeyReboundInTheKeysWindowIsUsedInTheLevelAndTheWindowReadsAtTwoSizes()
    {
        foreach (var (size, scale) in new[] { ("1280x720", 1.0), ("854x480", 854.0 / 1280.0) })
        {
            string png = Path.Combine(_dir, $"keys-{size}.png");
            var shot = Run($"shot-{size}", Rebind(scale), Panel, ["--window-size", size, "--screenshot", png]);
            Assert.True(shot.ExitCode == 0, $"exit {shot.ExitCode}: {shot.Error}");
            var image = PngImage.Read(png);
            Assert.Equal(size, $"{image.Width}x{image.Height}");
            // The swap's notice, in yellow under the list (left of the window's buttons).
            int notice = Count(image, 0.15, 0.6, 0.44, 0.58, (r, g, b) => r > 180 && g > 140 && b < 140);
            Assert.True(notice > 40 * scale * scale, $"no notice of the swap at {size} ({notice} yellow pixels)");
            // The rows' text: light on the dark buttons, at the left of each of the three columns.
            foreach (double x in new[] { 0.04, 0.35, 0.66 })
            {
                int text = Count(image, x, x + 0.12, 0.17, 0.42, (r, g, b) => r > 170 && g > 160 && b > 140);
                Assert.True(text > 300 * scale * scale, $"the key list is not drawn at {size} near x={x} ({text} text pixels)");
            }
            // Stored at once, in the new keys of the save file.
            string save = File.ReadAllText(Path.Combine(_dir, $"data-shot-{size}", "save.json"));
            Assert.Matches("\"KeyCrouch\"", save);
            Assert.Matches("\"KeyFlashlight\"", save);
        }

        // Escape closes the keys window and the settings, resumes; F then crouches.
        string report = Path.Combine(_dir, "state.json");
        var play = Run("play", Rebind(1.0) + "400 keydown ESCAPE\n401 keyup ESCAPE\n410 keydown ESCAPE\n411 keyup ESCAPE\n420 keydown ESCAPE\n421 keyup ESCAPE\n450 keydown F\n452 keyup F\n", 480, ["--report-state", report]);
        Assert.True(play.ExitCode == 0, $"exit {play.ExitCode}: {play.Error}");
        string state = File.ReadAllText(report);
        Assert.Matches("\"state\"\\s*:\\s*\"playing\"", state);
        Assert.Matches("\"crouched\"\\s*:\\s*true", state);
    }

    private DesktopProgram.Result Run(string name, string script, int frames, string[] extra)
    {
        string path = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(path, script);
        string[] args = ["--level", "first_floor", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input", path, "--data-dir", Path.Combine(_dir, "data-" + name), .. extra];
        return DesktopProgram.Run(args);
    }

    private static int Count(PngImage image, double x0, double x1, double y0, double y1, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
        {
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
            {
                var (r, g, b) = image[x, y];
                n += match(r, g, b) ? 1 : 0;
            }
        }
        return n;
    }
}
