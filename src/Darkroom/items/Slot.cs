using Darkroom.Platform;

namespace Darkroom.Items;

/// <summary>One inventory slot on the HUD: an item id, how many, the icon and the count text.</summary>
public sealed class Slot : Component
{
    /// <summary>Found at creation; nothing reads it.</summary>
    public Inventory? m_inventory;

    public UiImage? m_icon;

    public UiText? m_countText;

    /// <summary>−1 for an empty slot.</summary>
    public int m_itemID = -1;

    public int m_itemCount;

    protected override void OnCreate()
    {
        m_inventory = Game.FindObjectOfType<Inventory>();
    }
}
