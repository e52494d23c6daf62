using System.Globalization;
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Items;

/// <summary>
/// The player's items in a row of HUD slots, one slot per item id with a count, made from a slot
/// template as needed. The eye pill (id 0) never gets a slot: it goes to the level controller's
/// pill counter.
/// </summary>
public sealed class Inventory : Component
{
    public GameControll? m_gameControll;

    public ItemsDatabase? m_itemsDatabase;

    /// <summary>The HUD container the slot objects go into.</summary>
    public Transform? m_slotsContent;

    /// <summary>One slot: a <see cref="Slot"/> at its root with an icon, a count text and a draggable icon.</summary>
    public GameObject? m_slotTemplate;

    /// <summary>The slots in creation order; each holds at least one item.</summary>
    public List<Slot> m_slots = new();

    public Sprite? m_emptySprite;

    protected override void OnCreate()
    {
        m_gameControll = GetComponent<GameControll>();
        m_itemsDatabase = GetComponent<ItemsDatabase>();
    }

    /// <summary>Adds <paramref name="cnt"/> of an item; an eye pill adds exactly one pill whatever the count.</summary>
    public void AddItem(int id, int cnt)
    {
        if (id == 0)
        {
            m_gameControll?.AddEyePills(1);
            return;
        }
        int i = GetSlotWithSameItem(id);
        Slot? slot;
        if (i == -1)
        {
            slot = NewSlot();
            if (slot == null)
            {
                return;
            }
            slot.m_itemID = id;
            slot.m_itemCount = cnt;
            m_slots.Add(slot);
        }
        else
        {
            slot = m_slots[i];
            slot.m_itemCount += cnt;
        }
        PrepareSlot(slot);
    }

    /// <summary>Takes used items away with the "Used a " tip; an item not held does nothing.</summary>
    public void RemoveItem(int itemID, int removeCount)
    {
        int i = GetSlotWithSameItem(itemID);
        if (i == -1)
        {
            return;
        }
        var slot = m_slots[i];
        slot.m_itemCount -= removeCount;
        m_gameControll?.ShowTip(itemID, 4);
        if (slot.m_itemCount > 0)
        {
            PrepareSlot(slot);
            return;
        }
        Game.Destroy(slot.gameObject);
        m_slots.RemoveAt(i);
    }

    /// <summary>The position in <see cref="m_slots"/> of the slot holding <paramref name="id"/>, or −1.</summary>
    public int GetSlotWithSameItem(int id)
    {
        for (int i = 0; i < m_slots.Count; i++)
        {
            if (m_slots[i].m_itemID == id)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>How many of an item the inventory holds (0 for none).</summary>
    public int CountOf(int id)
    {
        int i = GetSlotWithSameItem(id);
        return i < 0 ? 0 : m_slots[i].m_itemCount;
    }

    private void PrepareSlot(Slot slot)
    {
        if (slot.m_itemID == -1)
        {
            slot.m_itemCount = 0;
            slot.m_countText?.text = "";
            slot.m_icon?.sprite = m_emptySprite;
            return;
        }
        int j = m_itemsDatabase != null ? m_itemsDatabase.GetItemInDatabaseByID(slot.m_itemID) : -1;
        if (j == -1)
        {
            // An item the database does not know keeps the template's own picture and text.
            return;
        }
        slot.m_icon?.sprite = m_itemsDatabase!.Items[j].m_itemIcon;
        slot.m_countText?.text = slot.m_itemCount.ToString(CultureInfo.InvariantCulture);
    }

    private Slot? NewSlot()
    {
        if (m_slotTemplate == null)
        {
            Log.Warning($"Inventory on {gameObject.name} has no slot template; the item is not shown.");
            return null;
        }
        var o = Game.Instantiate(m_slotTemplate, m_slotsContent);
        o.transform.SetAsLastSibling();
        var slot = o.GetComponent<Slot>();
        if (slot == null)
        {
            Log.Warning($"The slot template {m_slotTemplate.name} has no Slot at its root; the item is not shown.");
            Game.Destroy(o);
        }
        return slot;
    }
}
