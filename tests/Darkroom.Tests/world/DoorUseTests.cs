/*
 * Checks which message the player gets from a blocked automatic door and what happens to the key.
 * Level inserts the door's blocks into a small map, StandBefore puts the player in front of the
 * leaf facing it, and the tests then either press interact or use item 1 from the inventory. The
 * tip, the key count and the door's state together show which block answered.
 */
using System.Numerics;
using Darkroom.Platform;
using Darkroom.Tests.Player;
using Darkroom.World;

namespace Darkroom.Tests.World;

/// <summary>The player's hand on an automatic door with several blocks: jam, then lock, then power.</summary>
public class DoorUseTests
{
    private static string Level(string blocks) => $"""
        [level]
        name = Blocks
        [player]
        symbol = S
        facing = north
        [exit]
        symbol = E
        [item eye_pill]
        id = 0
        label = Eye pill
        [item key]
        id = 1
        label = Key
        [door gate]
        symbol = G
        automatic = true
        {blocks}
        [layout]
        #####
        ##G##
        #...#
        #.S.#
        #E..#
        #####
        """;

    /// <summary>
    /// Places the player 1.6 units from the leaf's centre on its lower-Z side, which is side A. The
    /// steps come before the aiming, so an unblocked door has already opened when this returns.
    /// </summary>
    private static AutomaticDoor StandBefore(HandLevel h)
    {
        var leaf = h.Ctx.Instance("gate")!;
        var at = leaf.GetComponent<Collider>()!.bounds.center;
        h.Player.transform.position = new Vector3(at.X, 1f, at.Z - 1.6f);
        h.Host.Step(2);
        h.Face(at);
        return leaf.GetComponent<AutomaticDoor>()!;
    }

    [Theory]
    [InlineData("jammed = true\nlocked = true\nneeds_power = true\nkey = 1", false, "Door is jamned!")]
    [InlineData("jammed = true\nlocked = true\nneeds_power = true\nkey = 1", true, "Door is jamned!")]
    [InlineData("locked = true\nneeds_power = true\nkey = 1", false, "You need a Key")]
    [InlineData("locked = true\nneeds_power = true\nkey = 1", true, "Used a Key")]
    [InlineData("needs_power = true\nkey = 1", true, "No Power!")]
    [InlineData("needs_power = true", false, "No Power!")]
    [InlineData("", false, "")]
    public void UsingTheDoorTestsJamThenLockThenPower(string blocks, bool withKey, string tip)
    {
        using var h = new HandLevel(Level(blocks));
        var door = StandBefore(h);
        // The key is in the inventory in every case. Pressing interact does not spend it, which is
        // why a locked door still answers "You need a Key" when withKey is false.
        h.Inventory.AddItem(1, 1);
        if (withKey)
        {
            h.Hand.DropItemCheck(1);
        }
        else
        {
            h.PressInteract();
        }
        Assert.Equal(tip, h.Tip);
        // Only a key that turns the lock is consumed, leaving 0. On a jammed or unpowered door the
        // attempt is refused and the count stays at 1.
        Assert.Equal(tip == "Used a Key" ? 0 : 1, h.Inventory.CountOf(1));
        // A usable door has opened by itself for the player standing in its volume; using it adds nothing.
        Assert.Equal(blocks == "" ? 1 : 0, door.m_state);
    }

    [Fact]
    public void AKeyUsedOnALockedDoorWithoutPowerUnlocksItButItStaysShutAndSaysWhyUntilThePowerComes()
    {
        using var h = new HandLevel(Level("locked = true\nneeds_power = true\nkey = 1"));
        var door = StandBefore(h);
        h.Inventory.AddItem(1, 1);
        h.Hand.DropItemCheck(1);
        h.Host.RunUntil(() => !door.m_locked, 1.5f, "the key turns");
        Assert.False(door.m_triggersParent!.activeSelf, "still without power");
        h.Host.StepSeconds(3.2f);
        // With the lock gone, the same press falls through to the next check and reports the
        // missing power.
        h.PressInteract();
        Assert.Equal("No Power!", h.Tip);

        door.SetPower();
        h.Host.Step(2);
        Assert.Equal(1, door.m_state);
        Assert.True(door.m_doorAnimation!.IsPlaying(Darkroom.Scenes.Levels.DoorSpawns.OpenAClip), "the player stands on side A and the door opens for them");
    }
}
