using System.Globalization;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Desktop;

/// <summary>
/// The first floor won in the real window: every picture, the fuse, the key, the exit. The longest
/// window run (some two minutes); it takes its turn beside the others rather than alone at the end,
/// which would add its whole length to the suite's.
/// </summary>
public sealed class FirstFloorWinTests : IDisposable
{
    // Easy, and no enemy: the first floor has no mode 9, so nobody hunts. (A picture can call the
    // enemies to the player, and this player does not hide.)
    private const int EnemyMode = 9;
    private const int Difficulty = 0;

    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-win-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Plays the level headless with the pilot and returns its input as a script, and how many frames it took.</summary>
    private static (string Script, int Frames, List<string> Log) Record()
    {
        using var host = new HeadlessHost(ReplaySession.FixedStep);
        host.Boot();
        var store = SaveStore.Of(host.Game);
        store.writeInt(SaveKeys.EnemyMode, EnemyMode);
        store.writeInt(SaveKeys.GameDifficulty, Difficulty);
        var device = new ScriptedInputDevice();
        var writer = new StringWriter(CultureInfo.InvariantCulture);
        FirstFloorPilot pilot;
        using (ReplaySession.Record(host.Game, device, writer))
        {
            host.Game.Scenes.LoadSceneNow("first_floor");
            pilot = new FirstFloorPilot(host, device, 60 * 300);
            pilot.Win();
        }
        return (writer.ToString(), pilot.Frames, pilot.Log);
    }

    [DisplayFact]
    public void AScriptedPlayerCollectsEveryPictureOpensTheLockedDoorWithItsKeyAndWalksOut()
    {
        var (script, frames, log) = Record();
        string scriptFile = Path.Combine(_dir, "win.txt");
        File.WriteAllText(scriptFile, script);
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "save.json"),
            $"{{\"format\":\"darkroom-save\",\"version\":1,\"keys\":{{\"EnemyMode\":{{\"int\":{EnemyMode}}},\"GameDifficulty\":{{\"int\":{Difficulty}}}}}}}");
        string png = Path.Combine(_dir, "win.png");
        string report = Path.Combine(_dir, "state.txt");

        // Uncapped (--frame-stats): the replay steps at its fixed 1/60 s whatever the real frame time.
        var run = DesktopProgram.Run(["--frame-stats", "--level", "first_floor", "--frames", (frames + 40).ToString(CultureInfo.InvariantCulture), "--input", scriptFile, "--screenshot", png, "--report-state", report, "--data-dir", data], timeoutSeconds: 400);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        string json = File.ReadAllText(report);
        using (var state = System.Text.Json.JsonDocument.Parse(json))
        {
            var root = state.RootElement;
            string why = $"the window's run ended with {json}; the pilot's: {string.Join("; ", log)}";
            Assert.True(root.GetProperty("state").GetString() == "won", why);
            Assert.True(root.GetProperty("pictures").GetProperty("found").GetInt32() == 3, why);
            // The key went into the door.
            Assert.True(root.GetProperty("inventory").GetArrayLength() == 0, why);
        }
        string events = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains("game_win", events);

        var image = PngImage.Read(png);
        // The win window in the middle: its title, light text on the dark window ...
        Assert.True(Count(image, 420, 860, 174, 218, (r, g, b) => r > 150 && g > 150) > 60, "no title on the win window");
        // ... the pictures found, in the value column right of the middle ...
        Assert.True(Count(image, 660, 760, 240, 270, (r, g, b) => r > 150 && g > 150) > 30, "no pictures count on the win window");
        // ... its "Main menu" button ...
        Assert.True(Count(image, 520, 760, 368, 412, (r, g, b) => Math.Abs(r - 41) < 12 && Math.Abs(g - 38) < 12) > 2000, "no button on the win window");
        // ... and the HUD gone: no picture counter in the top left corner.
        Assert.True(Count(image, 60, 130, 25, 65, (r, g, b) => r > 150 && g > 150) < 5, "the HUD is still drawn");
    }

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
