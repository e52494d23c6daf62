/*
 * Drives an inventory inside a hand level: items are added and removed by direct calls, while
 * drags go through the simulated keyboard and mouse. Each test makes and disposes its own level,
 * so slots, pills and tips do not carry over. Slot contents are compared as id and count pairs in
 * slot order, which pins the order as well as the amounts. The host is stepped before layout or
 * the destruction of a slot is checked, as the list changes at once but the scene is looked at a
 * frame later.
 */
using System.Numerics;
using Darkroom.Items;
using Darkroom.Platform;
using Darkroom.Tests.Player;

namespace Darkroom.Tests.Items;

public class InventoryTests
{
    /// <summary>
    /// The query runs when it is enumerated, so the pairs show the slots as they stand at the
    /// assertion. An item in the wrong place fails the comparison just as a wrong count does.
    /// </summary>
    private static IEnumerable<(int Id, int Count)> Held(Inventory inv) => inv.m_slots.Select(s => (s.m_itemID, s.m_itemCount));

    [Fact]
    public void AnEyePillAddsOnePillWhateverTheCountAndGetsNoSlot()
    {
        using var h = new HandLevel();
        int pills = h.Gc.m_eyesCount;
        // Id 0 goes to the game controller's pill counter instead of a slot. The 3 passed here
        // still raises the counter by one.
        h.Inventory.AddItem(0, 3);
        Assert.Equal(pills + 1, h.Gc.m_eyesCount);
        Assert.Empty(h.Inventory.m_slots);
        Assert.Equal(0, h.Inventory.m_slotsContent!.childCount);
    }

    [Fact]
    public void TheSameItemStacksInOneSlotAndNewItemsGoLastWithIconAndCount()
    {
        using var h = new HandLevel();
        var inv = h.Inventory;
        inv.AddItem(1, 1);
        inv.AddItem(2, 1);
        // Id 1 is already held, so its count becomes 1 + 2 = 3 in slot 0 and id 2 stays at index
        // 1.
        inv.AddItem(1, 2);
        Assert.Equal(new[] { (1, 3), (2, 1) }, Held(inv));
        Assert.Equal("3", inv.m_slots[0].m_countText!.text);
        // The database list is indexed by position, so this relies on the level's record for id 2
        // standing at index 2.
        Assert.Same(h.Gc.GetComponent<ItemsDatabase>()!.Items[2].m_itemIcon, inv.m_slots[1].m_icon!.sprite);
        Assert.Equal(inv.m_slots[1].transform, inv.m_slotsContent!.GetChild(1));
        Assert.Equal(1, inv.GetSlotWithSameItem(2));
        // The result is an index into m_slots, not an item id, and -1 means that no slot holds the
        // item.
        Assert.Equal(-1, inv.GetSlotWithSameItem(7));

        // Laid out side by side along the bottom of the HUD, numbered for the keys.
        h.Host.Step();
        var first = inv.m_slots[0].GetComponent<UiRect>()!.screenRect;
        var second = inv.m_slots[1].GetComponent<UiRect>()!.screenRect;
        Assert.True(second.xMin >= first.xMax, "the second slot stands right of the first");
        // Screen rects count y upward from the bottom edge, so a small yMin means low on the
        // screen.
        Assert.True(first.yMin < 100f, "the row sits at the bottom of the screen");
        Assert.Equal("2", inv.m_slots[1].transform.Find("Key")!.gameObject.GetComponent<UiText>()!.text);
    }

    [Theory]
    [InlineData(1)] // the last key goes: the fuse moves up
    [InlineData(5)] // more removed than held: the slot goes all the same
    public void RemovingTheLastOfAnItemRemovesItsSlotAndTheOthersMoveUp(int remove)
    {
        using var h = new HandLevel();
        var inv = h.Inventory;
        inv.AddItem(1, 1);
        inv.AddItem(2, 4);
        // Taken before the removal, because afterwards m_slots[0] is the slot of the other item.
        var keySlot = inv.m_slots[0].gameObject;

        inv.RemoveItem(1, remove);

        Assert.Equal("Used a Key", h.Tip);
        Assert.Equal(new[] { (2, 4) }, Held(inv));
        Assert.Equal(0, inv.GetSlotWithSameItem(2));
        // The list is already right without a step; the slot's object is checked for destruction
        // after one.
        h.Host.Step();
        Assert.True(keySlot.IsDestroyed);
    }

    [Fact]
    public void RemovingSomeKeepsTheSlotAndRemovingWhatIsNotHeldDoesNothing()
    {
        using var h = new HandLevel();
        var inv = h.Inventory;
        inv.AddItem(2, 3);
        inv.RemoveItem(2, 1);
        Assert.Equal("Used a Fuse", h.Tip);
        Assert.Equal("2", inv.m_slots[0].m_countText!.text);

        // The first removal's tip has to run out first. Otherwise the old text would still be
        // there and the empty tip below could not show that removing an unheld item says nothing.
        h.Host.StepSeconds(3.5f);
        Assert.Equal("", h.Tip);
        inv.RemoveItem(1, 1);
        Assert.Equal("", h.Tip);
        Assert.Equal(new[] { (2, 2) }, Held(inv));
    }

    [Fact]
    public void AnItemTheDatabaseDoesNotKnowStillGetsASlotWithTheTemplatesLook()
    {
        using var h = new HandLevel();
        h.Inventory.AddItem(9, 2);
        var slot = Assert.Single(h.Inventory.m_slots);
        Assert.Equal((9, 2), (slot.m_itemID, slot.m_itemCount));
        // The slot counts 2, yet its text stays empty and its icon has no sprite: without a record
        // neither is filled in.
        Assert.Null(slot.m_icon!.sprite);
        Assert.Equal("", slot.m_countText!.text);
    }

    /// <summary>Drags the first slot's icon with the freed mouse to a screen point and lets it go there.</summary>
    private static void DragFirstIconTo(HandLevel h, Vector2 screen)
    {
        var icon = h.Inventory.m_slots[0].m_icon!.GetComponent<UiRect>()!.screenRect.center;
        // Screen points count y from the bottom and the mouse from the top, so y is flipped: on a
        // screen 720 high, 700 becomes 20.
        Vector2 Window(Vector2 s) => new(s.X, h.Device.ScreenSize.Y - s.Y);
        h.Device.KeyDown(KeyCode.TAB);
        h.Device.MoveMouse(Window(icon));
        // The pointer rests on the icon for a frame before the press, so that the press lands on
        // it.
        h.Host.Step();
        h.Device.PressMouse();
        h.Host.Step();
        // A stop halfway gives the drag a frame of movement with the button down before it reaches
        // the drop point.
        h.Device.MoveMouse(Window((icon + screen) * 0.5f));
        h.Host.Step();
        h.Device.MoveMouse(Window(screen));
        h.Host.Step();
        h.Device.ReleaseMouse();
        h.Host.Step();
    }

    [Fact]
    public void AnIconDroppedOnEmptySpaceGoesBackToItsSlotAndNothingChanges()
    {
        using var h = new HandLevel();
        h.Inventory.AddItem(2, 1);
        // Lays the new slot out, so that the home position below and the point where the drag
        // starts are the final ones.
        h.Host.Step();
        var slot = h.Inventory.m_slots[0];
        var icon = slot.m_icon!.transform;
        var home = icon.position;

        // Up at the ceiling: nothing there within reach.
        DragFirstIconTo(h, new Vector2(640f, 700f));

        Assert.Same(slot.transform, icon.parent);
        Assert.Equal(home, icon.position);
        Assert.Equal(new[] { (2, 1) }, Held(h.Inventory));
        Assert.Equal("", h.Tip);
    }

    [Fact]
    public void WhileDraggedTheIconFollowsThePointerOnTheHudAndADropOnAPickupTakesIt()
    {
        using var h = new HandLevel();
        h.Inventory.AddItem(2, 1);
        var keys = h.Pickup("keys");
        // Turns the camera to the pickup before its centre is projected; the screen point used for
        // the drop depends on this view.
        h.Face(HandLevel.Centre(keys));
        var icon = h.Inventory.m_slots[0].m_icon!.transform;
        var target = Camera.main!.WorldToScreenPoint(HandLevel.Centre(keys));
        var at = new Vector2(target.X, target.Y);

        var start = icon.gameObject.GetComponent<UiRect>()!.screenRect.center;
        Vector2 Window(Vector2 s) => new(s.X, h.Device.ScreenSize.Y - s.Y);
        h.Device.KeyDown(KeyCode.TAB);
        h.Device.MoveMouse(Window(start));
        h.Host.Step();
        // The drag is spelled out here because the shared helper lets the button go before it
        // returns, and the icon has to be examined while still held.
        h.Device.PressMouse();
        h.Host.Step();
        h.Device.MoveMouse(Window(at));
        h.Host.Step();
        // While held, the icon hangs under the HUD panel instead of its slot. The release puts it
        // back under the slot, even when the drop took something.
        Assert.Same(h.Gc.gameControllPanel!.transform, icon.parent);
        Assert.Equal(at, icon.gameObject.GetComponent<UiRect>()!.screenRect.center);
        h.Device.ReleaseMouse();
        h.Host.Step();

        Assert.True(h.Hand.m_takeItem, "a drop on a pickup takes it, as a tap would");
        Assert.Same(h.Inventory.m_slots[0].transform, icon.parent);
    }
}
