using System.Numerics;
using Darkroom.Platform;
using Darkroom.Tests.Player;
using Darkroom.World;

namespace Darkroom.Tests.World;

/// <summary>A plain door opened by hand can be shut again by hand, from either side, as a player closes one behind them.</summary>
public class PlainDoorUseTests
{
    private const string Level = """
        [level]
        name = Wood
        [player]
        symbol = S
        facing = north
        [exit]
        symbol = E
        [door wood]
        symbol = W
        [layout]
        #####
        #...#
        ##W##
        #...#
        #.S.#
        #E..#
        #####
        """;

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void AnOpenedPlainDoorIsShutAgainFromEitherSide(float side)
    {
        using var h = new HandLevel(Level);
        var leaf = h.Ctx.Instance("wood")!;
        var door = leaf.GetComponent<Door>()!;
        var doorway = leaf.GetComponent<Collider>()!.bounds.center;
        h.Player.transform.position = new Vector3(doorway.X, 1f, doorway.Z - 1.6f);
        h.Host.Step(2);
        h.Face(doorway);
        h.PressInteract();
        Assert.True(door.m_isOpen);
        h.Host.StepSeconds(2f);

        // From the side asked for, aim at what is left of the leaf in the doorway.
        h.Player.transform.position = new Vector3(doorway.X, 1f, doorway.Z + side * 1.6f);
        h.Host.Step(2);
        var bounds = leaf.GetComponent<Collider>()!.bounds;
        var nearest = Vector3.Clamp(doorway, bounds.min, bounds.max);
        var grip = nearest + Vector3.Normalize(bounds.center - doorway) * 0.1f;
        Assert.True(Vector3.Distance(nearest, doorway) < 1f, "the open leaf has left the doorway");
        h.Face(new Vector3(grip.X, doorway.Y, grip.Z));
        h.PressInteract();
        Assert.False(door.m_isOpen);
    }
}
