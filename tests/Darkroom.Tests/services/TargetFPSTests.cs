/*
 * Checks that the frame rate component sets 60 when nothing else is given, that its object and
 * rate outlast a scene load, and that a later component applies its own rate.
 */
using Darkroom.Headless;
using Darkroom.Services;

namespace Darkroom.Tests.Services;

public class TargetFPSTests
{
    [Fact]
    public void SetsSixtyByDefaultSurvivesLoadsAndALaterOneSetsItsOwnRate()
    {
        using var host = new HeadlessHost();
        TargetFPS? first = null;
        host.Build("Loading", g => first = g.CreateObject("FPS").AddComponent<TargetFPS>());
        Assert.Equal(60, host.Game.Time.targetFrameRate);

        host.Game.Scenes.Register("Menu", g => g.CreateObject("Menu"));
        host.Game.Scenes.LoadScene("Menu");
        host.Step(2);
        Assert.False(first!.gameObject.IsDestroyed);
        Assert.Equal(60, host.Game.Time.targetFrameRate);

        // The rate is assigned after the component is added, and the step that follows the load
        // must apply 30 although the first component is still alive.
        host.Game.Scenes.Register("Level", g => g.CreateObject("FPS").AddComponent<TargetFPS>().targetFPS = 30);
        host.Game.Scenes.LoadScene("Level");
        host.Step();
        Assert.Equal(30, host.Game.Time.targetFrameRate);
        Assert.False(first.gameObject.IsDestroyed);
    }
}
