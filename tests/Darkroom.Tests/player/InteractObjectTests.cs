/*
 * Builds a level with a lever, a button and a bell, then fires their calls directly, without the
 * player's hand or a ray. Each configured call adds a different power of ten to the eye-pill
 * counter, so the total tells which calls ran and how often.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Player;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Player;

public class InteractObjectTests
{
    private const string Text = """
        [level]
        name = Switches
        [player]
        symbol = S
        [exit]
        symbol = E
        [interact lever]
        symbol = L
        once = true
        on_use = level.AddEyePills(1)
        [interact button]
        symbol = B
        on_use = level.AddEyePills(10)
        on_tap = level.AddEyePills(100)
        [tap bell]
        symbol = T
        on_tap = level.AddEyePills(1000)
        on_tap = lever.Interact()
        [layout]
        #######
        #SLBTE#
        #######
        """;

    [Fact]
    public void UsableObjectsAndTapTargetsRunTheirCallsInOrderAndAOneTimeObjectOnlyOnce()
    {
        using var host = new HeadlessHost();
        SaveStore.Of(host.Game).UseMemory();
        LevelBuildContext? ctx = null;
        host.Build("switches", g => ctx = LevelBuilder.BuildText(g, "switches.level", Text));
        var gc = GameControll.instance!;
        var lever = ctx!.Component<InteractObject>("lever");
        var button = ctx.Component<InteractObject>("button");
        // With no item line in its section, the lever's id is -1.
        Assert.Equal(-1, lever.m_itemToInteractId);
        Assert.Equal(LevelLayers.InteractTag, lever.tag);

        button.Interact();
        button.Interact();
        Assert.Equal(20, gc.m_eyesCount);
        Assert.False(button.m_used, "an object that is not one-time is never used up");
        // The button's tap event comes on top of its use, only from a finger's tap.
        ctx.Component<InteractCallEvent>("button").InteractCall();
        // The two uses gave 20; the tap event alone adds 100.
        Assert.Equal(120, gc.m_eyesCount);

        // The bell's tap calls the lever after its own call: the lever works once.
        var bell = ctx.Component<InteractCallEvent>("bell");
        bell.InteractCall();
        Assert.True(lever.m_used);
        // 120, plus 1000 from the bell, plus 1 from the lever.
        Assert.Equal(1121, gc.m_eyesCount);
        bell.InteractCall();
        lever.Interact();
        // The bell adds its 1000 again; the used lever adds nothing, neither through the bell nor
        // when called directly.
        Assert.Equal(2121, gc.m_eyesCount);
    }
}
