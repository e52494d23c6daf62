/*
 * Checks that a parsed script drives the game's input on exactly the frames it names, counted from
 * 1 at the start of the replay. Most tests call host.Replay, which steps the game for a given
 * number of frames and calls back with each frame's number, so the callback can collect what the
 * game's input reads. The others cover what a repeatable replay depends on, the fixed time step
 * and the random seed, and how ReplaySession puts its device into the game and removes it.
 */
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Replay;

public class ReplayInputDeviceTests
{
    [Fact]
    public void KeyHeldFromFrameThreeToTenReadsHeldExactlyThen()
    {
        using var host = new HeadlessHost();
        var script = InputScript.Parse("""
            3 keydown LEFT_SHIFT
            3 keydown W
            11 keyup LEFT_SHIFT
            11 keyup W
            """);
        var input = host.Game.Input;
        var held = new List<int>();
        var down = new List<int>();
        var up = new List<int>();
        var forward = new List<int>();
        // Running to 14 goes three frames past the last event, which shows that the device keeps
        // counting once the script has ended.
        var device = host.Replay(script, 14, frame =>
        {
            if (input.GetButton("Run"))
            {
                held.Add(frame);
            }
            if (input.GetButtonDown("Run"))
            {
                down.Add(frame);
            }
            if (input.GetButtonUp("Run"))
            {
                up.Add(frame);
            }
            if (input.GetAxis("Vertical") == 1f)
            {
                forward.Add(frame);
            }
        });
        // The frame of the keyup already reads as released: down on 3 and up on 11 means held for
        // the eight frames from 3 to 10.
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8, 9, 10 }, held);
        Assert.Equal(new[] { 3 }, down);
        Assert.Equal(new[] { 11 }, up);
        Assert.Equal(held, forward);
        Assert.True(device.IsFinished);
        Assert.Equal(14, device.Frame);
    }

    [Fact]
    public void PointerAndButtonsFollowTheScriptInWindowPixels()
    {
        using var host = new HeadlessHost();
        var script = InputScript.Parse("""
            2 mousemove 100 200
            4 mousedown LEFT
            6 mouseup LEFT
            """);
        var input = host.Game.Input;
        var seen = new List<string>();
        // The six strings are frames 1 to 6. The pointer keeps its place until a mousemove, and
        // LEFT counts as Interact on frames 4 and 5 only.
        host.Replay(script, 6, frame => seen.Add($"{input.mousePosition} {input.GetButton("Interact")}"));
        // The game's screen positions have y upwards: 720 - 200.
        Assert.Equal(
            new[] { "<640, 360> False", "<100, 520> False", "<100, 520> False", "<100, 520> True", "<100, 520> True", "<100, 520> False" },
            seen);
    }

    /// <summary>
    /// The last event of a frame decides. Down then up leaves E released, while the up in the
    /// second case has nothing to release and the down after it holds.
    /// </summary>
    [Theory]
    [InlineData("4 keydown E\n4 keyup E", false)]
    [InlineData("4 keyup E\n4 keydown E", true)]
    public void EventsOfOneFrameApplyInFileOrder(string text, bool heldOnFrameFour)
    {
        using var host = new HeadlessHost();
        var input = host.Game.Input;
        bool held = false;
        // Each callback overwrites the value, so what remains is the state on frame 4.
        host.Replay(InputScript.Parse(text), 4, frame => held = input.GetButton("Interact"));
        Assert.Equal(heldOnFrameFour, held);
    }

    [Fact]
    public void FramesCountFromTheStartOfTheReplayNotOfTheGame()
    {
        using var host = new HeadlessHost();
        // Five frames pass first. If the script used the game's own count, its frames 2 and 3
        // would already be over.
        host.Step(5);
        var input = host.Game.Input;
        var forward = new List<int>();
        host.Replay(InputScript.Parse("2 keydown W\n3 keyup W"), 4, frame =>
        {
            if (input.GetAxis("Vertical") > 0f)
            {
                forward.Add(frame);
            }
        });
        Assert.Equal(new[] { 2 }, forward);
    }

    [Fact]
    public void ReplayRefusesAHostThatStepsAtAnotherRate()
    {
        // Events are tied to frame numbers, so at another step length the same script would cover
        // a different stretch of time.
        using var host = new HeadlessHost(timeStep: 1f / 30f);
        var e = Assert.Throws<InvalidOperationException>(() => host.Replay(InputScript.Parse("1 keydown W"), 10));
        Assert.Contains("fixed step", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ReplaysStartFromTheHeadlessHostsSeed()
    {
        // A window replaying a script seeds the random as the session says; a headless host must match it.
        using (var first = new HeadlessHost())
        {
            // This is the first value from a new host. Seeding with the session's constant and
            // drawing again must give the same one, which shows that the host started from that
            // seed.
            float headless = first.Game.Random.Value();
            first.Game.Random.Seed(ReplaySession.RandomSeed);
            Assert.Equal(headless, first.Game.Random.Value());
        }
        using var host = new HeadlessHost();
        Assert.Equal(ReplaySession.FixedStep, host.TimeStep);
    }

    [Fact]
    public void SessionGivesTheGameTheReplayAndTakesItBack()
    {
        using var host = new HeadlessHost();
        using (var session = ReplaySession.Play(host.Game, InputScript.Parse("1 keydown W")))
        {
            Assert.Same(session.Replay, host.Game.Input.device);
            Assert.False(session.IsFinished);
            host.Game.Step(session.TimeStep);
            // The only event is on frame 1, so one step finishes the script, yet W was never
            // released and still drives the axis.
            Assert.True(session.IsFinished);
            Assert.Equal(1f, host.Game.Input.GetAxis("Vertical"));
        }
        // Disposing the session takes its device away from the game, so the held W can't linger
        // after the replay.
        Assert.Null(host.Game.Input.device);
    }
}
