/*
 * Drives an automatic door in a headless game and checks its state, clips, sounds and navigation
 * as bodies enter and leave its two trigger volumes. The first class uses DoorRig, which builds
 * the level and moves tagged spheres by hand; each move also steps the host, so the volumes have
 * reacted before the next assertion. The expected state is 0 for shut, 1 for opened from side A
 * (west) and 2 for opened from side B (east). Blocks (lock, jam, missing power) switch the volumes
 * off. The second class repeats the passage with a real patrolling enemy.
 */
using Darkroom.Platform;
using Darkroom.Scenes.Levels;
using Darkroom.World;

namespace Darkroom.Tests.World;

public class AutomaticDoorTests
{
    [Fact]
    public void AnActorWalkingThroughOpensFromItsSideAndTheDoorClosesWithThatSidesClipWhenTheLastSideEmpties()
    {
        using var rig = new DoorRig("automatic = true");
        var door = rig.Auto;
        var ghoul = rig.Actor("Enemy");
        // The door is still shut here, so a walkable route across it follows from the door being
        // unblocked, not from it being open.
        Assert.True(door.m_triggersParent!.activeSelf);
        Assert.True(rig.Walkable(DoorRig.FarWest, DoorRig.FarEast), "enemies plan paths through a usable door");

        rig.Move(ghoul, DoorRig.WestOfDoor);
        Assert.Equal(1, door.m_state);
        Assert.True(rig.Playing(DoorSpawns.OpenAClip));
        Assert.Equal(1, rig.Game.Audio.CountPlays(door.m_openSound!));

        // Into side B while side A still holds it: nothing changes, and leaving A does not close.
        rig.Move(ghoul, DoorRig.DoorPoint with { Y = 1f });
        Assert.True(door.m_triggerA!.m_actorOnTrigger && door.m_triggerB!.m_actorOnTrigger);
        rig.Move(ghoul, DoorRig.EastOfDoor);
        Assert.Equal(1, door.m_state);
        Assert.False(door.m_triggerA.m_actorOnTrigger);
        Assert.Equal(0, rig.Game.Audio.CountPlays(door.m_closeSound!));

        rig.Move(ghoul, DoorRig.FarEast);
        Assert.Equal(0, door.m_state);
        Assert.True(rig.Playing(DoorSpawns.CloseAClip), "it closes with the clip of the side it opened from");
        Assert.Equal(1, rig.Game.Audio.CountPlays(door.m_closeSound!));
    }

    [Fact]
    public void OfTwoActorsInOneVolumeTheFirstToLeaveClosesTheDoorAndOnlyANewEntryReopensIt()
    {
        using var rig = new DoorRig("automatic = true");
        var door = rig.Auto;
        var player = rig.Actor("Player", DoorRig.FarEast);
        var ghoul = rig.Actor("Enemy", DoorRig.FarEast);
        rig.Move(player, DoorRig.EastOfDoor);
        // The second body enters a volume that is already held, so the state stays at the 2 set by
        // the player's entry. The offset keeps the ghoul on the east side but away from the
        // player's exact spot.
        rig.Move(ghoul, DoorRig.EastOfDoor + new System.Numerics.Vector3(0.3f, 0f, 0.4f));
        Assert.Equal(2, door.m_state);
        Assert.True(rig.Playing(DoorSpawns.OpenBClip));

        rig.Move(player, DoorRig.FarEast);
        Assert.Equal(0, door.m_state);
        Assert.True(rig.Playing(DoorSpawns.CloseBClip));
        Assert.False(door.m_triggerB!.m_actorOnTrigger, "the volume keeps a flag, not a count");

        // The ghoul still inside does not reopen it; walking in again does.
        rig.Host.Step(30);
        Assert.Equal(0, door.m_state);
        rig.Move(player, DoorRig.EastOfDoor);
        Assert.Equal(2, door.m_state);
    }

    [Fact]
    public void BodiesWithOtherTagsAreIgnored()
    {
        using var rig = new DoorRig("automatic = true");
        var crate = rig.Actor("Untagged");
        rig.Move(crate, DoorRig.WestOfDoor);
        Assert.Equal(0, rig.Auto.m_state);
        Assert.False(rig.Auto.m_triggerA!.m_actorOnTrigger);
    }

    [Theory]
    [InlineData("locked = true\nkey = 1")]
    [InlineData("jammed = true")]
    [InlineData("needs_power = true")]
    public void ABlockedDoorHasItsVolumesOffAndStaysShutForEveryone(string block)
    {
        // The block is appended as further keys of the same door section, so each case differs
        // from a working automatic door by its block alone.
        using var rig = new DoorRig("automatic = true\n" + block);
        var door = rig.Auto;
        Assert.False(door.m_triggersParent!.activeSelf);
        Assert.False(rig.Walkable(DoorRig.FarWest, DoorRig.FarEast), "enemies do not plan paths through a blocked door");
        var ghoul = rig.Actor("Enemy");
        rig.Move(ghoul, DoorRig.WestOfDoor);
        Assert.Equal(0, door.m_state);
        Assert.Equal(0, rig.Game.Audio.CountPlays(door.m_openSound!));
    }

    [Fact]
    public void UnlockingPlaysItsSoundAtOnceAndAfterOneSecondClearsLockAndJamOpensTheVolumesAndRaisesTheEvent()
    {
        using var rig = new DoorRig("automatic = true\nlocked = true\njammed = true\nkey = 1\non_unlocked = level.AddEyePills(2)");
        var door = rig.Auto;
        // The pill count is read before unlocking because the door's event adds to it. Comparing
        // with pills + 2 proves the event ran exactly once, whatever the starting count is.
        var gc = Darkroom.Level.GameControll.instance!;
        int pills = gc.m_eyesCount;
        // The ghoul is placed beside the door while the volumes are off, so its arrival goes
        // unnoticed. This prepares the last assertions, where no further movement takes place.
        var ghoul = rig.Actor("Enemy", DoorRig.WestOfDoor);

        door.Unlock();
        Assert.Equal(1, rig.Game.Audio.CountPlays(door.m_unlockSound!));
        // Checking at 0.9 seconds and then allowing 0.2 more brackets the one-second delay: an
        // unlock before 0.9 or after about 1.1 seconds fails.
        rig.Host.StepSeconds(0.9f);
        Assert.True(door.m_locked && door.m_jamned);
        Assert.False(door.m_triggersParent!.activeSelf);

        rig.Host.RunUntil(() => !door.m_locked, 0.2f, "the door unlocks one second after the key");
        Assert.False(door.m_jamned);
        Assert.Equal(pills + 2, gc.m_eyesCount);
        // Switching the volumes on does not change the door's state by itself; the frames stepped
        // here let the newly active volume report the body inside it.
        rig.Host.Step(2);
        Assert.Equal(1, door.m_state);
        Assert.True(rig.Playing(DoorSpawns.OpenAClip), "an actor already waiting in a volume opens the door once it is usable");
    }

    [Fact]
    public void ADoorWithoutAnUnlockSoundUnlocksSilently()
    {
        // The value none must leave the clip field null, and Unlock must still run its delayed
        // part without a clip to play.
        using var rig = new DoorRig("automatic = true\nlocked = true\nunlock_sound = none");
        Assert.Null(rig.Auto.m_unlockSound);
        rig.Auto.Unlock();
        rig.Host.StepSeconds(1.1f);
        Assert.False(rig.Auto.m_locked);
        Assert.True(rig.Auto.m_triggersParent!.activeSelf);
    }

    // Several blocks: the door opens for actors only once none is left, whichever goes first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADoorBothLockedAndWithoutPowerOpensForActorsOnlyOnceBothBlocksAreGone(bool powerFirst)
    {
        using var rig = new DoorRig("automatic = true\nlocked = true\nneeds_power = true\nkey = 1");
        var door = rig.Auto;
        // Each branch removes one block. Power is cleared by the call itself, while the lock needs
        // the wait of 1.1 seconds to get past its one-second delay.
        if (powerFirst)
        {
            door.SetPower();
            Assert.False(door.m_needPower);
        }
        else
        {
            door.Unlock();
            rig.Host.StepSeconds(1.1f);
            Assert.False(door.m_locked);
        }
        rig.Host.Step();
        Assert.False(door.m_triggersParent!.activeSelf, "one block is left");
        Assert.False(rig.Walkable(DoorRig.FarWest, DoorRig.FarEast));

        // The other block goes now. With powerFirst true the order is power then lock, otherwise
        // lock then power, and both must end in the same open state.
        if (powerFirst)
        {
            door.Unlock();
            rig.Host.StepSeconds(1.1f);
        }
        else
        {
            door.SetPower();
        }
        rig.Host.Step();
        Assert.True(door.m_triggersParent.activeSelf);
        Assert.True(rig.Walkable(DoorRig.FarWest, DoorRig.FarEast));
        // The lamps hang on the leaf's parent, not on the leaf. The first one must show green once
        // no block is left, so the signal agrees with the volumes and the navigation.
        Assert.Equal(new Color(0.1f, 0.85f, 0.2f), rig.Leaf.transform.parent!.gameObject.GetComponent<DoorSignals>()!.m_lamps[0].color);
    }
}

public class AutomaticDoorEnemyTests
{
    [Fact]
    public void AnEnemyOnPatrolOpensTheDoorFromItsSideWalksThroughAndTheDoorClosesBehindIt()
    {
        // The two w cells lie in different rooms and the only gap in the wall between them is D,
        // so the patrol has to pass the door. Cells are two units wide: the door in column 5 is
        // centred at x = 11, and the ghoul in column 3 starts at x = 7, on side A.
        const string text = """
            [level]
            name = Patrol
            [player]
            symbol = S
            [exit]
            symbol = E
            [enemy ghoul]
            symbol = G
            fov = 181, 182
            walk_speed = 2
            [mode solo]
            id = 0
            enemies = ghoul
            [waypoints route]
            symbol = w
            [door gate]
            symbol = D
            automatic = true
            [layout]
            ###########
            #Sw..#....#
            #..G.D..w.#
            #E...#....#
            ###########
            """;
        using var host = new Darkroom.Headless.HeadlessHost();
        Darkroom.Frontend.SaveStore.Of(host.Game).UseMemory();
        LevelBuildContext? ctx = null;
        host.Build("patrol", g => ctx = LevelBuilder.BuildText(g, "patrol.level", text));
        var door = ctx!.Instance("gate")!.GetComponent<AutomaticDoor>()!;
        var ghoul = ctx.Component<Darkroom.Enemies.Enemy>("ghoul");
        Darkroom.Level.GameControll.instance!.SkipCutscene();

        host.RunUntil(() => door.m_state == 1, 20f, "the ghoul opens the door from side A (west)");
        Assert.True(door.m_doorAnimation!.IsPlaying(DoorSpawns.OpenAClip));
        // The wall column spans x = 10 to 12, so x above 13 puts the ghoul past the middle of the
        // first east cell. Waiting for this first proves that it really crossed before the door's
        // closing is examined.
        host.RunUntil(() => ghoul.transform.position.X > 13f, 10f, "the ghoul walks through into the east room");
        host.RunUntil(() => door.m_state == 0, 10f, "the door closes once the ghoul has left both volumes");
        // Either the side A closing clip is running or nothing is. An opening clip still playing,
        // or the side B closing clip, would fail.
        Assert.True(door.m_doorAnimation.IsPlaying(DoorSpawns.CloseAClip) || !door.m_doorAnimation.isPlaying);
    }
}
