/*
 * Plays the figure in a small room with a floor and a low slab, checking walking, crouching and
 * touch controls as a whole. Build makes the host, device and room, runs one frame and returns all
 * three as a tuple. It does not dispose the host, so each test takes that over with a using
 * variable.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;

namespace Darkroom.Tests.Player;

public class TestRoomPlayerTests
{
    private static (HeadlessHost Host, ScriptedInputDevice Device, PlayerController Player) Build(bool touchMode)
    {
        var host = new HeadlessHost();
        var device = new ScriptedInputDevice();
        host.Game.Input.device = device;
        // Input mode is chosen before the scene is built, so the controls come up in the right
        // mode on the first frame.
        host.Game.Input.touchMode = touchMode;
        PlayerController? player = null;
        host.Build("room", g =>
        {
            SolidBox.Build(g, "floor", new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f));
            // A low slab ahead to crouch under, 1.3 above the floor.
            SolidBox.Build(g, "low ceiling", new Vector3(0f, 1.45f, 12f), new Vector3(4f, 0.3f, 4f));
            var canvas = g.CreateObject("Canvas").AddComponent<UiCanvas>();
            player = PlayerFigure.Build(g, canvas.transform, Vector3.Zero).GetComponent<PlayerController>();
        });
        host.Step();
        return (host, device, player!);
    }

    [Fact]
    public void WalkingBobsTheCameraSoundsStepsAndSwingsTheBody()
    {
        var (host, device, p) = Build(touchMode: false);
        using var _ = host;
        Assert.Same(p.cameraTransform!.gameObject.GetComponentInChildren<Camera>(), host.Game.Renderer.MainCamera);
        // A missing TouchControls object counts as hidden here.
        Assert.False(host.Game.Find("TouchControls")?.activeSelf ?? false);
        device.KeyDown(KeyCode.W);
        host.StepSeconds(2f);
        // Two seconds at walking speed 2 carry the player 4 units along Z.
        Assert.Equal(4f, p.transform.position.Z, 1);
        Assert.True(p.cameraAnimation!.IsPlaying(PlayerFigure.CameraMoveClip));
        Assert.Equal(2f / 3f, p.cameraAnimation.GetSpeed(PlayerFigure.CameraMoveClip), 2);
        int steps = 0;
        foreach (var clip in p.footSteps)
        {
            steps += host.Game.Audio.CountPlays(clip);
        }
        // Which clip plays can vary, so the plays of all clips are summed; the next check shows
        // that the first clip stays unused.
        Assert.InRange(steps, 3, 4);
        Assert.Equal(0, host.Game.Audio.CountPlays(p.footSteps[0]));
        Assert.Equal("Walk", p.m_TPS_Player!.currentClip);
    }

    [Fact]
    public void CrouchedUnderTheLowCeilingThePlayerCannotStandUntilOutside()
    {
        var (host, device, p) = Build(touchMode: false);
        using var _ = host;
        device.KeyDown(KeyCode.C);
        host.Step();
        device.KeyUp(KeyCode.C);
        device.KeyDown(KeyCode.W);
        // The slab is 4 deep and centred on 12, covering Z from 10 to 14, so past 12 the player is
        // well under it.
        host.RunUntil(() => p.transform.position.Z > 12f, 15f, "under the slab");
        device.KeyUp(KeyCode.W);
        device.KeyDown(KeyCode.C);
        host.Step(2);
        // The underside is at 1.45 - 0.15 = 1.3, too low for the standing height of 2, so the
        // press is refused.
        Assert.True(p.crouch);
        device.KeyUp(KeyCode.C);
        device.KeyDown(KeyCode.S);
        // Half a unit clear of the slab's edge at 10, so that the body no longer has it overhead.
        host.RunUntil(() => p.transform.position.Z < 9.5f, 10f, "back out");
        device.KeyUp(KeyCode.S);
        device.KeyDown(KeyCode.C);
        host.Step();
        Assert.False(p.crouch);
    }

    [Fact]
    public void TouchModeShowsTheControlsAndTheLightButtonWorks()
    {
        var (host, device, p) = Build(touchMode: true);
        using var _ = host;
        Assert.True(host.Game.Find("TouchControls")!.activeSelf);
        Assert.True(host.Game.TouchControls.AxisExists("Horizontal"));
        var button = p.flashLightButton!.GetComponent<UiRect>()!.screenRect.center;
        // The rectangle and the touch device count Y from opposite edges of the 720-high screen: a
        // centre at 100 is touched at 620.
        device.SetTouch(5, new Vector2(button.X, 720f - button.Y));
        host.Step();
        device.LiftTouch(5);
        host.Step();
        // One press toggles, so the light must have been on at the start.
        Assert.False(p.flashLight!.enabled);
        Assert.Same(p.FlashLightOff, p.flashLightButton.image!.sprite);
    }
}
