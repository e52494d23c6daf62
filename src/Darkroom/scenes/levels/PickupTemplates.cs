using System.Numerics;
using Darkroom.Items;
using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// The things a player takes from the floor: a small glowing object in the item's colour (an eye
/// pill is a pale capsule), on the interactive layer and tagged for the player's hand.
/// </summary>
public static class PickupTemplates
{
    /// <summary>Builds a pickup standing at <paramref name="at"/>; as a template when <paramref name="template"/>.</summary>
    public static GameObject Create(Game g, string name, int itemId, int count, Color color, Vector3 at, bool template)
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

        var look = new GameObject(g, "Look", root.transform);
        look.transform.localPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        var mesh = look.AddComponent<MeshRenderer>();
        mesh.mesh = pill ? MeshKind.Capsule : MeshKind.Box;
        mesh.size = size;
        mesh.color = color;
        // A faint glow, so that a pickup can be spotted at the edge of the flashlight.
        mesh.emission = color * 0.35f;
        if (pill)
        {
            look.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        }

        var item = root.AddComponent<Item>();
        item.itemID = itemId;
        item.itemCount = count;
        item.itemName = name;
        item.pickupSound = SoundRecipes.TypingClick($"{name} pickup", 1);
        return root;
    }
}
