using System.Numerics;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// The objective's moving parts on the level controller and the player: the spawner with the
/// file's pictures and the eye-pill template, the inventory with its HUD row, and the player's hand.
/// </summary>
public static class ItemSpawns
{
    /// <summary>How far the player's hand reaches, in units.</summary>
    public const float Reach = 2.6f;

    public const float FlightSpeed = 6f;
    public const float PaperShowSeconds = 1.5f;
    public const float ItemShowSeconds = 1f;

    public static readonly Color PillColor = new(0.85f, 0.9f, 1f);

    /// <summary>What the ray stops at: walls and doors block it, so nothing is taken through them.</summary>
    public static int InteractMask => Layers.Mask(LevelLayers.Wall) | Layers.Mask(LevelLayers.Door) | Layers.Mask(LevelLayers.Prop) | Layers.Mask(LevelLayers.Interactive);

    /// <summary>Adds the spawner and the inventory to the level controller's object.</summary>
    public static void EquipController(LevelBuildContext ctx, LevelSection level, GameControll gc)
    {
        var o = gc.gameObject;
        var spawner = o.AddComponent<ItemsSpawner>();
        spawner.m_maxPillsCount = level.Int("max_pills", 0);
        foreach (var picture in ctx.File.OfType(SpawnTable.PictureType))
        {
            spawner.m_picturesTemplates.Add(ctx.Instance(picture.Name)!);
        }
        spawner.m_eyePillsTemplate = PickupTemplates.Create(ctx.Game, "Eye pill", 0, 1, PillColorOf(ctx), PickupShape.Pill, Vector3.Zero, template: true);

        var inventory = o.AddComponent<Inventory>();
        InventoryHud.Build(gc, inventory);
    }

    /// <summary>Gives the player the hand: the ray, the examine point and the two screen points the flights end at.</summary>
    public static Interact EquipPlayer(GameObject player, GameControll gc)
    {
        var game = player.Game;
        var view = player.GetComponentInChildren<Camera>()!.transform;
        var interact = player.AddComponent<Interact>();
        interact.rayDistance = Reach;
        interact.interactLayers = InteractMask;
        interact.interactTag = LevelLayers.InteractTag;
        interact.m_moveSpeed = FlightSpeed;
        interact.m_paperShowTime = PaperShowSeconds;
        interact.m_itemShowTime = ItemShowSeconds;
        interact.Interactable = gc.gameControllPanel?.transform.Find(InventoryHud.IndicatorName)?.gameObject;

        // Held before the eyes, a paper turned to face the camera; thrown off into the picture
        // counter's icon (top left, shrinking to its size) or towards the slot row (bottom left,
        // outside the view), a little turned so that the flight takes a moment before it counts
        // as arrived.
        var faceCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
        interact.m_examineTransform = Point(game, view, "Examine", new Vector3(0f, -0.04f, 0.45f), faceCamera);
        interact.m_paperScreenTransform = Point(game, view, "PaperScreen", new Vector3(-1.6f, 1f, 1.2f), faceCamera * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.25f));
        if (gc.m_currentPicture?.gameObject.GetComponent<UiRect>() is UiRect icon)
        {
            var onIcon = interact.m_paperScreenTransform.gameObject.AddComponent<HudFlightTarget>();
            onIcon.view = view.gameObject.GetComponent<Camera>();
            onIcon.element = icon;
            onIcon.flownHeight = PictureTemplates.PaperLength;
            onIcon.Place();
        }
        interact.m_itemScreenTransform = Point(game, view, "ItemScreen", new Vector3(-1f, -1.1f, 1f), faceCamera * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.25f));
        return interact;
    }

    private static Transform Point(Game game, Transform parent, string name, Vector3 at, Quaternion turn)
    {
        var o = new GameObject(game, name, parent);
        o.transform.localPosition = at;
        o.transform.localRotation = turn;
        return o.transform;
    }

    private static Color PillColorOf(LevelBuildContext ctx)
    {
        foreach (var item in ctx.File.OfType(SpawnTable.ItemType))
        {
            if (item.Int("id", -1) == 0)
            {
                return item.Color("color", PillColor);
            }
        }
        return PillColor;
    }
}
