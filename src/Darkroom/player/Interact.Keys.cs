using Darkroom.Items;
using Darkroom.Platform;

namespace Darkroom.Player;

public sealed partial class Interact
{
    /// <summary>
    /// The item picked with a number key (−1 none): the next "Interact" press uses it on what the
    /// crosshair points at, as if its icon had been dropped there, so no free cursor is needed.
    /// </summary>
    public int m_keyboardItemId = -1;

    /// <summary>Picks the item of the inventory's slot at <paramref name="index"/> (from 0), or lets a picked one go again.</summary>
    public void SelectSlot(int index)
    {
        var inventory = m_gameController?.inventory;
        if (inventory == null || index < 0 || index >= inventory.m_slots.Count)
        {
            return;
        }
        int id = inventory.m_slots[index].m_itemID;
        m_keyboardItemId = m_keyboardItemId == id ? -1 : id;
    }

    /// <summary>Keys 1 to 9 pick the item of that slot (again: let it go).</summary>
    private void ReadSlotKeys()
    {
        var names = ActionNames.Slots;
        for (int i = 0; i < names.Length; i++)
        {
            if (Game.TouchControls.GetButtonDown(names[i]))
            {
                SelectSlot(i);
            }
        }
    }

    /// <summary>The slot of the picked item, or −1 (the picked item may have been used up meanwhile).</summary>
    public int SelectedSlot(Inventory? inventory)
    {
        if (inventory == null || m_keyboardItemId == -1)
        {
            return -1;
        }
        int i = inventory.GetSlotWithSameItem(m_keyboardItemId);
        if (i < 0)
        {
            m_keyboardItemId = -1;
        }
        return i;
    }
}
