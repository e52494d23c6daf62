using Darkroom.Platform;

namespace Darkroom.Items;

/// <summary>
/// The level's item kinds. The record with id n stands at position n (id 0 is the eye pill), so
/// tips read a name by taking the id as the position; the inventory searches by id instead.
/// </summary>
public sealed class ItemsDatabase : Component
{
    /// <summary>Shown in a tip for an id that has no record, instead of failing.</summary>
    public const string UnknownItemName = "unknown item";

    public List<Database> Items = new();

    /// <summary>The first position whose record has this id, or −1.</summary>
    public int GetItemInDatabaseByID(int id)
    {
        for (int i = 0; i < Items.Count; i++)
        {
            if (Items[i].id == id)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of the record at position <paramref name="itemId"/>; a missing one is logged and named <see cref="UnknownItemName"/>.</summary>
    public string GetItemNameAt(int itemId)
    {
        if (itemId >= 0 && itemId < Items.Count && Items[itemId] != null)
        {
            return Items[itemId].name;
        }
        Log.Warning($"Item id {itemId} is not in the item database of {gameObject.name}; its tip names it \"{UnknownItemName}\".");
        return UnknownItemName;
    }
}
