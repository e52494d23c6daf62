using System.Numerics;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Scenes;

/// <summary>
/// The player's hand on the HUD: the row of inventory slots along the bottom left (icon, count and
/// key number, the icon draggable onto the world), the crosshair with the flash that marks a
/// handled press, and the prompt under it.
/// </summary>
public static class InventoryHud
{
    public const string IndicatorName = "Interactable";

    public static readonly Vector2 SlotSize = new(60f, 60f);

    private static readonly Color Ink = new(0.9f, 0.88f, 0.8f, 0.95f);

    /// <summary>Builds the pieces on the level's HUD and hands the slot row to <paramref name="inventory"/>.</summary>
    public static void Build(GameControll gc, Inventory inventory)
    {
        var hud = gc.gameControllPanel!.transform;
        var game = hud.gameObject.Game;

        var row = UiKit.Box(hud, "Slots", Vector2.Zero, Vector2.Zero, new Vector2(24f, 20f), new Vector2(SlotSize.X * 9f, SlotSize.Y));
        row.AddComponent<SlotRow>().m_inventory = inventory;
        inventory.m_slotsContent = row.transform;
        inventory.m_emptySprite = new Sprite("slot-empty", new Color(0f, 0f, 0f, 0f));
        inventory.m_slotTemplate = SlotTemplate(game);

        var cross = UiKit.Box(hud, "Crosshair", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(6f, 6f));
        var dot = cross.AddComponent<UiImage>();
        dot.sprite = new Sprite("crosshair", new Color(1f, 1f, 1f, 0.7f), "circle");
        dot.raycastTarget = false;
        var flash = UiKit.Box(hud, IndicatorName, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(30f, 30f));
        var ring = flash.AddComponent<UiImage>();
        ring.sprite = new Sprite("interact-ring", new Color(1f, 0.9f, 0.6f, 0.8f), "ring");
        ring.raycastTarget = false;
        flash.SetActive(false);

        var prompt = UiKit.Label(hud, "Prompt", "", new Vector2(0.5f), new Vector2(0f, -46f), new Vector2(420f, 34f), 24, UiTextAlignment.MiddleCenter);
        prompt.color = Ink;
        prompt.raycastTarget = false;
        var p = hud.gameObject.AddComponent<InteractPrompt>();
        p.m_crosshair = cross;
        p.m_promptText = prompt;
    }

    /// <summary>One slot: a frame, the item's icon (the part that drags), its count and its key number.</summary>
    private static GameObject SlotTemplate(Game game)
    {
        var root = game.CreateTemplate("Slot");
        var rect = root.AddComponent<UiRect>();
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        // Centred, so that the icon's home in the slot is the slot's origin: a dropped icon goes back to (0, 0).
        rect.pivot = new Vector2(0.5f);
        rect.sizeDelta = SlotSize;
        var frame = root.AddComponent<UiImage>();
        frame.color = new Color(0.05f, 0.05f, 0.06f, 0.75f);
        frame.raycastTarget = false;
        var slot = root.AddComponent<Slot>();

        var icon = UiKit.Box(root.transform, "Icon", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, SlotSize - new Vector2(22f, 22f));
        slot.m_icon = icon.AddComponent<UiImage>();
        slot.m_icon.raycastTarget = true;
        icon.AddComponent<ItemDrag>();

        slot.m_countText = UiKit.Label(root.transform, "Count", "", new Vector2(1f, 0f), new Vector2(-17f, 9f), new Vector2(30f, 18f), 15, UiTextAlignment.MiddleRight);
        slot.m_countText.color = Ink;
        slot.m_countText.raycastTarget = false;
        var key = UiKit.Label(root.transform, "Key", "", new Vector2(0f, 1f), new Vector2(12f, -9f), new Vector2(20f, 18f), 15, UiTextAlignment.MiddleLeft);
        key.color = new Color(0.7f, 0.68f, 0.6f, 0.9f);
        key.raycastTarget = false;
        return root;
    }
}
