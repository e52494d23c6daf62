/*
 * Builds a small level from text in a headless host and runs it until an enemy has used an
 * interaction point by itself. The test waits on live state instead of calling the event, so
 * patrol, search for the point, action timing and the on_middle wiring must all work together.
 */
using Darkroom.Enemies;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Scenes.Levels;

public class LevelPlayTests
{
    // The player is walled off on the left; the blind ghoul patrols the room with the desk.
    private const string Text = """
        [level]
        name = Desk
        [player]
        symbol = S
        [exit]
        symbol = E
        [enemy ghoul]
        symbol = G
        fov = 181, 182
        uses_points = true
        point_radius = 6
        [mode solo]
        id = 0
        enemies = ghoul
        [waypoints route]
        symbol = w
        [lamp bulb]
        symbol = L
        [interact_point desk]
        symbol = I
        facing = east
        middle_time = 0.5
        end_time = 1
        on_middle = bulb.TurnOff()
        [layout]
        ###########
        #S#w..G.I.#
        #.#.......#
        #E#L....w.#
        ###########
        """;

    [Fact]
    public void AnEnemyThatUsesPointsFindsTheDeskFromTheFileAndItsEventsRun()
    {
        using var host = new HeadlessHost();
        SaveStore.Of(host.Game).UseMemory();
        LevelBuildContext? ctx = null;
        host.Build("desk", g => ctx = LevelBuilder.BuildText(g, "desk.level", Text));
        var point = ctx!.Component<EnemyInteractPoint>("desk");
        var lamp = ctx.Instance("bulb")!.GetComponent<Light>()!;

        GameControll.instance!.SkipCutscene();
        // The 20 is only an upper limit on the wait, since the ghoul must first come upon the desk
        // within its point_radius of 6.
        host.RunUntil(() => point.m_used, 20f, "the ghoul starts acting at the desk");
        // Proves the later dark lamp comes from on_middle: at the start of the action it still
        // burns, and middle_time 0.5 falls within the next limit of 1.
        Assert.True(lamp.enabled);
        host.RunUntil(() => !lamp.enabled, 1f, "the middle of the action puts the lamp out");
    }
}
