/*
 * Runs a test room with the window's focus and the frame time under the test's control. Both tests
 * use LeaveIntro to get from the opening panel into play, and reach the host, the input and the
 * controller through members inherited from TestRoomSession.
 */
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Level;

/// <summary>What the level does about the window: losing the focus, and a frame that took seconds.</summary>
public sealed class WindowConventionTests : TestRoomSession
{
    private void LeaveIntro()
    {
        // The intro gets a few frames before ENTER is pressed, and the key is released after one
        // frame so that it does not stay held during play.
        _host.Step(5);
        _input.KeyDown(KeyCode.ENTER);
        _host.Step();
        _input.KeyUp(KeyCode.ENTER);
        _host.RunUntil(() => !Shown("CutscenePanel"), 2f, "the intro panel hides");
        _host.Step();
    }

    [Fact]
    public void LosingTheFocusPausesARunningLevelOnlyAndComingBackLeavesItPaused()
    {
        _host.Step(5);
        _input.IsWindowFocused = false;
        _host.Step(3);
        Assert.False(Gc.pause, "the intro is not paused");
        _input.IsWindowFocused = true;
        LeaveIntro();

        _input.IsWindowFocused = false;
        _host.Step(2);
        Assert.True(Gc.pause);
        Assert.True(Shown("PausePanel"));
        _input.IsWindowFocused = true;
        _host.Step(5);
        Assert.True(Gc.pause);
        // The focus was away for two frames, yet the count is 1: the pause is made once, not once
        // per frame.
        Assert.Equal(1, Gc.pauseCount);
    }

    [Fact]
    public void AFrameOfSecondsMovesThePlayerNoFartherThanOneClampedFrame()
    {
        LeaveIntro();
        var player = Gc.player!;
        // Running is switched off so that moveSpeed is the right speed for the upper bound below.
        player.m_running = false;
        _input.KeyDown(KeyCode.W);
        // Half a second of walking first, so the long frame is measured on a player already in
        // motion.
        _host.Step(30);
        var before = player.transform.position;
        _host.Game.Step(FrameClock.Clamp(5f));
        float moved = Vector3.Distance(before, player.transform.position);
        // The lower bound proves that he moved at all; the upper one is a single MaxFrameTime of
        // walking plus 0.02 for tolerance, far below five seconds' worth.
        Assert.InRange(moved, 0.01f, (player.moveSpeed * FrameClock.MaxFrameTime) + 0.02f);
    }
}
