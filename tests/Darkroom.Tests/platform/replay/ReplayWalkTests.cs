/*
 * Replays a scripted key press through the headless host and checks how far the player walks. The
 * scene is built first, the script then drives 180 frames, and a per-frame callback samples the
 * position in mid-run.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;

namespace Darkroom.Tests.Platform.Replay;

public class ReplayWalkTests
{
    [Fact]
    public void HoldingWForTwoSecondsWalksTheTestRoomPlayerFourMetres()
    {
        using var host = new HeadlessHost();
        PlayerController? player = null;
        host.Build("walk", g =>
        {
            SolidBox.Build(g, "floor", new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f));
            var canvas = g.CreateObject("Canvas").AddComponent<UiCanvas>();
            player = PlayerFigure.Build(g, canvas.transform, Vector3.Zero).GetComponent<PlayerController>();
        });
        var script = InputScript.Parse("""
            # walk forward for two seconds at 60 frames a second
            1 keydown W
            121 keyup W
            """);
        float zWhenReleased = 0f;
        host.Replay(script, 180, frame =>
        {
            // W goes down at frame 1 and up at 121, so frame 120 is the last with it held: 120 /
            // 60 = 2 seconds. The remaining 60 frames show that the player does not slide on.
            if (frame == 120)
            {
                zWhenReleased = player!.transform.position.Z;
            }
        });
        var p = player!.transform.position;
        Assert.Equal(4f, zWhenReleased, 1);
        Assert.Equal(zWhenReleased, p.Z, 2);
        Assert.Equal(0f, p.X, 3);
    }
}
