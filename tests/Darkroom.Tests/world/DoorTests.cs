/*
 * Checks the hand-operated door through direct calls to Interact, without a player's hand or aim.
 * Each call should flip m_isOpen, start the matching clip and play one sound, unless the door is
 * still moving. The leaf's position and the navigation are checked after the clip has had time to
 * finish.
 */
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.World;

public class DoorTests
{
    [Fact]
    public void UsingAPlainDoorOpensItAndUsingItAgainClosesItWithItsClipsAndSounds()
    {
        using var rig = new DoorRig("");
        var door = rig.Door;
        Assert.False(door.m_isOpen);
        Assert.False(rig.Walkable(DoorRig.FarWest, DoorRig.FarEast), "a closed plain door is shut to enemies");

        door.Interact();
        Assert.True(door.m_isOpen);
        Assert.True(door.m_doorAnimation!.IsPlaying(DoorSpawns.OpenClip));
        Assert.Equal(1, rig.Game.Audio.CountPlays(door.openSound!));
        // The leaf is moved by its clip, so position and walkability are read only after the
        // clip's length plus a small margin.
        rig.Host.StepSeconds(DoorSpawns.DoorSeconds + 0.1f);
        Assert.True(rig.Walkable(DoorRig.FarWest, DoorRig.FarEast));
        Assert.NotEqual(System.Numerics.Vector3.Zero, rig.Leaf.transform.localPosition);

        door.Interact();
        Assert.False(door.m_isOpen);
        Assert.True(door.m_doorAnimation.IsPlaying(DoorSpawns.CloseClip));
        Assert.Equal(1, rig.Game.Audio.CountPlays(door.closeSound!));
        rig.Host.StepSeconds(DoorSpawns.DoorSeconds + 0.1f);
        // A local position of zero is the shut pose, so closing must bring the leaf back exactly
        // and not merely near it.
        Assert.Equal(System.Numerics.Vector3.Zero, rig.Leaf.transform.localPosition);
        Assert.False(rig.Walkable(DoorRig.FarWest, DoorRig.FarEast));
    }

    [Fact]
    public void AFastDoubleTapMovesTheDoorOnce()
    {
        using var rig = new DoorRig("");
        var door = rig.Door;
        door.Interact();
        rig.Host.Step(3);
        // This call arrives three frames into the opening and must be ignored entirely: no flip of
        // m_isOpen, no second opening sound and no closing sound.
        door.Interact();
        Assert.True(door.m_isOpen, "the second tap came while the door was still opening");
        Assert.Equal(1, rig.Game.Audio.CountPlays(door.openSound!));
        Assert.Equal(0, rig.Game.Audio.CountPlays(door.closeSound!));
    }

    [Fact]
    public void ADoorOpenInTheFileStartsOpenAndTheFirstUseClosesIt()
    {
        using var rig = new DoorRig("open = true");
        Assert.True(rig.Door.m_isOpen);
        Assert.True(rig.Walkable(DoorRig.FarWest, DoorRig.FarEast));
        rig.Door.Interact();
        Assert.False(rig.Door.m_isOpen);
        Assert.True(rig.Door.m_doorAnimation!.IsPlaying(DoorSpawns.CloseClip));
    }
}
