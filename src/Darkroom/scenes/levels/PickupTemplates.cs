using System.Numerics;
using Darkroom.Items;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// The things a player takes from the floor, each looking like what it is (see
/// <see cref="PickupLooks"/>), on the interactive layer and tagged for the player's hand.
/// </summary>
public static class PickupTemplates
{
    /// <summary>
    /// Builds a pickup standing at <paramref name="at"/>, drawn as <paramref name="shape"/> (an eye
    /// pill, id 0, is always a pill); as a template when <paramref name="template"/>.
    /// </summary>
    public static GameObject Create(Game g, string name, int itemId, int count, Color color, PickupShape shape, Vector3 at, bool template)
    {
        var root = template ? g.CreateTemplate(name) : new GameObject(g, name);
        root.tag = LevelLayers.InteractTag;
        root.layer = LevelLayers.Interactive;
        root.transform.position = at;
        bool pill = itemId == 0;
        var size = pill ? new Vector3(0.12f, 0.12f, 0.22f) : new Vector3(0.26f, 0.08f, 0.16f);
        var box = root.AddComponent<BoxCollider>();
        // A little larger than it looks, so that the ray finds a small thing on the floor.
        box.size = size + new Vector3(0.12f);
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);

        PickupLooks.Build(g, root.transform, pill ? PickupShape.Pill : shape, size, color);

        var item = root.AddComponent<Item>();
        item.itemID = itemId;
        item.itemCount = count;
        item.itemName = name;
        item.pickupSound = SoundRecipes.TypingClick($"{name} pickup", 1);
        return root;
    }
}
