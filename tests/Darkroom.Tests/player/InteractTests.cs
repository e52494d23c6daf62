/*
 * Plays the player's hand in HandLevel: a press casts a ray, and a hit on a picture or pickup
 * starts a flight that the host's steps carry on. A picture goes through m_readState 0 (to the
 * eyes), 1 (held) and 2 (to the counter); a pickup advances m_itemTakeState until it is put away.
 * The tests aim with PointAt, Face or a touch, press, then run the host until a state is reached.
 * They also cover what stops a press: the HUD, a locked player, a flight under way, a touch past
 * its first frame.
 */
using System.Numerics;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Player;

public class InteractTests
{
    [Fact]
    public void ATappedPictureFliesBeforeTheEyesAppliesItsEffectThenFliesOffAndIsCounted()
    {
        using var h = new HandLevel();
        var paper = h.Picture;
        // Fetched now, because the paper is destroyed once it has been counted.
        var icon = paper.m_pictureIconUI;
        // PointAt keeps Tab down, so the press uses the pointer and not the middle of the view.
        h.PointAt(HandLevel.Centre(paper.gameObject));
        h.PressInteract();

        Assert.True(h.Hand.m_readPaper);
        Assert.Same(paper, h.Hand.m_paper);
        Assert.Same(h.Hand.m_examineTransform, paper.transform.parent);
        Assert.True(h.Hand.Interactable!.activeSelf, "the press reached a tagged object");
        h.Host.Step();
        Assert.False(h.Hand.Interactable.activeSelf);

        // Stage 0 ends at the examine point: the effect is applied there, not before.
        Assert.False(h.Player.m_unlimitedStamina);
        h.Host.RunUntil(() => h.Hand.m_readState == 1, 3f, "the paper arrives before the eyes");
        Assert.True(h.Player.m_unlimitedStamina);
        Assert.True(Vector3.Distance(h.Hand.m_examineTransform!.position, paper.transform.position) < 1e-4f);
        Assert.Equal("0/1", h.Gc.m_currentPapersCountText!.text);

        // Held for the show time, then off to the counter.
        float held = h.Host.RunUntil(() => h.Hand.m_readState == 2, 3f, "the show time ends");
        // The state is read between steps, so the measured time can miss the constant by a frame;
        // 0.05 allows for that.
        Assert.InRange(held, ItemSpawns.PaperShowSeconds - 0.05f, ItemSpawns.PaperShowSeconds + 0.05f);
        var before = h.Gc.m_currentPicture!.sprite;
        h.Host.RunUntil(() => h.Gc.m_currenPicturestCount == 1, 3f, "the picture is counted");
        Assert.Equal("1/1", h.Gc.m_currentPapersCountText.text);
        Assert.False(h.Hand.m_readPaper);
        Assert.Null(h.Hand.m_paper);
        Assert.Same(icon, h.Gc.m_nextPicture);
        h.Host.Step();
        Assert.True(paper.gameObject.IsDestroyed);
        // The HUD icon follows during the picture-added clip, not with the count.
        Assert.NotSame(icon, before);
        h.Host.RunUntil(() => ReferenceEquals(h.Gc.m_currentPicture.sprite, icon), 0.5f, "the HUD clip shows the new icon");
    }

    [Fact]
    public void ATakenPickupGoesIntoTheInventoryAndAnEyePillGoesToTheCounter()
    {
        using var h = new HandLevel();
        var keys = h.Pickup("keys");
        // Facing the keys first brings them into view; the pointer then aims 0.1 beyond their
        // centre, still on the same pickup.
        h.Face(HandLevel.Centre(keys));
        h.PointAt(HandLevel.Centre(keys) + new Vector3(0f, 0f, 0.1f));
        h.PressInteract();
        Assert.True(h.Hand.m_takeItem);
        h.Host.RunUntil(() => h.Hand.m_itemTakeState == 1, 3f, "the keys arrive before the eyes");
        Assert.Equal("You take a Key", h.Tip);
        h.Host.RunUntil(() => !h.Hand.m_takeItem, 3f, "the keys are put away");
        var slot = Assert.Single(h.Inventory.m_slots);
        // One slot holds both keys: id 1, and count 2 from the pickup's section.
        Assert.Equal((1, 2), (slot.m_itemID, slot.m_itemCount));
        Assert.Equal("2", slot.m_countText!.text);

        int pills = h.Gc.m_eyesCount;
        var pill = h.Pickup("pill");
        h.Face(HandLevel.Centre(pill));
        h.PointAt(HandLevel.Centre(pill));
        h.PressInteract();
        h.Host.RunUntil(() => !h.Hand.m_takeItem, 4f, "the pill is taken");
        // The pill section has count = 3, yet one take adds 1 to the counter, and the only slot is
        // still the keys'.
        Assert.Equal(pills + 1, h.Gc.m_eyesCount);
        Assert.Single(h.Inventory.m_slots);
    }

    [Fact]
    public void APressOverTheHudDoesNothingAndTheRunningFlightSkipsThatFrame()
    {
        using var h = new HandLevel();
        h.PointAt(HandLevel.Centre(h.Picture.gameObject));
        h.PressInteract();
        h.Host.Step(3);
        var paper = h.Picture.transform;
        var pause = h.Gc.gameControllPanel!.transform.Find("PauseButton")!.gameObject.GetComponent<UiRect>()!.screenRect.center;
        // screenRect has y up while the device counts y down from the top, hence the flip.
        h.Device.MoveMouse(new Vector2(pause.X, h.Device.ScreenSize.Y - pause.Y));
        h.Host.Step();
        // Where it stands in the hand: the camera's idle sway moves the hand, not the flight.
        var at = paper.localPosition;

        // "Interact" with E while the pointer rests on a button: no new interaction, no flight step.
        h.PressInteract();
        Assert.Equal(at, paper.localPosition);
        h.Host.Step();
        Assert.NotEqual(at, paper.localPosition);
    }

    [Fact]
    public void ALockedPlayerStartsNothingButARunningFlightEnds()
    {
        using var h = new HandLevel();
        h.PointAt(HandLevel.Centre(h.Picture.gameObject));
        h.PressInteract();
        // The lock comes after the press, when the flight is already under way.
        h.Player.locked = true;
        h.Host.RunUntil(() => h.Gc.m_currenPicturestCount == 1, 5f, "the flight ends while locked");

        var keys = h.Pickup("keys");
        h.Face(HandLevel.Centre(keys));
        h.PointAt(HandLevel.Centre(keys));
        // The ray does find the keys, so what follows is refused because of the lock and not
        // because of a bad aim.
        Assert.Same(keys, h.Hand.CastFrom(h.Game.Input.mousePosition));
        h.PressInteract();
        Assert.False(h.Hand.m_takeItem);
        Assert.False(h.Hand.DropItemCheck(1));
        Assert.Null(keys.transform.parent);
    }

    [Fact]
    public void WhileOneThingFliesAnotherTapIsIgnored()
    {
        using var h = new HandLevel();
        var keys = h.Pickup("keys");
        h.PointAt(HandLevel.Centre(h.Picture.gameObject));
        h.PressInteract();
        h.Face(HandLevel.Centre(keys));
        h.PointAt(HandLevel.Centre(keys));
        // Again the aim is proved good, which leaves the running flight as the reason the press is
        // ignored.
        Assert.Same(keys, h.Hand.CastFrom(h.Game.Input.mousePosition));
        h.PressInteract();
        Assert.True(h.Hand.m_readPaper);
        Assert.False(h.Hand.m_takeItem);
        Assert.Null(keys.transform.parent);
    }

    [Fact]
    public void TwoTouchesInOneFrameAreHandledInIndexOrderAndTheFirstFlightWins()
    {
        // Adds a line to the [level] section by editing the text. Replace changes nothing if the
        // default text no longer contains exactly "tip_time = 3", and touch_input would then be
        // missing from the level.
        var text = HandLevel.DefaultText.Replace("tip_time = 3", "tip_time = 3\ntouch_input = true");
        using var h = new HandLevel(text);
        h.Game.Input.touchMode = true;
        var cam = Camera.main!;
        // From a world point to window pixels, with y counted from the top, as SetTouch takes
        // them.
        Vector2 Window(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            return new Vector2(s.X, h.Device.ScreenSize.Y - s.Y);
        }
        var keys = h.Pickup("keys");
        var paper = h.Picture;
        // Both in view: the paper ahead on the right, the keys on the left.
        h.Face((HandLevel.Centre(keys) + HandLevel.Centre(paper.gameObject)) * 0.5f);
        // Finger 3 comes before finger 7, so the keys are tried first and their flight shuts out
        // the paper.
        h.Device.SetTouch(3, Window(HandLevel.Centre(keys)));
        h.Device.SetTouch(7, Window(HandLevel.Centre(paper.gameObject)));
        h.Host.Step();

        Assert.True(h.Hand.m_takeItem);
        Assert.Same(keys.GetComponent<Item>(), h.Hand.m_item);
        Assert.False(h.Hand.m_readPaper);

        // Fingers held on: nothing new.
        h.Host.Step(5);
        Assert.False(h.Hand.m_readPaper);
    }

    [Fact]
    public void InTouchModeOnlyATouchInItsFirstFrameInteracts()
    {
        var text = HandLevel.DefaultText.Replace("tip_time = 3", "tip_time = 3\ntouch_input = true");
        using var h = new HandLevel(text);
        h.Game.Input.touchMode = true;
        var cam = Camera.main!;
        h.Face(HandLevel.Centre(h.Pickup("keys")));
        var s = cam.WorldToScreenPoint(HandLevel.Centre(h.Pickup("keys")));
        var window = new Vector2(s.X, h.Device.ScreenSize.Y - s.Y);
        // A finger that lands on the floor and slides onto the keys never takes them.
        h.Device.SetTouch(1, new Vector2(640f, 700f));
        h.Host.Step();
        h.Device.SetTouch(1, window);
        // The finger is over the keys now, but its first frame is past.
        h.Host.Step(3);
        Assert.False(h.Hand.m_takeItem);
    }

    [Fact]
    public void WithTheCursorCapturedTheRayGoesThroughTheMiddleOfTheView()
    {
        using var h = new HandLevel();
        // Look at the keys and press E without freeing the cursor.
        h.Face(HandLevel.Centre(h.Pickup("keys")));
        // PointAt is not used, so Tab stays up and the cursor stays captured.
        h.Host.Step(2);
        Assert.True(h.Game.Input.cursorCaptured);
        var prompt = h.Gc.gameControllPanel!.GetComponent<InteractPrompt>()!;
        Assert.Equal(InteractPrompt.TakeText, prompt.m_promptText!.text);
        Assert.True(prompt.m_crosshair!.activeSelf);

        h.PressInteract();
        Assert.True(h.Hand.m_takeItem);
    }

    [Fact]
    public void AimingAtAPickupWithItemsInTheRowAllocatesNothingAFrame()
    {
        using var h = new HandLevel();
        // Two kinds of item fill two slots, so the row is not empty during the measured frames.
        h.Inventory.AddItem(1, 1);
        h.Inventory.AddItem(2, 3);
        h.Face(HandLevel.Centre(h.Pickup("keys")));
        // Warm-up: allocations made once, when the aim first settles on the keys, fall before the
        // count starts.
        h.Host.Step(30);
        var prompt = h.Gc.gameControllPanel!.GetComponent<InteractPrompt>()!;
        Assert.Equal(InteractPrompt.TakeText, prompt.m_promptText!.text);

        // A running total for this thread only, so the difference is what the 60 steps allocated
        // here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Host.Step(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes in 60 frames");
    }

    /// <summary>
    /// With the flight standing still (rate 0), a paper held off its target by a distance and a turn
    /// arrives at once or never: before the eyes within 0.5 units and 0.5°, at the counter within 1 and 1°.
    /// </summary>
    [Theory]
    [InlineData(0, 0.49f, 0.4f, true)]
    [InlineData(0, 0.51f, 0f, false)]
    [InlineData(0, 0f, 0.6f, false)]
    [InlineData(2, 0.99f, 0.9f, true)]
    [InlineData(2, 1.01f, 0f, false)]
    [InlineData(2, 0f, 1.2f, false)]
    public void AFlightArrivesWithinItsDistanceAndAngle(int stage, float distance, float degrees, bool arrives)
    {
        using var h = new HandLevel();
        var paper = h.Picture;
        h.PointAt(HandLevel.Centre(paper.gameObject));
        h.PressInteract();
        // From here the flight does not move the paper; the pose set below decides whether it has
        // arrived.
        h.Hand.m_moveSpeed = 0f;
        h.Hand.m_readState = stage;
        var target = stage == 0 ? h.Hand.m_examineTransform! : h.Hand.m_paperScreenTransform!;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        // Shifted sideways by the distance and turned about y. At stage 0 with 0.49 and 0.4° the
        // next step goes on to state 1; with 0.51 and no turn it stays at 0.
        paper.transform.SetPositionAndRotation(target.position + target.right * distance, target.rotation * turn);
        h.Host.Step();

        // Arrival shows differently: the first stage moves on to state 1, the last one raises the
        // picture count.
        bool arrived = stage == 0 ? h.Hand.m_readState == 1 : h.Gc.m_currenPicturestCount == 1;
        Assert.Equal(arrives, arrived);
    }
}
