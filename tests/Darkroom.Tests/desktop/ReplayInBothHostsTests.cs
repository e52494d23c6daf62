/*
 * Replays one input script in the desktop window and in HeadlessHost, and requires both state
 * reports to be the same text. The window runs first, as a separate process that leaves its report
 * in a temporary directory. The headless run then repeats the level, script and frame count inside
 * the test process, and its game is also queried directly.
 */
using System.Globalization;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Desktop;

/// <summary>A walk scripted once and replayed in the window and headless ends on the same spot.</summary>
public sealed class ReplayInBothHostsTests : IDisposable
{
    /// <summary>
    /// Passed to both runs; it has to stay above the script's last frame, 290, for the whole walk
    /// to be played.
    /// </summary>
    private const int Frames = 300;
    private readonly string _dir = Directory.CreateTempSubdirectory("darkroom-replay-both-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// C is down only from 210 to 211, yet the player must still be crouched at the end, so the
    /// test relies on crouch staying on after the key is released.
    /// </summary>
    private const string Walk = """
        # skip the intro, walk forward, then forward and right, then crouch and back off
        5 keydown ENTER
        6 keyup ENTER
        80 keydown W
        170 keydown D
        200 keyup D
        210 keydown C
        211 keyup C
        240 keyup W
        240 keydown S
        290 keyup S
        """;

    [DisplayFact]
    public void TheWindowAndTheHeadlessHostEndTheWalkInTheSamePlace()
    {
        string script = Path.Combine(_dir, "walk.txt");
        File.WriteAllText(script, Walk);
        string report = Path.Combine(_dir, "state.txt");
        var run = DesktopProgram.Run(["--level", "first_floor", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--input", script, "--report-state", report, "--data-dir", Path.Combine(_dir, "data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        string window = File.ReadAllLines(report)[0].Trim();

        using var host = new HeadlessHost(ReplaySession.FixedStep);
        host.Boot();
        // Seeded before the scene loads, so that random numbers drawn during loading already come
        // from the fixed sequence.
        host.Game.Random.Seed(ReplaySession.RandomSeed);
        host.Game.Scenes.LoadSceneNow("first_floor");
        host.Replay(InputScript.Parse(Walk, "walk.txt"), Frames);
        var p = host.Game.FindObjectOfType<PlayerController>()!;
        string headless = Darkroom.Level.GameStateReport.ToJson(host.Game);

        // The whole state report: frame, place, yaw, the enemies' states and places.
        Assert.Equal(headless, window);
        // Equal reports could also come from two runs that went wrong alike, so the scene, the
        // playing state and the picture count are checked on their own.
        using var state = System.Text.Json.JsonDocument.Parse(window);
        Assert.Equal("first_floor", state.RootElement.GetProperty("scene").GetString());
        Assert.Equal("playing", state.RootElement.GetProperty("state").GetString());
        Assert.Equal(3, state.RootElement.GetProperty("pictures").GetProperty("needed").GetInt32());
        Assert.True(p.crouch, "the walk should end crouched");
    }
}
