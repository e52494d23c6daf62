using System.Text.RegularExpressions;

namespace Darkroom.Tests.Desktop;

/// <summary>
/// The way round in the window, by a script at the fixed step: the start screen, the menu (the
/// headphones notice closed, Tab to the difficulty's arrow, Enter twice for hard, Tab to Play,
/// Enter), the loading screen, the first floor (its intro skipped, then won by the test build),
/// Enter on the win panel's main button, the loading screen, and the menu with the reward.
/// </summary>
public sealed class FrontendWindowTests : IDisposable
{
    // The start screen takes 81 waits of 0.06 s (4 frames each at 1/60 s) and a few frames of loading.
    private const int Loading = 360;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "darkroom-frontend-window-" + Guid.NewGuid().ToString("N"));

    public FrontendWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Key(int frame, string key) => $"{frame} keydown {key}\n{frame + 2} keyup {key}\n";

    private static int StoredXp(string dataDir)
    {
        string json = File.ReadAllText(Path.Combine(dataDir, "save.json"));
        var m = Regex.Match(json, "\"XP\"[^0-9-]*(-?[0-9]+)");
        Assert.True(m.Success, $"no XP in {json}");
        return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Pixels near the amber of the gain and the XP total (the loading bar's colour) in a box of the window.</summary>
    private static int AmberPixels(PngImage image, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = image[x, y];
                if (Math.Abs(r - 184) < 30 && Math.Abs(g - 140) < 30 && Math.Abs(b - 77) < 30)
                {
                    n++;
                }
            }
        }
        return n;
    }

    [DisplayFact]
    public void StartMenuLevelWinAndBackInTheWindow()
    {
        string data = Path.Combine(_dir, "data");
        int menu = Loading + 40;
        var script = Key(menu, "ENTER"); // the headphones notice
        int f = menu + 10;
        for (int i = 0; i < 6; i++, f += 6)
        {
            script += Key(f, "TAB");
        }
        script += Key(f, "ENTER") + Key(f + 6, "ENTER"); // difficulty: normal, hard
        script += Key(f + 12, "TAB") + Key(f + 18, "ENTER"); // Play
        int level = f + 18 + Loading + 60;
        script += Key(level, "ENTER") + Key(level + 10, "ENTER"); // the intro
        int won = level + 150;
        script += Key(won, "ENTER"); // the win panel's "Main menu"
        int back = won + Loading + 60;
        string path = Path.Combine(_dir, "round.input");
        File.WriteAllText(path, script);
        string png = Path.Combine(_dir, "reward.png");

        var run = DesktopProgram.Run(["--input", path, "--frames", back.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", png, "--data-dir", data, "--win-after-intro"], timeoutSeconds: 240);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("Test build: the level first_floor is won with 3 picture(s).", run.Output, StringComparison.Ordinal);
        Assert.Equal(450, StoredXp(data)); // 3 pictures × 100 × 1.5 (hard)
        // The reward window is up in the middle, its "+ 450" in the bar's amber.
        var shot = PngImage.Read(png);
        int amber = AmberPixels(shot, 380, 335, 900, 400);
        Assert.True(amber > 300, $"no gain drawn in the reward window ({amber} amber pixels)");
        string analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
        Assert.Equal(2, Regex.Matches(analytics, "main_menu").Count); // the start and the way back

        // Again over the same folder: the menu adds nothing.
        var again = DesktopProgram.Run(["--frames", (Loading + 30).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data], timeoutSeconds: 120);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {again.Error}");
        Assert.Equal(450, StoredXp(data));
    }

    [DisplayFact]
    public void TheMenuScalesIntoASmallWindow()
    {
        string script = Path.Combine(_dir, "ok.input");
        File.WriteAllText(script, Key(20, "ENTER")); // the headphones notice
        string png = Path.Combine(_dir, "small.png");
        var run = DesktopProgram.Run(["--scene", "MainMenu", "--window-size", "800x450", "--input", script, "--frames", "60", "--screenshot", png, "--data-dir", Path.Combine(_dir, "small")], timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var shot = PngImage.Read(png);
        Assert.Equal((800, 450), (shot.Width, shot.Height));
        // The Play button (left of its caption), at five eighths of where it stands in 1280x720, in its brown.
        var (r, g, b) = shot[130, 380];
        Assert.True(Math.Abs(r - 92) < 25 && Math.Abs(g - 66) < 25 && Math.Abs(b - 36) < 25, $"({r}, {g}, {b}) where the Play button should be");
    }
}
