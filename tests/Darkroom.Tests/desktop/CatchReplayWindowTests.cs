using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Desktop;

/// <summary>
/// The first floor played from a script: the player walks into the office hall and stands still
/// until the ghoul, on its patrol, sees them and comes for them.
/// </summary>
public sealed class CatchReplayWindowTests : IDisposable
{
    // Skip the intro; walk south to the hall's doorway, sidestep east through it and on into the
    // hall, south a little, then stand.
    private const string Script = """
        5 keydown ENTER
        6 keyup ENTER
        100 keydown W
        220 keyup W
        225 keydown A
        705 keyup A
        710 keydown W
        890 keyup W
        """;

    // Both capsules' radii and a little: closer than this on the floor, the two touch.
    private const float Contact = 0.35f + 0.4f + 0.05f;

    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-catch-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void TheGhoulReachesTheStandingPlayerAndTheReportSaysCaughtWithinASecond()
    {
        var (seen, reached, caught) = Headless();
        Assert.True(caught <= reached + 60, $"caught on frame {caught}, {caught - reached} frames after the ghoul reached the player");

        string script = Path.Combine(_dir, "catch.txt");
        File.WriteAllText(script, Script);

        // A second after it reached the player the window's report says caught, and the screen
        // still says "seen": a red rim and the open eye (the fade to the game-over panel comes later).
        string report = Path.Combine(_dir, "state.json");
        string png = Path.Combine(_dir, "caught.png");
        var run = DesktopProgram.Run(["--level", "first_floor", "--frames", (reached + 60).ToString(CultureInfo.InvariantCulture), "--input", script,
            "--report-state", report, "--screenshot", png, "--data-dir", Path.Combine(_dir, "data"),
            "--frame-stats"], // uncapped: the script runs at its fixed step whatever the frame rate
            timeoutSeconds: 300); // some 1900 frames: a loaded machine draws them at 15 a second
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        using var state = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("caught", state.RootElement.GetProperty("state").GetString());
        Assert.Equal("killing", state.RootElement.GetProperty("enemies")[0].GetProperty("state").GetString());
        Assert.True(seen < reached, "the player was not seen before being reached");

        var image = PngImage.Read(png);
        int rim = Count(image, 0, 24, 200, 520) + Count(image, image.Width - 24, image.Width, 200, 520);
        Assert.True(rim > 6000, $"no red rim at the screen's sides ({rim} reddish pixels)");
        Assert.True(Count(image, 600, 680, 20, 60) > 300, "no red eye at the top of the screen");
    }

    /// <summary>Frames (from the scene's first) on which the ghoul first sees the player, first reaches them, and catches them.</summary>
    private static (int Seen, int Reached, int Caught) Headless()
    {
        using var host = new HeadlessHost(ReplaySession.FixedStep);
        host.Boot();
        host.Game.Random.Seed(ReplaySession.RandomSeed);
        host.Game.Scenes.LoadSceneNow("first_floor");
        int seen = -1, reached = -1, caught = -1;
        host.Replay(InputScript.Parse(Script, "catch.txt"), 3600, frame =>
        {
            if (caught >= 0)
            {
                return;
            }
            var p = host.Game.FindObjectOfType<PlayerController>()!;
            var ghoul = GameControll.instance!.enemy[0];
            var gap = Vector2.Distance(new Vector2(p.transform.position.X, p.transform.position.Z), new Vector2(ghoul.transform.position.X, ghoul.transform.position.Z));
            if (seen < 0 && p.m_enemySeePlayer)
            {
                seen = frame;
            }
            if (ghoul.killState > 0)
            {
                caught = frame;
            }
            if (reached < 0 && (gap <= Contact || caught >= 0))
            {
                reached = frame;
            }
        });
        Assert.True(caught > 0 && seen > 0, "the ghoul never caught the player in the script's minute");
        return (seen, reached, caught);
    }

    private static int Count(PngImage image, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = image[x, y];
                n += r > 60 && r > 2 * g && r > 2 * b ? 1 : 0;
            }
        }
        return n;
    }
}
