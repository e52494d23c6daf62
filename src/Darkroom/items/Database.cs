using Darkroom.Platform;

namespace Darkroom.Items;

/// <summary>One kind of item of a level: its name (used in tips), description, id and slot icon.</summary>
public sealed class Database
{
    public string name = "";

    /// <summary>Shown nowhere in the game; kept for the level's designers.</summary>
    public string m_description = "";

    public int id;

    /// <summary>The picture of the item's inventory slot.</summary>
    public Sprite? m_itemIcon;
}
