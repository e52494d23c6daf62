/*
 * Stands the player before a door, a usable object or a computer and checks what a press of E or a
 * dropped item does to it, to the inventory and to the tip. Approach does the placing and aiming
 * and leaves the cursor captured, so E acts on what is in the middle of the view. DropItemCheck is
 * called where a dragged icon would be let go; a number key instead readies an item for the next
 * E. Door locks open with a delay, so those tests run the host until the flag changes.
 */
using System.Numerics;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.World;

namespace Darkroom.Tests.Player;

/// <summary>The hand on doors and usable objects, by tap, by a dragged icon's drop and by a number key.</summary>
public class InteractWorldTests
{
    /// <summary>
    /// The three automatic doors are locked in different ways: gate has a key, stuck has a key but
    /// is jammed, latch names no key. fuse_box takes item 2 once and uses it up; switch names no
    /// item.
    /// </summary>
    private const string Text = """
        [level]
        name = Doors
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
        [item fuse]
        id = 2
        label = Fuse
        [door gate]
        symbol = G
        automatic = true
        locked = true
        key = 1
        [door stuck]
        symbol = J
        automatic = true
        jammed = true
        locked = true
        key = 1
        [door latch]
        symbol = L
        automatic = true
        locked = true
        [door plain]
        symbol = P
        [interact fuse_box]
        symbol = F
        item = 2
        once = true
        remove_item = true
        against_wall = false
        on_use = level.AddEyePills(5)
        [interact switch]
        symbol = W
        against_wall = false
        on_use = level.AddEyePills(1)
        [layout]
        ###########
        #.#G#J#L#P#
        #.........#
        #.F.S.W...#
        #........E#
        ###########
        """;

    /// <summary>Stands the player a step in front of a section's object and looks at it.</summary>
    private static GameObject Approach(HandLevel h, string section)
    {
        var o = h.Ctx.Instance(section)!;
        var at = o.GetComponent<Collider>()!.bounds.center;
        // 1.6 units short of the collider's centre in z, at the same x. The steps come before Face
        // because Face takes its direction from the camera's position.
        h.Player.transform.position = new Vector3(at.X, 1f, at.Z - 1.6f);
        h.Host.Step(2);
        h.Face(at);
        h.Host.Step();
        return o;
    }

    [Fact]
    public void ALockedDoorAsksForItsKeyAndTheDroppedKeyIsSpentAndUnlocksIt()
    {
        using var h = new HandLevel(Text);
        var door = Approach(h, "gate").GetComponent<AutomaticDoor>()!;
        h.PressInteract();
        Assert.Equal("You need a Key", h.Tip);
        Assert.Equal(InteractPrompt.OpenText, h.Gc.gameControllPanel!.GetComponent<InteractPrompt>()!.m_promptText!.text);

        h.Inventory.AddItem(1, 1);
        // The key leaves the inventory with the drop itself; the lock opens only later.
        Assert.True(h.Hand.DropItemCheck(1));
        Assert.Equal("Used a Key", h.Tip);
        Assert.Empty(h.Inventory.m_slots);
        Assert.True(door.m_locked, "the lock turns for a second");
        h.Host.RunUntil(() => !door.m_locked, 1.5f, "the door unlocks");
        Assert.True(door.m_triggersParent!.activeSelf);
    }

    [Fact]
    public void AJammedDoorSaysSoWhateverIsUsedOnItAndKeepsTheKey()
    {
        using var h = new HandLevel(Text);
        Approach(h, "stuck");
        h.Inventory.AddItem(1, 1);
        h.PressInteract();
        Assert.Equal("Door is jamned!", h.Tip);
        // The jam wins over the matching key: the tip is the same as for a press, and the count
        // stays at 1.
        h.Hand.DropItemCheck(1);
        Assert.Equal("Door is jamned!", h.Tip);
        Assert.Equal(1, h.Inventory.CountOf(1));
    }

    [Fact]
    public void ALockedDoorWithoutAKeyOpensToAPlainTap()
    {
        using var h = new HandLevel(Text);
        var door = Approach(h, "latch").GetComponent<AutomaticDoor>()!;
        h.PressInteract();
        // The door names no key, so there is nothing to ask for and no tip.
        Assert.Equal("", h.Tip);
        h.Host.RunUntil(() => !door.m_locked, 1.5f, "the tap unlocks it");
    }

    [Fact]
    public void APlainDoorOpensToATap()
    {
        using var h = new HandLevel(Text);
        var door = Approach(h, "plain").GetComponent<Door>()!;
        Assert.Equal(InteractPrompt.OpenText, h.Gc.gameControllPanel!.GetComponent<InteractPrompt>()!.m_promptText!.text);
        h.PressInteract();
        Assert.True(door.m_isOpen);
    }

    [Fact]
    public void AFuseBoxWantsItsFuseTakesItOnceAndThenKeepsTheNextOne()
    {
        using var h = new HandLevel(Text);
        Approach(h, "fuse_box");
        int pills = h.Gc.m_eyesCount;
        h.PressInteract();
        Assert.Equal("You need a Fuse", h.Tip);

        // Picked with its number key, the fuse goes where the crosshair points at the next E.
        h.Inventory.AddItem(2, 2);
        // ONE picks the first slot, which holds the fuses because nothing else was added.
        h.Device.KeyDown(KeyCode.ONE);
        h.Host.Step();
        h.Device.KeyUp(KeyCode.ONE);
        Assert.Equal("E  Use Fuse", StepAndRead(h));
        h.PressInteract();
        Assert.Equal(pills + 5, h.Gc.m_eyesCount);
        Assert.Equal("Used a Fuse", h.Tip);
        // Two were added and the use spent one.
        Assert.Equal(1, h.Inventory.CountOf(2));
        // Back at -1: the pick was good for one use.
        Assert.Equal(-1, h.Hand.m_keyboardItemId);

        // Used up: a second fuse does nothing, says nothing, and stays in the pocket.
        h.Host.StepSeconds(3.5f);
        // Both ways are tried on the used box: a drop, then a press.
        h.Hand.DropItemCheck(2);
        h.PressInteract();
        Assert.Equal(pills + 5, h.Gc.m_eyesCount);
        Assert.Equal(1, h.Inventory.CountOf(2));
        // This also relies on the 3.5 seconds, by which time the "Used a Fuse" tip has gone.
        Assert.Equal("", h.Tip);
    }

    private static string StepAndRead(HandLevel h)
    {
        h.Host.Step();
        return h.Gc.gameControllPanel!.GetComponent<InteractPrompt>()!.m_promptText!.text;
    }

    [Fact]
    public void AnObjectThatNeedsNothingIsUsedByATapAndByAnyDropAndKeepsTheItem()
    {
        using var h = new HandLevel(Text);
        Approach(h, "switch");
        int pills = h.Gc.m_eyesCount;
        h.PressInteract();
        h.Inventory.AddItem(1, 1);
        h.Hand.DropItemCheck(1);
        // One from the tap and one from dropping a key the switch never asked for; the key is
        // kept.
        Assert.Equal(pills + 2, h.Gc.m_eyesCount);
        Assert.Equal(1, h.Inventory.CountOf(1));
    }

    [Fact]
    public void TheComputerOpensTheCamerasAndTheFlashStaysUntilThePlayerIsFreeAgain()
    {
        const string computer = """
            [level]
            name = Desk
            [player]
            symbol = S
            facing = north
            [exit]
            symbol = E
            [camera hall]
            symbol = c
            room = Hall
            [computer desk]
            symbol = C
            [layout]
            #####
            #.C.#
            #.S.#
            #c.E#
            #####
            """;
        using var h = new HandLevel(computer);
        var prompt = h.Gc.gameControllPanel!.GetComponent<InteractPrompt>()!;
        Approach(h, "desk");
        Assert.Equal(InteractPrompt.ComputerText, prompt.m_promptText!.text);
        h.PressInteract();

        Assert.True(h.Gc.m_isOnSecurityCamerasView);
        Assert.True(h.Player.locked);
        // A free player's flash is gone a step after the press; here the lock holds it through
        // three.
        h.Host.Step(3);
        Assert.True(h.Hand.Interactable!.activeSelf, "the flash of the press that locked the player stays");
        // With the camera view on, this call leaves it, and the player is free by the next step.
        h.Gc.SetSecurityCameras();
        h.Host.Step();
        Assert.False(h.Player.locked);
        Assert.False(h.Hand.Interactable.activeSelf);
    }
}
