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
        Assert.True(File.Exists(png));

        // Again over the same folder: the menu adds nothing.
        var again = DesktopProgram.Run(["--frames", (Loading + 30).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data], timeoutSeconds: 120);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {again.Error}");
        Assert.Equal(450, StoredXp(data));
    }
}
