using Darkroom.Platform;

namespace Darkroom.Items;

/// <summary>A pickup lying in the level: taking it gives <see cref="itemCount"/> of item <see cref="itemID"/>.</summary>
public sealed class Item : Component
{
    /// <summary>The item's id in the level's item database (0 is an eye pill).</summary>
    public int itemID;

    public int itemCount;

    /// <summary>Carried by the content; nothing reads it.</summary>
    public string itemName = "";

    public AudioClip? pickupSound;
}
